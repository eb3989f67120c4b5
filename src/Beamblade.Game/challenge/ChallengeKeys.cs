using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The player's actions on keys, a controller and the mouse beside the on-screen buttons: E or pad X
/// attacks, R or pad Y throws, F or the right shoulder held is the Force; while the mouse looks (the
/// cursor captured) its left button attacks, its middle button throws and its right button held is the
/// Force. Nothing acts before the action buttons show, while the menu is open or once the run has
/// failed; a Force still held then is let go.
/// </summary>
public sealed class ChallengeKeys : Component
{
    public FPSPlayerChallenge? fp;
    public CanvasChallenge? canvas;
    public EnemysBornPos? spawner;

    /// <summary>The on-screen action buttons: the keys act only while they show.</summary>
    public Node? SkillButtonsG;

    // Which inputs hold the Force now; it ends when the last of them lets go.
    private bool _forceKey;
    private bool _forcePad;
    private bool _forceMouse;

    /// <summary>Whether the keys act now.</summary>
    public bool IsLive =>
        fp is not null && Time.TimeScale > 0f && canvas?.OpenMenu is null && spawner is not { IsFailed: true } &&
        (SkillButtonsG is null || SkillButtonsG.ActiveInHierarchy);

    protected override void Update()
    {
        if (!IsLive)
        {
            LetGoForce();
            return;
        }

        var keys = Platform.Keyboard;
        var pad = Platform.Gamepad;
        var mouse = Platform.Mouse;
        var captured = mouse.Captured;
        if (keys.WasPressed(Key.E) || pad.WasPressed(GamepadButton.X) || (captured && mouse.WasPressed(MouseButton.Left))) fp!.OnAttack();
        if (keys.WasPressed(Key.R) || pad.WasPressed(GamepadButton.Y) || (captured && mouse.WasPressed(MouseButton.Middle))) fp!.AttackFlyout();

        Hold(ref _forceKey, keys.WasPressed(Key.F), !keys.IsDown(Key.F));
        Hold(ref _forcePad, pad.WasPressed(GamepadButton.RightShoulder), !pad.IsDown(GamepadButton.RightShoulder));
        Hold(ref _forceMouse, captured && mouse.WasPressed(MouseButton.Right), !captured || !mouse.IsDown(MouseButton.Right));
    }

    private bool Holding => _forceKey || _forcePad || _forceMouse;

    // A press starts the Force (unless another input already holds it); the last release ends it.
    private void Hold(ref bool holding, bool pressed, bool up)
    {
        if (pressed && !holding)
        {
            var already = Holding;
            holding = true;
            if (!already) fp!.TheForce(true);
            return;
        }

        if (!holding || !up) return;
        holding = false;
        if (!Holding) fp!.TheForce(false);
    }

    private void LetGoForce()
    {
        if (!Holding) return;
        _forceKey = _forcePad = _forceMouse = false;
        fp?.TheForce(false);
    }
}
