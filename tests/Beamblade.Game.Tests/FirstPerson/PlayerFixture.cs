using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// The first-person player as the real builder makes it, standing on a floor facing -z (yaw 180) in a
/// headless host, with a device that records every sound started. Crates are real crate copies, held
/// still at eye height so the strike ray meets their face.
/// </summary>
internal sealed class PlayerFixture
{
    public const float Frame = 1f / 60f;

    public PlayerFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Sounds = new SoundLog(() => Host.Time.Time);
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Sounds;
        Host.Build(BeambladeGame.Scene("PlayerFixture", Build).Build);
    }

    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; }
    public PlayerRigParts Rig { get; private set; } = null!;

    public FPSPlayer Player => Rig.Player;
    public Animator Ani => Rig.FPSPlayerAni;
    public string? State => Ani.CurrentStateName;
    public double Now => Host.Time.Time;

    private void Build(Scene scene)
    {
        var floor = scene.CreateNode("Floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        Rig = PlayerRig.Build(scene, new Vector3(0f, PlayerRig.StandHeight + 0.01f, 0f));
        Rig.Root.Rotation = MathUtil.Euler(0f, 180f, 0f);
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs until the rig is in <paramref name="state"/>, failing after <paramref name="max"/> seconds.</summary>
    public void RunUntilState(string state, double max = 6)
    {
        Assert.True(Host.RunUntil(() => State == state, max), $"the rig never reached \"{state}\" (it plays \"{State}\")");
    }

    /// <summary>Lets the opening draw the blade and settle in the guard.</summary>
    public PlayerFixture Idle()
    {
        RunUntilState(PlayerStates.Idle);
        return this;
    }

    /// <summary>A crate whose face lies <paramref name="surface"/> metres ahead of the camera, straight along its view.</summary>
    public Node Crate(float surface)
    {
        var crate = Host.Scene.Instantiate(CrateTemplate.Create());
        if (crate.GetComponent<Containers>() is null)
        {
            // Until the crate model exists: a box with the crate's tag, cut component and collider.
            crate.Tag = Containers.Tag;
            crate.AddComponent<Containers>();
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
        }

        if (crate.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        var half = crate.GetComponent<BoxCollider>()!.Size.Z * crate.LocalScale.Z / 2f;
        var cam = Rig.CameraT;
        crate.Position = cam.Position + cam.Forward * (surface + half);
        crate.Rotation = cam.Rotation;
        return crate;
    }

    /// <summary>Strike sounds (the player's crate-cut clip) started so far.</summary>
    public int Strikes => Sounds.Count(Player.hitAClip!);
}
