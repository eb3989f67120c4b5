using System.Numerics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Tests.Rendering.Meshes;

/// <summary>Properties every well-formed mesh of a solid has, checked triangle by triangle.</summary>
internal static class MeshAssert
{
    /// <summary>
    /// The front of a triangle by the engine's rule (counter-clockwise on screen in a left-handed space):
    /// (c - a) x (b - a). Its length is twice the area.
    /// </summary>
    public static Vector3 Front(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> Triangles(Mesh m)
    {
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            yield return (m.Positions[a], m.Positions[b], m.Positions[c], a, b, c);
        }
    }

    /// <summary>
    /// Watertight and consistently wound: with vertices at the same place taken as one, every directed edge
    /// appears once and its reverse once, so each edge has exactly two triangles that agree on their fronts.
    /// </summary>
    public static void Closed(Mesh m)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        foreach (var (a, b, c, _, _, _) in Triangles(m))
        {
            int wa = Weld(a), wb = Weld(b), wc = Weld(c);
            Assert.False(wa == wb || wb == wc || wa == wc, $"{m.Name}: a triangle at {a}, {b}, {c} has two corners in one place.");
            foreach (var e in new[] { (wa, wb), (wb, wc), (wc, wa) }) edges[e] = edges.GetValueOrDefault(e) + 1;
        }

        foreach (var (e, count) in edges)
        {
            Assert.True(count == 1, $"{m.Name}: edge {e} runs the same way in {count} triangles.");
            Assert.True(edges.GetValueOrDefault((e.Item2, e.Item1)) == 1, $"{m.Name}: edge {e} has no triangle on its other side.");
        }
    }

    /// <summary>Each triangle's front, by its winding, points the way its vertex normals do.</summary>
    public static void WindingAgreesWithNormals(Mesh m)
    {
        foreach (var (a, b, c, ia, ib, ic) in Triangles(m))
        {
            var front = Front(a, b, c);
            Assert.True(front.LengthSquared() > 0, $"{m.Name}: triangle {ia}, {ib}, {ic} has no area.");
            foreach (var i in new[] { ia, ib, ic })
                Assert.True(Vector3.Dot(front, m.Normals[i]) > 0, $"{m.Name}: triangle {ia}, {ib}, {ic} faces {Vector3.Normalize(front)} but vertex {i}'s normal is {m.Normals[i]}.");
        }
    }

    public static void UnitNormals(Mesh m)
    {
        for (var i = 0; i < m.VertexCount; i++)
            Assert.True(MathF.Abs(m.Normals[i].Length() - 1f) < 1e-4f, $"{m.Name}: normal {i} is {m.Normals[i]}, length {m.Normals[i].Length()}.");
    }

    /// <summary>For a solid convex around <paramref name="centre"/>: every normal leans away from it.</summary>
    public static void OutwardFrom(Mesh m, Vector3 centre)
    {
        for (var i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i] - centre) > 0, $"{m.Name}: vertex {i} at {m.Positions[i]} has normal {m.Normals[i]} pointing inward.");
    }

    /// <summary>Enclosed volume by the divergence theorem: positive when the fronts face out.</summary>
    public static float Volume(Mesh m)
    {
        var six = 0.0;
        foreach (var (a, b, c, _, _, _) in Triangles(m)) six += Vector3.Dot(a, Vector3.Cross(c, b));
        return (float)(six / 6.0);
    }

    public static void Near(float expected, float actual, float relative, string what)
    {
        Assert.True(MathF.Abs(actual - expected) <= relative * MathF.Abs(expected), $"{what}: expected {expected}, was {actual} ({(actual - expected) / expected:P2} off).");
    }
}
