using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Content.Sounds;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Handheld.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge;

/// <summary>The nodes and components of a built challenge scene, for tests and tools.</summary>
public sealed record ChallengeSceneParts(
    HangarNodes Hangar,
    ChallengeRigParts Player,
    CanvasChallenge Canvas,
    Node PlayScreen,
    Image CountdownImage,
    Node HealthBarT,
    Node gyroscopeChallengeG,
    Node EnemysParentT,
    EnemysBornPos Spawner,
    AudioSource Music);

/// <summary>
/// The challenge scene: the hangar, the player at its start facing the doorway, the wave spawner on the
/// spawn point beyond the doorway, and a landscape overlay canvas. The canvas's child 0 is the look
/// panel behind everything; its child 1 is the play screen hidden at failure (the joystick, the
/// countdown bar, the health bar of the enemy being hit, the player's heads-up parts and the menu
/// button). The gyroscope look (the mouse look on a desktop) is on unless switched off in the menu.
/// </summary>
public static class ChallengeScene
{
    /// <summary>Width of the countdown bar at a full wave, canvas units.</summary>
    public const float CountdownWidth = 900f;

    /// <summary>Width of the enemy health bar at full health.</summary>
    public const float HealthWidth = 640f;

    private static readonly Color CountdownTrack = new(0.05f, 0.06f, 0.09f, 0.75f);
    private static readonly Color HealthFill = new(0.85f, 0.12f, 0.1f, 1f);

    public static void Build(Scene scene) => BuildParts(scene);

    /// <summary>Builds the scene and returns its parts.</summary>
    public static ChallengeSceneParts BuildParts(Scene scene)
    {
        var sounds = SceneKit.Sounds;
        LayerMatrix(scene.Runtime.Systems.Require<PhysicsSystem>().Settings);
        var hangar = HangarModel.Build(scene, sounds.DoorOpen);
        var start = hangar.PlayerStartT;
        // The rig's root is its capsule's centre: it stands that high above the player's mark on the floor.
        var rig = ChallengePlayerRig.Build(scene, start.Position + new Vector3(0f, PlayerRig.StandHeight + 0.01f, 0f), start.Rotation);
        rig.CameraT.Tag = Camera.MainCameraTag;
        rig.Grayscale.Enabled = false;
        rig.Player.Sci_fi_Hangar = hangar.Sci_fi_Hangar;

        var canvas = SceneKit.OverlayCanvas(scene, SceneKit.Landscape, 1f, name: "Canvas");
        var root = canvas.Node;
        var music = root.AddComponent<AudioSource>();
        music.Bus = AudioBus.Music;
        music.Loop = true;
        var ui = root.AddComponent<CanvasChallenge>();
        ui.fp = rig.Player;
        ui.MenuFPSUIPre = ChallengeMenuTemplate.Create();

        var play = SceneKit.Fill(root, "PlayScreen").Node;
        var look = LookControls.Build(play, rig.Controller, rig.AttackFlyoutAudioG);
        // The look panel lies behind everything as the canvas's first child; the play screen, second, goes at failure.
        look.Panel.Node.SetParent(root, worldPositionStays: false);
        look.Panel.Node.SiblingIndex = 0;
        var countdown = CountdownBar(play);
        var health = HealthBar(play);
        MenuButton(play, ui);
        var hud = ChallengeHud.Build(play, rig.Player);

        var gyroscope = scene.CreateNode("gyroscopeChallenge");
        var follow = scene.CreateNode("gyroscopeFollowT");
        var gyro = gyroscope.AddComponent<gyroscopeChallenge>();
        gyro.followT = follow;
        gyro.dPanl = look.Panel;
        // The canvas's start shows it (unless switched off) two seconds in.
        gyroscope.SetActive(false);
        ui.gyroscopeChallengeG = gyroscope;

        var enemies = scene.CreateNode("EnemysParentT");
        var spawner = hangar.SpawnPointT.AddComponent<EnemysBornPos>();
        spawner.FPSPlayerT = rig.Root;
        spawner.DoorwayT = hangar.DoorwayT;
        spawner.EnemysParentT = enemies;
        spawner.CanvasT = root;
        spawner.CountdownImageT = countdown.Node;
        spawner.gyroscopeChallengeT = gyroscope;
        spawner.HealthBarT = health;
        spawner.FailureUIPre = FailureUITemplate.Create();
        spawner.Drone_GuardPre = DroneGuardTemplate.Create();
        spawner.Robot_SoldierPre = RobotSoldierTemplate.Create();
        spawner.MechPre = MechTemplate.Create();
        rig.Player.EnemysBornPosScr = spawner;

        var wait = root.AddComponent<MusicWhenReady>();
        wait.clip = sounds.Deferred(nameof(SoundBank.ChallengeMusic));
        wait.source = music;
        wait.canvas = ui;
        wait.spawner = spawner;

        var keys = root.AddComponent<ChallengeKeys>();
        keys.fp = rig.Player;
        keys.canvas = ui;
        keys.spawner = spawner;
        keys.SkillButtonsG = hud.SkillButtonsG;
        var mouse = root.AddComponent<ChallengeMouseLook>();
        mouse.canvas = ui;
        mouse.spawner = spawner;
        mouse.gyroscopeChallengeG = gyroscope;

        SceneKit.AddHelp(root, Controls);
        SceneKit.AddBack(root, ui.OnOpenMenuUI, ui.OnOpenMenuUI);
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);

        return new ChallengeSceneParts(hangar, rig, ui, play, countdown, health, gyroscope, enemies, spawner, music);
    }

    /// <summary>The challenge's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
    [
        ("Mouse", "Look around (mouse look)"),
        ("Mouse look", "Left click swings, right held is the Force, middle throws"),
        ("E", "Swing the blade, as the attack button does"),
        ("R", "Throw the blade; it comes back"),
        ("F", "Hold for the Force: pull an enemy"),
        ("W A S D", "Walk; the arrows and the joystick too"),
        ("Space", "Jump"),
        ("G", "Mouse look on or off for now"),
        ("Drag", "Look around (mouse look off)"),
        ("Pad", "Stick walks, A jumps, X swings, Y throws, RB the Force"),
        ("Menu button", "Pause: hilt, colour, mouse look"),
        ControlRows.Back("open the menu"),
        ("Pad Start", "Open the menu"),
        ControlRows.Help,
        ControlRows.Screenshot,
        ControlRows.FullScreen,
    ];

    /// <summary>
    /// The pairs of layers that never touch in the fight: the player's arms and blade (8) with each other
    /// and with the player's own body (11), and bullets and effects (10) with each other. Enemies (9) touch
    /// everything else, bullets meet the blade, and 12 (props the mech's probe sees through) collides as the
    /// default layer does. The matrix belongs to the runtime, as project settings do.
    /// </summary>
    public static void LayerMatrix(PhysicsSettings settings)
    {
        settings.IgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.PlayerRig);
        settings.IgnoreLayerCollision(GameLayers.PlayerRig, GameLayers.Player);
        settings.IgnoreLayerCollision(GameLayers.Effects, GameLayers.Effects);
    }

    // A track across the top with the fill over it; the fill shrinks towards its left end.
    private static Image CountdownBar(Node parent)
    {
        var top = new Vector2(0.5f, 1f);
        var track = SceneKit.SlicedImage(parent, "CountdownTrack", HandheldArt.ScrollTrack, new Vector2(CountdownWidth + 12f, 34f), new Vector2(0f, -46f), CountdownTrack, top);
        track.RaycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        var fill = SceneKit.Rect(track.Node, "CountdownImageT", left, left, left, new Vector2(CountdownWidth, 22f), new Vector2(6f, 0f));
        var image = fill.Node.AddComponent<Image>();
        image.Sprite = HandheldArt.ScrollHandle;
        image.Type = ImageType.Sliced;
        image.Color = EnemysBornPos.CountdownYellow;
        image.RaycastTarget = false;
        return image;
    }

    // The frame is the bar's own image; its first child is the fill the enemies scale. Hidden until an enemy is hit.
    private static Node HealthBar(Node parent)
    {
        var top = new Vector2(0.5f, 1f);
        var frame = SceneKit.SlicedImage(parent, "HealthBarT", HandheldArt.ScrollTrack, new Vector2(HealthWidth + 12f, 26f), new Vector2(0f, -96f), CountdownTrack, top);
        frame.RaycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        var fill = SceneKit.Rect(frame.Node, "Fill", left, left, left, new Vector2(HealthWidth, 16f), new Vector2(6f, 0f));
        var image = fill.Node.AddComponent<Image>();
        image.Sprite = HandheldArt.ScrollHandle;
        image.Type = ImageType.Sliced;
        image.Color = HealthFill;
        image.RaycastTarget = false;
        frame.Node.SetActive(false);
        return frame.Node;
    }

    private static void MenuButton(Node parent, CanvasChallenge ui)
    {
        var corner = new Vector2(0f, 1f);
        var button = SceneKit.Button(parent, "MenuButton", UiArt.ButtonDisc, new Vector2(124f, 124f), new Vector2(92f, -92f), ui.OnOpenMenuUI, anchor: corner);
        button.Node.AddComponent<HoverScale>().Hovered = 1.08f;
        SceneKit.Image(button.Node, "Icon", IconArt.Pause, new Vector2(60f, 60f), Vector2.Zero).RaycastTarget = false;
    }
}
