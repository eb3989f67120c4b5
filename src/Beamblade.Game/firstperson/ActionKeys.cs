using Beamblade.Engine.Platform;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The three player actions on keys, a controller and the captured mouse, as both 3D modes bind them
/// beside their on-screen buttons: E or pad X attacks, R or pad Y throws, F or the right shoulder held is
/// the Force; while the mouse looks, its left button attacks, its middle button throws and its right button
/// held is the Force. The Force ends when the last input holding it lets go.
/// </summary>
public sealed class ActionKeys
{
    private bool _forceKey;
    private bool _forcePad;
    private bool _forceMouse;

    /// <summary>Whether any input holds the Force now.</summary>
    public bool ForceHeld => _forceKey || _forcePad || _forceMouse;

    /// <summary>
    /// Reads this frame's presses and releases. <paramref name="mayAct"/> is asked only when something was
    /// pressed (a scene may have to look for open panels to answer); releases always count.
    /// </summary>
    public void Read(PlatformServices platform, bool mouseLooks, Func<bool> mayAct, Action? attack, Action? throwBlade, Action<bool>? force)
    {
        var keys = platform.Keyboard;
        var pad = platform.Gamepad;
        var mouse = platform.Mouse;
        if ((keys.WasPressed(Key.E) || pad.WasPressed(GamepadButton.X) || (mouseLooks && mouse.WasPressed(MouseButton.Left))) && mayAct()) attack?.Invoke();
        if ((keys.WasPressed(Key.R) || pad.WasPressed(GamepadButton.Y) || (mouseLooks && mouse.WasPressed(MouseButton.Middle))) && mayAct()) throwBlade?.Invoke();

        Hold(ref _forceKey, keys.WasPressed(Key.F), !keys.IsDown(Key.F), mayAct, force);
        Hold(ref _forcePad, pad.WasPressed(GamepadButton.RightShoulder), !pad.IsDown(GamepadButton.RightShoulder), mayAct, force);
        Hold(ref _forceMouse, mouseLooks && mouse.WasPressed(MouseButton.Right), !mouseLooks || !mouse.IsDown(MouseButton.Right), mayAct, force);
    }

    /// <summary>Lets a held Force go (the play stopped under it).</summary>
    public void LetGo(Action<bool>? force)
    {
        if (!ForceHeld) return;
        _forceKey = _forcePad = _forceMouse = false;
        force?.Invoke(false);
    }

    // A press starts the Force (unless another input already holds it); the last release ends it.
    private void Hold(ref bool holding, bool pressed, bool up, Func<bool> mayAct, Action<bool>? force)
    {
        if (pressed && !holding && mayAct())
        {
            var already = ForceHeld;
            holding = true;
            if (!already) force?.Invoke(true);
            return;
        }

        if (!holding || !up) return;
        holding = false;
        if (!ForceHeld) force?.Invoke(false);
    }
}
