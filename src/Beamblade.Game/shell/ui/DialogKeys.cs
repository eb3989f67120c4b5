using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Keys for a dialog while it shows (on the dialog's panel, which is active only then): Enter presses its
/// default button. Esc is back, the scene's one key for closing what is on top (<see cref="BackKey"/>),
/// which closes the dialog as its cancel does. The scene's controls overlay takes Enter first while it shows.
/// </summary>
public sealed class DialogKeys : Component
{
    /// <summary>Pressed by Enter; may be empty.</summary>
    public Button? DefaultButton;

    private ControlsOverlay? _help;

    protected override void Start() => _help = Node.Scene.FindComponent<ControlsOverlay>();

    protected override void Update()
    {
        var keys = Platform.Keyboard;
        if (!keys.WasPressed(Key.Enter)) return;
        if (_help is { IsShown: true }) return;
        DefaultButton?.Click();
    }
}
