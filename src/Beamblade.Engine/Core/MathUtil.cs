using System.Numerics;

namespace Beamblade.Engine.Core;

/// <summary>
/// Rotation helpers in the engine's conventions: +x right, +y up, +z forward (the camera looks along +z),
/// Euler angles in degrees applied z first, then x, then y.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix R = Ry * Rx * Rz (column vectors): m12 = -sin(ex) and
        // (m10, m11) has length cos(ex), so atan2 keeps the pitch exact right up to straight up or down.
        var m12 = 2f * (y * z - w * x);
        var m10 = 2f * (x * y + w * z);
        var m11 = 1f - 2f * (x * x + z * z);
        var cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
        var ex = MathF.Atan2(-m12, cosX);
        // Straight up or down, yaw and roll turn about the same axis and m02, m22 vanish: the yaw then
        // takes the whole turn (from m20, m00).
        var ey = cosX > 1e-6f
            ? MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y))
            : MathF.Atan2(-(2f * (x * z - w * y)), 1f - 2f * (y * y + z * z));
        // The roll is what is left once yaw and pitch are undone, so the three rebuild q even where the
        // yaw alone is poorly conditioned (close to straight up or down).
        var rest = Quaternion.Conjugate(Quaternion.CreateFromYawPitchRoll(ey, ex, 0f)) * q;
        var ez = 2f * MathF.Atan2(rest.Z, rest.W);

        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float deg)
    {
        var r = deg % 360f;
        if (r < 0) r += 360f;
        return r >= 360f - 1e-4f ? 0f : r;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with its up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>The point between a and b at t, with t clamped to 0..1 so it never leaves the segment.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// The rotation part way from a to b at t (clamped to 0..1), turning the short way round:
    /// t = 0 gives a, t = 1 gives b, and no t goes past either.
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        // Quaternion.Slerp already takes the shorter arc (it flips b when a . b < 0); it does not clamp.
        return Quaternion.Normalize(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)));
    }

    /// <summary>current moved towards target by at most maxDelta; lands on target rather than passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var d = target - current;
        return MathF.Abs(d) <= maxDelta ? target : current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>
    /// current moved in a straight line towards target by at most maxDelta; lands on target rather than
    /// passing it. A negative maxDelta moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var distance = d.Length();
        if (distance <= maxDelta || distance < 1e-9f) return target;
        return current + d / distance * maxDelta;
    }

    /// <summary>The signed shortest turn in degrees from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Wrap360(target - current);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// An angle in degrees turned towards target the short way round by at most maxDelta degrees;
    /// lands on target (as given, not wrapped) rather than passing it.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var d = DeltaAngle(current, target);
        if (MathF.Abs(d) <= maxDelta) return target;
        return current + MathF.Sign(d) * maxDelta;
    }
}
