using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.ClockMode;

/// <summary>
/// The blade clock scene (landscape): a dial in the middle whose three hands are beam blades pivoting at
/// its centre, the AM/PM and date texts on the left, the chime, rating, other-games and home controls
/// on the right, and an opening flash. One camera-space canvas holds it all, so a hand turned by a
/// growing angle about (0, 0, -1) turns clockwise on the screen.
/// </summary>
public static class ClockScene
{
    /// <summary>Width and height of the dial in canvas units (reference 1920 x 1080).</summary>
    public const float DialSize = 1000f;

    /// <summary>The hour hand: short and thick, red.</summary>
    public static readonly BladeHand HourHand = new(Colour: 2, Reach: 262f, CoreWidth: 26f, GlowWidth: 110f, HiltLength: 150f, HiltBack: 52f);

    /// <summary>The minute hand: long, blue.</summary>
    public static readonly BladeHand MinuteHand = new(Colour: 0, Reach: 392f, CoreWidth: 19f, GlowWidth: 84f, HiltLength: 136f, HiltBack: 46f);

    /// <summary>The second hand: thin, green, reaching the minute track.</summary>
    public static readonly BladeHand SecondHand = new(Colour: 1, Reach: 418f, CoreWidth: 10f, GlowWidth: 46f, HiltLength: 104f, HiltBack: 40f);

    /// <summary>The controls' own labels, in the order of the clock's menu texts.</summary>
    public static readonly string[] MenuLabels = ["Hourly chime", "Rate", "More games", "Home"];

    /// <summary>The fifth control's label; the settings screen is in English in every language, so it is too.</summary>
    public const string SettingsLabel = "Settings";

    /// <summary>Seconds the opening flash takes; the clock removes it at 2 s.</summary>
    public const float OpeningSeconds = 1.4f;

    private static readonly Color Ink = new(0.86f, 0.92f, 1f);
    private static readonly Color SoftInk = new(0.66f, 0.75f, 0.9f);

    public static void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(scene, 5f, new Color(0.012f, 0.016f, 0.035f));
        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Landscape, 0.5f);
        var root = canvas.Node;
        var clock = scene.CreateNode("Clock").AddComponent<Clock>();
        var sounds = SceneKit.Sounds;

        Backdrop(root);
        var dial = Dial(root);

        var glow = SceneKit.Box(dial, "MinuteHandGlow", Vector2.Zero, Vector2.Zero).Node;
        BladeHand.Beam(glow, "Glow", BladeHand.SlicedGlow, 280f, MinuteHand.Reach + 140f, MinuteHand.Reach * 0.5f + 20f,
            BeamColors.Glow(MinuteHand.Colour).WithAlpha(0.28f));
        clock.MinuteHandGlowT = glow;

        clock.HourHandT = HourHand.Build(dial, "HourHand").Node;
        clock.MinuteHandT = MinuteHand.Build(dial, "MinuteHand").Node;
        clock.SecondHandT = SecondHand.Build(dial, "SecondHand").Node;

        var strike = clock.HourHandT.AddComponent<AudioSource>();
        strike.Clip = sounds.ChimeStroke;
        var tick = clock.SecondHandT.AddComponent<AudioSource>();
        tick.Clip = sounds.Tick;
        tick.Volume = 0.6f;
        clock.SecondHandAud = tick;

        var cap = SceneKit.Image(dial, "Cap", ClockArt.Cap, new Vector2(112f, 112f), Vector2.Zero);
        cap.RaycastTarget = false;

        TimePanel(root, clock);
        Menu(root, clock, sounds.Click);
        clock.StartSceneEffetG = OpeningFlash(root);
        SceneKit.AddHelp(root, Controls);
        SceneKit.AddBack(root, clock.OnReturnHome);
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);
    }

    /// <summary>The clock's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
        [ControlRows.Click, ("Settings", "Sound, feel, camera, language"), ControlRows.Help, ControlRows.Back("go home"), ControlRows.Screenshot, ControlRows.FullScreen];

    /// <summary>The dark room the clock hangs in: a cool light behind the dial.</summary>
    private static void Backdrop(Node root)
    {
        var halo = SceneKit.Image(root, "Backdrop", BeamArt.BeamTip, new Vector2(2200f, 2200f), Vector2.Zero, new Color(0.08f, 0.16f, 0.42f, 0.3f));
        halo.Additive = true;
        halo.RaycastTarget = false;
    }

    /// <summary>The face with its twelve numerals; the hands and the cap go on top of it.</summary>
    private static Node Dial(Node root)
    {
        var face = SceneKit.Image(root, "Dial", ClockArt.Face, new Vector2(DialSize, DialSize), Vector2.Zero);
        face.RaycastTarget = false;
        var dial = face.Node;
        var radius = ClockArt.NumeralRadius * DialSize / 1024f;
        for (var hour = 1; hour <= 12; hour++)
        {
            var a = hour * MathF.Tau / 12f;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            var text = hour.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneKit.Label(dial, "Numeral" + text, text, new Vector2(130f, 90f), at, hour % 3 == 0 ? 76f : 60f,
                TextAlign.MiddleCenter, hour % 3 == 0 ? Ink : SoftInk, Font.Bold);
        }

        return dial;
    }

    /// <summary>AM/PM large, with the date and time at the scene's start beneath it.</summary>
    private static void TimePanel(Node root, Clock clock)
    {
        var panel = SceneKit.Image(root, "TimePanel", UiArt.Panel, new Vector2(420f, 330f), new Vector2(-725f, 0f));
        panel.Type = ImageType.Sliced;
        panel.PixelsPerUnitMultiplier = 1.5f;
        panel.RaycastTarget = false;
        var glow = SceneKit.Image(panel.Node, "Glow", BeamArt.BeamTip, new Vector2(340f, 220f), new Vector2(0f, 60f), new Color(0.2f, 0.45f, 1f, 0.25f));
        glow.Additive = true;
        glow.RaycastTarget = false;
        clock.AMPMText = SceneKit.Label(panel.Node, "AMPMText", "AM", new Vector2(380f, 140f), new Vector2(0f, 60f), 120f,
            TextAlign.MiddleCenter, Ink, Font.Bold);
        var rule = SceneKit.Image(panel.Node, "Rule", null, new Vector2(300f, 2f), new Vector2(0f, -28f), new Color(0.6f, 0.75f, 1f, 0.35f));
        rule.RaycastTarget = false;
        clock.YearMonthDayText = SceneKit.Label(panel.Node, "YearMonthDayText", "", new Vector2(380f, 110f), new Vector2(0f, -92f), 38f,
            TextAlign.MiddleCenter, SoftInk);
    }

    /// <summary>The four controls down the right side, each an icon with its label on a rounded plate.</summary>
    private static void Menu(Node root, Clock clock, AudioClip click)
    {
        // Five plates, kept below the "?" button in the corner.
        var menu = SceneKit.Box(root, "Menu", new Vector2(400f, 880f), new Vector2(725f, 0f)).Node;
        var clickAud = menu.AddComponent<AudioSource>();
        clickAud.Bus = AudioBus.Interface;
        var labels = new Label[MenuLabels.Length];
        (string Name, Sprite Icon, Action Act)[] controls =
        [
            ("HourlyReport", ClockArt.ChimeOn, clock.OnHourlyReport),
            ("Rate", IconArt.Rate, clock.RoteLink),
            ("OtherApps", IconArt.Apps, clock.OtherAppLink),
            ("Home", IconArt.Home, clock.OnReturnHome),
            ("Settings", IconArt.Gear, () => SettingsScreen.Open(root, SettingsScreenTemplate.Instance)),
        ];
        for (var i = 0; i < controls.Length; i++)
        {
            var (name, icon, act) = controls[i];
            var button = SceneKit.Button(menu, name, UiArt.Panel, new Vector2(390f, 124f), new Vector2(0f, 280f - i * 180f), () =>
            {
                clickAud.PlayOneShot(click, 0.8f);
                act();
            });
            var plate = (Image)button.TargetGraphic!;
            plate.Type = ImageType.Sliced;
            plate.PixelsPerUnitMultiplier = 1.5f;
            var disc = SceneKit.Image(button.Node, "Disc", UiArt.ButtonDisc, new Vector2(104f, 104f), new Vector2(-128f, 0f));
            disc.RaycastTarget = false;
            var image = SceneKit.Image(disc.Node, "Icon", icon, new Vector2(68f, 68f), Vector2.Zero);
            image.RaycastTarget = false;
            if (i == 0) clock.HourlyReportImage = image;
            var label = SceneKit.Label(button.Node, "Label", i < labels.Length ? MenuLabels[i] : GameTexts.Get(button.Node, SettingsLabel), new Vector2(250f, 100f), new Vector2(62f, 0f), 36f,
                TextAlign.MiddleCenter, Ink);
            if (i < labels.Length) labels[i] = label;
        }

        clock.menuTexts = labels;
        clock.HourlyReportSprA = ClockArt.ChimeOn;
        clock.HourlyReportSprB = ClockArt.ChimeOff;
    }

    /// <summary>A flash at the dial's centre and a ring running out to its rim as the clock opens.</summary>
    private static Node OpeningFlash(Node root)
    {
        var effect = SceneKit.Box(root, "StartSceneEffet", new Vector2(DialSize, DialSize), Vector2.Zero).Node;
        var flash = SceneKit.Image(effect, "Flash", EffectArt.Flare, new Vector2(900f, 900f), Vector2.Zero, new Color(0.55f, 0.75f, 1f, 0.9f));
        var ring = SceneKit.Image(effect, "Ring", EffectArt.Shockwave, new Vector2(DialSize * 1.1f, DialSize * 1.1f), Vector2.Zero, new Color(0.5f, 0.75f, 1f, 1f));
        foreach (var image in (Image[])[flash, ring])
        {
            image.Additive = true;
            image.RaycastTarget = false;
        }

        var clip = new AnimationClip("Open", OpeningSeconds)
            .LocalScale("Flash", (0f, new Vector3(0.3f)), new Keyframe<Vector3>(0.35f, new Vector3(1.1f), KeyEase.EaseInOut), (OpeningSeconds, new Vector3(1.3f)))
            .GraphicAlpha("Flash", (0f, 0.95f), new Keyframe<float>(0.2f, 0.95f, KeyEase.EaseInOut), (OpeningSeconds, 0f))
            .LocalScale("Ring", (0f, new Vector3(0.08f)), new Keyframe<Vector3>(1.1f, new Vector3(1f), KeyEase.EaseInOut), (OpeningSeconds, new Vector3(1.04f)))
            .GraphicAlpha("Ring", (0f, 1f), (0.9f, 0.7f), (OpeningSeconds, 0f));
        var controller = new AnimatorController();
        controller.AddState("Open", clip);
        effect.AddComponent<Animator>().Controller = controller;
        return effect;
    }
}
