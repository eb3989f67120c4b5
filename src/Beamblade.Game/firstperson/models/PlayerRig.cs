using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>The parts of a built player rig that a scene wires to its controls.</summary>
public sealed record PlayerRigParts(
    Node Root,
    Node CameraT,
    Camera Camera,
    FPSPlayer Player,
    FirstPersonController Controller,
    Animator FPSPlayerAni,
    Node BeambladePosT,
    Node BeambladePos2T,
    Node AttackFlyoutAudioG,
    Node TheForceT,
    Node TheForceToPosT)
{
    /// <summary>The engine's capsule walker on the root.</summary>
    public required CharacterController Body { get; init; }

    /// <summary>The blade the rig starts with, in the hand (null only if hilt 0's template lacks its component, which is logged).</summary>
    public required Beamblade3D? Blade { get; init; }
}

/// <summary>The nodes of a player rig before a player component is added: what both 3D players share.</summary>
public sealed record PlayerRigNodes(
    Node Root,
    CharacterController Body,
    Node CameraT,
    Camera Camera,
    Node Arms,
    Animator FPSPlayerAni,
    Node BeambladePosT,
    Node BeambladePos2T,
    Node AttackFlyoutAudioG,
    AudioSource AttackFlyoutAudioSou,
    Node TheForceT,
    Node TheForceToPosT);

/// <summary>
/// The first-person player: the controller's body (engine capsule, layer 11) with the camera as its first
/// child; under the camera the arms' node, which carries the state machine, the player component, its
/// blade switch and its sound source, and holds the forearms and hands, the hand anchor with the blade,
/// the throw anchor, the Force object and the throw sound's object; the Force's hold point 2 m ahead.
/// The root is the capsule's centre: stand it <see cref="StandHeight"/> above the floor.
/// </summary>
public static class PlayerRig
{
    /// <summary>Capsule height, metres (eyes at about 1.6 m).</summary>
    public const float BodyHeight = 1.8f;

    public const float BodyRadius = 0.35f;

    /// <summary>The root's height above the floor it stands on.</summary>
    public const float StandHeight = BodyHeight / 2f;

    /// <summary>Eyes above the root.</summary>
    public const float EyeHeight = 0.7f;

    /// <summary>The hand anchor's uniform scale: a blade modelled about 4.2 long is 0.84 m of beam.</summary>
    public const float AnchorScale = 0.2f;

    /// <summary>The Force pulls a crate to this distance ahead of the camera.</summary>
    public const float HoldDistance = 2f;

    internal const string ArmsName = "Arms";
    internal const string RightElbowPath = "RightElbow";
    internal const string RightWristPath = "RightElbow/RightWrist";
    internal const string LeftElbowPath = "LeftElbow";
    internal const string LeftWristPath = "LeftElbow/LeftWrist";
    internal const string RightFistPath = "RightElbow/RightWrist/RightFist";
    internal const string RightPalmPath = "RightElbow/RightWrist/RightPalm";
    internal const string LeftFistPath = "LeftElbow/LeftWrist/LeftFist";
    internal const string LeftPalmPath = "LeftElbow/LeftWrist/LeftPalm";
    internal const string ThrowAnchorPath = "BeambladePos2T";
    internal const string ForcePath = "TheForce";
    internal const string FlyoutAudioPath = "AttackFlyoutAudioG";

    /// <summary>Builds the first-person player at <paramref name="position"/> holding hilt 0, with the five hilts to choose from.</summary>
    public static PlayerRigParts Build(Scene scene, Vector3 position)
    {
        var templates = new Template[BladeTemplates.Count];
        for (var i = 0; i < templates.Length; i++) templates[i] = BladeTemplates.Create(i);

        FPSPlayer? player = null;
        Beamblade3DEnable? bladeSwitch = null;
        var nodes = BuildRig(scene, position, rig =>
        {
            bladeSwitch = rig.Arms.AddComponent<Beamblade3DEnable>();
            bladeSwitch.isChallenge = false;
            bladeSwitch.Enabled = false;
            player = rig.Arms.AddComponent<FPSPlayer>();
        });

        var blade = BladeMount.Mount(scene, templates[0], nodes.BeambladePosT).GetComponent<Beamblade3D>();
        if (blade is null) scene.Runtime.Log.Warn("PlayerRig: hilt 0 has no blade component; the player holds an empty hilt.");
        var p = player!;
        p.Beamblade3DScr = blade;
        p.CameraT = nodes.CameraT;
        p.FPSPlayerAni = nodes.FPSPlayerAni;
        p.AttackFlyoutAudioSou = nodes.AttackFlyoutAudioSou;
        p.hitAClip = SceneKit.Sounds.Deferred(nameof(SceneKit.Sounds.CrateCut));
        p.BeambladePosT = nodes.BeambladePosT;
        p.Beamblade3DPres = templates;

        var controller = nodes.Root.AddComponent<FirstPersonController>();
        controller.AttackFlyoutAudioG = nodes.AttackFlyoutAudioG;
        return new PlayerRigParts(nodes.Root, nodes.CameraT, nodes.Camera, p, controller, nodes.FPSPlayerAni, nodes.BeambladePosT,
            nodes.BeambladePos2T, nodes.AttackFlyoutAudioG, nodes.TheForceT, nodes.TheForceToPosT)
        {
            Body = nodes.Body,
            Blade = blade,
        };
    }

    /// <summary>
    /// Builds the body, camera, arms and anchors. <paramref name="addPlayer"/> puts the player's own
    /// components on the arms' node (beside the state machine and the player's sound source) before the
    /// state machine first poses the rig, so its tracks find them.
    /// </summary>
    public static PlayerRigNodes BuildRig(Scene scene, Vector3 position, Action<PlayerRigNodes> addPlayer)
    {
        ArgumentNullException.ThrowIfNull(addPlayer);
        var root = scene.CreateNode("FPSController");
        root.Layer = GameLayers.Player;
        root.Position = position;
        var body = root.AddComponent<CharacterController>();
        body.Radius = BodyRadius;
        body.Height = BodyHeight;

        var cameraT = root.CreateChild("FirstPersonCharacter");
        cameraT.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = cameraT.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        // Near enough that a hand a hand's width from the eye is drawn whole.
        camera.NearClip = 0.02f;
        camera.FarClip = 200f;
        camera.ClearMode = CameraClearMode.None;
        camera.Depth = 1f;

        var arms = cameraT.CreateChild(ArmsName);
        SetLayer(arms);
        arms.AddComponent<AudioSource>();

        var rightElbow = Limb(arms, "RightElbow", "RightForearm");
        var rightWrist = rightElbow.CreateChild("RightWrist");
        rightWrist.LocalPosition = new Vector3(0f, 0f, ArmPose.ForearmLength);
        Mesh(rightWrist.CreateChild("RightFist"), PlayerArmsModel.Fist);
        // Open while the blade is out on a throw: an empty fist looks like it still holds something.
        var rightPalm = rightWrist.CreateChild("RightPalm");
        Mesh(rightPalm, PlayerArmsModel.OpenHand);
        rightPalm.SetActive(false);
        var hand = rightWrist.CreateChild("BeambladePosT");
        hand.LocalPosition = new Vector3(0f, ArmPose.EmitterAbove, 0f);
        hand.LocalScale = new Vector3(AnchorScale);

        var leftElbow = Limb(arms, "LeftElbow", "LeftForearm");
        var leftWrist = leftElbow.CreateChild("LeftWrist");
        leftWrist.LocalPosition = new Vector3(0f, 0f, ArmPose.ForearmLength);
        Mesh(leftWrist.CreateChild("LeftFist"), PlayerArmsModel.Fist);
        var palm = leftWrist.CreateChild("LeftPalm");
        Mesh(palm, PlayerArmsModel.OpenHand);
        palm.SetActive(false);

        // The throw anchor waits where the hand anchor rests in the guard.
        var flight = arms.CreateChild("BeambladePos2T");
        var (restPosition, restRotation) = ArmPose.AnchorOf(PlayerRigAnimation.Guard);
        flight.LocalPosition = restPosition;
        flight.LocalRotation = restRotation;
        flight.LocalScale = new Vector3(AnchorScale);

        var flyAudio = arms.CreateChild("AttackFlyoutAudioG");
        var flySource = flyAudio.AddComponent<AudioSource>();
        flySource.PlayOnAwake = true;
        flyAudio.SetActive(false);

        var hold = cameraT.CreateChild("TheForceToPosT");
        hold.LocalPosition = new Vector3(0f, 0f, HoldDistance);

        var force = arms.CreateChild("TheForce");
        var running = force.AddComponent<TheForceRunning>();
        running.CameraT = cameraT;
        running.TheForceToPosT = hold;
        force.SetActive(false);

        var handOver = arms.AddComponent<attackFlyout2Enable>();
        handOver.BeambladePosT = hand;
        handOver.BeambladePos2T = flight;
        handOver.Enabled = false;

        var animator = arms.AddComponent<Animator>();
        var nodes = new PlayerRigNodes(root, body, cameraT, camera, arms, animator, hand, flight, flyAudio, flySource, force, hold);
        addPlayer(nodes);
        animator.Controller = PlayerRigAnimation.Create();
        return nodes;
    }

    private static Node Limb(Node arms, string elbowName, string forearmName)
    {
        var elbow = arms.CreateChild(elbowName);
        Mesh(elbow.CreateChild(forearmName), PlayerArmsModel.Forearm);
        return elbow;
    }

    private static void Mesh(Node node, Mesh mesh)
    {
        node.Layer = GameLayers.PlayerRig;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = PlayerArmsModel.Material;
    }

    private static void SetLayer(Node node) => node.Layer = GameLayers.PlayerRig;
}
