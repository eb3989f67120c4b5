using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>Records what the mech and its bullets do to the stand-in player.</summary>
internal sealed class MechPlayerHits : Component, IPlayerHit
{
    public List<(double Time, int Pow)> Hits { get; } = [];

    public void OnHit(int pow) => Hits.Add((Node.Runtime.Time.Time, pow));
}

/// <summary>
/// A small hangar for mechs: a floor 300 across (top at y = 0), a wall at z = 0 with a doorway 7 wide (as the hangar's) at
/// x = 0 whose child 0 marks the entrance's outer end at z = -4, the enemy parent, the shared health bar
/// (inactive, its fill as child 0) and a stand-in player: a root on layer 11 with a box 1 x 2 x 1 round its
/// centre (1 above the floor), the camera as child 0 carrying <see cref="MechPlayerHits"/> on its child 0, and
/// the looking point at 1.6 as child 1. Mechs are copied from the real template under the enemy parent.
/// </summary>
internal sealed class MechArena
{
    public const float RootHeight = 1f;
    public static readonly Vector3 Outside = new(0f, 0f, -15f);

    public MechArena(Vector3 player, int seed = 1)
    {
        StartScene.ResetStatics();
        StartScene.FrameRate = 0.03f;
        Host = new HeadlessHost(seed: seed);
        Host.Build(s =>
        {
            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
            foreach (var x in new[] { -23.5f, 23.5f })
            {
                var wall = s.CreateNode("Wall");
                wall.Position = new Vector3(x, 4f, -0.25f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 8f, 0.5f);
            }

            Doorway = s.CreateNode("Doorway");
            Doorway.CreateChild("Entrance").LocalPosition = new Vector3(0f, 0f, -4f);
            Enemies = s.CreateNode("Enemies");
            Bar = s.CreateNode("HealthBar");
            Bar.CreateChild("Fill");
            Bar.SetActive(false);

            Player = s.CreateNode("Player");
            Player.Layer = GameLayers.Player;
            Player.Position = player with { Y = RootHeight };
            Player.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            var camera = Player.CreateChild("Camera");
            camera.LocalPosition = new Vector3(0f, 0.6f, 0f);
            Hits = camera.CreateChild("Player").AddComponent<MechPlayerHits>();
            Player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 0.6f, 0f);
        });
        Physics = Host.Runtime.Systems.GetOrAdd<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public Node Doorway { get; private set; } = null!;
    public Node Enemies { get; private set; } = null!;
    public Node Bar { get; private set; } = null!;
    public Node Player { get; private set; } = null!;
    public MechPlayerHits Hits { get; private set; } = null!;
    public double Now => Host.Time.Time;

    /// <summary>Copies the template under the enemy parent at <paramref name="at"/> and starts it as the spawner does.</summary>
    public MechRig Spawn(Vector3 at)
    {
        var body = Host.Scene.Instantiate(MechTemplate.Create(), at, Quaternion.Identity, Enemies);
        var navigator = body.GetChild(0).GetComponent<Mech_Navigate>()!;
        navigator.OnInit(Player, Doorway, Bar);
        return new MechRig(body, body.GetComponent<Mech>()!, navigator);
    }

    /// <summary>
    /// A mech inside the hangar that has turned toward a far player (running, not strafing), with the
    /// player then put <paramref name="distance"/> straight ahead of it.
    /// </summary>
    public MechRig Facing(float distance, float strafe = 0f)
    {
        Player.Position = new Vector3(0f, RootHeight, 90f);
        var mech = Spawn(new Vector3(0f, 0f, 10f));
        mech.Navigator.moveSpeedLR = 0f;
        Advance(0.6);
        mech.Navigator.moveSpeedLR = strafe;
        PlaceAhead(mech, distance);
        return mech;
    }

    /// <summary>Puts the player <paramref name="distance"/> ahead of the mech's navigator, level with its root height.</summary>
    public void PlaceAhead(MechRig mech, float distance)
    {
        var n = mech.Navigator.Node;
        var flat = Vector3.Normalize(n.Forward with { Y = 0f });
        Player.Position = n.Position with { Y = RootHeight } + flat * distance;
    }

    /// <summary>A crate (a static box on the default layer) at <paramref name="at"/> on the floor.</summary>
    public Node Crate(Vector3 at, Vector3? size = null, int layer = GameLayers.Default)
    {
        var s = size ?? new Vector3(1.5f);
        var crate = Host.Scene.CreateNode("Crate");
        crate.Layer = layer;
        crate.Position = at with { Y = s.Y / 2f };
        crate.AddComponent<BoxCollider>().Size = s;
        return crate;
    }

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Runs frame by frame until <paramref name="condition"/> holds or <paramref name="max"/> seconds pass.</summary>
    public bool RunUntil(Func<bool> condition, double max = 10) => Host.RunUntil(condition, max);

    public float DistanceTo(MechRig mech) => Vector3.Distance(mech.Navigator.Node.Position, Player.Position);
}

/// <summary>A spawned mech's three parts.</summary>
internal sealed record MechRig(Node Body, Mech Mech, Mech_Navigate Navigator)
{
    public RigidBody RigidBody => Body.GetComponent<RigidBody>()!;
    public BoxCollider Box => Body.GetComponent<BoxCollider>()!;
    public Node Smooth => Navigator.LookAtSmoothT!;
    public Engine.Animation.Animator Ani => Navigator.Ani!;
    public Node? Bullets => Mech.MechBulletsT;
    public int BulletCount => Bullets is { IsDestroyed: false } b ? b.ChildCount : 0;
}
