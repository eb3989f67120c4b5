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

    /// <summary>Sorts back to front: by order, then farther first, then hierarchy order. Stable and allocation-free.</summary>
    public static void Sort(Span<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && Before(x, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = x;
        }
    }

    private static bool Before(in DrawItem a, in DrawItem b)
    {
        if (a.Order != b.Order) return a.Order < b.Order;
        if (a.Depth != b.Depth) return a.Depth > b.Depth;
        return a.Seq < b.Seq;
    }
}
