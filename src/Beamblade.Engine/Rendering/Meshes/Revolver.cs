using System.Numerics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// Turns profile strips about the y axis: the shared core of lathes, cylinders, cones, spheres, capsules
/// and tori. Profiles run so that the solid lies to their left in the (radius, y) plane, i.e. outward is
/// (dy, -dx) along each step; a band between two rows becomes a quad per segment, or one triangle per
/// segment where one row sits on the axis.
/// </summary>
internal static class Revolver
{
    /// <summary>Radii at or below this are on the axis: that row closes to a point.</summary>
    public const float PoleRadius = 1e-6f;

    public static void Revolve(MeshBuilder b, IReadOnlyList<ProfileRow[]> strips, int segments)
    {
        // v runs along the whole profile by length, so a texture wraps it once from start to end.
        var total = 0f;
        foreach (var strip in strips)
        {
            for (var j = 1; j < strip.Length; j++) total += Vector2.Distance(strip[j - 1].Point, strip[j].Point);
        }

        var walked = 0f;
        foreach (var strip in strips)
        {
            var previous = -1;
            var previousPole = false;
            for (var j = 0; j < strip.Length; j++)
            {
                var row = strip[j];
                if (j > 0)
                {
                    var step = Vector2.Distance(strip[j - 1].Point, row.Point);
                    if (step <= PoleRadius) continue; // a repeated point adds no band
                    walked += step;
                }

                var v = total > 0 ? walked / total : 0f;
                var pole = row.Point.X <= PoleRadius;
                var first = AddRow(b, row, pole, segments, v);
                if (previous >= 0 && !(pole && previousPole)) Band(b, previous, previousPole, first, pole, segments);
                previous = first;
                previousPole = pole;
            }
        }
    }

    // A ring of segments + 1 vertices (the last repeats the first for the texture seam), or on the axis
    // one vertex per segment at its middle angle, so each closing triangle gets the normal of its own wedge.
    private static int AddRow(MeshBuilder b, ProfileRow row, bool pole, int segments, float v)
    {
        var first = b.VertexCount;
        var count = pole ? segments : segments + 1;
        var r = pole ? 0f : row.Point.X;
        for (var k = 0; k < count; k++)
        {
            var u = (pole ? k + 0.5f : k) / segments;
            // The seam's last vertex repeats the first exactly (sin 2pi is not 0 in floats).
            var (sin, cos) = k == segments ? (0f, 1f) : MathF.SinCos(u * MathF.Tau);
            var position = new Vector3(r * cos, row.Point.Y, r * sin);
            var normal = Vector3.Normalize(new Vector3(row.Normal.X * cos, row.Normal.Y, row.Normal.X * sin));
            b.AddVertex(position, normal, new Vector2(u, v));
        }

        return first;
    }

    // Rows a (earlier on the profile) and c (later): the angle grows to the right seen from outside, so
    // a_k, a_k+1, c_k+1, c_k runs counter-clockwise from the front.
    private static void Band(MeshBuilder b, int a, bool aPole, int c, bool cPole, int segments)
    {
        for (var k = 0; k < segments; k++)
        {
            if (aPole) b.AddTriangle(a + k, c + k + 1, c + k);
            else if (cPole) b.AddTriangle(a + k, a + k + 1, c + k);
            else b.AddQuad(a + k, a + k + 1, c + k + 1, c + k);
        }
    }
}
