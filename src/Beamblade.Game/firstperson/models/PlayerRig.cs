using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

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
    Node TheForceToPosT);

/// <summary>
/// The first-person player: the controller's body with the camera as its first child, the arms holding
/// the hand anchor, the throw anchor, the Force-pull object and the hold point in front of the camera.
/// </summary>
public static class PlayerRig
{
    public static PlayerRigParts Build(Scene scene, Vector3 position)
    {
        var root = scene.CreateNode("FPSController");
        root.Position = position;
        var cameraT = root.CreateChild("FirstPersonCharacter");
        var camera = cameraT.AddComponent<Camera>();
        var player = cameraT.AddComponent<FPSPlayer>();
        var controller = root.AddComponent<FirstPersonController>();
        var ani = cameraT.AddComponent<Animator>();
        var hand = cameraT.CreateChild("BeambladePosT");
        var flight = cameraT.CreateChild("BeambladePos2T");
        var flyAudio = cameraT.CreateChild("AttackFlyoutAudioG");
        var force = cameraT.CreateChild("TheForceRunning");
        var hold = cameraT.CreateChild("TheForceToPosT");
        return new PlayerRigParts(root, cameraT, camera, player, controller, ani, hand, flight, flyAudio, force, hold);
    }
}
