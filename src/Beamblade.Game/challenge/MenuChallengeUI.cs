using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The challenge menu: while it is open the fight stands still (game time frozen, music paused). It
/// offers the hilts, unlocked by the days since the menu was first opened (the cross-guard always), the
/// beam colours, the gyroscope look switch, the store links and the way home. Every way out sets game
/// time going again.
/// </summary>
public sealed class MenuChallengeUI : Component, IBackLayer
{
    /// <summary>Index of the cross-guard hilt, free from the first opening.</summary>
    public const int CrossGuardHilt = 4;

    /// <summary>Game seconds after a choice before the menu goes: they cannot pass while it is open.</summary>
    public const float ChoiceRemoval = 0.1f;

    /// <summary>The player; set by the canvas as it opens the menu.</summary>
    public FPSPlayerChallenge? fp;

    /// <summary>The hilt icons: child i is hilt i, and its child 1 the lock over it.</summary>
    public Node? HandleIcons_ContentT;

    /// <summary>The days value from which hilt i is unlocked (12 hours, 1 day and 2 days for hilts 1 to 3).</summary>
    public float[] UnlockDays = [0f, 0.12f, 1f, 2f, 5f];

    public Image? GyroscopeBut;
    public Sprite? GyroscopeOn;
    public Sprite? GyroscopeOff;

    /// <summary>The colour swatches, handed to the blade with a colour choice.</summary>
    public Node? ColorImagesT;

    private bool isFrozen;
    private bool isClosed;

    /// <summary>Until closed: a choice leaves the menu open.</summary>
    public bool IsOpen => !isClosed && !IsDestroyed;

    /// <summary>The days value this opening worked out.</summary>
    public float OpenedDays { get; private set; }

    private AudioSource? Music => Node.Root.GetComponent<AudioSource>();

    private CanvasChallenge? Canvas => GetComponentOnRoot<CanvasChallenge>();

    protected override void Start()
    {
        // Closed in the frame it was opened: it goes without ever having paused anything.
        if (isClosed) return;
        Music?.Pause();
        var d = GetDays();
        OpenedDays = d;
        if (HandleIcons_ContentT is { } icons)
        {
            // Only as many icons as there are thresholds are examined; icon 0 is always free.
            var n = Math.Min(icons.ChildCount, UnlockDays.Length);
            for (var i = 1; i < n; i++)
                if (d >= UnlockDays[i]) Lock(i)?.SetActive(false);
            Lock(CrossGuardHilt)?.SetActive(false);
        }

        ShowGyroscope(!Platform.Preferences.HasKey(PrefKeys.GyroscopeOff));
        MarkInUse();
        Time.TimeScale = 0f;
        isFrozen = true;
    }

    protected override void OnDestroy()
    {
        // However the menu goes, the fight does not stay frozen behind it.
        if (isFrozen) Time.TimeScale = 1f;
    }

    /// <summary>The lock overlay of hilt icon <paramref name="i"/>, if the row has one.</summary>
    public Node? Lock(int i) =>
        HandleIcons_ContentT is { } icons && i >= 0 && i < icons.ChildCount && icons.GetChild(i).ChildCount > 1 ? icons.GetChild(i).GetChild(1) : null;

    /// <summary>Whether hilt <paramref name="i"/> is locked in this opening.</summary>
    public bool IsLocked(int i) => Lock(i) is { ActiveSelf: true };

    // Days since the first opening of the menu; the first opening stores now and counts 0. A stored
    // text that cannot be read (or lies more than a day ahead) is replaced by now, so the menu opens.
    private float GetDays()
    {
        var prefs = Platform.Preferences;
        var now = Platform.Clock.LocalNow;
        if (!prefs.HasKey(PrefKeys.FirstRecord))
        {
            prefs.SetString(PrefKeys.FirstRecord, FirstOpening.Write(now));
            return 0f;
        }

        var text = prefs.GetString(PrefKeys.FirstRecord);
        if (!FirstOpening.TryRead(text, Platform.System.Culture, out var stored) || stored > now.AddDays(1))
        {
            Log.Warn($"The challenge's first opening \"{text}\" cannot be read as a past date; counting the hilt unlocks from now.");
            prefs.SetString(PrefKeys.FirstRecord, FirstOpening.Write(now));
            return 0f;
        }

        return FirstOpening.Days(now - stored);
    }

    private void ShowGyroscope(bool on)
    {
        if (GyroscopeBut is not null) GyroscopeBut.Sprite = on ? GyroscopeOn : GyroscopeOff;
    }

    // The menu stays open after a choice (game time stands still), so it rings the new choice at once.
    private void MarkInUse()
    {
        if (fp is null) return;
        InUseMarks.Mark(HandleIcons_ContentT, fp.InUse.Hilt);
        InUseMarks.Mark(ColorImagesT, fp.InUse.Colour);
    }

    /// <summary>Chooses hilt <paramref name="i"/>; a locked one does nothing. The menu stays until closed.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (isClosed || IsLocked(i)) return;
        fp?.OnHandleIconsSelected(i);
        MarkInUse();
        Runtime.Destroy(Node, ChoiceRemoval);
    }

    /// <summary>Chooses beam colour <paramref name="i"/>. The menu stays until closed.</summary>
    public void OnBeamColorsSelected(int i)
    {
        if (isClosed) return;
        if (ColorImagesT is not null) fp?.OnBeamColorsSelected(i, ColorImagesT);
        MarkInUse();
        Runtime.Destroy(Node, ChoiceRemoval);
    }

    /// <summary>Switches the gyroscope look (the mouse look on a desktop) off or on, and remembers it.</summary>
    public void OnGyroscopeSwitch()
    {
        var prefs = Platform.Preferences;
        var on = prefs.HasKey(PrefKeys.GyroscopeOff);
        Canvas?.gyroscopeChallengeG?.SetActive(on);
        ShowGyroscope(on);
        if (on) prefs.DeleteKey(PrefKeys.GyroscopeOff);
        else prefs.SetInt(PrefKeys.GyroscopeOff, 1);
    }

    /// <summary>Closes the menu: the music and the fight go on.</summary>
    public void OnClose()
    {
        if (isClosed) return;
        isClosed = true;
        // A paused source resumes; one already playing (the menu closed before it opened) is not restarted.
        if (Music is { IsPlaying: false, Clip: not null } music) music.Play();
        Time.TimeScale = 1f;
        isFrozen = false;
        Runtime.Destroy(Node);
    }

    /// <summary>Opens the settings screen over the menu, on the canvas the menu lies on.</summary>
    public void OnOpenSettings() => SettingsScreen.Open(Node.Parent ?? Node, SettingsScreenTemplate.Instance);

    public void OtherAppLink() => LinkButton.Open(this, Platform.StoreLinks.MakerPage);

    public void RoteLink() => LinkButton.Open(this, Platform.StoreLinks.RatingPage);

    /// <summary>Goes home, with game time going again.</summary>
    public void OnReturnHome()
    {
        Time.TimeScale = 1f;
        isFrozen = false;
        Runtime.Scenes.Load(BeambladeGame.Home);
    }

    int IBackLayer.BackOrder => BackOrders.Menu;

    bool IBackLayer.IsOpen => !isClosed;

    void IBackLayer.Back() => OnClose();
}
