using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// "Quit Beamblade?" on the home screen: back with nothing open (Esc, see <see cref="BackKey"/>) or the
/// power button opens it, Quit closes the game, Cancel or back again closes the dialog.
/// </summary>
public sealed class QuitDialog : Component, IBackLayer
{
    /// <summary>The dialog's panel; hidden until asked for.</summary>
    public Node? DialogG;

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

    int IBackLayer.BackOrder => BackOrders.Dialog;

    void IBackLayer.Back() => OnCancel();

    private void SetOpen(bool open)
    {
        if (!DialogG.Exists() || DialogG!.ActiveSelf == open) return;
        DialogG.SetActive(open);
        if (open) Log.Info("Asking whether to quit.");
        var clip = open ? OpenClip : CloseClip;
        if (clip is not null) Aud?.PlayOneShot(clip);
    }
}
