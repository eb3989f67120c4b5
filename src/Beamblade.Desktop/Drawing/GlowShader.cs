using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// World-pass meshes as the halo's buffer sees them (GLSL 330, instanced like <see cref="LitShader"/>):
/// base colour times texture and vertex colour, plus the emissive colour, and no lighting. Without
/// normals or lights its vertices cost a fraction of the lit shader's on a software renderer.
/// </summary>
public sealed class GlowShader : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb + emissive, base.a);
        }
        """;

    private readonly int _emissive;

    private GlowShader(Shader shader)
    {
        Shader = shader;
        _emissive = Raylib.GetShaderLocation(shader, "emissive");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null, logged, where this OpenGL cannot (the lit shader then draws the halo's meshes unlit).</summary>
    public static unsafe GlowShader? TryCreate(ILog log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("World drawing: the halo's mesh shader could not be made on this OpenGL; the lit one draws them.");
            return null;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new GlowShader(shader);
    }

    /// <summary>Sends a material's emissive colour (the base colour and texture travel in the draw's material).</summary>
    public void SetMaterial(Engine.Rendering.Material material) =>
        Raylib.SetShaderValue(Shader, _emissive, new System.Numerics.Vector3(material.EmissiveColor.R, material.EmissiveColor.G, material.EmissiveColor.B), ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
