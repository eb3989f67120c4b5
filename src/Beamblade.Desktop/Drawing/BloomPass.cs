using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Raylib_cs;
using BlendMode = Beamblade.Engine.Rendering.BlendMode;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// A soft halo around everything drawn as light. The additive commands of the frame are drawn once
/// more into a buffer at a quarter of the viewport's size, blurred there in two directions, and
/// added over the viewport. At that size it costs little even on a software renderer; the host turns
/// it off when frames run late. Where the shader cannot be made it stays off, logged once.
/// </summary>
public sealed class BloomPass : IDisposable
{
    /// <summary>The glow buffer's size as a fraction of the viewport's.</summary>
    public const float BufferScale = 0.25f;

    /// <summary>How strongly the halo is added.</summary>
    public const float Strength = 0.6f;

    private const string BlurShader =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            sum += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
            sum += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(sum, 1.0);
        }
        """;

    private readonly ILog _log;
    private readonly Vector2[] _outline = new Vector2[RadialFill.MaxPoints];
    private readonly TextureCache _textures;
    private Shader _blur;
    private int _directionLoc = -1;
    private RenderTexture2D _a;
    private RenderTexture2D _b;
    private bool _failed;

    public BloomPass(TextureCache textures, ILog log)
    {
        _textures = textures;
        _log = log;
    }

    /// <summary>Whether the pass is drawn; the host switches it off when frames run late.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Share of <see cref="Strength"/> the halo is drawn with, 0..1: dimmed for players who want less flashing.</summary>
    public float Level { get; set; } = 1f;

    /// <summary>
    /// Adds the halo of the list's light over <paramref name="viewport"/>: its additive commands, and
    /// through <paramref name="world"/> the light of its world passes. Call after the list has been drawn.
    /// </summary>
    public void Apply(DrawList list, Viewport viewport, WorldPassRenderer? world = null)
    {
        if (!Enabled || _failed || viewport.Width < 8 || viewport.Height < 8 || !HasLight(list, world is not null)) return;
        if (!Prepare(viewport)) return;

        var w = _a.Texture.Width;
        var h = _a.Texture.Height;
        var drawnLight = false;
        Raylib.BeginTextureMode(_a);
        Raylib.ClearBackground(Color.Black);
        var t = new ScreenTransform(new Viewport(0, 0, w, h), list.Shake, (float)w / viewport.Width);
        var additive = true;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        foreach (ref readonly var pass in list.Passes)
        {
            if (pass.World is { } worldPass)
            {
                if (world is null) continue;
                world.DrawGlow(worldPass, w, h, list.Shake * ((float)w / viewport.Width));
                Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                drawnLight = true;
                continue;
            }

            foreach (ref readonly var cmd in list.CommandsOf(pass))
            {
                if (cmd.Kind == DrawKind.Text || cmd.ClipSize.X > 0f) continue;
                var color = DrawListRenderer.ToRaylib(cmd.Color);
                if (color.A == 0) continue;
                var light = cmd.Blend == BlendMode.Additive;
                if (!light && !drawnLight) continue; // nothing to cover yet
                if (light != additive)
                {
                    Raylib.EndBlendMode();
                    Raylib.BeginBlendMode(light ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    additive = light;
                }

                // Ordinary pictures drawn after the light cover its halo as they cover the light itself,
                // so a dialog over a beam does not glow.
                if (!light) color = new Color((byte)0, (byte)0, (byte)0, color.A);
                else drawnLight = true;
                if (cmd.Kind == DrawKind.Quad) DrawListRenderer.DrawQuad(cmd, t, color, _textures);
                else DrawListRenderer.DrawRadial(cmd, t, color, _textures, _outline);
            }
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Blur(_a, _b, new Vector2(1.5f / w, 0f));
        Blur(_b, _a, new Vector2(0f, 1.5f / h));

        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        var k = (byte)(255 * Strength * Math.Clamp(Level, 0f, 1f));
        DrawTarget(_a, new Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height), new Color(k, k, k, (byte)255));
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        Release();
        if (_blur.Id != 0) Raylib.UnloadShader(_blur);
        _blur = default;
    }

    private static bool HasLight(DrawList list, bool withWorld)
    {
        if (withWorld)
        {
            foreach (ref readonly var pass in list.Passes)
                if (pass.World is { } w && HasLight(w)) return true;
        }

        foreach (ref readonly var cmd in list.Items)
            if (cmd.Blend == BlendMode.Additive && cmd.Kind != DrawKind.Text) return true;
        return false;
    }

    private static bool HasLight(WorldPass pass)
    {
        foreach (ref readonly var q in pass.Quads)
            if (q.Blend == BlendMode.Additive) return true;
        foreach (ref readonly var m in pass.Meshes)
        {
            var e = m.Material.EmissiveColor;
            if (m.Material.Blend == BlendMode.Additive || e.R + e.G + e.B > 0f) return true;
        }

        return false;
    }

    private bool Prepare(Viewport viewport)
    {
        if (_blur.Id == 0)
        {
            _blur = Raylib.LoadShaderFromMemory(null, BlurShader);
            if (_blur.Id == 0 || _blur.Id == Rlgl.GetShaderIdDefault())
            {
                _failed = true;
                _log.Warn("Bloom: the blur shader could not be made on this OpenGL; beams glow without a halo.");
                return false;
            }

            _directionLoc = Raylib.GetShaderLocation(_blur, "direction");
        }

        var w = Math.Max(2, (int)(viewport.Width * BufferScale));
        var h = Math.Max(2, (int)(viewport.Height * BufferScale));
        if (_a.Id != 0 && _a.Texture.Width == w && _a.Texture.Height == h) return true;
        Release();
        _a = Raylib.LoadRenderTexture(w, h);
        _b = Raylib.LoadRenderTexture(w, h);
        if (_a.Id == 0 || _b.Id == 0)
        {
            _failed = true;
            Release();
            _log.Warn("Bloom: no off-screen buffer could be made; beams glow without a halo.");
            return false;
        }

        foreach (var rt in new[] { _a, _b })
        {
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        }

        return true;
    }

    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 direction)
    {
        Raylib.BeginTextureMode(to);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(_blur);
        Raylib.SetShaderValue(_blur, _directionLoc, direction, ShaderUniformDataType.Vec2);
        DrawTarget(from, new Viewport(0, 0, to.Texture.Width, to.Texture.Height), Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Off-screen buffers are stored bottom row first, so their texture is sampled upside down.
    private static void DrawTarget(RenderTexture2D source, Viewport to, Color color)
    {
        float x0 = to.X, y0 = to.Y, x1 = to.X + to.Width, y1 = to.Y + to.Height;
        Primitives.Quad(source.Texture.Id, color,
            new Vector2(x0, y0), new Vector2(0, 1),
            new Vector2(x0, y1), new Vector2(0, 0),
            new Vector2(x1, y1), new Vector2(1, 0),
            new Vector2(x1, y0), new Vector2(1, 1));
    }

    private void Release()
    {
        if (_a.Id != 0) Raylib.UnloadRenderTexture(_a);
        if (_b.Id != 0) Raylib.UnloadRenderTexture(_b);
        _a = default;
        _b = default;
    }
}
