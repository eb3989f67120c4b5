using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>
/// The wave spawner wired as the challenge scene wires it, in a bare headless scene: a player root with
/// its camera (grayscale off), a doorway, the enemy parent, a canvas with its music source and a second
/// child, the countdown bar, the gyroscope object and the health bar. The three enemy templates are
/// stand-ins whose navigator records each start; their bodies stand on the enemy layer and count the
/// "OnFailure" messages they get; with <c>reusable</c> they put themselves back, so that their pools
/// park them at removal and hand them out again. The failure screen is a plain marker template.
/// </summary>
internal sealed class SpawnerStage
{
    public const string FailureScreenName = "FailureUI";

    public SpawnerStage(int startLevel, ScriptedPlatform? platform = null, int seed = 1, bool reusable = false)
    {
        Reusable = reusable;
        EnemysBornPos.level = startLevel;
        Host = new HeadlessHost([new SceneDefinition(BeambladeGame.ChallengeSceneName, Build)], platform, seed);
        Host.Boot(0);
    }

    public HeadlessHost Host { get; }
    public bool Reusable { get; }
    public EnemysBornPos Spawner { get; private set; } = null!;
    public Node Player { get; private set; } = null!;
    public GrayscaleEffect Grey { get; private set; } = null!;
    public Node Doorway { get; private set; } = null!;
    public Node Enemies { get; private set; } = null!;
    public Node Canvas { get; private set; } = null!;
    public Node Hud { get; private set; } = null!;
    public Image Bar { get; private set; } = null!;
    public Node Gyroscope { get; private set; } = null!;
    public Node HealthBar { get; private set; } = null!;

    /// <summary>Every navigator start, in order: the kind and the game time.</summary>
    public List<(string Kind, double At)> Starts { get; } = [];

    public int FailureMessages { get; set; }

    public double Now => Host.Time.Time;

    /// <summary>The times at which enemies of <paramref name="kind"/> were started.</summary>
    public double[] Times(string kind) => [.. Starts.Where(s => s.Kind == kind).Select(s => s.At)];

    public int Count(string kind) => Starts.Count(s => s.Kind == kind);

    public IEnumerable<Node> FailureScreens => Canvas.Children.Where(c => c.Name.StartsWith(FailureScreenName, StringComparison.Ordinal));

    private void Build(Scene scene)
    {
        Player = scene.CreateNode("FPSController");
        Player.Layer = GameLayers.Player;
        var camera = Player.CreateChild("Camera");
        camera.AddComponent<Camera>();
        Grey = camera.AddComponent<GrayscaleEffect>();
        Grey.Enabled = false;
        Player.CreateChild("LookingPoint");

        Doorway = scene.CreateNode("DoorwayT");
        Doorway.CreateChild("Entrance");
        Enemies = scene.CreateNode("EnemysParentT");

        Canvas = scene.CreateNode("Canvas");
        Canvas.AddComponent<Beamblade.Engine.Audio.AudioSource>().Clip = new Beamblade.Engine.Audio.AudioClip("Music", new float[44100], 44100);
        Canvas.CreateChild("Backdrop");
        Hud = Canvas.CreateChild("Hud");
        Bar = Hud.CreateChild("CountdownImageT").AddComponent<Image>();
        HealthBar = Hud.CreateChild("HealthBarT");
        Gyroscope = scene.CreateNode("gyroscopeChallenge");

        var spawn = scene.CreateNode("SpawnPointT");
        spawn.Position = new Vector3(0f, 1f, -20f);
        Spawner = spawn.AddComponent<EnemysBornPos>();
        Spawner.FPSPlayerT = Player;
        Spawner.DoorwayT = Doorway;
        Spawner.EnemysParentT = Enemies;
        Spawner.CanvasT = Canvas;
        Spawner.CountdownImageT = Bar.Node;
        Spawner.gyroscopeChallengeT = Gyroscope;
        Spawner.HealthBarT = HealthBar;
        Spawner.Drone_GuardPre = Enemy(EnemyBodies.DroneGuardTemplate);
        Spawner.Robot_SoldierPre = Enemy(EnemyBodies.RobotSoldierTemplate);
        Spawner.MechPre = Enemy(EnemyBodies.MechTemplate);
        Spawner.FailureUIPre = new Template(FailureScreenName, _ => { });
    }

    private Template Enemy(string name) => new(name, root =>
    {
        root.Layer = GameLayers.Enemy;
        root.AddComponent<FailureCounter>().Stage = this;
        if (Reusable) root.AddComponent<ReusableStandIn>();
        var nav = root.CreateChild("Navigate").AddComponent<RecordingNavigator>();
        nav.Stage = this;
        nav.Kind = name;
    });

    /// <summary>Removes every enemy, as if the player had destroyed the wave: reusable ones back to their pools.</summary>
    public void KillAll()
    {
        foreach (var enemy in Enemies.Children.ToArray())
        {
            if (Reusable) EnemyPools.Remove(enemy);
            else Host.Runtime.Destroy(enemy);
        }
    }

    /// <summary>Copies the pool of the kind named <paramref name="kind"/> has made, or 0 when there is none yet.</summary>
    public int Made(string kind) => Pool(kind)?.Made ?? 0;

    /// <summary>Copies of the kind named <paramref name="kind"/> parked in its pool now.</summary>
    public int Parked(string kind) => Pool(kind)?.ParkedCount ?? 0;

    private NodePool? Pool(string kind) =>
        Host.Scene.Roots.Select(r => r.GetComponent<NodePool>()).FirstOrDefault(p => p is { IsDestroyed: false } && p.Template?.Name == kind);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Runs until the level differs from <paramref name="from"/>, at most <paramref name="max"/> seconds; the time it took.</summary>
    public double UntilLevelLeaves(int from, double max)
    {
        var start = Now;
        Assert.True(Host.RunUntil(() => EnemysBornPos.level != from, max), $"the level stayed {from} for {max} s");
        return Now - start;
    }

    internal sealed class RecordingNavigator : Component, IEnemyNavigator
    {
        public SpawnerStage Stage = null!;
        public string Kind = "";
        public (Node Fp, Node Door, Node Bar)? Init;

        public void OnInit(Node fp, Node door, Node bar)
        {
            Init = (fp, door, bar);
            Stage.Starts.Add((Kind, Stage.Now));
        }
    }

    /// <summary>A stand-in that has nothing to put back but its navigator, which never leaves it.</summary>
    internal sealed class ReusableStandIn : Component, IReusableEnemy
    {
        public bool ResetForReuse() => Node.ChildCount > 0;
    }

    internal sealed class FailureCounter : Component
    {
        public SpawnerStage Stage = null!;

        protected override void Awake() => HandleMessage(EnemysBornPos.FailureMessage, () => Stage.FailureMessages++);
    }
}
