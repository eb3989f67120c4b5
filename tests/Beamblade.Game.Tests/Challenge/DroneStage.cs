using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// A small hangar for drone guards: a floor, the doorway node at (0, 1.5, 0) with the hangar's inside at
/// larger z, the spawn point outside, the enemy parent, and a stand-in player at (0, 0, 10) facing the
/// doorway: a box on layer 11, the camera as child 0 with a hit recorder under it, the looking point at
/// 1.6 m as child 1. Ticks every 0.03 s as at run time.
/// </summary>
internal sealed class DroneStage
{
    public static readonly Vector3 DoorwayAt = new(0f, 1.5f, 0f);
    public static readonly Vector3 PlayerAt = new(0f, 0f, 10f);
    public static readonly Vector3 SpawnAt = new(0f, 1.5f, -6f);

    private static readonly Template DroneTemplate = DroneGuardTemplate.Create();

    public DroneStage(int seed = 7, int floorLayer = GameLayers.Default)
    {
        StartScene.ResetStatics();
        StartScene.FrameRate = 0.03f;
        Host = new HeadlessHost(seed: seed);
        Host.Build(s =>
        {
            var floor = s.CreateNode("Floor");
            floor.Layer = floorLayer;
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 120f);

            Doorway = s.CreateNode("Doorway");
            Doorway.Position = DoorwayAt;
            Doorway.CreateChild("Outer").LocalPosition = new Vector3(0f, 0f, -2f);

            Enemies = s.CreateNode("Enemys");
            Bar = s.CreateNode("HealthBar");

            Player = s.CreateNode("FPSPlayer");
            Player.Layer = GameLayers.Player;
            Player.Position = PlayerAt;
            Player.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var box = Player.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 1.8f, 0.8f);
            box.Center = new Vector3(0f, 0.9f, 0f);
            var camera = Player.CreateChild("Camera");
            camera.LocalPosition = new Vector3(0f, 1.6f, 0f);
            Hits = camera.CreateChild("FPSPlayerChallenge").AddComponent<PlayerHits>();
            Player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 1.6f, 0f);
        });
        Physics = Host.Runtime.Systems.GetOrAdd<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public Node Doorway { get; private set; } = null!;
    public Node Enemies { get; private set; } = null!;
    public Node Bar { get; private set; } = null!;
    public Node Player { get; private set; } = null!;
    public PlayerHits Hits { get; private set; } = null!;
    public Node LookingPoint => Player.GetChild(1);
    public double Now => Host.Time.Time;

    public int Errors => Host.Log.Lines.Count(l => l.Level == LogLevel.Error);

    /// <summary>A drone as the spawner makes it: a copy under the enemy parent, then its navigator's start.</summary>
    public Drone Spawn(Vector3? at = null)
    {
        var body = Host.Scene.Instantiate(DroneTemplate, at ?? SpawnAt, Quaternion.Identity, Enemies);
        var nav = body.GetChild(0).GetComponent<Drone_Guard_Navigate>()!;
        // Started as the spawner starts every enemy; the bar means nothing to a drone.
        body.GetChild(0).GetComponent<IEnemyNavigator>()!.OnInit(Player, Doorway, Bar);
        return new Drone(body, nav, body.GetComponent<Drone_Guard>()!);
    }

    /// <summary>The scene's pool of drone guards, as the wave spawner takes them.</summary>
    public NodePool Pool => EnemyPools.Pool(Host.Scene, DroneTemplate);

    /// <summary>Copies made ahead into the pool until <paramref name="count"/> are parked, as the spawner does as a wave begins.</summary>
    public int Prepare(int count) => EnemyPools.Prepare(Host.Scene, DroneTemplate, count);

    /// <summary>A drone as the spawner takes it from its pool, not yet started: a parked one or a fresh copy.</summary>
    public Drone Take(Vector3? at = null)
    {
        var body = EnemyPools.Take(Host.Scene, DroneTemplate, at ?? SpawnAt, Enemies);
        return new Drone(body, body.GetChild(0).GetComponent<Drone_Guard_Navigate>()!, body.GetComponent<Drone_Guard>()!);
    }

    /// <summary>
    /// A drone already inside, past its side-step, hovering <paramref name="distance"/> in front of the
    /// looking point with no drift or climb: its next tick starts an attack.
    /// </summary>
    public Drone ReadyToAttack(float distance = 2.5f)
    {
        var d = Spawn();
        d.Place(LookingPoint.Position - new Vector3(0f, 0f, distance));
        d.Nav.isMoveingLR = d.Nav.isMoveLeftOrRighted = true;
        d.Nav.moveSpeed = d.Nav.moveSpeedSmooth = 0f;
        d.Nav.moveSpeedLR = d.Nav.moveSpeedSmoothLR = 0f;
        d.Nav.toHeight = 0f;
        return d;
    }

    /// <summary>A static box on <paramref name="layer"/>.</summary>
    public Node Wall(Vector3 center, Vector3 size, int layer = GameLayers.Default)
    {
        var wall = Host.Scene.CreateNode("Wall");
        wall.Layer = layer;
        wall.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public List<Node> Explosions() =>
        [.. Host.Scene.Roots.Where(n => n.Name == DroneExplosionTemplate.Name + "(Clone)" && !n.IsDestroyed)];

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds = 10) => Host.RunUntil(condition, maxSeconds);
}

/// <summary>The body, the navigator and the body's component of one drone.</summary>
internal sealed record Drone(Node Body, Drone_Guard_Navigate Nav, Drone_Guard Guard)
{
    public Node Navigator => Nav.Node;
    public RigidBody Rigid => Body.GetComponent<RigidBody>()!;
    public string? State => Body.GetComponent<Engine.Animation.Animator>()!.CurrentStateName;
    public bool Gone => Body.IsDestroyed && Navigator.IsDestroyed;

    public void Place(Vector3 at)
    {
        Navigator.Position = at;
        Body.Position = at;
    }
}

/// <summary>The stand-in player's hit operation: records what the enemies cost it.</summary>
internal sealed class PlayerHits : Component, IPlayerHit
{
    public List<int> Hits { get; } = [];

    public void OnHit(int pow) => Hits.Add(pow);
}
