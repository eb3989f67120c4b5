using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell.UI;

using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Shell;

/// <summary>
/// The settings screen, an overlay over whatever opened it: each line reads and changes the player's
/// settings, which apply at once. Keys: up and down (Tab, Shift+Tab) move the focus, left and right change
/// the focused line, Enter or Space presses it, Esc closes the screen; a gamepad's stick, A and B do the
/// same. The mouse hovers a line to focus it. Closing removes the copy.
/// </summary>
public sealed class SettingsScreen : Component, IBackLayer
{
    /// <summary>How far the stick must lean to count as a press, and how far back it must come before the next.</summary>
    public const float StickPress = 0.6f;
    public const float StickRelease = 0.3f;

    /// <summary>Everything that shows; hidden as the screen closes while its close sound plays from the root.</summary>
    public Node? PanelG;

    /// <summary>The lines, top to bottom; the Done button comes after them in the focus order.</summary>
    public IReadOnlyList<SettingRowView> Rows = [];

    /// <summary>Closes the screen; the last place the focus goes.</summary>
    public Button? DoneButton;

    /// <summary>The glow behind the focused line or button.</summary>
    public RectLayout? FocusMark;

    /// <summary>Plays the clicks and the close sound; may be empty (silent).</summary>
    public AudioSource? Aud;

    public AudioClip? ChangeClip;
    public AudioClip? CloseClip;

    private ControlsOverlay? _help;
    private bool _stickHeld;
    private bool _closing;

    /// <summary>The focused place: a line's index, or <see cref="Rows"/>.Count for the Done button.</summary>
    public int Focus { get; private set; }

    /// <summary>Whether the screen is up (not yet closing).</summary>
    public bool IsOpen => !_closing && !IsDestroyed;

    /// <summary>Opens a copy of <paramref name="template"/> over everything under <paramref name="parent"/> (a canvas, or a menu's parent).</summary>
    public static SettingsScreen? Open(Node parent, Template template)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(template);
        var copy = parent.Scene.Instantiate(template, parent, keepWorldPose: false);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalRotation = Quaternion.Identity;
        return copy.GetComponent<SettingsScreen>();
    }

    /// <summary>Whether a settings screen is up in <paramref name="scene"/>; other keys that Esc would reach leave it to the screen.</summary>
    public static bool IsOpenIn(Scene scene) => scene.FindComponent<SettingsScreen>() is { IsOpen: true };

    /// <summary>Closes the screen.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        if (CloseClip is not null) Aud?.PlayOneShot(CloseClip);
        // The close sound plays from the copy's root, so the copy goes once the sound is out.
        PanelG?.SetActive(false);
        Runtime.Destroy(Node, CloseClip?.Length ?? 0f);
    }

    /// <summary>Moves the focus to line <paramref name="index"/> (or the Done button at <see cref="Rows"/>.Count).</summary>
    public void FocusOn(int index)
    {
        var places = Rows.Count + 1;
        Focus = ((index % places) + places) % places;
        PlaceFocusMark();
    }

    /// <summary>Moves the focus to <paramref name="row"/> (the pointer came over it).</summary>
    public void FocusOn(SettingRowView row) => FocusOn(IndexOf(row));

    /// <summary>Changes the focused line by one step (−1 left, +1 right).</summary>
    public void StepFocused(int direction)
    {
        if (Focus < Rows.Count) Change(Rows[Focus], r => r.Entry.Step(Platform.Settings, direction));
    }

    /// <summary>Presses the focused place: flips a toggle, steps a choice on, closes on Done.</summary>
    public void PressFocused()
    {
        if (Focus >= Rows.Count)
        {
            DoneButton?.Click();
            return;
        }

        var row = Rows[Focus];
        if (row.Entry.Kind != SettingKind.Slider) Change(row, r => r.Entry.Step(Platform.Settings, 1));
    }

    /// <summary>A line's own control was used with the mouse: it takes the focus and changes by one step.</summary>
    public void OnRowStep(SettingRowView row, int direction)
    {
        FocusOn(row);
        Change(row, r => r.Entry.Step(Platform.Settings, direction));
    }

    /// <summary>A slider was pressed or dragged to a share of its track.</summary>
    public void OnRowPick(SettingRowView row, float share)
    {
        FocusOn(row);
        if (row.Entry.Pick is { } pick) Change(row, _ => pick(Platform.Settings, share), sound: false);
    }

    /// <summary>Shows every line's value as the settings hold it now.</summary>
    public void Refresh()
    {
        for (var i = 0; i < Rows.Count; i++) Show(Rows[i]);
    }

    // The screen takes the arrows, Enter and the stick; the game behind it must not act on them too.
    protected override void OnEnable() => Runtime.Input.Suspend();

    protected override void OnDisable() => Runtime.Input.Resume();

    protected override void Start()
    {
        _help = Node.Scene.FindComponent<ControlsOverlay>();
        Refresh();
        FocusOn(0);
    }

    protected override void Update()
    {
        if (_closing || _help is { IsShown: true }) return;
        var keys = Platform.Keyboard;
        var pad = Platform.Gamepad;
        var back = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
        if (keys.WasPressed(Key.Up)) FocusOn(Focus - 1);
        if (keys.WasPressed(Key.Down)) FocusOn(Focus + 1);
        if (keys.WasPressed(Key.Tab)) FocusOn(Focus + (back ? -1 : 1));
        if (keys.WasPressed(Key.Left)) StepFocused(-1);
        if (keys.WasPressed(Key.Right)) StepFocused(1);
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space) || pad.WasPressed(GamepadButton.A)) PressFocused();
        // B and Esc are back (BackKey), which closes this screen while it is the nearest layer.
        if (pad.WasPressed(GamepadButton.Start)) Close();
        ReadStick(pad.LeftStick);
    }

    int IBackLayer.BackOrder => BackOrders.Settings;

    void IBackLayer.Back() => Close();

    // One press per lean of the stick: up and down move the focus, left and right change the line.
    private void ReadStick(Vector2 stick)
    {
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (_stickHeld)
        {
            if (lean < StickRelease) _stickHeld = false;
            return;
        }

        if (lean < StickPress) return;
        _stickHeld = true;
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) FocusOn(Focus + (stick.Y > 0 ? -1 : 1));
        else StepFocused(stick.X > 0 ? 1 : -1);
    }

    private void Change(SettingRowView row, Action<SettingRowView> change, bool sound = true)
    {
        change(row);
        // The host applies a language at once; the texts shared across scenes then follow it from the next scene.
        if (row.Entry.Name == nameof(IGameSettings.Language)) StartScene.ReadLanguage(Platform);
        Show(row);
        if (sound && ChangeClip is not null) Aud?.PlayOneShot(ChangeClip);
    }

    private string? _language;

    private void Show(SettingRowView row)
    {
        var settings = Platform.Settings;
        // The language of the screen's own texts, taken once: a language picked here shows from the next screen on.
        _language ??= Platform.System.LanguageName;
        row.Value.Text = GameTexts.Get(_language, row.Entry.Text(settings));
        if (row.Slider is not null && row.Entry.Share is { } share) row.Slider.Show(share(settings));
    }

    private int IndexOf(SettingRowView row)
    {
        for (var i = 0; i < Rows.Count; i++)
            if (ReferenceEquals(Rows[i], row)) return i;
        return Focus;
    }

    private void PlaceFocusMark()
    {
        if (FocusMark is null) return;
        var target = Focus < Rows.Count ? Rows[Focus].Row : DoneButton?.Node;
        if (target?.GetComponent<RectLayout>() is not { } rect) return;
        // The mark, the lines and the Done button are siblings on the card, so their positions compare directly.
        FocusMark.AnchoredPosition = rect.AnchoredPosition;
        FocusMark.SizeDelta = rect.SizeDelta + new Vector2(24f, 12f);
    }
}
