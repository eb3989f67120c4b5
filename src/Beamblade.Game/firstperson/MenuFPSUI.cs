using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person menu: the hilts and the beam colours (forwarded to the player), the random lock on
/// the cross-guard hilt, the store links and the way home. Each tap of the menu button opens a fresh
/// copy; a choice removes it a moment later.
/// </summary>
public sealed class MenuFPSUI : Component, IBackLayer
{
    /// <summary>How long a menu stays after a choice, in seconds.</summary>
    public const float CloseDelay = 0.1f;

    /// <summary>The player that receives the choices; set by the canvas right after the copy is made.</summary>
    public FPSPlayer? fp;

    /// <summary>The colour swatches: child i's image colour is beam colour i.</summary>
    public Node? ColorImagesT;

    /// <summary>The star-rating prompt's template.</summary>
    public Template? TimeIntervalPreT;

    /// <summary>The lock overlay over the cross-guard hilt.</summary>
    public Node? CrossLockG;

    /// <summary>The row of hilt icons; child i is hilt i's.</summary>
    public Node? HandleIconsT;

    protected override void Start()
    {
        CrossGuardLock.Apply(CrossLockG, Platform.Preferences, Random);
        if (fp is null) return;
        InUseMarks.Mark(HandleIconsT, fp.InUse.Hilt);
        InUseMarks.Mark(ColorImagesT, fp.InUse.Colour);
    }

    /// <summary>Hilt icon <paramref name="i"/> was tapped: the locked cross-guard opens the rating prompt, any other choice goes to the player.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (CrossGuardLock.IsLocked(i, BladeTemplates.CrossGuard, CrossLockG))
        {
            if (TimeIntervalPreT is not null) CrossGuardLock.OpenPrompt(Node, TimeIntervalPreT, CrossLockG, Vector3.Zero, Quaternion.Identity);
            return;
        }

        fp?.OnHandleIconsSelected(i);
        Runtime.Destroy(Node, CloseDelay);
    }

    /// <summary>Colour swatch <paramref name="i"/> was tapped.</summary>
    public void OnBeamColorsSelected(int i)
    {
        if (ColorImagesT is not null) fp?.OnBeamColorsSelected(i, ColorImagesT);
        Runtime.Destroy(Node, CloseDelay);
    }

    public void OnClose() => Runtime.Destroy(Node);

    public void RoteLink() => LinkButton.Open(this, Platform.StoreLinks.RatingPage);

    public void OtherAppLink() => LinkButton.Open(this, Platform.StoreLinks.MakerPage);

    /// <summary>The home control: the canvas runs the way home, so removing this menu cannot cut it short.</summary>
    public void OnReturnHome() => GetComponentOnRoot<CanvasFPS>()?.ReturnHome();

    /// <summary>Opens the settings screen over the menu, on the canvas the menu lies on.</summary>
    public void OnOpenSettings() => SettingsScreen.Open(Node.Parent ?? Node, SettingsScreenTemplate.Instance);

    int IBackLayer.BackOrder => BackOrders.Menu;

    bool IBackLayer.IsOpen => true;

    void IBackLayer.Back() => OnClose();
}
