using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Hands the blade to the throw anchor while enabled and back to the hand when disabled, keeping its local
/// pose, so the blade follows the throw animation's flight. An anchor with no blade (a hilt changed during
/// the throw removed it) hands over nothing.
/// </summary>
public sealed class attackFlyout2Enable : Component
{
    /// <summary>The hand anchor; its first child is the blade.</summary>
    public Node? BeambladePosT;

    /// <summary>The throw anchor the throw animation moves along the flight.</summary>
    public Node? BeambladePos2T;

    protected override void OnEnable()
    {
        if (Blade(BeambladePosT) is { } blade && BeambladePos2T.Exists()) blade.SetParent(BeambladePos2T, worldPositionStays: false);
    }

    protected override void OnDisable()
    {
        if (Blade(BeambladePos2T) is not { } blade || !BeambladePosT.Exists()) return;
        blade.SetParent(BeambladePosT, worldPositionStays: false);
        blade.SiblingIndex = 0;
    }

    // The first child on its way to stay: one being removed is no blade to hand over.
    private static Node? Blade(Node? anchor)
    {
        if (!anchor.Exists()) return null;
        foreach (var child in anchor!.Children)
        {
            if (!child.IsDestroyPending && !child.IsDestroyed) return child;
        }

        return null;
    }
}
