using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Tests.Rendering;

/// <summary>The back-to-front order of a camera's draw items: its keys, and stability among equal keys.</summary>
public class DrawItemSortTests
{
    // Few distinct keys (a NaN depth among them), so ties at every level are common.
    private static DrawItem[] Items(int count, int seed)
    {
        var rng = new Random(seed);
        float[] depths = [1f, 2.5f, 2.5f, 7f, float.NaN, -3f];
        var items = new DrawItem[count];
        for (var i = 0; i < count; i++)
            items[i] = new DrawItem { Order = rng.Next(-1, 2), Depth = depths[rng.Next(depths.Length)], Seq = rng.Next(4), Index = -7 };
        return items;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(17, 4)]
    [InlineData(600, 5)]
    public void Orders_by_order_then_farther_first_then_hierarchy_keeping_the_given_order_among_equals(int count, int seed)
    {
        var items = Items(count, seed);
        // LINQ's OrderBy is stable: the reference order, as the starting slots of the items.
        var expected = items.Select((item, slot) => (item, slot))
            .OrderBy(t => t.item.Order).ThenByDescending(t => t.item.Depth).ThenBy(t => t.item.Seq).Select(t => t.slot).ToArray();

        DrawItem.Sort(items);

        // After sorting, Index holds each item's position before the sort.
        var slots = items.Select(i => i.Index).ToArray();
        Assert.Equal(expected, slots);
    }

    [Fact]
    public void A_whole_row_arriving_near_to_far_comes_out_far_to_near()
    {
        var items = new DrawItem[300];
        for (var i = 0; i < items.Length; i++) items[i] = new DrawItem { Depth = i * 0.5f, Seq = i };
        DrawItem.Sort(items);
        for (var i = 0; i < items.Length; i++) Assert.Equal((items.Length - 1 - i) * 0.5f, items[i].Depth);
    }
}
