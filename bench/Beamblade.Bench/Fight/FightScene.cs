using System.Numerics;
using Beamblade.Bench.Window;
using Beamblade.Engine;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Bench.Fight;

/// <summary>
/// The challenge's real enemies in the real hangar: a stand-in player at the player's place (a capsule on
/// layer 11 whose root is the capsule's centre, the camera as child 0 with the hit counter on its child 0,
/// the looking point as child 1) who takes every hit and never dies, the door opened at once, and
/// waves spawned at the spawn point by <see cref="WaveFeeder"/>: the level-25 wave that stays, or with
/// <c>cycle</c> every level in turn, cleared by <see cref="BladeStriker"/>.
/// </summary>
internal static class FightScene
{
    /// <summary>Game seconds after the wave's last copy before a fight counts as settled: the last mech is in the hangar by then.</summary>
    public const double SettleSeconds = 8.0;

    public static SceneDefinition Definition(bool cycle) => new(cycle ? "Fight bench, waves" : "Fight bench", scene => Build(scene, cycle));

    /// <summary>The running fight's parts, or null when the scene is not this one.</summary>
    public static FightParts? Find(Runtime runtime) => runtime.Scene.FindComponent<FightParts>();

    private static void Build(Scene scene, bool cycle)
    {
        StartScene.FrameRate = 0.03f;
        var hangar = HangarModel.Build(scene, SceneKit.Sounds.DoorOpen);
        var enemies = scene.CreateNode("Enemys");
        var bar = scene.CreateNode("HealthBar");
        bar.CreateChild("Fill");
        bar.SetActive(false);

        var player = scene.CreateNode("FPSController");
        player.Layer = GameLayers.Player;
        player.SetPositionAndRotation(hangar.PlayerStartT.Position + new Vector3(0f, 0.9f, 0f), hangar.PlayerStartT.Rotation);
        var capsule = player.AddComponent<CharacterController>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.InputEnabled = false;
        var eye = player.CreateChild("Camera");
        eye.LocalPosition = new Vector3(0f, ChallengePlayerRig.HeadHeight - 0.9f, 0f);
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
        camera.BackgroundColor = new Beamblade.Engine.Graphics.Color(0f, 0f, 0f, 1f);
        var hits = eye.CreateChild("FPSPlayerChallenge").AddComponent<PlayerHitCounter>();
        player.CreateChild("LookingPoint").LocalPosition = eye.LocalPosition;

        var feeder = hangar.SpawnPointT.AddComponent<WaveFeeder>();
        feeder.Player = player;
        feeder.Doorway = hangar.DoorwayT;
        feeder.Enemies = enemies;
        feeder.HealthBar = bar;
        feeder.Cycle = cycle;
        feeder.Level = cycle ? 0 : WaveTable.Heaviest;

        BladeStriker? striker = null;
        if (cycle)
        {
            striker = player.AddComponent<BladeStriker>();
            striker.Enemies = enemies;
            striker.Player = player;
        }

        var parts = scene.CreateNode("Fight").AddComponent<FightParts>();
        parts.Hangar = hangar;
        parts.Enemies = enemies;
        parts.Player = player;
        parts.Hits = hits;
        parts.Feeder = feeder;
        parts.Striker = striker;
        parts.Node.AddComponent<Landscape>();
    }
}

/// <summary>The fight's wiring, for the bench's probes and printout; it opens the hangar's door on the first frame.</summary>
internal sealed class FightParts : Component
{
    public HangarNodes Hangar = null!;
    public Node Enemies = null!;
    public Node Player = null!;
    public PlayerHitCounter Hits = null!;
    public WaveFeeder Feeder = null!;
    public BladeStriker? Striker;

    private bool _opened;

    /// <summary>The wave has all its copies and the last came <see cref="FightScene.SettleSeconds"/> ago.</summary>
    public bool Settled => Feeder.WaveComplete && Time.Time >= Feeder.LastSpawnAt + FightScene.SettleSeconds;

    public FightCensus Census() => FightCensus.Take(Node.Scene, Enemies);

    protected internal override void Update()
    {
        // The animator plays a state only from the frame after it is enabled.
        if (_opened) return;
        _opened = true;
        Hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
    }
}
