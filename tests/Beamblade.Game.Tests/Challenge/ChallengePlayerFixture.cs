using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell.UI;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// The challenge player as its rig builder makes it, standing on a floor and facing +z, with its heads-up
/// parts on a landscape canvas, a stand-in hangar animator named as the hangar, the spawner component and a
/// device that records every sound started. Enemies are stand-in bodies with the real body names on the
/// enemy layer, recording the calls they get.
/// </summary>
internal sealed class ChallengePlayerFixture
{
    public const float Frame = 1f / 60f;

    public ChallengePlayerFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Sounds = new SoundLog(() => Host.Time.Time);
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Sounds;
        Host.Build(BeambladeGame.Scene("ChallengePlayerFixture", Build).Build);
        Player.Failed += () => Failures++;
    }

    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; }
    public ChallengeRigParts Rig { get; private set; } = null!;
    public ChallengeHudParts Hud { get; private set; } = null!;
    public Animator Hangar { get; private set; } = null!;
    public EnemysBornPos Spawner { get; private set; } = null!;
    public int Failures { get; private set; }

    public FPSPlayerChallenge Player => Rig.Player;
    public Animator Ani => Rig.FPSPlayerAni;
    public string? State => Ani.CurrentStateName;
    public double Now => Host.Time.Time;
    public Beamblade3D Blade => Player.Beamblade3DScr!;
    public string? BladeState => Blade.GetComponent<Animator>()!.CurrentStateName;
    public Node CameraT => Rig.CameraT;

    private void Build(Scene scene)
    {
        var floor = scene.CreateNode("Floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var hangar = scene.CreateNode("Sci-fi Hangar");
        Hangar = hangar.AddComponent<Animator>();
        var door = new AnimatorController();
        door.AddState("Closed", new AnimationClip("Closed", 1f));
        door.AddState(FPSPlayerChallenge.DoorOpeningState, new AnimationClip("Opening", 1f));
        door.DefaultState = "Closed";
        Hangar.Controller = door;

        Spawner = scene.CreateNode("EnemysBornPos").AddComponent<EnemysBornPos>();

        Rig = ChallengePlayerRig.Build(scene, new Vector3(0f, PlayerRig.StandHeight + 0.01f, 0f), Quaternion.Identity);
        Rig.Player.Sci_fi_Hangar = Hangar;
        Rig.Player.EnemysBornPosScr = Spawner;

        var canvas = SceneKit.OverlayCanvas(scene, SceneKit.Landscape, 0.5f);
        Hud = ChallengeHud.Build(canvas.Node, Rig.Player);
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs through the opening until the buttons show and the rig stands in the guard.</summary>
    public ChallengePlayerFixture Ready()
    {
        Assert.True(Host.RunUntil(() => Hud.SkillButtonsG.ActiveSelf && State == PlayerStates.Idle, 12), "the opening never ended");
        Frames(1);
        return this;
    }

    /// <summary>
    /// A stand-in enemy whose near face lies <paramref name="surface"/> ahead of the camera, straight along
    /// its view: a kinematic body named <paramref name="bodyName"/> on the enemy layer, its collider on the body
    /// or, like the mech's, on a child. Both record what reaches them.
    /// </summary>
    public (Node Body, EnemyRecorder OnBody, EnemyRecorder OnCollider) Enemy(string bodyName, float surface, bool colliderOnChild = false, int layer = GameLayers.Enemy)
    {
        var size = new Vector3(0.8f);
        var body = Host.Scene.CreateNode(bodyName);
        body.Layer = layer;
        body.Position = CameraT.Position + CameraT.Forward * (surface + size.Z / 2f);
        body.Rotation = CameraT.Rotation;
        body.AddComponent<RigidBody>().IsKinematic = true;
        var onBody = body.AddComponent<EnemyRecorder>();
        var collider = body;
        var onCollider = onBody;
        if (colliderOnChild)
        {
            collider = body.CreateChild("Hitbox");
            collider.Layer = layer;
            onCollider = collider.AddComponent<EnemyRecorder>();
        }

        collider.AddComponent<BoxCollider>().Size = size;
        return (body, onBody, onCollider);
    }

    /// <summary>A static wall named <paramref name="name"/> whose face lies <paramref name="surface"/> ahead of the camera.</summary>
    public Node Wall(float surface, string name = FPSPlayerChallenge.HangarWallsName)
    {
        var wall = Host.Scene.CreateNode(name);
        wall.Position = CameraT.Position + CameraT.Forward * (surface + 0.5f);
        wall.Rotation = CameraT.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 8f, 1f);
        return wall;
    }

    /// <summary>Strike sounds started so far.</summary>
    public int Strikes => Sounds.Count(Player.hitAClip!);

    /// <summary>Hurt sounds started so far.</summary>
    public int HurtSounds => Sounds.Count(Player.Audio!.Clip!);

    /// <summary>Swing sounds started so far.</summary>
    public int Swings => Sounds.Count(Player.AttackAudioClips);
}

/// <summary>Records the blade hits and Force hits an enemy stand-in receives, with their game times.</summary>
internal sealed class EnemyRecorder : Component, IBladeHit, IForceHit
{
    public List<int> Hits { get; } = [];

    public List<(double Time, Vector3 Direction)> Forces { get; } = [];

    public void OnHit(int value) => Hits.Add(value);

    public void OnTheForceHit(Vector3 forceDir) => Forces.Add((Time.Time, forceDir));
}
