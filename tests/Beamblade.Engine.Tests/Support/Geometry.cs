/*
 * Compares vectors and rotations within a tolerance and generates random ones for the CsCheck
 * tests. SameRotation passes its work to Near, one axis at a time, so both share the same
 * tolerance rule and failure message.
 */
using System.Numerics;
using CsCheck;

namespace Beamblade.Engine.Tests.Support;

/// <summary>Approximate comparisons and generators for vectors and rotations.</summary>
internal static class Geometry
{
    public static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-10f, 10f], Gen.Float[-10f, 10f], Gen.Float[-10f, 10f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>Rotations spread over the whole sphere of orientations.</summary>
    public static readonly Gen<Quaternion> Rotation = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z, w) =>
    {
        var q = new Quaternion(x, y, z, w);
        // A quaternion shorter than 0.1 is too close to zero to normalize reliably, so it is
        // replaced by no turn.
        return q.LengthSquared() < 0.01f ? Quaternion.Identity : Quaternion.Normalize(q);
    });

    /// <summary>
    /// Zero is kept out because a zero scale cannot be undone by the inverse conversions.
    /// </summary>
    public static readonly Gen<float> UniformScale = Gen.Float[0.25f, 4f];

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance is absolute up to length 1 and relative beyond: at 1e-4 an expected length
        // of 10 allows 0.001.
        var scale = MathF.Max(1f, expected.Length());
        if (Vector3.Distance(expected, actual) > tolerance * scale)
            Assert.Fail($"Expected {expected} but was {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    /// <summary>Two quaternions that turn every direction alike (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Where the three axes end up fixes a rotation completely, so comparing them avoids the
        // sign of the quaternion.
        Near(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, actual), tolerance);
        Near(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual), tolerance);
        Near(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual), tolerance);
    }
}
