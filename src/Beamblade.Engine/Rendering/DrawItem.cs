namespace Beamblade.Engine.Rendering;

/// <summary>One thing a camera pass draws: a world renderer or a canvas, with its sort keys.</summary>
internal struct DrawItem
{
    public WorldRenderer? Renderer;
    public ICanvasLayer? Canvas;
    public Camera? Camera;
    public int Order;
    public float Depth;
    public int Seq;

    /// <summary>Position before sorting: the last key, so items with equal keys keep their order.</summary>
    public int Index;

    /// <summary>
    /// Sorts back to front: by order, then farther first, then hierarchy order, then the order given.
    /// Stable and allocation-free, and n log n: a scene of hundreds of moving renderers arrives in a new
    /// depth order every frame, which an insertion sort pays for quadratically.
    /// </summary>
    public static void Sort(Span<DrawItem> items)
    {
        for (var i = 0; i < items.Length; i++) items[i].Index = i;
        items.Sort(BackToFront);
    }

    // A comparer struct would be boxed by the span sort on every call; one delegate made once is not.
    private static readonly Comparison<DrawItem> BackToFront = Compare;

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        // CompareTo orders a NaN depth too, so the order stays total.
        var depth = b.Depth.CompareTo(a.Depth);
        if (depth != 0) return depth;
        if (a.Seq != b.Seq) return a.Seq < b.Seq ? -1 : 1;
        return a.Index.CompareTo(b.Index);
    }
}
