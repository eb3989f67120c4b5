using Beamblade.Engine.Audio;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// The controls overlay of a scene: a panel listing every key and mouse binding of that scene, shown
/// and hidden by F1 or the on-screen "?" button, and closed by back (Esc, see <see cref="BackKey"/>).
/// The scene builder gives the rows.
/// </summary>
public sealed class ControlsOverlay : Component, IBackLayer
{
    /// <summary>The panel that lists the bindings; hidden until asked for.</summary>
    public Node? PanelG;

    /// <summary>The bindings the panel lists, as the scene builder gave them: the input, then what it does.</summary>
    public IReadOnlyList<(string Input, string Action)> Rows = [];

    /// <summary>Plays <see cref="OpenClip"/> and <see cref="CloseClip"/>; may be empty (silent).</summary>
    public AudioSource? Aud;

    public AudioClip? OpenClip;
    public AudioClip? CloseClip;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsShown => PanelG.Exists() && PanelG!.ActiveSelf;

    /// <summary>Shows the panel when hidden and hides it when shown (F1 and the "?" button).</summary>
    public void OnToggle() => SetShown(!IsShown);

    /// <summary>Hides the panel (its close button, a click anywhere beside it, Esc).</summary>
    public void OnClose() => SetShown(false);

    int IBackLayer.BackOrder => BackOrders.Help;

    bool IBackLayer.IsOpen => IsShown;

    void IBackLayer.Back() => OnClose();

    private bool _wasDown;

    protected override void Update()
    {
        if (Platform.Keyboard.WasPressed(Key.F1)) OnToggle();

        // A click in the window's bars beside the picture reaches no element, yet it lies outside the panel too.
        var pointer = Runtime.Pointer;
        var pressed = pointer.IsDown && !_wasDown;
        _wasDown = pointer.IsDown;
        if (pressed && !pointer.IsPresent && IsShown) OnClose();
    }

    private void SetShown(bool shown)
    {
        if (!PanelG.Exists() || PanelG!.ActiveSelf == shown) return;
        // Menus and prompts copied in after the scene was built would lie over the panel: it comes to the front.
        if (shown) Node.SiblingIndex = int.MaxValue;
        PanelG.SetActive(shown);
        var clip = shown ? OpenClip : CloseClip;
        if (clip is not null) Aud?.PlayOneShot(clip);
    }
}
