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
/// The home screen (build index 0), portrait: a random background, the glowing title, four mode cards,
/// the maker's-games button, the controls help, the quit dialog, the start-up splash and the
/// scene-loading overlay, all driven by <see cref="StartScene"/>.
/// </summary>
public static partial class HomeScene
{
    /// <summary>A mode card: its caption, a line about it, the build index it opens and its glow colour.</summary>
    public readonly record struct Mode(string Name, string Tagline, int Index, Color Accent);

    /// <summary>The cards in reading order (left to right, top to bottom).</summary>
    public static readonly IReadOnlyList<Mode> Modes =
    [
        new("Handheld blade", "Swing it. Stop dead to clash.", BeambladeGame.Handheld, new Color(0.3f, 0.68f, 1f)),
        new("First-person blade", "Slice crates, throw and catch.", BeambladeGame.FirstPerson, new Color(0.35f, 1f, 0.5f)),
        new("Challenge", "Hold the hangar, wave by wave.", BeambladeGame.Challenge, new Color(1f, 0.3f, 0.25f)),
        new("Blade clock", "Beams for hands, chimes on the hour.", BeambladeGame.Clock, new Color(0.8f, 0.5f, 1f)),
    ];

    /// <summary>The home screen's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
    [
        ("Left click", "Open a mode, press a button"),
        ControlRows.Help,
        ("Gear button", "Settings: sound, feel, camera, language"),
        ControlRows.Back("ask to quit"),
        ControlRows.Screenshot,
        ControlRows.FullScreen,
    ];

    public const string Title = "BEAMBLADE";
    public const string HintText = "F1 shows the controls";

    /// <summary>The hint's ink and the plate behind it; together they keep a contrast of at least 4.5:1.</summary>
    public static readonly Color HintColor = new(0.78f, 0.85f, 1f, 0.9f);

    public static readonly Color HintPlateColor = new(0.02f, 0.03f, 0.07f, 0.85f);
    public const string MoreGamesText = "More games";

    private static readonly Vector2 CardSize = new(472, 476);
    private const float CardGap = 30f;
    private const float CardsTop = 410f;

    /// <summary>Builds the home scene.</summary>
    public static void Build(Scene scene)
    {
        var backgrounds = HomeArt.Backgrounds;
        var shown = ChooseBackground(backgrounds, scene.Runtime.Random);
        WarmArt(shown);
        var camera = SceneKit.MainCamera(scene, 5f, new Color(0.01f, 0.012f, 0.03f));
        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Portrait, 0.5f);
        var root = canvas.Node;
        var start = root.AddComponent<StartScene>();
        var ui = root.AddComponent<AudioSource>();
        ui.Bus = AudioBus.Interface;
        var click = SceneKit.Sounds.Click;

        start.backgroundSpr = [.. backgrounds];
        start.backgroundImage = SceneKit.FillImage(root, "Background", shown);
        start.backgroundImage.Node.AddComponent<Drift>();
        SceneKit.FillImage(root, "Shade", HomeScreenArt.Shade).RaycastTarget = false;

        TitleBlock(root, new Vector2(0, 670), subtitle: true);
        for (var i = 0; i < Modes.Count; i++)
        {
            var mode = Modes[i];
            ModeCard(root, i, mode, () =>
            {
                ui.PlayOneShot(click);
                start.OnLoadScene(mode.Index);
            });
        }

        MoreGamesPanel(root, () =>
        {
            ui.PlayOneShot(click);
            start.OtherAppLink();
        });
        // On a plate of its own, so that its contrast holds whatever the background shows behind it.
        SceneKit.Image(root, "HintPlate", null, new Vector2(440, 56), new Vector2(0, 70), HintPlateColor, anchor: new Vector2(0.5f, 0f)).RaycastTarget = false;
        SceneKit.Label(root, "Hint", GameTexts.Get(root, HintText), new Vector2(800, 50), new Vector2(0, 70), 28, TextAlign.MiddleCenter,
            HintColor, anchor: new Vector2(0.5f, 0f));

        QuitDialog? quit = null;
        var power = SceneKit.Button(root, "PowerButton", UiArt.ButtonDisc, new Vector2(124, 124), new Vector2(92, -92), () => quit?.OnOpen(), anchor: new Vector2(0f, 1f));
        power.Node.AddComponent<HoverScale>().Hovered = 1.08f;
        SceneKit.Image(power.Node, "Icon", IconArt.Power, new Vector2(60, 60), Vector2.Zero).RaycastTarget = false;

        SettingsScreenTemplate.AddGearButton(root);
        SceneKit.AddHelp(root, Controls);
        quit = QuitDialogBuilder.Build(root);
        SceneKit.AddBack(root, quit.OnOpen);
        start.LoadingSceneG = LoadingSceneOverlay(root);
        start.LoadingG = Splash(root);
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);
    }

    // The title in its flare: the underline runs under the letters, the glow behind them.
    private static void TitleBlock(Node parent, Vector2 at, bool subtitle)
    {
        var block = SceneKit.Box(parent, "TitleBlock", new Vector2(1000, 300), at).Node;
        var halo = SceneKit.Image(block, "Halo", HomeScreenArt.SoftGlow, new Vector2(1100, 420), new Vector2(0, 20), new Color(0.25f, 0.45f, 1f, 0.2f));
        halo.Additive = true;
        halo.RaycastTarget = false;
        var flare = SceneKit.Image(block, "Flare", HomeScreenArt.TitleFlare, new Vector2(1200, 320), Vector2.Zero);
        flare.Additive = true;
        flare.RaycastTarget = false;
        flare.Node.AddComponent<GlowPulse>();
        var line = 160f - HomeScreenArt.TitleFlareLine;
        SceneKit.Label(block, "Title", Title, new Vector2(1000, 180), new Vector2(0, line + 72), 150, TextAlign.MiddleCenter, new Color(0.93f, 0.97f, 1f), Font.Bold);
        if (subtitle)
            SceneKit.Label(block, "Subtitle", GameTexts.Get(block, "CHOOSE YOUR BLADE"), new Vector2(1000, 60), new Vector2(0, line - 62), 34, TextAlign.MiddleCenter, new Color(0.7f, 0.82f, 1f, 0.8f));
    }

    private static void ModeCard(Node parent, int i, Mode mode, Action onClick)
    {
        var column = i % 2;
        var row = i / 2;
        var x = (column == 0 ? -1 : 1) * (CardSize.X + CardGap) / 2f;
        var y = CardsTop - CardSize.Y / 2f - row * (CardSize.Y + CardGap);
        var card = SceneKit.Button(parent, "Mode" + mode.Index, HomeScreenArt.CardFrame, CardSize, new Vector2(x, y), onClick);
        ((Image)card.TargetGraphic!).Type = ImageType.Sliced;
        var n = card.Node;

        var glowSize = CardSize + new Vector2(2 * HomeScreenArt.CardGlowMargin);
        var glow = SceneKit.SlicedImage(n, "Glow", HomeScreenArt.CardGlow, glowSize, Vector2.Zero, mode.Accent);
        glow.Additive = true;
        glow.RaycastTarget = false;
        var hover = n.AddComponent<HoverScale>();
        hover.Glow = glow;
        hover.GlowRest = 0.28f;

        var picSize = new Vector2(CardSize.X - 24, (CardSize.X - 24) / 1.6f);
        var picY = CardSize.Y / 2f - 12 - picSize.Y / 2f;
        SceneKit.Image(n, "Picture", HomeScreenArt.ModePictures[i], picSize, new Vector2(0, picY)).RaycastTarget = false;
        var bar = SceneKit.Image(n, "Accent", HomeScreenArt.SoftGlow, new Vector2(picSize.X * 0.9f, 26), new Vector2(0, picY - picSize.Y / 2f), mode.Accent);
        bar.Additive = true;
        bar.RaycastTarget = false;
        SceneKit.Label(n, "Name", GameTexts.Get(n, mode.Name), new Vector2(CardSize.X - 20, 60), new Vector2(0, -CardSize.Y / 2f + 100), 42, TextAlign.MiddleCenter, Color.White, Font.Bold);
        SceneKit.Label(n, "Tagline", GameTexts.Get(n, mode.Tagline), new Vector2(CardSize.X - 30, 44), new Vector2(0, -CardSize.Y / 2f + 46), 26, TextAlign.MiddleCenter, new Color(0.78f, 0.86f, 1f, 0.75f));
    }

    // The maker's-games button. Its panel carries the label localisation: this panel shows only the first
    // of the three table labels (other games), and LanguageSet fills labels in table order, so it is given
    // that one label alone.
    private static void MoreGamesPanel(Node parent, Action onClick)
    {
        var panel = SceneKit.Box(parent, "BottomPanel", new Vector2(1080, 160), new Vector2(0, 200), new Vector2(0.5f, 0f)).Node;
        var size = new Vector2(500, 118);
        var button = SceneKit.Button(panel, "MoreGames", HomeScreenArt.Pill, size, Vector2.Zero, onClick);
        var image = (Image)button.TargetGraphic!;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 128f / size.Y;
        button.Node.AddComponent<HoverScale>();
        SceneKit.Image(button.Node, "Icon", IconArt.Apps, new Vector2(52, 52), new Vector2(-size.X / 2f + 70, 0)).RaycastTarget = false;
        var label = SceneKit.Label(button.Node, "Label", GameTexts.Get(button.Node, MoreGamesText), new Vector2(size.X - 140, size.Y), new Vector2(36, 0), 42, TextAlign.MiddleCenter, Color.White, Font.Bold);

        var language = panel.AddComponent<LanguageSet>();
        language.boldface = Font.Bold;
        language.texts = [label];
    }
}
