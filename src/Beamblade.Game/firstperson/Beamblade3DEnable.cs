using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Switches the held blade's contact detection with its own enabled flag, which the player's animations key:
/// on for the part of a swing or throw in which the beam may hit. It sits on the player component's node.
/// </summary>
public sealed class Beamblade3DEnable : Component
{
    /// <summary>True beside the challenge player, false beside the first-person player.</summary>
    public bool isChallenge;

    protected override void OnEnable() => SetBlade(true);

    protected override void OnDisable() => SetBlade(false);

    private void SetBlade(bool on)
    {
        if (Blade() is { IsDestroyed: false } blade) blade.Enabled = on;
    }

    private Beamblade3D? Blade()
    {
        IBladeHolder? holder = isChallenge ? GetComponent<IChallengeBladeHolder>() : GetComponent<FPSPlayer>();
        return holder?.Beamblade3DScr;
    }
}
