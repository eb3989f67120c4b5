using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// The ring a menu puts round the hilt icon and the colour swatch in use: each element of a row carries
/// one, hidden, and the menu shows the one of the index in use when it opens.
/// </summary>
public static class InUseMarks
{
    /// <summary>Name of the ring's node.</summary>
    public const string Name = "InUse";

    /// <summary>A ring of <paramref name="size"/> round <paramref name="element"/>, hidden until marked; taps go through it.</summary>
    public static void Add(Node element, float size)
    {
        var ring = SceneKit.Image(element, Name, UiArt.InUseRing, new Vector2(size, size), Vector2.Zero, new Color(0.55f, 0.85f, 1f));
        ring.RaycastTarget = false;
        ring.Node.SetActive(false);
    }

    /// <summary>Shows the ring of element <paramref name="index"/> of the row <paramref name="group"/> and hides the others (all for -1).</summary>
    public static void Mark(Node? group, int index)
    {
        var k = 0;
        foreach (var ring in Rings(group)) ring.SetActive(k++ == index);
    }

    /// <summary>The index whose ring shows; -1 where none does.</summary>
    public static int MarkedIndex(Node? group)
    {
        var k = 0;
        foreach (var ring in Rings(group))
        {
            if (ring.ActiveSelf) return k;
            k++;
        }

        return -1;
    }

    /// <summary>How many rings of the row show.</summary>
    public static int MarkedCount(Node? group) => Rings(group).Count(r => r.ActiveSelf);

    private static IEnumerable<Node> Rings(Node? group)
    {
        if (group is null) yield break;
        foreach (var image in group.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Node.Name == Name) yield return image.Node;
    }
}
