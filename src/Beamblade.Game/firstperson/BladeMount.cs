using Beamblade.Engine.Core;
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
