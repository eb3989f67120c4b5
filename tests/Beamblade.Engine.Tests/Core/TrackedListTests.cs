/*
 * Exercises TrackedList through its Add, Remove, Count and Sweep, mainly with changes made while a
 * sweep is running. Of builds a list from names and returns the item objects too, since Remove
 * needs the instance. Visit runs one sweep and returns the names in visiting order. A test usually
 * sweeps once with a visitor that drops, adds, removes or throws, then sweeps again without one to
 * read what is left.
 */
using Beamblade.Engine.Core;

namespace Beamblade.Engine.Tests.CoreTests;

public class TrackedListTests
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
        public override string ToString() => Name;
    }

    private static (TrackedList<Item> List, Item[] Items) Of(params string[] names)
    {
        // Lists of three or more names exceed this capacity, so filling them also covers going
        // past it.
        var list = new TrackedList<Item>(capacity: 2);
        var items = names.Select(n => new Item(n)).ToArray();
        foreach (var i in items) list.Add(i);
        return (list, items);
    }

    private static List<string> Visit(TrackedList<Item> list, Func<Item, bool>? keep = null)
    {
        var seen = new List<string>();
        // The static lambda can't capture, so the result list and the predicate travel as the
        // sweep's state. Returning true keeps the item, and with no predicate the sweep is a plain
        // read that drops nothing.
        list.Sweep((seen, keep), static (item, s) =>
        {
            s.seen.Add(item.Name);
            return s.keep?.Invoke(item) ?? true;
        });
        return seen;
    }

    [Fact]
    public void A_sweep_visits_in_order_and_drops_what_the_visitor_lets_go_keeping_the_rest_in_order()
    {
        var (list, _) = Of("a", "b", "c", "d", "e");

        Assert.Equal(["a", "b", "c", "d", "e"], Visit(list, i => i.Name is not ("b" or "d")));
        Assert.Equal(3, list.Count);
        Assert.Equal(["a", "c", "e"], Visit(list));
    }

    [Fact]
    public void Items_added_during_a_sweep_are_visited_in_that_sweep()
    {
        var (list, _) = Of("a", "b");
        var late = new Item("late");

        var seen = Visit(list, i =>
        {
            if (i.Name == "a") list.Add(late);
            return i.Name != "b";
        });

        Assert.Equal(["a", "b", "late"], seen);
        Assert.Equal(["a", "late"], Visit(list));
    }

    [Theory]
    [InlineData("a", new[] { "a", "b", "c", "d" }, new[] { "b", "c", "d" })] // one already kept, behind the sweep
    [InlineData("b", new[] { "a", "b", "c", "d" }, new[] { "a", "c", "d" })] // the one being visited
    [InlineData("d", new[] { "a", "b", "c" }, new[] { "a", "b", "c" })]      // one ahead, never visited
    public void Removing_during_a_sweep_leaves_the_list_whole(string removed, string[] visited, string[] after)
    {
        var (list, items) = Of("a", "b", "c", "d");
        var target = items.Single(i => i.Name == removed);

        var seen = Visit(list, i =>
        {
            // When "b" is visited, "a" is already behind and "d" still ahead, so one trigger
            // covers all three positions. If "b" removes itself, the visitor still returns true,
            // yet the item must stay out.
            if (i.Name == "b") Assert.True(list.Remove(target));
            return true;
        });

        Assert.Equal(visited, seen);
        Assert.Equal(after.Length, list.Count);
        Assert.Equal(after, Visit(list));
    }

    [Fact]
    public void Removing_outside_a_sweep_takes_the_item_out_once()
    {
        var (list, items) = Of("a", "b", "c");

        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        Assert.Equal(2, list.Count);
        Assert.Equal(["a", "c"], Visit(list));
    }

    [Fact]
    public void A_visitor_that_throws_loses_no_item()
    {
        var (list, _) = Of("a", "b", "c", "d");

        Assert.Throws<InvalidOperationException>(() => Visit(list, i => i.Name switch
        {
            "a" => false,
            "c" => throw new InvalidOperationException("boom"),
            _ => true,
        }));

        // The drop of "a" made before the throw stands, while the throwing "c" and the unvisited
        // "d" both stay.
        Assert.Equal(["b", "c", "d"], Visit(list));
    }
}
