using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The handheld menu: the hilt panel (a scrolling strip of icons) and the colour panel, the store
/// links and the way home. A fresh copy opens with each tap of the menu button and removes itself
/// when closed or once a hilt is chosen.
/// </summary>
public sealed class MenuUI : Component, IBackLayer
{
    /// <summary>Time the closing animation of a panel takes, in seconds.</summary>
    public const float CloseTime = 0.251f;

    public Node? BeamColorsG;
    public Node? HandleIconsG;
    public CanvasUI? cUI;
    public bool isHandleOXing;
    public Node? CrossLockG;
    public Template? TimeIntervalPreT;
    public bool isBeamOXing;
    public Node? butGroup;

    protected override void Start()
    {
        cUI = GetComponentOnRoot<CanvasUI>();
        CrossGuardLock.Apply(CrossLockG, Platform.Preferences, Random);
        MarkInUse();
    }

    /// <summary>The hilt and the colour in use, as their rings show them; -1 where none is marked.</summary>
    public (int Hilt, int Colour) MarkedInUse => (InUseMarks.MarkedIndex(HandleIconsG), InUseMarks.MarkedIndex(butGroup));

    /// <summary>Rings the hilt icon and the colour button in use and no others.</summary>
    public void MarkInUse()
    {
        if (cUI is null) return;
        InUseMarks.Mark(HandleIconsG, cUI.beamInx);
        var colour = -1;
        if (butGroup is not null && cUI.BeamsG?.GetComponent<Beams>() is { } beams) colour = beams.ColourInUse(butGroup);
        InUseMarks.Mark(butGroup, colour);
    }

    /// <summary>Opens or closes the hilt panel; ignored while it is opening or closing.</summary>
    public void HandlePanel_OX(bool isOpen)
    {
        if (isHandleOXing) return;
        StartSequence(HandlePanelOXing(isOpen));
    }

    /// <summary>Opens or closes the colour panel; ignored while it is opening or closing.</summary>
    public void BeamPanel_OX(bool isOpen)
    {
        if (isBeamOXing) return;
        StartSequence(BeamPanelOXing(isOpen));
    }

    /// <summary>Hilt icon <paramref name="i"/> was tapped.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (CrossGuardLock.IsLocked(i, CanvasUI.CrossGuardHilt, CrossLockG))
        {
            if (TimeIntervalPreT is not null) CrossGuardLock.OpenPromptInFrontOf(Node, TimeIntervalPreT, CrossLockG);
            return;
        }

        cUI?.OnHandleIconsSelected(i);
        MarkInUse();
        StartSequence(HandlePanelOXing(false));
        Runtime.Destroy(Node, CloseTime);
    }

    /// <summary>Colour button <paramref name="i"/> was tapped.</summary>
    public void OnBeamColorsSelected(int i)
    {
        if (butGroup is not null) cUI?.OnBeamColorsSelected(butGroup, i);
        // A colour-table set takes its new colour a moment later (once its parts have gone out and in).
        Schedule(nameof(MarkInUse), MarkInUse, 0.1f);
        MarkInUse();
        StartSequence(BeamPanelOXing(false));
    }

    public void RoteLink() => LinkButton.Open(this, Platform.StoreLinks.RatingPage);

    public void OtherAppLink() => LinkButton.Open(this, Platform.StoreLinks.MakerPage);

    public void OnReturnHome() => Runtime.Scenes.Load(0);

    public void OnClose() => Runtime.Destroy(Node);

    /// <summary>Opens the settings screen over the menu, on the canvas the menu lies on.</summary>
    public void OnOpenSettings() => SettingsScreen.Open(Node.Parent ?? Node, SettingsScreenTemplate.Instance);

    int IBackLayer.BackOrder => BackOrders.Menu;

    bool IBackLayer.IsOpen => true;

    void IBackLayer.Back() => OnClose();

    private IEnumerator<Wait> HandlePanelOXing(bool isOpen)
    {
        isHandleOXing = true;
        if (isOpen)
        {
            HandleIconsG?.SetActive(true);
            isHandleOXing = false;
            yield break;
        }

        HandleIconsG?.GetComponent<Animator>()?.Play("HandleIconsClose");
        yield return Wait.Seconds(CloseTime);
        HandleIconsG?.SetActive(false);
        isHandleOXing = false;
    }

    private IEnumerator<Wait> BeamPanelOXing(bool isOpen)
    {
        isBeamOXing = true;
        if (isOpen)
        {
            BeamColorsG?.SetActive(true);
            isBeamOXing = false;
            yield break;
        }

        BeamColorsG?.GetComponent<Animator>()?.Play("BeamColorsClose");
        yield return Wait.Seconds(CloseTime);
        BeamColorsG?.SetActive(false);
        isBeamOXing = false;
    }
}
