using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// Brings a subtree's layout up to date, parents before children: aspect fitters resize their rectangle,
/// then each rectangle re-places its node against its parent. Writes only what changed, allocates nothing.
/// </summary>
internal static class LayoutPass
{
    public static void Refresh(Node node)
    {
        if (node.IsDestroyed) return;
        var comps = node.Components;
        RectLayout? layout = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectLayout l when !l.IsDestroyed:
                    layout ??= l;
                    break;
                case AspectRatioFitter f when f.IsActiveAndEnabled:
                    f.ApplyCore();
                    break;
            }
        }

        layout?.Sync();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Refresh(children[i]);
    }
}
