using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>Puts a hilt's copy into a player's hand anchor and takes one out, as both 3D players do.</summary>
public static class BladeMount
{
    /// <summary>
    /// Copies <paramref name="template"/> as the first child of <paramref name="anchor"/>: local position 0,
    /// scale 1, turned only by the template's own yaw (read from the fresh copy, as a template has no pose).
    /// </summary>
    public static Node Mount(Scene scene, Template template, Node anchor)
    {
        var copy = scene.Instantiate(template);
        var yaw = copy.LocalEulerAngles.Y;
        copy.SetParent(anchor, worldPositionStays: false);
        copy.SiblingIndex = 0;
        copy.LocalPosition = default;
        copy.LocalScale = System.Numerics.Vector3.One;
        copy.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return copy;
    }

    /// <summary>
    /// A hilt change as both 3D players make it: <paramref name="held"/> goes, a copy of
    /// <paramref name="templates"/>[<paramref name="hilt"/>] takes its place, and its blade is returned for the
    /// player to register. A hilt that does not exist, or a player without a hand, keeps the blade (logged).
    /// </summary>
    public static Beamblade3D? Swap(Node player, Template[] templates, int hilt, Node? hand, Beamblade3D? held, ILog log)
    {
        var who = player.Name;
        if ((uint)hilt >= (uint)templates.Length || hand is null)
        {
            log.Warn($"{who}: there is no hilt {hilt} (the player has {templates.Length}); the blade stays.");
            return null;
        }

        if (held is { IsDestroyed: false }) Remove(held.Node);
        var blade = Mount(player.Scene, templates[hilt], hand).GetComponent<Beamblade3D>();
        if (blade is null) log.Warn($"{who}: hilt {hilt} has no blade component.");
        return blade;
    }

    /// <summary>
    /// Removes a blade: it leaves its anchor at once, so the anchor's first child is the next blade
    /// even within the frame in which the old one is still on its way out.
    /// </summary>
    public static void Remove(Node blade)
    {
        blade.SetActive(false);
        blade.SetParent(null, worldPositionStays: true);
        blade.Runtime.Destroy(blade);
    }
}
