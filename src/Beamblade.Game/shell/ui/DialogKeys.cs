using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Keys for a dialog while it shows (on the dialog's panel, which is active only then): Enter presses its
/// default button, Esc its cancel. The scene's controls overlay takes both first while it shows.
/// </summary>
public sealed class DialogKeys : Component
{
    /// <summary>Pressed by Enter; may be empty.</summary>
    public Button? DefaultButton;

    /// <summary>Pressed by Esc; may be empty (a dialog that handles Esc itself).</summary>
    public Button? CancelButton;

    private ControlsOverlay? _help;

    protected override void Start() => _help = Node.Scene.FindComponent<ControlsOverlay>();

    protected override void Update()
    {
        var keys = Platform.Keyboard;
        var enter = keys.WasPressed(Key.Enter);
        var escape = keys.WasPressed(Key.Escape);
        if (!enter && !escape) return;
        if (_help is { IsShown: true }) return;
        if (enter) DefaultButton?.Click();
        else CancelButton?.Click();
    }
}
