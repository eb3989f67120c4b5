using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>
/// A small scene holding one blade copied from a real hilt template, as the players hold it: under a hand
/// anchor of scale 0.2 at the origin, beam up (+y), registered with a first-person player or with a
/// stand-in challenge player. Targets are boxes placed round the beam; a device writes down every sound.
/// </summary>
internal sealed class BladeFixture
{
    public BladeFixture(bool challenge, int hilt = 0, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Sounds = new SoundLog(() => Host.Time.Time);
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Sounds;
        Host.Build(s =>
        {
            var rig = s.CreateNode("Rig");
            Player = rig.CreateChild("Player");
            if (challenge) Challenger = Player.AddComponent<StandInChallengePlayer>();
            else FirstPerson = Player.AddComponent<FPSPlayer>();
            Switch = Player.AddComponent<Beamblade3DEnable>();
            Switch.isChallenge = challenge;
            Switch.Enabled = false;
            Hand = rig.CreateChild("BeambladePosT");
            Hand.LocalScale = new Vector3(0.2f);
            ThrowAnchor = rig.CreateChild("BeambladePos2T");
            ThrowAnchor.LocalPosition = new Vector3(0f, 0f, 3f);
            ThrowAnchor.LocalScale = new Vector3(0.2f);
            Flyout = rig.AddComponent<attackFlyout2Enable>();
            Flyout.BeambladePosT = Hand;
            Flyout.BeambladePos2T = ThrowAnchor;
            Flyout.Enabled = false;
            Blade = NewBlade(hilt);
        });
        Physics = Host.Runtime.Systems.Require<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; }
    public PhysicsSystem Physics { get; }
    public Node Player { get; private set; } = null!;
    public FPSPlayer? FirstPerson { get; private set; }
    public StandInChallengePlayer? Challenger { get; private set; }
    public Beamblade3DEnable Switch { get; private set; } = null!;
    public attackFlyout2Enable Flyout { get; private set; } = null!;
    public Node Hand { get; private set; } = null!;
    public Node ThrowAnchor { get; private set; } = null!;
    public Beamblade3D Blade { get; private set; } = null!;

    public Scene Scene => Host.Scene;

    public float Now => (float)Host.Time.Time;

    /// <summary>Copies hilt <paramref name="hilt"/> into the hand, as the players do, and registers it.</summary>
    public Beamblade3D NewBlade(int hilt)
    {
        var copy = Host.Scene.Instantiate(BladeTemplates.Create(hilt), Hand);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.LocalRotation = Quaternion.Identity;
        var blade = copy.GetComponent<Beamblade3D>()!;
        if (Challenger is not null) blade.OnInit(Challenger);
        else blade.OnInit(FirstPerson!);
        Blade = blade;
        return blade;
    }

    /// <summary>A static box (walls, floor) of full size <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public Node Wall(Vector3 centre, Vector3 size, string name = "Wall", int layer = GameLayers.Default)
    {
        var n = Host.Scene.CreateNode(name);
        n.Layer = layer;
        n.Position = centre;
        n.AddComponent<BoxCollider>().Size = size;
        return n;
    }

    /// <summary>
    /// An enemy body named <paramref name="bodyName"/> on layer 9 with a kinematic body; its hit box sits on the
    /// body itself, or on a child when <paramref name="colliderOnChild"/> (as a mech's do). Both nodes record hits.
    /// </summary>
    public (Node Body, Node Collider) Enemy(string bodyName, Vector3 centre, Vector3 size, bool colliderOnChild = false)
    {
        var body = Host.Scene.CreateNode(bodyName);
        body.Layer = GameLayers.Enemy;
        body.Position = centre;
        var rb = body.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        body.AddComponent<HitRecorder>();
        var collider = body;
        if (colliderOnChild)
        {
            collider = body.CreateChild("Hitbox");
            collider.Layer = GameLayers.Enemy;
            collider.AddComponent<HitRecorder>();
        }

        collider.AddComponent<BoxCollider>().Size = size;
        return (body, collider);
    }

    /// <summary>One new contact: the blade switched off for a frame and on again inside what it touches.</summary>
    public void Contact()
    {
        Blade.Enabled = false;
        Host.Frames(1);
        Blade.Enabled = true;
        Host.Frames(1);
    }

    /// <summary>Every node of the scene named <paramref name="name"/> that is still there.</summary>
    public List<Node> Live(string name)
    {
        var found = new List<Node>();
        void Walk(Node n)
        {
            // Parked copies waiting in a pool are switched off: not there.
            if (!n.ActiveInHierarchy) return;
            if (n.Name == name && !n.IsDestroyed) found.Add(n);
            foreach (var c in n.Children) Walk(c);
        }

        foreach (var root in Host.Scene.Roots) Walk(root);
        return found;
    }

    public int HitSounds => Sounds.Count(Blade.hitAClip!);
}

/// <summary>The challenge player as the blade sees it: it takes the blade and its sounds.</summary>
internal sealed class StandInChallengePlayer : Component, IChallengeBladeHolder
{
    public AudioClip[] AttackAudioClips = [];
    public AudioClip? FlyoutClip;

    public Beamblade3D? Beamblade3DScr { get; private set; }

    public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip)
    {
        Beamblade3DScr = l3d;
        AttackAudioClips = attClip;
        FlyoutClip = AttFlyClip;
    }
}

/// <summary>An enemy's hit operation that writes down what it was given.</summary>
internal sealed class HitRecorder : Component, IBladeHit
{
    public List<int> Hits { get; } = [];

    public void OnHit(int value) => Hits.Add(value);
}
