using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Game.Challenge.Enemies;

namespace Beamblade.Bench.Fight;

/// <summary>
/// Spawns waves on its node as the challenge's spawner does: soldiers 2 s apart, then drone guards and
/// then mechs 0.1 to 1.5 s apart, each copy under the enemy parent and started through its navigator;
/// then it polls every second until the enemy parent is empty. As the game's does, it copies each wave's
/// enemies into their pools as the wave begins, so that none is copied while the wave fights. With <see cref="Cycle"/> the next wave
/// follows a second later, levels 0 to 25 in turn; without it the first wave stays.
/// </summary>
internal sealed class WaveFeeder : Component
{
    private readonly Template _soldier = RobotSoldierTemplate.Create();
    private readonly Template _drone = DroneGuardTemplate.Create();
    private readonly Template _mech = MechTemplate.Create();

    public Node Player = null!;
    public Node Doorway = null!;
    public Node Enemies = null!;
    public Node HealthBar = null!;

    /// <summary>The first wave's level.</summary>
    public int Level = WaveTable.Heaviest;

    /// <summary>Whether a cleared wave is followed by the next level's.</summary>
    public bool Cycle;

    /// <summary>Copies made so far, of every wave.</summary>
    public int Spawned { get; private set; }

    /// <summary>Whether the current wave has all its copies.</summary>
    public bool WaveComplete { get; private set; }

    /// <summary>Game time of the current wave's last copy.</summary>
    public double LastSpawnAt { get; private set; }

    /// <summary>Game time the current wave began.</summary>
    public double WaveStartedAt { get; private set; }

    public int WavesCleared { get; private set; }

    /// <summary>The longest a wave took from its start to cleared, and its level.</summary>
    public (double Seconds, int Level) Longest { get; private set; }

    /// <summary>Copies whose first child had no navigator.</summary>
    public int Unstarted { get; private set; }

    /// <summary>Copies each kind's pool has made so far, the prepared ones included: flat once every kind is reused.</summary>
    public (int Soldiers, int Drones, int Mechs) Made() =>
        (EnemyPools.Pool(Node.Scene, _soldier).Made, EnemyPools.Pool(Node.Scene, _drone).Made, EnemyPools.Pool(Node.Scene, _mech).Made);

    protected internal override void Start() => StartSequence(Borning());

    private IEnumerator<Wait> Borning()
    {
        while (true)
        {
            WaveStartedAt = Time.Time;
            WaveComplete = false;
            yield return Wait.Seconds(0.025);
            var (soldiers, drones, mechs) = WaveTable.At(Level);
            EnemyPools.Prepare(Node.Scene, _soldier, soldiers);
            EnemyPools.Prepare(Node.Scene, _drone, drones);
            EnemyPools.Prepare(Node.Scene, _mech, mechs);
            for (var i = 0; i < soldiers; i++)
            {
                if (i > 0) yield return Wait.Seconds(2.0);
                Spawn(_soldier);
            }

            for (var i = 0; i < drones; i++)
            {
                if (i > 0) yield return Wait.Seconds(Random.Range(0.1f, 1.5f));
                Spawn(_drone);
            }

            for (var i = 0; i < mechs; i++)
            {
                if (i > 0) yield return Wait.Seconds(Random.Range(0.1f, 1.5f));
                Spawn(_mech);
            }

            WaveComplete = true;
            yield return Wait.Seconds(1.0);
            while (Enemies.ChildCount > 0) yield return Wait.Seconds(1.0);

            var took = Time.Time - WaveStartedAt;
            if (took > Longest.Seconds) Longest = (took, Level);
            WavesCleared++;
            HealthBar.SetActive(false);
            if (!Cycle) yield break;
            Level = (Level + 1) % WaveTable.Levels;
            yield return Wait.Seconds(1.0);
        }
    }

    private void Spawn(Template template)
    {
        var copy = EnemyPools.Take(Node.Scene, template, Node.Position, Enemies);
        Spawned++;
        LastSpawnAt = Time.Time;
        if (copy.ChildCount > 0 && copy.GetChild(0).GetComponent<IEnemyNavigator>() is { } navigator) navigator.OnInit(Player, Doorway, HealthBar);
        else Unstarted++;
    }
}
