using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Raylib_cs;
using BlendMode = Beamblade.Engine.Rendering.BlendMode;
using EngineColor = Beamblade.Engine.Graphics.Color;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Draws the engine's picture into the window's viewport, pass by pass. Screen passes: textured and
/// flat quads, pie-shaped fills and text, with alpha or additive blending and clip rectangles. World
/// passes go to <see cref="WorldPassRenderer"/>; a grayscale effect greys what is drawn before it.
/// Everything is offset by the view shake and kept inside the viewport so the letterbox bars stay black.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly ILog _log;
    private readonly Vector2[] _outline = new Vector2[RadialFill.MaxPoints];
    private WorldPassRenderer? _world;
    private readonly GrayscalePass _grayscale;

    public DrawListRenderer(TextureCache textures, TextRenderer text, ILog? log = null)
    {
        _textures = textures;
        _text = text;
        _log = log ?? NullLog.Instance;
        // Made now (its shader still waits for its first use), not at the first greyed frame during play.
        _grayscale = new GrayscalePass(_log);
    }

    /// <summary>Commands drawn in the last frame, for diagnostics.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Draws the passes of <paramref name="list"/> in order into <paramref name="viewport"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Render(DrawList list, Viewport viewport)
    {
        var transform = new ScreenTransform(viewport, list.Shake);
        Rlgl.DisableBackfaceCulling();
        Primitives.Rect(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(list.ClearColor with { A = 1f }));

        var passes = list.Passes;
        for (var i = 0; i < passes.Length; i++)
        {
            ref readonly var pass = ref passes[i];
            if (pass.World is { } world) World.Draw(world, viewport, list.Shake);
            else DrawScreen(list.CommandsOf(pass), transform, viewport);
            if ((pass.Effects & PostEffects.Grayscale) != 0) _grayscale.Apply(viewport);
        }

        LastCommandCount = list.Count;
        _world?.EndFrame();
    }

    /// <summary>The path of world passes: meshes, lights and world quads with depth.</summary>
    public WorldPassRenderer World => _world ??= new WorldPassRenderer(_textures, _log);


    public void Dispose()
    {
        _world?.Dispose();
        _grayscale.Dispose();
        _world = null;
    }

    private void DrawScreen(ReadOnlySpan<DrawCommand> items, in ScreenTransform transform, Viewport viewport)
    {
        var blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        var clip = (viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var cmd = ref items[i];
            var color = ToRaylib(cmd.Color);
            if (color.A == 0) continue;

            if (cmd.Blend != blend)
            {
                blend = cmd.Blend;
                Raylib.BeginBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }

            var wantClip = ClipFor(cmd, transform, viewport);
            if (wantClip != clip)
            {
                clip = wantClip;
                Raylib.EndScissorMode();
                Raylib.BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
            }

            switch (cmd.Kind)
            {
                case DrawKind.Quad when cmd.Blend == BlendMode.Additive && Overbright(cmd.Color) is > 1 and var passes:
                    // Light brighter than 1 is added in several passes, each within range.
                    var share = ToRaylib((cmd.Color * (1f / passes)) with { A = cmd.Color.A });
                    for (var p = 0; p < passes; p++) DrawQuad(cmd, transform, share, _textures);
                    break;
                case DrawKind.Quad:
                    DrawQuad(cmd, transform, color, _textures);
                    break;
                case DrawKind.RadialQuad:
                    DrawRadial(cmd, transform, color, _textures, _outline);
                    break;
                case DrawKind.Text:
                    _text.Draw(cmd, transform, color);
                    break;
            }
        }

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Engine colour (float channels, may exceed 1 for glow) to bytes, clamped.</summary>
    public static Color ToRaylib(EngineColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>How many additive passes a colour needs so that no channel exceeds 1 in a pass (at most 4).</summary>
    public static int Overbright(EngineColor c)
    {
        var m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return m <= 1f || !float.IsFinite(m) ? 1 : Math.Min(4, (int)MathF.Ceiling(m - 1e-4f));
    }

    private static (int, int, int, int) ClipFor(in DrawCommand cmd, in ScreenTransform transform, Viewport viewport)
    {
        if (cmd.ClipSize.X <= 0f || cmd.ClipSize.Y <= 0f) return (viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var (x, y, w, h) = transform.RectToWindow(cmd.ClipMin, cmd.ClipSize);
        var x0 = Math.Max(x, viewport.X);
        var y0 = Math.Max(y, viewport.Y);
        var x1 = Math.Min(x + w, viewport.X + viewport.Width);
        var y1 = Math.Min(y + h, viewport.Y + viewport.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static (uint Id, Vector2 Uv0, Vector2 Uv1) Source(in DrawCommand cmd, TextureCache textures)
    {
        if (cmd.Picture is not { } picture) return (Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One);
        var tex = textures.Get(picture);
        if (tex.Width != picture.Width || tex.Height != picture.Height) return (tex.Id, Vector2.Zero, Vector2.One);
        float sw = cmd.SrcW, sh = cmd.SrcH;
        if (sw <= 0f || sh <= 0f) return (tex.Id, Vector2.Zero, Vector2.One);
        var inv = new Vector2(1f / picture.Width, 1f / picture.Height);
        return (tex.Id, new Vector2(cmd.SrcX, cmd.SrcY) * inv, new Vector2(cmd.SrcX + sw, cmd.SrcY + sh) * inv);
    }

    /// <summary>A textured or flat quad of the list.</summary>
    internal static void DrawQuad(in DrawCommand cmd, in ScreenTransform t, Color color, TextureCache textures)
    {
        var (id, uv0, uv1) = Source(cmd, textures);
        // Picture rows run from the top: the quad's top edge (P3, P2) samples the source's first rows.
        Primitives.Quad(id, color,
            t.ToWindow(cmd.P3), uv0,
            t.ToWindow(cmd.P0), new Vector2(uv0.X, uv1.Y),
            t.ToWindow(cmd.P1), uv1,
            t.ToWindow(cmd.P2), new Vector2(uv1.X, uv0.Y));
    }

    /// <summary>A pie-shaped reveal of a quad, as a fan of triangles from its centre.</summary>
    internal static void DrawRadial(in DrawCommand cmd, in ScreenTransform t, Color color, TextureCache textures, Vector2[] outline)
    {
        var n = RadialFill.Outline(cmd.Fill, outline);
        if (n < 2) return;
        var (id, uv0, uv1) = Source(cmd, textures);
        var centre = Corner(RadialFill.Centre, cmd, t, uv0, uv1, out var centreUv);
        var prev = Corner(outline[0], cmd, t, uv0, uv1, out var prevUv);
        for (var k = 1; k < n; k++)
        {
            var p = Corner(outline[k], cmd, t, uv0, uv1, out var uv);
            Primitives.Triangle(id, color, centre, centreUv, prev, prevUv, p, uv);
            prev = p;
            prevUv = uv;
        }
    }

    private static Vector2 Corner(Vector2 local, in DrawCommand cmd, in ScreenTransform t, Vector2 uv0, Vector2 uv1, out Vector2 uv)
    {
        uv = new Vector2(uv0.X + (uv1.X - uv0.X) * local.X, uv1.Y + (uv0.Y - uv1.Y) * local.Y);
        return t.ToWindow(RadialFill.OnQuad(local, cmd.P0, cmd.P1, cmd.P2, cmd.P3));
    }
}
