using System.Numerics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A camera's projection frozen for one screen size: world points to screen pixels (bottom-left origin,
/// y up, z = distance in front of the camera) and back. Taken once per frame so drawing does no look-ups.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;

    internal CameraView(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView, float near, float far, int width, int height)
    {
        _position = position;
        _rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        Orthographic = orthographic;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Near = near;
        Far = far;
        // Pixels per world unit (orthographic) or the focal length in pixels (perspective), vertical.
        PixelScale = orthographic
            ? Height / (2f * Math.Max(orthographicSize, 1e-6f))
            : Height / 2f / MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179.9f) * 0.5f * MathF.PI / 180f);
    }

    public bool Orthographic { get; }
    public int Width { get; }
    public int Height { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>Orthographic: screen pixels per world unit. Perspective: focal length in pixels.</summary>
    public float PixelScale { get; }

    public Vector3 Position => _position;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, _rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, _rotation);

    /// <summary>
    /// World to camera space (row vectors, as System.Numerics multiplies): x right, y up, z forward. The
    /// engine is left-handed throughout, so no axis is flipped here.
    /// </summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateTranslation(-_position) * Matrix4x4.CreateFromQuaternion(_inverse);

    /// <summary>
    /// Camera space to clip space as OpenGL takes it: x and y in -1..1 across the view (the same mapping
    /// as <see cref="WorldToScreen"/>), z from -1 at the near plane to 1 at the far plane, w the depth.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var sx = 2f * PixelScale / Width;
            var sy = 2f * PixelScale / Height;
            var range = Far - Near;
            if (Orthographic)
                return new Matrix4x4(
                    sx, 0, 0, 0,
                    0, sy, 0, 0,
                    0, 0, 2f / range, 0,
                    0, 0, -(Far + Near) / range, 1);
            return new Matrix4x4(
                sx, 0, 0, 0,
                0, sy, 0, 0,
                0, 0, (Far + Near) / range, 1,
                0, 0, -2f * Far * Near / range, 0);
        }
    }

    /// <summary>Distance of a world point in front of the camera, along its forward axis.</summary>
    public float DepthOf(Vector3 world) => Vector3.Transform(world - _position, _inverse).Z;

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var c = Vector3.Transform(world - _position, _inverse);
        if (Orthographic) return new Vector3(Width * 0.5f + c.X * PixelScale, Height * 0.5f + c.Y * PixelScale, c.Z);
        var z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
        return new Vector3(Width * 0.5f + c.X / z * PixelScale, Height * 0.5f + c.Y / z * PixelScale, c.Z);
    }

    /// <summary>Screen pixels and a distance in front of the camera (z) to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var x = (screen.X - Width * 0.5f) / PixelScale;
        var y = (screen.Y - Height * 0.5f) / PixelScale;
        var c = Orthographic ? new Vector3(x, y, screen.Z) : new Vector3(x * screen.Z, y * screen.Z, screen.Z);
        return _position + Vector3.Transform(c, _rotation);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Core.Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorld(new Vector3(screen, Near));
        if (Orthographic) return new Core.Ray(origin, Forward);
        var far = ScreenToWorld(new Vector3(screen, Near + 1f));
        return new Core.Ray(origin, Vector3.Normalize(far - origin));
    }

    /// <summary>World units covered by one screen pixel at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldPerPixel(float distance) => Orthographic ? 1f / PixelScale : distance / PixelScale;
}
