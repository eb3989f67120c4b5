/*
 * Visits a node before its children, and siblings in list order, so later graphics lie on top.
 * Drawing fills the list in that order; ray casting follows it and keeps the last hit. Both pass
 * the node's clipped view down, so a clip covers that node's graphics and descendants, not its
 * siblings.
 */
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>Depth-first walks of a canvas tree in draw order (parents before children): drawing and ray casts.</summary>
internal static class CanvasWalk
{
    public static void Draw(DrawList list, Node node, in ScreenView view, ILog log)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var comps = node.Components;
        var v = Clipped(node, view);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            // Caught per graphic, so one failure is logged and the rest still draws.
            try
            {
                g.Populate(list, v);
            }
            catch (Exception e)
            {
                log.Error($"{g} failed to draw: {e.GetType().Name}: {e.Message}");
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Draw(list, children[i], v, log);
    }

    /// <summary>The topmost ray-cast target under a screen point (the last in draw order), or what <paramref name="top"/> held.</summary>
    public static void Raycast(Node node, Vector2 screen, in ScreenView view, ref Graphic? top)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var v = Clipped(node, view);
        // Outside the clip the whole subtree is skipped and top keeps its earlier hit.
        if (!v.InClip(screen)) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // No early exit: when parent and child both pass, the child, visited later, replaces
            // the parent.
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.HitTest(screen, v)) top = g;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Raycast(children[i], screen, v, ref top);
    }

    private static ScreenView Clipped(Node node, in ScreenView view)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // The first active clip that yields bounds wins; later ones on this node are not
            // consulted.
            if (comps[i] is RectClip clip && clip.IsActiveAndEnabled && clip.TryGetBounds(view, out var min, out var size))
                return view.WithClip(min, size);
        }

        return view;
    }
}
