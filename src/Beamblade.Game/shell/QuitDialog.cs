using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// "Quit Beamblade?" on the home screen: Esc (or the power button) opens it, Quit closes the game,
/// Cancel or Esc again closes the dialog. Esc belongs to the controls overlay while that is showing.
/// </summary>
public sealed class QuitDialog : Component
{
    /// <summary>The dialog's panel; hidden until asked for.</summary>
    public Node? DialogG;

    /// <summary>The scene's controls overlay, which takes Esc first while it shows; may be empty.</summary>
    public ControlsOverlay? HelpScr;

    /// <summary>Plays <see cref="OpenClip"/> and <see cref="CloseClip"/>; may be empty (silent).</summary>
    public AudioSource? Aud;

    public AudioClip? OpenClip;
    public AudioClip? CloseClip;

    /// <summary>Whether the dialog is showing.</summary>
    public bool IsOpen => DialogG.Exists() && DialogG!.ActiveSelf;

    /// <summary>Asks whether to quit.</summary>
    public void OnOpen() => SetOpen(true);

    /// <summary>Closes the dialog; the game goes on.</summary>
    public void OnCancel() => SetOpen(false);

    /// <summary>Closes the game.</summary>
    public void OnQuit() => Runtime.RequestQuit();

    protected override void Update()
    {
        if (!Platform.Keyboard.WasPressed(Key.Escape)) return;
        if (HelpScr is { IsShown: true }) return;
        // The settings screen lies over the home screen and closes on this Esc itself.
        if (SettingsScreen.IsOpenIn(Node.Scene)) return;
        SetOpen(!IsOpen);
    }

    private void SetOpen(bool open)
    {
        if (!DialogG.Exists() || DialogG!.ActiveSelf == open) return;
        DialogG.SetActive(open);
        if (open) Log.Info("Asking whether to quit.");
        var clip = open ? OpenClip : CloseClip;
        if (clip is not null) Aud?.PlayOneShot(clip);
    }
}
