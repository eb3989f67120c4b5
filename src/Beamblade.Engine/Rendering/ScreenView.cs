using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// How one pass of drawing maps world points to the draw list: through a camera, or (screen overlay
/// canvases) world x and y taken as screen pixels. Screen pixels are those of <c>Runtime.Platform.Screen</c>;
/// <see cref="OutputScale"/> stretches them to the draw list's size when the host draws at another size.
/// Also carries the clip rectangle of the element being drawn.
/// </summary>
public readonly struct ScreenView
{
    private readonly CameraView _camera;

    internal ScreenView(in CameraView camera, bool hasCamera, Vector2 outputScale, Vector2 clipMin, Vector2 clipSize, WorldPass? world = null)
    {
        _camera = camera;
        World = world;
        HasCamera = hasCamera;
        OutputScale = outputScale;
        ClipMin = clipMin;
        ClipSize = clipSize;
    }

    /// <summary>A view without a camera: world x and y are screen pixels.</summary>
    public static ScreenView Overlay(Vector2 outputScale) => new(default, false, outputScale, default, default);

    /// <summary>A view through a camera.</summary>
    public static ScreenView Through(in CameraView camera, Vector2 outputScale) => new(camera, true, outputScale, default, default);

    /// <summary>A view that collects world-space geometry into a world pass rather than projecting it.</summary>
    public static ScreenView IntoWorld(WorldPass pass, Vector2 outputScale)
    {
        ArgumentNullException.ThrowIfNull(pass);
        return new ScreenView(pass.View, true, outputScale, default, default, pass);
    }

    public bool HasCamera { get; }

    /// <summary>The world pass being filled, or null when drawing flat into the screen pass.</summary>
    public WorldPass? World { get; }

    /// <summary>The camera's projection; meaningful only when <see cref="HasCamera"/>.</summary>
    public CameraView Camera => _camera;

    /// <summary>Draw-list pixels per screen pixel.</summary>
    public Vector2 OutputScale { get; }

    /// <summary>Clip rectangle in draw-list pixels; an empty size means none.</summary>
    public Vector2 ClipMin { get; }

    public Vector2 ClipSize { get; }

    public bool HasClip => ClipSize.X > 0f || ClipSize.Y > 0f;

    /// <summary>The same view with a clip rectangle (draw-list pixels), intersected with the current one.</summary>
    public ScreenView WithClip(Vector2 min, Vector2 size)
    {
        if (HasClip)
        {
            var max = Vector2.Min(ClipMin + ClipSize, min + size);
            min = Vector2.Max(ClipMin, min);
            size = Vector2.Max(max - min, new Vector2(1e-3f, 1e-3f));
        }

        return new ScreenView(_camera, HasCamera, OutputScale, min, Vector2.Max(size, new Vector2(1e-3f, 1e-3f)), World);
    }

    /// <summary>A world point in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        if (!HasCamera) return new Vector2(world.X, world.Y);
        var s = _camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A world point in draw-list pixels.</summary>
    public Vector2 ToOutput(Vector3 world) => ToScreen(world) * OutputScale;

    /// <summary>Whether a world point lies between the camera's near and far planes (always, without a camera).</summary>
    public bool InView(Vector3 world)
    {
        if (!HasCamera) return true;
        var d = _camera.DepthOf(world);
        return d >= _camera.Near && d <= _camera.Far;
    }

    /// <summary>Whether a draw-list point lies inside the clip rectangle (always, without one).</summary>
    public bool InClip(Vector2 output)
    {
        if (!HasClip) return true;
        return output.X >= ClipMin.X && output.Y >= ClipMin.Y && output.X <= ClipMin.X + ClipSize.X && output.Y <= ClipMin.Y + ClipSize.Y;
    }

    /// <summary>
    /// Appends a quad given by its world corners (bottom-left, bottom-right, top-right, top-left) with a
    /// source rectangle in picture pixels; skips it when a corner is outside the camera's depth range or
    /// it is fully clipped. Into a world pass it goes as it is, clipped by the host's near plane.
    /// Returns whether it was added.
    /// </summary>
    public bool AddQuad(DrawList list, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Picture? picture,
        float srcX, float srcY, float srcW, float srcH, Color color, BlendMode blend, DrawKind kind = DrawKind.Quad, float fill = 1f)
    {
        if (World is { } pass && kind == DrawKind.Quad)
        {
            ref var q = ref pass.AddQuad();
            q.P0 = bl;
            q.P1 = br;
            q.P2 = tr;
            q.P3 = tl;
            q.Picture = picture;
            q.SrcX = srcX;
            q.SrcY = srcY;
            q.SrcW = srcW;
            q.SrcH = srcH;
            q.Color = color;
            q.Blend = blend;
            return true;
        }

        if (HasCamera && !(InView(bl) && InView(br) && InView(tr) && InView(tl))) return false;
        var p0 = ToOutput(bl);
        var p1 = ToOutput(br);
        var p2 = ToOutput(tr);
        var p3 = ToOutput(tl);
        if (HasClip && OutsideClip(p0, p1, p2, p3)) return false;
        ref var c = ref list.Add();
        c.Kind = kind;
        c.Blend = blend;
        c.Color = color;
        c.Picture = picture;
        c.SrcX = srcX;
        c.SrcY = srcY;
        c.SrcW = srcW;
        c.SrcH = srcH;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.Fill = fill;
        c.ClipMin = ClipMin;
        c.ClipSize = ClipSize;
        return true;
    }

    private bool OutsideClip(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        var cmax = ClipMin + ClipSize;
        return max.X < ClipMin.X || max.Y < ClipMin.Y || min.X > cmax.X || min.Y > cmax.Y;
    }
}
