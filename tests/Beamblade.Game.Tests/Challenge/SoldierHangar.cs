using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// A small hangar for robot soldiers: a floor, a front wall at z = 0 with a 4-wide doorway, the doorway node
/// at its foot with the entrance's outer end 4 outside (child 0), the spawn point beyond it, an enemy
/// parent, the shared health bar with its fill, and a stand-in player (a capsule on layer 11 standing at
/// <see cref="PlayerAt"/>, camera as child 0 whose child 0 records hits, looking point as child 1).
/// Every sound started is written down.
/// </summary>
internal sealed class SoldierHangar
{
    public static readonly Vector3 SpawnAt = new(0f, 0f, -9f);
    public const float OuterZ = -4f;

    public SoldierHangar(Vector3? player = null, int seed = 1)
    {
        StartScene.FrameRate = 0.03f;
        Host = new HeadlessHost(seed: seed);
        Sounds = new SoundLog(() => Host.Time.Time);
        Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = Sounds;
        Host.Build(s =>
        {
            Box(s, "Floor", new Vector3(0f, -0.5f, 10f), new Vector3(80f, 1f, 100f));
            Box(s, "WallLeft", new Vector3(-21f, 3f, 0.25f), new Vector3(38f, 6f, 0.5f));
            Box(s, "WallRight", new Vector3(21f, 3f, 0.25f), new Vector3(38f, 6f, 0.5f));
            Doorway = s.CreateNode("Doorway");
            Doorway.CreateChild("Outer").LocalPosition = new Vector3(0f, 0f, OuterZ);
            Enemies = s.CreateNode("Enemies");
            HealthBar = s.CreateNode("HealthBar");
            HealthBar.CreateChild("Fill");
            HealthBar.SetActive(false);

            Player = s.CreateNode("FPSController");
            Player.Layer = GameLayers.Player;
            Player.Position = player ?? PlayerAt;
            var capsule = Player.AddComponent<CharacterController>();
            capsule.InputEnabled = false;
            var camera = Player.CreateChild("Camera");
            camera.LocalPosition = new Vector3(0f, 0.6f, 0f);
            PlayerHits = camera.CreateChild("FPSPlayerChallenge").AddComponent<PlayerHitRecorder>();
            Player.CreateChild("LookPoint").LocalPosition = new Vector3(0f, 0.6f, 0f);
        });
        Physics = Host.Runtime.Systems.Require<PhysicsSystem>();
    }

    /// <summary>Where the stand-in player stands unless told otherwise: 30 into the hangar, capsule centre 1 up.</summary>
    public static Vector3 PlayerAt => new(0f, 1f, 30f);

    public HeadlessHost Host { get; }
    public SoundLog Sounds { get; }
    public PhysicsSystem Physics { get; }
    public Node Doorway { get; private set; } = null!;
    public Node Enemies { get; private set; } = null!;
    public Node HealthBar { get; private set; } = null!;
    public Node Fill => HealthBar.GetChild(0);
    public Node Player { get; private set; } = null!;
    public PlayerHitRecorder PlayerHits { get; private set; } = null!;
    public Scene Scene => Host.Scene;
    public double Now => Host.Time.Time;

    /// <summary>A soldier copied under the enemy parent at <paramref name="at"/> and initialised, as the spawner does.</summary>
    public Soldier Spawn(Vector3? at = null, Template? template = null)
    {
        var copy = Scene.Instantiate(template ?? RobotSoldierTemplate.Create(), at ?? SpawnAt, Quaternion.Identity, Enemies);
        copy.GetChild(0).GetComponent<IEnemyNavigator>()!.OnInit(Player, Doorway, HealthBar);
        var nav = copy.GetComponent<Robot_Soldier>()!.rsNavigateT!.GetComponent<Robot_Soldier_Navigate>()!;
        return new Soldier(copy, nav.Node, nav.LookAtSmoothT!, copy.GetComponent<Robot_Soldier>()!, nav);
    }

    /// <summary>The spawner's failure broadcast: "OnFailure" to every child of the enemy parent on layer 9.</summary>
    public void SendFailure()
    {
        foreach (var child in Enemies.Children.ToList())
            if (child.Layer == GameLayers.Enemy) child.SendMessage("OnFailure");
    }

    /// <summary>A static box of scenery (layer 0 unless told).</summary>
    public Node Box(string name, Vector3 at, Vector3 size, int layer = GameLayers.Default) => Box(Scene, name, at, size, layer);

    private static Node Box(Scene s, string name, Vector3 at, Vector3 size, int layer = GameLayers.Default)
    {
        var n = s.CreateNode(name);
        n.Layer = layer;
        n.Position = at;
        n.AddComponent<BoxCollider>().Size = size;
        return n;
    }

    /// <summary>A stand-in enemy body of <paramref name="name"/> on layer 9: a frozen body with a box that records its hits.</summary>
    public (Node Body, HitLog Hits) StandInEnemy(string name, Vector3 at, Vector3 size, bool colliderOnChild = false)
    {
        var n = Scene.CreateNode(name);
        n.Layer = GameLayers.Enemy;
        n.Position = at;
        var holder = colliderOnChild ? n.CreateChild("Hull") : n;
        holder.Layer = GameLayers.Enemy;
        holder.AddComponent<BoxCollider>().Size = size;
        n.AddComponent<RigidBody>().Constraints = MotionConstraints.FreezeAll;
        return (n, n.AddComponent<HitLog>());
    }

    /// <summary>
    /// A soldier's bullet placed at <paramref name="at"/> facing <paramref name="toward"/>, taken from the
    /// scene's bullet pool as a shot is, pushed off as a shot unless <paramref name="still"/>, given back
    /// after <paramref name="life"/> seconds.
    /// </summary>
    public Node Bullet(Vector3 at, Vector3 toward, bool still = false, bool mech = false, float life = Robot_Soldier.BulletLife)
    {
        var pool = BulletPool(mech);
        var push = still ? Vector3.Zero : new Vector3(0f, 0f, BulletTemplate.ShotForce);
        return EnemyBullets.Fire(pool, null, at, Engine.Core.MathUtil.LookRotation(toward - at, Vector3.UnitY), null, life, push);
    }

    /// <summary>The scene's pool of soldier or mech bullets, made with <paramref name="prepare"/> copies if it is the first.</summary>
    public NodePool BulletPool(bool mech = false, int prepare = EnemyBullets.Prepared) => EnemyBullets.Pool(Scene, mech ? MechBullet : SoldierBullet, prepare);

    private static readonly Template SoldierBullet = BulletTemplate.Create(mech: false);
    private static readonly Template MechBullet = BulletTemplate.Create(mech: true);

    /// <summary>A spent bullet touches nothing more: its bolt, collider and body are switched off (kept for its pool).</summary>
    public static void AssertStripped(Node bullet)
    {
        Assert.False(bullet.GetChild(0).ActiveInHierarchy);
        Assert.False(bullet.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
        Assert.False(bullet.GetComponent<RigidBody>()!.IsActiveAndEnabled);
    }

    /// <summary>Bullets now in the scene (not yet removed).</summary>
    public List<Node> Bullets() => [.. Scene.Roots.Where(n => n.Name == BulletTemplate.SoldierName + "(Clone)" && EnemyBullets.IsLive(n))];

    public void Frames(int count = 1) => Host.Frames(count);

    public void Advance(double seconds) => Host.Advance(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds = 10) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Errors the game logged (an exception escaping a tick is one).</summary>
    public IEnumerable<string> Errors => Host.Log.Lines.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Error).Select(e => e.Message);
}

/// <summary>One soldier's three sibling nodes and its two components.</summary>
internal sealed record Soldier(Node Body, Node Navigator, Node Smoothing, Robot_Soldier Scr, Robot_Soldier_Navigate Nav)
{
    public RigidBody Rigid => Body.GetComponent<RigidBody>()!;

    public bool Gone => Body.IsDestroyed && Navigator.IsDestroyed && Smoothing.IsDestroyed;
}

/// <summary>The player's hit operation, written down.</summary>
internal sealed class PlayerHitRecorder : Component, IPlayerHit
{
    public List<int> Hits { get; } = [];

    public void OnHit(int pow) => Hits.Add(pow);
}

/// <summary>An enemy's hit operation as bullets and blades call it, written down.</summary>
internal sealed class HitLog : Component, IBladeHit
{
    public List<int> Hits { get; } = [];

    public void OnHit(int value) => Hits.Add(value);
}
