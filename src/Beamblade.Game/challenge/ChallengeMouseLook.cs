using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge;

/// <summary>
/// Asks the host for the cursor (mouse look) when the gyroscope look starts, and lets it go while the
/// menu is open or once the run has failed, so that the buttons can be pressed; closing the menu takes
/// it again. It asks only on a change: in between, the host's own keys (G, Esc) and a lost focus decide.
/// Switched off, the look lets the gyroscope go too, so the host's own key cannot take the cursor for it.
/// </summary>
public sealed class ChallengeMouseLook : Component
{
    public CanvasChallenge? canvas;
    public EnemysBornPos? spawner;

    /// <summary>The gyroscope look's object.</summary>
    public Node? gyroscopeChallengeG;

    private bool _wanted;
    private bool _lookOn;

    /// <summary>Whether the cursor is wanted now.</summary>
    public bool Wants =>
        gyroscopeChallengeG is { ActiveInHierarchy: true } && canvas?.OpenMenu is null && spawner is not { IsFailed: true };

    protected override void Update()
    {
        // With the look switched off nothing follows the gyroscope, so the host has no reason to take the cursor.
        var lookOn = gyroscopeChallengeG is { ActiveInHierarchy: true };
        if (_lookOn && !lookOn) Platform.Gyroscope.Enabled = false;
        _lookOn = lookOn;

        var wants = Wants;
        if (wants == _wanted) return;
        _wanted = wants;
        Platform.Mouse.Captured = wants;
    }

    protected override void OnDisable()
    {
        if (!_wanted) return;
        _wanted = false;
        Platform.Mouse.Captured = false;
    }
}
