using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge.Models;

/// <summary>The parts of the challenge player's rig that the scene wires to its canvas, spawner and controls.</summary>
public sealed record ChallengeRigParts(Node Root, Node CameraT, Camera Camera, FPSPlayerChallenge Player, FirstPersonController Controller, Node LookingPointT, Node AttackFlyoutAudioG)
{
    /// <summary>The engine's capsule walker on the root.</summary>
    public required CharacterController Body { get; init; }

    /// <summary>The arms' state machine.</summary>
    public required Animator FPSPlayerAni { get; init; }

    /// <summary>The hand anchor holding the blade.</summary>
    public required Node BeambladePosT { get; init; }

    /// <summary>The blade the rig starts with (null only if hilt 0's template lacks its component, which is logged).</summary>
    public required Beamblade3D? Blade { get; init; }

    /// <summary>The camera's grey picture, off until the run fails.</summary>
    public required GrayscaleEffect Grayscale { get; init; }
}

/// <summary>
/// The challenge player: the body on layer 11 with the camera as its first child, the camera's first child
/// (the arms) carrying <see cref="FPSPlayerChallenge"/>, its blade switch and its sound source (the hurt
/// sound), and the looking point at head height as the body's second child. The arms, anchors, hilts and
/// state machine are the first-person rig's. The root is the capsule's centre: stand it
/// <see cref="PlayerRig.StandHeight"/> above the floor.
/// </summary>
public static class ChallengePlayerRig
{
    /// <summary>The looking point's height above the floor the player stands on.</summary>
    public const float HeadHeight = 1.6f;

    public static ChallengeRigParts Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var templates = new Template[BladeTemplates.Count];
        for (var i = 0; i < templates.Length; i++) templates[i] = BladeTemplates.Create(i);

        FPSPlayerChallenge? player = null;
        var nodes = PlayerRig.BuildRig(scene, position, rig =>
        {
            var bladeSwitch = rig.Arms.AddComponent<Beamblade3DEnable>();
            bladeSwitch.isChallenge = true;
            bladeSwitch.Enabled = false;
            player = rig.Arms.AddComponent<FPSPlayerChallenge>();
        });
        var root = nodes.Root;
        root.Rotation = rotation;

        var grey = nodes.CameraT.AddComponent<GrayscaleEffect>();
        grey.Enabled = false;

        var look = root.CreateChild("LookingPoint");
        look.LocalPosition = new Vector3(0f, HeadHeight - PlayerRig.StandHeight, 0f);

        // The challenge's Force pulls enemies, not crates: the first-person pull is left without its camera.
        if (nodes.TheForceT.GetComponent<TheForceRunning>() is { } crates) crates.CameraT = null;

        var sounds = SceneKit.Sounds;
        if (nodes.Arms.GetComponent<AudioSource>() is { } own) own.Clip = sounds.Deferred(nameof(sounds.PlayerHurt));

        var blade = BladeMount.Mount(scene, templates[0], nodes.BeambladePosT).GetComponent<Beamblade3D>();
        if (blade is null) scene.Runtime.Log.Warn("ChallengePlayerRig: hilt 0 has no blade component; the player holds an empty hilt.");
        var p = player!;
        p.Beamblade3DScr = blade;
        p.CameraT = nodes.CameraT;
        p.FPSPlayerAni = nodes.FPSPlayerAni;
        p.AttackFlyoutAudioSou = nodes.AttackFlyoutAudioSou;
        p.hitAClip = sounds.Deferred(nameof(sounds.BladeHit));
        p.BeambladePosT = nodes.BeambladePosT;
        p.Beamblade3DPres = templates;

        // The hurt, strike and blade sounds are first wanted in the fight (the first hit taken or swing): make them meanwhile.
        AudioClip?[] later = [nodes.Arms.GetComponent<AudioSource>()?.Clip, p.hitAClip, blade?.hitAClip, blade?.AttackFlyoutAudioClip, .. blade?.AttackAudioClips ?? []];
        _ = sounds.PrepareInBackground(later.OfType<AudioClip>());

        var controller = root.AddComponent<FirstPersonController>();
        controller.AttackFlyoutAudioG = nodes.AttackFlyoutAudioG;
        return new ChallengeRigParts(root, nodes.CameraT, nodes.Camera, p, controller, look, nodes.AttackFlyoutAudioG)
        {
            Body = nodes.Body,
            FPSPlayerAni = nodes.FPSPlayerAni,
            BeambladePosT = nodes.BeambladePosT,
            Blade = blade,
            Grayscale = grey,
        };
    }
}
