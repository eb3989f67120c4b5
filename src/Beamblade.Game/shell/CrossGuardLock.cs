using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell;

/// <summary>
/// The random lock over the cross-guard hilt that the hilt menus share: drawn when a menu starts,
/// lifted for good by any star rating, and the rating prompt opened instead of the locked hilt.
/// </summary>
public static class CrossGuardLock
{
    /// <summary>Whether a menu starting now shows the lock (the number is drawn only when needed).</summary>
    public static bool Draw(IPreferences prefs, Rng random)
    {
        if (prefs.HasKey(PrefKeys.StarIndex)) return false;
        if (StartScene.interval2 < 1) return false;
        return random.Range(0, StartScene.interval2) == 0;
    }

    /// <summary>Shows or hides a menu's lock overlay by the rule; an empty overlay counts as unlocked.</summary>
    public static void Apply(Node? crossLockG, IPreferences prefs, Rng random)
    {
        var locked = Draw(prefs, random);
        crossLockG?.SetActive(locked);
    }

    /// <summary>True when choosing <paramref name="index"/> must open the rating prompt instead.</summary>
    public static bool IsLocked(int index, int crossGuardIndex, Node? crossLockG) =>
        index == crossGuardIndex && crossLockG.Exists() && crossLockG!.ActiveSelf;

    /// <summary>
    /// Opens the rating prompt as a child of <paramref name="menu"/>, keeping the given values as local
    /// ones, shows its panel and hands it the overlay to lift.
    /// </summary>
    public static Node OpenPrompt(Node menu, Template prompt, Node? crossLockG, Vector3 localPosition, Quaternion localRotation)
    {
        var copy = menu.Scene.Instantiate(prompt, menu, keepWorldPose: false);
        copy.LocalPosition = localPosition;
        copy.LocalRotation = localRotation;
        if (copy.ChildCount > 0) copy.GetChild(0).SetActive(true);
        var ti = copy.GetComponent<TimeInterval>();
        if (ti is not null) ti.CrossLock = crossLockG;
        return copy;
    }

    /// <summary>The handheld menu's placement: 300 units in front, turned by the menu's world rotation.</summary>
    public static Node OpenPromptInFrontOf(Node menu, Template prompt, Node? crossLockG)
    {
        var rot = menu.Rotation;
        return OpenPrompt(menu, prompt, crossLockG, Vector3.Transform(new Vector3(0, 0, -300), rot), rot);
    }
}
