using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Content.Sounds;
using Beamblade.Game.Handheld.Art;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;
using Animator = Beamblade.Engine.Animation.Animator;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The handheld blade scene, portrait. An orthographic camera of size 5 looks at two canvases on the
/// world plane z = 0, one canvas unit being 5/960 world units: behind, the camera picture filling the
/// screen; in front, the controller's canvas with the beams, the hilt at the bottom centre, the ignite
/// and menu buttons, the start effect, the safety warning and the loading cover. The line blades and
/// particles draw between the two.
/// </summary>
public static class HandheldScene
{
    /// <summary>Canvas units per world unit.</summary>
    public const float UnitsPerWorld = 192f;

    /// <summary>Height of the single hilt's emitter (world −2.9), where its beams start.</summary>
    public const float EmitterY = -557f;

    /// <summary>Length of the single beam, up to world 4.6.</summary>
    public const float BeamLength = 1440f;

    /// <summary>Length of the cross-guard's guard beams, from the vents to world x ±1.5.</summary>
    public const float GuardLength = 192f;

    /// <summary>Size of a single hilt's picture box; hilts keep their shape inside it, emitter at the top.</summary>
    public static readonly Vector2 SingleHiltSize = new(280f, 500f);

    /// <summary>Size of the double-bladed staffs, centred on the world origin.</summary>
    public static readonly Vector2 StaffSize = new(176f, 608f);

    /// <summary>Distance from a staff's centre to its emitters.</summary>
    public const float StaffEmitter = 298f;

    /// <summary>Length of each of a staff's beams.</summary>
    public const float StaffBeamLength = 690f;

    public static void Build(Scene scene)
    {
        var sounds = SceneKit.Sounds;
        var camera = SceneKit.MainCamera(scene, 5f, Color.Black);

        var (picture, fitter, pictureAni, light) = CameraPicture(scene, camera);

        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Portrait, 1f);
        var root = canvas.Node;
        var aud = root.AddComponent<AudioSource>();
        aud.Ducks = AudioBus.Effects; // the clash and the colour switch lift over the hum
        var backdrop = root.AddComponent<CameraBackdrop>();
        var ui = root.AddComponent<CanvasUI>();
        // The controller waits for the camera picture: the backdrop enables it.
        ui.Enabled = false;
        ui.camera = camera;
        ui.SwitchAud = sounds.Clash;
        ui.WebCamRawAni = pictureAni;
        var ambient = light.Node.AddComponent<BeamAmbientLight>();
        ambient.ui = ui;
        ambient.lightImage = light;
        ambient.fallback = BeamColors.Glow(HandheldBeamSets.FixedColour);
        aud.Volume = 1f;

        // The blade's picture (beams and hilts) on a node of its own, which leans into each swing.
        var blade = Lean(root, ui);
        var glowBeams = SceneKit.Box(blade, "GlowBeamsT", Vector2.Zero, Vector2.Zero).Node;
        ui.GlowBeamsT = glowBeams;

        var single = Hilt(blade, "Handle1G", HiltArt.Hilt(0), SingleHiltSize, new Vector2(0.5f, 1f), new Vector2(0f, EmitterY));
        var staff = Hilt(blade, "Handle_DoubleBladedG", HiltArt.Hilt(11), StaffSize, SceneKit.Centre, Vector2.Zero);
        staff.Node.SetActive(false);
        ui.Handle1G = single.Node;
        ui.Handle_DoubleBladedG = staff.Node;
        ui.staffBeamLength = StaffBeamLength;
        ui.HandleSprites = [.. Enumerable.Range(0, HiltArt.Count).Select(HiltArt.Hilt)];

        // The swing sounds play on a node of their own: the swing monitor deactivates WavingControlG a tick
        // after each swing, which would cut a sound playing on it.
        var wavingAud = root.CreateChild("SwingSound").AddComponent<AudioSource>();
        wavingAud.Ducks = AudioBus.Effects;
        var waving = root.CreateChild("WavingControlG");
        var wavingControl = waving.AddComponent<WavingControl>();
        wavingControl.aud = wavingAud;
        wavingControl.audClips = sounds.Swings(HandheldBeamSets.FirstSet);
        waving.SetActive(false);
        ui.WavingControlG = waving;

        HandheldBeamSets.Build(glowBeams, new HandheldBeamSets.Wiring(ui, wavingControl, single, staff));
        // The beams come out of the hilts: the hilts draw over their roots.
        glowBeams.SiblingIndex = 0;

        var hit = root.CreateChild("HitSparksPar");
        ui.HitSparksPar = HandheldParticles.ClashSparks(hit);
        var touch = root.CreateChild("TouchSparksT");
        HandheldParticles.TouchSparks(touch);
        var crackle = touch.AddComponent<AudioSource>();
        crackle.Clip = sounds.TouchCrackle;
        crackle.Loop = true;
        crackle.Volume = 0.8f;
        ui.TouchSparksT = touch;

        var corner = 150f;
        var ignite = RoundButton(root, "IgniteButton", IconArt.Ignite, new Vector2(-corner, corner), new Vector2(1f, 0f), ui.BeamOutOrRecover);
        ignite.Node.GetChild(0).GetComponent<Image>()!.Color = new Color(0.75f, 0.9f, 1f);
        RoundButton(root, "MenuButton", IconArt.Menu, new Vector2(corner, corner), new Vector2(0f, 0f), ui.OnOpenMenu);

        ui.StartSceneEffetG = StartEffect(root);
        ui.SafetyWarningG = SafetyWarning(root, ui);
        ui.MenuUIPre = HandheldMenuTemplate.Create(RatingPromptTemplate.Create());

        backdrop.LoadingG = Loading(root);
        backdrop.PreviewPanel = picture;
        backdrop.previewAspectFitter = fitter;

        SceneKit.AddHelp(root, Controls);
        SceneKit.AddBack(root, ui.OnOpenMenu, ui.OnOpenMenu);
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);

        // The scene holds every hilt and its menu icon but paints only what it draws; the rest go into
        // the content cache in the background, so choosing one later loads it instead of painting it.
        var art = ArtCache.PrepareInBackground([.. HiltArt.All, .. HiltArt.CrossGuardVariants, .. HiltIconArt.All]);
        // The other beam sets' sounds are made in the background too, after the pictures: one worker at a
        // time keeps the scene's peak memory down. One wanted before its turn is made when first played.
        AudioClip[] later = [.. LaterSounds(sounds)];
        // On a first start the sounds are rendered there: what they leave behind goes with one last
        // background collection instead of staying for the rest of the scene, which allocates nothing.
        _ = art.ContinueWith(_ => sounds.PrepareInBackground(later), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap()
            .ContinueWith(_ => BackgroundCollector.Finish(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static IEnumerable<AudioClip> LaterSounds(SoundBank sounds)
    {
        for (var set = 0; set < SoundBank.BeamSetCount; set++)
        {
            if (set == HandheldBeamSets.FirstSet) continue;
            yield return sounds.Ignite(set, deferred: true);
            yield return sounds.Hum(set, deferred: true);
            foreach (var swing in sounds.Swings(set, deferred: true)) yield return swing;
            yield return sounds.Retract(set, deferred: true);
        }
    }

    /// <summary>The safety warning's words: the mouse swings the blade here.</summary>
    public const string SafetyWarningText =
        "You swing by moving the mouse briskly. Keep a firm grip on it, give it room on the desk, and mind cups and cables around it.";

    /// <summary>The handheld mode's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
    [
        ("Mouse sideways", "Swing; stop dead to clash"),
        ("Left/Right, A/D", "Swing with the keys"),
        ("Left stick", "Swing with a gamepad"),
        ("Hold on the beam", "Sparks where you touch it"),
        ("Ignite button", "Ignite or retract the beam"),
        ("Menu button", "Hilt, colour; its gear: settings"),
        ("Mouse wheel", "Scroll the hilts in the menu"),
        ControlRows.Back("open the menu"),
        ("Pad Start", "Open the menu"),
        ControlRows.Help,
        ControlRows.Screenshot,
        ControlRows.FullScreen,
    ];

    // The camera picture on a canvas of its own, drawn first: it covers the screen at the picture's shape,
    // with the additive light of the beam over it that its state machine fades.
    private static (RawImage Picture, AspectRatioFitter Fitter, Animator Ani, Image Light) CameraPicture(Scene scene, Camera camera)
    {
        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Portrait, 1f, "BackdropCanvas");
        canvas.SortOrder = -10;
        var node = SceneKit.Fill(canvas.Node, "WebCamRaw").Node;
        var picture = node.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var fitter = node.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = SceneKit.Portrait.X / SceneKit.Portrait.Y;
        var light = SceneKit.FillImage(node, "BeamLight", null, new Color(1f, 0f, 0f, 0f));
        light.Additive = true;
        light.RaycastTarget = false;
        var ani = node.AddComponent<Animator>();
        ani.Controller = HandheldAnimations.CameraPicture("BeamLight");
        return (picture, fitter, ani, light);
    }

    /// <summary>Where the hand holds the single hilt: the point the blade's picture leans about.</summary>
    public static readonly Vector2 LeanPivot = new(0f, EmitterY - 300f);

    // The leaning node (first on the canvas, so drawn under the controls) and its faint trail behind it.
    private static Node Lean(Node root, CanvasUI ui)
    {
        var trailNode = SceneKit.Box(root, "LeanTrail", Vector2.Zero, Vector2.Zero).Node;
        var trail = SceneKit.Rect(trailNode, "Glow", SceneKit.Centre, SceneKit.Centre, new Vector2(0.5f, 0f), new Vector2(150f, 1400f), new Vector2(0f, EmitterY));
        var glow = trail.Node.AddComponent<Image>();
        glow.Sprite = BeamArt.BeamGlow;
        glow.Additive = true;
        glow.RaycastTarget = false;
        glow.Color = Color.Clear;

        var blade = SceneKit.Box(root, "BladeLean", Vector2.Zero, Vector2.Zero).Node;
        var lean = blade.AddComponent<SwingLean>();
        lean.Pivot = LeanPivot;
        lean.Trail = glow;
        lean.Ui = ui;
        trailNode.SiblingIndex = 0;
        blade.SiblingIndex = 1;
        return blade;
    }

    private static Image Hilt(Node root, string name, Sprite sprite, Vector2 size, Vector2 pivot, Vector2 position)
    {
        var r = SceneKit.Rect(root, name, SceneKit.Centre, SceneKit.Centre, pivot, size, position);
        var image = r.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var ani = r.Node.AddComponent<Animator>();
        ani.Controller = HandheldAnimations.Hilt(new Vector3(position, 0f));
        // Enabled by each hilt choice; the first ignition after one plays the hilt's twitch.
        ani.Enabled = false;
        return image;
    }

    private static Button RoundButton(Node root, string name, Sprite icon, Vector2 position, Vector2 anchor, Action onClick)
    {
        var button = SceneKit.Button(root, name, UiArt.ButtonDisc, new Vector2(170f, 170f), position, onClick, anchor: anchor);
        SceneKit.Image(button.Node, "Icon", icon, new Vector2(86f, 86f), Vector2.Zero).RaycastTarget = false;
        return button;
    }

    // Shown by the controller's start: a glare at the emitter (child 0, hidden as the effect starts), then a
    // ring of light spreading from it and a fading flash; the controller removes it 2 s later.
    private static Node StartEffect(Node root)
    {
        var fx = SceneKit.Fill(root, "StartSceneEffetG").Node;
        var glare = SceneKit.Image(fx, "Glare", EffectArt.Flare, new Vector2(520f, 520f), new Vector2(0f, EmitterY + 20f), new Color(0.7f, 0.85f, 1f));
        glare.Additive = true;
        var ring = SceneKit.Image(fx, "Ring", EffectArt.Shockwave, new Vector2(420f, 420f), new Vector2(0f, EmitterY + 20f), new Color(0.6f, 0.8f, 1f, 0f));
        ring.Additive = true;
        var wash = SceneKit.FillImage(fx, "Wash", null, new Color(0.6f, 0.75f, 1f, 0f));
        wash.Additive = true;
        foreach (var image in new[] { glare, ring, wash }) image.RaycastTarget = false;
        var ani = fx.AddComponent<Animator>();
        ani.Controller = HandheldAnimations.StartEffect("Ring", "Wash");
        ani.Enabled = false;
        fx.SetActive(false);
        return fx;
    }

    private static Node SafetyWarning(Node root, CanvasUI ui)
    {
        var dialog = SceneKit.Fill(root, "SafetyWarningG").Node;
        SceneKit.FillImage(dialog, "Dim", null, new Color(0f, 0f, 0f, 0.6f));
        var c = RatingPromptTemplate.SolidCard(dialog, new Vector2(900f, 760f), new Vector2(0f, 80f));
        SceneKit.Image(c, "Icon", HandheldArt.Warning, new Vector2(110f, 110f), new Vector2(0f, 270f), new Color(1f, 0.8f, 0.35f)).RaycastTarget = false;
        SceneKit.Label(c, "Title", GameTexts.Get(c, "Swing with care"), new Vector2(780f, 90f), new Vector2(0f, 165f), 60f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        SceneKit.Label(c, "Text", GameTexts.Get(c, SafetyWarningText),
            new Vector2(760f, 260f), new Vector2(0f, -10f), 40f, TextAlign.MiddleCenter, new Color(0.88f, 0.92f, 1f));
        var ok = SceneKit.Button(c, "OK", UiArt.Pill, new Vector2(320f, 120f), new Vector2(0f, -260f), ui.OnClickSafetyWarningOK, new Color(0.3f, 0.6f, 1f));
        ((Image)ok.TargetGraphic!).Type = ImageType.Sliced;
        SceneKit.Label(ok.Node, "Label", GameTexts.Get(ok.Node, "OK"), new Vector2(300f, 110f), Vector2.Zero, 52f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        dialog.AddComponent<DialogKeys>().DefaultButton = ok;
        dialog.SetActive(false);
        return dialog;
    }

    // Covers everything until the camera picture runs; it also keeps touches from the dormant controls.
    private static Node Loading(Node root)
    {
        var cover = SceneKit.Fill(root, "LoadingG").Node;
        SceneKit.FillImage(cover, "Cover", null, new Color(0.01f, 0.012f, 0.025f, 1f));
        // The camera may be refused or missing: the cover promises nothing about it.
        SceneKit.Label(cover, "Text", GameTexts.Get(cover, "Getting ready…"), new Vector2(900f, 80f), Vector2.Zero, 44f, TextAlign.MiddleCenter, new Color(0.8f, 0.86f, 1f));
        return cover;
    }
}
