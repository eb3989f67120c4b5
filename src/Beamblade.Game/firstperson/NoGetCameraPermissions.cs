using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>The dialog shown when camera access is missing; its OK asks again (through the canvas) and closes it.</summary>
public sealed class NoGetCameraPermissions : Component, IBackLayer
{
    /// <summary>The dialog's message.</summary>
    public Label? promptText;

    /// <summary>Bound to OK beside the canvas's retry; the dialog's own part is nothing.</summary>
    public void OnOK()
    {
    }

    /// <summary>The OK control: the canvas asks for the camera again, and the dialog goes.</summary>
    public void Confirm()
    {
        OnOK();
        GetComponentOnRoot<CanvasFPS>()?.OnNoGetCameraPermissionsToOK();
        Runtime.Destroy(Node);
    }

    /// <summary>
    /// Closes the dialog without asking again. A desktop keeps a refusal, so asking again at once would
    /// only bring the dialog back; the player can allow the webcam in the settings and press OK later.
    /// </summary>
    public void Dismiss() => Runtime.Destroy(Node);

    /// <summary>Opens the settings screen over the dialog, where the webcam can be allowed.</summary>
    public void OpenSettings() => SettingsScreen.Open(Node.Parent ?? Node, SettingsScreenTemplate.Instance);

    int IBackLayer.BackOrder => BackOrders.Dialog;

    bool IBackLayer.IsOpen => !Node.IsDestroyed;

    void IBackLayer.Back() => Dismiss();
}
