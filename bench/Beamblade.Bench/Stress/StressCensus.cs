using System.Globalization;

namespace Beamblade.Bench.Stress;

/// <summary>What the stress scene holds, counted as it is built, for the bench's printout.</summary>
internal sealed class StressCensus
{
    private readonly SortedDictionary<string, (int Count, int Parts, int Triangles)> _kinds = new(StringComparer.Ordinal);

    public int StaticBoxes { get; set; }
    public int Bodies { get; set; }
    public int Parts { get; set; }
    public int Triangles { get; set; }
    public int BulletTriangles { get; set; }

    public void NoteBody(string name, int parts, int triangles)
    {
        _kinds.TryGetValue(name, out var k);
        _kinds[name] = (k.Count + 1, parts, triangles);
    }

    public void Clear()
    {
        _kinds.Clear();
        StaticBoxes = Bodies = Parts = Triangles = BulletTriangles = 0;
    }

    /// <summary>One line per kind of body: count, parts and triangles each.</summary>
    public string Describe() => string.Join("; ", _kinds.Select(k =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} x ({2} parts, {3} triangles)", k.Value.Count, k.Key, k.Value.Parts, k.Value.Triangles)));
}
