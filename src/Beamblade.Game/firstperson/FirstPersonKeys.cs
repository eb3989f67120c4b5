using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person mode's keys and buttons beside the on-screen ones: the actions of <see cref="ActionKeys"/>,
/// and Tab switches mouse look (the cursor captured, the gyroscope feed on). Presses wait while a menu,
/// dialog or help is open; the pad's Start closes the menu it opened.
/// </summary>
public sealed class FirstPersonKeys : Component
{
    /// <summary>The player's attack (bound by the scene to <see cref="FPSPlayer.OnAttack"/>).</summary>
    public Action? OnAttack;

    /// <summary>The player's throw (<see cref="FPSPlayer.AttackFlyout"/>).</summary>
    public Action? OnThrow;

    /// <summary>The player's Force, true as it is pressed and false as it is let go (<see cref="FPSPlayer.TheForce"/>).</summary>
    public Action<bool>? OnForce;

    /// <summary>Binds the keys to <paramref name="player"/>'s operations.</summary>
    public void Bind(FPSPlayer player)
    {
        OnAttack = player.OnAttack;
        OnThrow = player.AttackFlyout;
        OnForce = player.TheForce;
    }

    /// <summary>The object whose activity is mouse look: it feeds the gyroscope (here the captured mouse) into the look panel.</summary>
    public Node? gyroscopeLookG;

    /// <summary>The scene's back key, asked whether something is open over the play.</summary>
    public BackKey? back;

    private readonly ActionKeys _actions = new();
    private Func<bool>? _free;

    /// <summary>Whether the mouse looks (cursor captured) now.</summary>
    public bool MouseLook => gyroscopeLookG is { ActiveSelf: true };

    protected override void Update()
    {
        var keys = Platform.Keyboard;
        var pad = Platform.Gamepad;
        var mouse = Platform.Mouse;

        // The host lets the cursor go by itself (focus lost, Esc), and may take it on its own key: mouse look follows.
        if (MouseLook != mouse.Captured) SetMouseLook(mouse.Captured);
        if (keys.WasPressed(Key.Tab) && Free()) SetMouseLook(!MouseLook);

        // Start opens the menu (the back key does that) and closes it again.
        if (pad.WasPressed(GamepadButton.Start) && back?.Topmost() is MenuFPSUI menu) menu.OnClose();

        _actions.Read(Platform, MouseLook, _free ??= Free, OnAttack, OnThrow, OnForce);
    }

    /// <summary>Turns mouse look on or off: the look object and the host's cursor capture together.</summary>
    public void SetMouseLook(bool on)
    {
        Platform.Mouse.Captured = on;
        gyroscopeLookG?.SetActive(on);
        // Off, nothing here follows the gyroscope, so the host has no reason to hold the cursor.
        if (!on) Platform.Gyroscope.Enabled = false;
    }

    // Nothing is open over the play (asked only on a press, as the look-up walks the scene).
    private bool Free() => back is null || back.Topmost() is null;

    protected override void OnDisable()
    {
        if (MouseLook) SetMouseLook(false);
    }
}
