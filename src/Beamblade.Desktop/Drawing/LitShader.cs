using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The per-pixel lighting of world-pass meshes (GLSL 330, runs on a software renderer): base colour
/// times texture and vertex colour, lit by ambient, one directional and up to
/// <see cref="WorldPass.MaxPointLights"/> point lights, plus the emissive colour; unlit surfaces show
/// their colour as it is. Drawn instanced: each copy's world matrix comes as a vertex attribute.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Meshes put v = 0 at a picture's bottom row; textures hold the top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            // The inverse transpose up to scale: the cofactors, three cross products, keep normals upright
            // under uneven scale; the sign of the determinant keeps a mirrored copy's normals outward.
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cof * vertexNormal * sign(dot(m[0], cof[0]));
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPosition[32];
        uniform vec3 pointColor[32];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i].xyz - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointPosition[i].w, 0.0, 1.0);
                    light += pointColor[i] * (fade * fade) * max(dot(n, d / max(dist, 1e-4)), 0.0);
                }
                rgb *= light;
            }
            finalColor = vec4(rgb + emissive, base.a);
        }
        """;

    private readonly Vector4[] _pointPositions = new Vector4[WorldPass.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[WorldPass.MaxPointLights];
    private uint? _sentMask;
    private int _emissive, _unlit, _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor;

    private LitShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (logged once by the caller) where this OpenGL cannot.</summary>
    public static unsafe LitShader? TryCreate(ILog log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("World drawing: the lighting shader could not be made on this OpenGL; meshes are not drawn.");
            return null;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var s = new LitShader(shader);
        s._emissive = Raylib.GetShaderLocation(shader, "emissive");
        s._unlit = Raylib.GetShaderLocation(shader, "unlit");
        s._ambient = Raylib.GetShaderLocation(shader, "ambient");
        s._sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        s._sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        s._pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        s._pointPosition = Raylib.GetShaderLocation(shader, "pointPosition");
        s._pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        return s;
    }

    /// <summary>Sends a pass's ambient and directional light; its point lights go per draw through <see cref="SetPointLights"/>.</summary>
    public void SetLights(WorldPass pass)
    {
        Raylib.SetShaderValue(Shader, _ambient, Rgb(pass.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, Rgb(pass.SunColor), ShaderUniformDataType.Vec3);
        var dir = pass.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(pass.SunDirection) : Vector3.UnitZ;
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        _sentMask = null;
        SetPointLights(default, 0u);
    }

    /// <summary>
    /// Sends the point lights of <paramref name="lights"/> whose bits are set in <paramref name="mask"/>
    /// (see <see cref="LightReach"/>) for the draws that follow; nothing when they are those last sent.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<PassLight> lights, uint mask)
    {
        if (_sentMask == mask) return;
        _sentMask = mask;
        var count = 0;
        for (var bits = mask; bits != 0; bits &= bits - 1)
        {
            ref readonly var l = ref lights[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            _pointPositions[count] = new Vector4(l.Position, l.Range);
            _pointColors[count++] = new Vector3(l.Color.R, l.Color.G, l.Color.B);
        }

        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPosition, _pointPositions.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _pointColor, _pointColors.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Sends a material's own values (the base colour and texture travel in the draw's material).</summary>
    public void SetMaterial(Engine.Rendering.Material material, bool forceUnlit = false)
    {
        Raylib.SetShaderValue(Shader, _emissive, Rgb(material.EmissiveColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, forceUnlit || material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(Engine.Graphics.Color c) => new(c.R, c.G, c.B);
}
