/*
 * Builds the settings screen's node tree and wires it to SettingsScreen, which holds the focus and
 * changes the settings. AddGearButton makes a button whose click has SettingsScreen.Open
 * instantiate Instance, the template that wraps Build. Build makes the sound source and the panel,
 * then the card's contents from back to front, calling Row for each settings entry; Row calls
 * Arrow for choice lines. The pointer handlers wired here call back into the screen, so mouse and
 * keys change values along the same path. Value texts are left empty, and the screen fills them as
 * it starts.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Art;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// The settings screen for any scene to open (see <see cref="SettingsScreen.Open"/>): a root filling its
/// parent with the <see cref="SettingsScreen"/>, and under it a dimmed screen (a click on it closes) and
/// a card with the title, a line per <see cref="SettingEntries.All"/>, the language note and Done. The card
/// is 1040 high, so it fits the landscape scenes' 1080 as well as the portrait ones.
/// </summary>
public static class SettingsScreenTemplate
{
    public const string Name = "SettingsScreen";
    public const string Title = "Settings";
    public const string DoneText = "Done";

    private static readonly Vector2 CardSize = new(940f, 1040f);
    private const float RowWidth = 880f;
    private const float RowHeight = 70f;
    private const float FirstRowY = 340f;
    private const float RowPitch = 74f;
    private static readonly Color Ink = new(0.88f, 0.92f, 1f);
    private static readonly Color Accent = new(0.35f, 0.65f, 1f);

    /// <summary>One template for the process: every scene opens copies of it.</summary>
    public static Template Instance { get; } = new(Name, Build);

    /// <summary>The gear button that opens the screen over <paramref name="canvas"/>, left of the "?" button in the top-right corner.</summary>
    public static Button AddGearButton(Node canvas)
    {
        // The offset is taken from the top-right anchor: 236 to the left and 92 down.
        var gear = SceneKit.Button(canvas, "SettingsButton", UiArt.ButtonDisc, new Vector2(124, 124), new Vector2(-236, -92),
            () => SettingsScreen.Open(canvas, Instance), anchor: Vector2.One);
        gear.Node.AddComponent<HoverScale>().Hovered = 1.08f;
        SceneKit.Image(gear.Node, "Icon", IconArt.Gear, new Vector2(64, 64), Vector2.Zero).RaycastTarget = false;
        return gear;
    }

    /// <summary>
    /// Fills the screen's public fields as the parts come into being; SettingsScreen reads them
    /// from its Start on, so Rows, FocusMark and DoneButton must be set by the end of this method.
    /// </summary>
    private static void Build(Node root)
    {
        root.AddComponent<RectLayout>().Stretch();
        var screen = root.AddComponent<SettingsScreen>();
        // The source sits on the root and not on the panel, because Close hides the panel at once
        // while the close sound still has to play. The same source plays the opening sound by
        // itself and later the clicks as one-shots.
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = SceneKit.Sounds.MenuOpen;
        sound.PlayOnAwake = true;
        sound.Bus = AudioBus.Interface;
        screen.Aud = sound;
        screen.ChangeClip = SceneKit.Sounds.Click;
        screen.CloseClip = SceneKit.Sounds.MenuClose;

        var panel = SceneKit.Fill(root, "Panel").Node;
        screen.PanelG = panel;
        // Made before the card, so it lies behind it and takes the clicks that land beside the
        // card.
        var blocker = SceneKit.FillImage(panel, "Blocker", null, new Color(0.005f, 0.01f, 0.03f, 0.72f));
        blocker.Node.AddComponent<UiEventTrigger>().PointerClick += _ => screen.Close();

        var card = RatingPromptTemplate.SolidCard(panel, CardSize, Vector2.Zero);
        var top = CardSize.Y / 2f;
        SceneKit.Image(card, "Glow", HomeScreenArt.SoftGlow, new Vector2(520, 180), new Vector2(0, top - 80), new Color(0.3f, 0.55f, 1f, 0.22f)).RaycastTarget = false;
        SceneKit.Label(card, "Title", GameTexts.Get(card, Title), new Vector2(600, 90), new Vector2(0, top - 70), 60, TextAlign.MiddleCenter, Color.White, Font.Bold);
        SceneKit.Image(card, "Rule", null, new Vector2(CardSize.X - 120, 2), new Vector2(0, top - 125), new Color(0.6f, 0.78f, 1f, 0.35f)).RaycastTarget = false;
        var close = SceneKit.Button(card, "Close", UiArt.ButtonDisc, new Vector2(96f, 96f), new Vector2(CardSize.X / 2f - 70, top - 70), screen.Close);
        SceneKit.Image(close.Node, "Icon", IconArt.Close, new Vector2(46f, 46f), Vector2.Zero).RaycastTarget = false;

        // The focus mark lies under the lines, so it is made first.
        var mark = SceneKit.SlicedImage(card, "Focus", HomeScreenArt.Pill, new Vector2(RowWidth + 24, RowHeight + 12), new Vector2(0, FirstRowY), Accent.WithAlpha(0.3f));
        mark.PixelsPerUnitMultiplier = 128f / (RowHeight + 12);
        mark.RaycastTarget = false;
        screen.FocusMark = mark.Node.GetComponent<RectLayout>();

        var rows = new List<SettingRowView>();
        // List order is focus order: the screen uses an index into Rows as the focused place, so
        // lines must be added from top to bottom.
        for (var i = 0; i < SettingEntries.All.Count; i++) rows.Add(Row(card, screen, SettingEntries.All[i], FirstRowY - i * RowPitch));
        screen.Rows = rows;

        // The note and Done leave no spare height. With ten lines the note is centred at -386 and
        // ends at -408, just where Done begins (-450 + 42). An eleventh line would push the note
        // down onto the button, so the pitch or the card has to change with it.
        var last = FirstRowY - (rows.Count - 1) * RowPitch;
        SceneKit.Label(card, "LanguageNote", GameTexts.Get(card, SettingEntries.LanguageNote), new Vector2(RowWidth, 44), new Vector2(0, last - 60), 26, TextAlign.MiddleCenter,
            new Color(0.75f, 0.82f, 1f, 0.6f));

        var doneSize = new Vector2(280, 84);
        var done = SceneKit.Button(card, "Done", HomeScreenArt.Pill, doneSize, new Vector2(0, -top + 70), screen.Close, new Color(0.6f, 0.8f, 1f));
        // Relies on SceneKit.Button using an Image as its target graphic; another graphic type
        // would make the cast throw.
        var doneImage = (Image)done.TargetGraphic!;
        doneImage.Type = ImageType.Sliced;
        doneImage.PixelsPerUnitMultiplier = 128f / doneSize.Y;
        done.Node.AddComponent<HoverScale>();
        SceneKit.Label(done.Node, "Label", GameTexts.Get(done.Node, DoneText), doneSize, Vector2.Zero, 40, TextAlign.MiddleCenter, Color.White, Font.Bold);
        // The index one past the last line is how the screen names the Done button.
        done.Node.AddComponent<UiEventTrigger>().PointerEnter += _ => screen.FocusOn(rows.Count);
        screen.DoneButton = done;
    }

    private static SettingRowView Row(Node card, SettingsScreen screen, SettingEntry entry, float y)
    {
        // A clear backing takes the pointer so hovering a line focuses it and a click on it does not close the screen.
        var backing = SceneKit.Image(card, entry.Name, null, new Vector2(RowWidth, RowHeight), new Vector2(0, y), Color.Clear);
        var row = backing.Node;
        SceneKit.Label(row, "Caption", GameTexts.Get(row, entry.Caption), new Vector2(420, RowHeight), new Vector2(-RowWidth / 2f + 220, 0), 34, TextAlign.MiddleLeft, Ink);

        // The handlers below capture this variable, not its present null, and it is assigned
        // before the method returns; they can use view! because they run on later input. They must
        // pass this same object, since the screen finds a line's index by reference.
        SettingRowView? view = null;
        SettingSlider? slider = null;
        Label value;
        switch (entry.Kind)
        {
            case SettingKind.Slider:
            {
                var track = SceneKit.Image(row, "Track", UiArt.ScrollTrack, new Vector2(290, 20), new Vector2(130, 0));
                // The slider listens on the track, so the fill and knob drawn over it ignore the
                // pointer and let presses through.
                slider = track.Node.AddComponent<SettingSlider>();
                var fill = SceneKit.Image(track.Node, "Fill", UiArt.ScrollHandle, new Vector2(290, 20), Vector2.Zero, Accent);
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillOrigin = FillOrigin.Left;
                fill.RaycastTarget = false;
                slider.Fill = fill;
                var knob = SceneKit.Image(track.Node, "Knob", UiArt.ButtonDisc, new Vector2(46, 46), Vector2.Zero);
                knob.RaycastTarget = false;
                slider.Knob = knob.Node.GetComponent<RectLayout>();
                // A pick goes through the entry's Pick, which rounds: a volume share of 0.372 is
                // stored as 0.37 and shown as 37%. OnRowPick plays no click, so a drag stays
                // silent.
                slider.Picked += share => screen.OnRowPick(view!, share);
                value = SceneKit.Label(row, "Value", "", new Vector2(120, RowHeight), new Vector2(RowWidth / 2f - 60, 0), 32, TextAlign.MiddleRight, Color.White, Font.Bold);
                break;
            }
            case SettingKind.Toggle:
            {
                var size = new Vector2(190, 60);
                // The direction has no effect here, as a toggle's Step ignores it and flips the
                // value.
                var pill = SceneKit.Button(row, "Switch", HomeScreenArt.Pill, size, new Vector2(RowWidth / 2f - 105, 0), () => screen.OnRowStep(view!, 1), Accent);
                var image = (Image)pill.TargetGraphic!;
                image.Type = ImageType.Sliced;
                image.PixelsPerUnitMultiplier = 128f / size.Y;
                value = SceneKit.Label(pill.Node, "Value", "", size, Vector2.Zero, 32, TextAlign.MiddleCenter, Color.White, Font.Bold);
                break;
            }
            // Takes Choice and would take any kind added later. From the row's centre, the arrows
            // span 30 to 90 and 376 to 436 and the pill 98 to 368, which leaves gaps of 8.
            default:
            {
                var right = RowWidth / 2f;
                Arrow(row, "Previous", new Vector2(right - 380, 0), flip: false, () => screen.OnRowStep(view!, -1));
                Arrow(row, "Next", new Vector2(right - 34, 0), flip: true, () => screen.OnRowStep(view!, 1));
                var size = new Vector2(270, 60);
                var pill = SceneKit.Button(row, "Choice", HomeScreenArt.Pill, size, new Vector2(right - 207, 0), () => screen.OnRowStep(view!, 1), Accent);
                var image = (Image)pill.TargetGraphic!;
                image.Type = ImageType.Sliced;
                image.PixelsPerUnitMultiplier = 128f / size.Y;
                value = SceneKit.Label(pill.Node, "Value", "", size - new Vector2(20, 0), Vector2.Zero, 30, TextAlign.MiddleCenter, Color.White, Font.Bold);
                break;
            }
        }

        view = new SettingRowView(entry, row, value, slider);
        row.AddComponent<UiEventTrigger>().PointerEnter += _ => screen.FocusOn(view);
        return view;
    }

    private static void Arrow(Node row, string name, Vector2 at, bool flip, Action onClick)
    {
        var button = SceneKit.Button(row, name, UiArt.ButtonDisc, new Vector2(60, 60), at, onClick);
        var icon = SceneKit.Image(button.Node, "Icon", IconArt.Back, new Vector2(34, 34), Vector2.Zero);
        icon.RaycastTarget = false;
        // Mirrors the Back picture so that one icon serves both directions; only the icon's node
        // is scaled, not the button.
        if (flip) icon.Node.LocalScale = new Vector3(-1f, 1f, 1f);
    }
}
