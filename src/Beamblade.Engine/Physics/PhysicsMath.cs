/*
 * Copies components one for one between the two maths libraries, with no change of axes, scale or
 * units, and tests values for NaN and infinity so that the body code can refuse a bad pose going
 * in or coming out.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Beamblade.Engine.Physics;

/// <summary>Conversions between the engine's maths types and the physics library's.</summary>
internal static class PhysicsMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Copied as given, without normalising.
    /// </summary>
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// One NaN or infinite component is enough to fail.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Lets the write-back check simulated positions and velocities before a node receives them.
    /// </summary>
    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
