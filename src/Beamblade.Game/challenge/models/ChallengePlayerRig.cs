using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Models;

/// <summary>The parts of the challenge player's rig that the scene wires to its canvas, spawner and controls.</summary>
public sealed record ChallengeRigParts(Node Root, Node CameraT, Camera Camera, FPSPlayerChallenge Player, FirstPersonController Controller, Node LookingPointT, Node AttackFlyoutAudioG);

/// <summary>
/// The challenge player: the body on layer 11 with the camera as its first child, the camera's first child
/// carrying <see cref="FPSPlayerChallenge"/>, and the looking point (head height) as the body's second child.
/// </summary>
public static class ChallengePlayerRig
{
    public static ChallengeRigParts Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var root = scene.CreateNode("FPSController");
        root.SetPositionAndRotation(position, rotation);
        var cameraT = root.CreateChild("FirstPersonCharacter");
        var camera = cameraT.AddComponent<Camera>();
        var player = cameraT.CreateChild("Player").AddComponent<FPSPlayerChallenge>();
        var look = root.CreateChild("LookingPoint");
        var fly = cameraT.CreateChild("AttackFlyoutAudioG");
        return new ChallengeRigParts(root, cameraT, camera, player, root.AddComponent<FirstPersonController>(), look, fly);
    }
}
