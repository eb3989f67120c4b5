using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Esc means back, the same in every scene: it closes the open layer nearest the player (help, dialog,
/// prompt, menu: see <see cref="IBackLayer"/>); with none open it does the scene's own step back
/// (<see cref="Fallback"/>: a mode opens its menu or goes home, home asks to quit). Gamepad B does the
/// same, and Start opens the menu (<see cref="MenuAction"/>, where the scene has one) while nothing is open.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>What back does with nothing open; null does nothing.</summary>
    public Action? Fallback;

    /// <summary>What Start does with nothing open; null does nothing (a scene without a menu).</summary>
    public Action? MenuAction;

    /// <summary>The open layer back would close now, or null.</summary>
    public IBackLayer? Topmost()
    {
        IBackLayer? top = null;
        foreach (var layer in Node.Scene.FindComponents<IBackLayer>())
            if (layer.IsOpen && (top is null || layer.BackOrder > top.BackOrder)) top = layer;
        return top;
    }

    /// <summary>One step back, as Esc takes it.</summary>
    public void GoBack()
    {
        if (Topmost() is { } layer) layer.Back();
        else Fallback?.Invoke();
    }

    // After every update, so a layer that opened in this frame's updates is not closed by the same key.
    protected override void LateUpdate()
    {
        var pad = Platform.Gamepad;
        if (Platform.Keyboard.WasPressed(Key.Escape) || pad.WasPressed(GamepadButton.B))
        {
            GoBack();
            return;
        }

        if (pad.WasPressed(GamepadButton.Start) && Topmost() is null) MenuAction?.Invoke();
    }
}
