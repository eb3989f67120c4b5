using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson.Art;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person blade scene, landscape. Back to front: an orthographic camera draws the camera
/// picture filling the screen; the player's perspective camera draws the 3D world over it without
/// clearing (a fading floor, the crates in front of the player towards -z, the arms and the blade);
/// the controller's overlay canvas draws the look panel, the joystick, the crosshair, the action and
/// menu buttons, the help, the dialogs and the loading cover on top.
/// </summary>
public static class FirstPersonScene
{
    /// <summary>Where the player's body starts; it faces -z (yaw 180), towards the crates.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 1f, 0f);

    /// <summary>The crates' resting places (their centres): singles and stacks 3 to 10 m ahead, the stacks' upper crates at eye height.</summary>
    public static readonly Vector3[] CratePlaces =
    [
        new(0f, Crate, -4.2f),
        new(0f, Crate * 3f, -4.2f),
        new(2.8f, Crate, -3.8f),
        new(-2.8f, Crate, -5.4f),
        new(2.7f, Crate, -6.8f),
        new(1.5f, Crate, -8.8f),
        new(1.5f, Crate * 3f, -8.8f),
        new(-1.9f, Crate, -9.8f),
    ];

    /// <summary>The layer of the camera picture's canvas, which only the backdrop camera sees.</summary>
    public const int BackdropLayer = 5;

    // Half a crate's side: a crate's centre rests this high.
    private const float Crate = 0.6f;

    /// <summary>The screen's buttons by name, for tests and the window scripts.</summary>
    public const string AttackButton = "AttackButton";
    public const string ThrowButton = "ThrowButton";
    public const string ForceButton = "ForceButton";
    public const string MenuButton = "MenuButton";

    public static void Build(Scene scene)
    {
        var physics = scene.Runtime.Systems.GetOrAdd<PhysicsSystem>().Settings;
        // The blade's trigger meets crates, not the arms holding it or the player's own capsule.
        physics.IgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.PlayerRig);
        physics.IgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.Player);

        var (picture, previewScaler) = CameraPicture(scene);
        var rig = Player(scene);
        Floor(scene);
        Lights(scene, rig.Player);

        var crates = scene.CreateNode("Crates").AddComponent<CrateRespawn>();
        crates.CratePre = CrateTemplate.Create();
        crates.PlayerT = rig.Root;
        crates.Place(CratePlaces);

        var canvas = SceneKit.OverlayCanvas(scene, SceneKit.Landscape, 0.5f, 0, "CanvasFPS");
        var root = canvas.Node;
        root.AddComponent<AudioSource>().Bus = AudioBus.Interface;
        var ui = root.AddComponent<CanvasFPS>();
        ui.fp = rig.Player;
        ui.PreviewPanel = picture;
        ui.PreviewScaler = previewScaler;
        ui.MenuFPSUIPre = MenuFPSUITemplate.Create(RatingPromptTemplate.Create());
        ui.NoGetCameraPermissionsPre = NoGetCameraPermissionsTemplate.Create();

        var gyroscopeLook = LookControls(scene, root, rig);
        Crosshair(root);
        ActionButtons(root, rig.Player);
        RoundButton(root, MenuButton, IconArt.Menu, new Vector2(110f, -100f), new Vector2(0f, 1f), 150f, ui.OnOpenMenuUI);
        SettingsScreenTemplate.AddGearButton(root);
        ui.LoadingG = Loading(root);

        SceneKit.AddHelp(root, Controls);
        var back = SceneKit.AddBack(root, ui.OnOpenMenuUI, ui.OnOpenMenuUI);
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);

        var keys = root.AddComponent<FirstPersonKeys>();
        keys.Bind(rig.Player);
        keys.gyroscopeLookG = gyroscopeLook;
        keys.back = back;
    }

    /// <summary>The mode's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
    [
        ("Drag", "Look around"),
        ("W A S D", "Walk; the arrows and the joystick too"),
        ("Space", "Jump"),
        ("E", "Swing the blade, as the attack button does"),
        ("R", "Throw the blade; it comes back"),
        ("F", "Hold for the Force: pull the crate in sight"),
        ("Tab", "Mouse look on or off"),
        ("Mouse look", "Left click swings, right held is the Force, middle throws"),
        ("Pad", "Stick walks, A jumps, X swings, Y throws, RB the Force"),
        ControlRows.Back("open the menu"),
        ("Pad Start", "Open the menu"),
        ControlRows.Help,
        ControlRows.Screenshot,
        ControlRows.FullScreen,
    ];

    // The camera picture on a canvas of its own behind everything: an orthographic camera that draws
    // nothing of the world, first, with a full-screen raw image whose height follows its width.
    private static (RawImage Picture, CanvasScaler Scaler) CameraPicture(Scene scene)
    {
        var node = scene.CreateNode("BackdropCamera");
        node.LocalPosition = new Vector3(0f, -500f, -10f);
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Depth = -1f;
        camera.CullingMask = 1 << BackdropLayer;
        camera.BackgroundColor = Color.Black;

        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Landscape, 0.5f, "PreviewCanvas");
        canvas.Node.Layer = BackdropLayer;
        var panel = SceneKit.Fill(canvas.Node, "PreviewPanel").Node;
        var raw = panel.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var fitter = panel.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = SceneKit.Landscape.X / SceneKit.Landscape.Y;
        fitter.Mode = AspectMode.WidthControlsHeight;
        return (raw, canvas.Node.GetComponent<CanvasScaler>()!);
    }

    private static PlayerRigParts Player(Scene scene)
    {
        var rig = PlayerRig.Build(scene, PlayerStart);
        rig.Root.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var camera = rig.Camera;
        rig.CameraT.Tag = Camera.MainCameraTag;
        camera.Orthographic = false;
        camera.ClearMode = CameraClearMode.None;
        camera.Depth = 0f;
        camera.CullingMask = ~(1 << BackdropLayer);

        // The strike and the held blade's sounds are first wanted at the first swing: make them meanwhile.
        var player = rig.Player;
        var blade = player.Beamblade3DScr;
        AudioClip?[] later = [player.hitAClip, blade?.hitAClip, blade?.AttackFlyoutAudioClip, .. blade?.AttackAudioClips ?? []];
        _ = SceneKit.Sounds.PrepareInBackground(later.OfType<AudioClip>());
        return rig;
    }

    /// <summary>The floor: a wide collider the crates rest on, and a thin plate whose markings fade out with distance.</summary>
    private static void Floor(Scene scene)
    {
        var floor = scene.CreateNode("Floor");
        floor.Layer = GameLayers.Default;
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var plate = scene.CreateNode("FloorPlate");
        plate.Position = new Vector3(0f, -0.01f, -3f);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Create(new Vector3(FloorArt.Span, 0.02f, FloorArt.Span), name: "FloorPlate");
        r.SharedMaterial = new Material("Lit")
        {
            Name = "Floor",
            BaseColor = Color.White,
            Texture = FloorArt.Create(),
            Blend = BlendMode.Alpha,
        };
    }

    private static void Lights(Scene scene, FPSPlayer player)
    {
        var sun = scene.CreateNode("Sun");
        sun.LookAt(new Vector3(0.35f, -1f, -0.45f));
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.9f, 1f);
        light.Intensity = 0.85f;

        var ambient = scene.CreateNode("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Color = new Color(0.3f, 0.32f, 0.38f, 1f);

        var glow = scene.CreateNode("BeamGlow");
        var beamLight = glow.AddComponent<Light>();
        beamLight.Type = LightType.Point;
        beamLight.Range = 3f;
        beamLight.Intensity = 0f;
        glow.AddComponent<BeamGlowLight>().player = player;
    }

    // The look panel behind every button and the floating joystick in the lower-left corner, and the
    // gyroscope feed that mouse look switches on (its object is active only while the mouse looks).
    private static Node LookControls(Scene scene, Node root, PlayerRigParts rig)
    {
        var parts = FirstPerson.LookControls.Build(root, rig.Controller, rig.AttackFlyoutAudioG);
        var gyroscope = scene.CreateNode("gyroscopeChallenge");
        var feed = gyroscope.AddComponent<gyroscopeChallenge>();
        feed.followT = scene.CreateNode("GyroscopeFollowT");
        feed.dPanl = parts.Panel;
        gyroscope.SetActive(false);
        return gyroscope;
    }

    // A faint ring and dot at the screen's centre, where the attack and the Force aim.
    private static void Crosshair(Node root)
    {
        var ring = SceneKit.Image(root, "Crosshair", EffectArt.Shockwave, new Vector2(46f, 46f), Vector2.Zero, new Color(1f, 1f, 1f, 0.35f));
        ring.RaycastTarget = false;
        var dot = SceneKit.Image(ring.Node, "Dot", EffectArt.Flare, new Vector2(14f, 14f), Vector2.Zero, new Color(1f, 1f, 1f, 0.6f));
        dot.RaycastTarget = false;
    }

    // Bottom right, in thumb's reach: the attack largest, the throw above it and the Force to its left,
    // each captioned. The Force is held: down starts it, up ends it.
    private static void ActionButtons(Node root, FPSPlayer player)
    {
        var corner = new Vector2(1f, 0f);
        ActionButton(root, AttackButton, IconArt.HiltSwap, "Attack", new Vector2(-190f, 190f), corner, 230f, player.OnAttack);
        ActionButton(root, ThrowButton, IconArt.Restart, "Throw", new Vector2(-180f, 470f), corner, 160f, player.AttackFlyout);
        var force = ActionButton(root, ForceButton, EffectArt.Shockwave, "Force", new Vector2(-450f, 150f), corner, 170f, null);
        var trigger = force.Node.AddComponent<UiEventTrigger>();
        trigger.PointerDown += _ => player.TheForce(true);
        trigger.PointerUp += _ => player.TheForce(false);
    }

    private static Button ActionButton(Node root, string name, Sprite icon, string caption, Vector2 position, Vector2 anchor, float size, Action? onClick)
    {
        var button = RoundButton(root, name, icon, position, anchor, size, onClick ?? (() => { }));
        SceneKit.Label(button.Node, "Caption", GameTexts.Get(root, caption), new Vector2(size + 60f, 44f), new Vector2(0f, -size * 0.5f - 26f), 30f,
            TextAlign.MiddleCenter, new Color(0.9f, 0.94f, 1f, 0.9f), Font.Bold);
        return button;
    }

    private static Button RoundButton(Node root, string name, Sprite icon, Vector2 position, Vector2 anchor, float size, Action onClick)
    {
        var button = SceneKit.Button(root, name, UiArt.ButtonDisc, new Vector2(size, size), position, onClick, anchor: anchor);
        button.Node.AddComponent<HoverScale>();
        SceneKit.Image(button.Node, "Icon", icon, new Vector2(size * 0.5f, size * 0.5f), Vector2.Zero).RaycastTarget = false;
        return button;
    }

    // Covers the scene until the camera start-up has shown its picture (or the backdrop and the dialog).
    private static Node Loading(Node root)
    {
        var cover = SceneKit.Fill(root, "LoadingG").Node;
        SceneKit.FillImage(cover, "Cover", null, new Color(0.01f, 0.012f, 0.025f, 1f));
        SceneKit.Label(cover, "Text", GameTexts.Get(root, "Loading…"), new Vector2(900f, 80f), Vector2.Zero, 44f, TextAlign.MiddleCenter, new Color(0.8f, 0.86f, 1f));
        return cover;
    }
}
