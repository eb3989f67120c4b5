using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The wave spawner on the spawn point: for each level it makes the wave's robot soldiers, drone guards
/// and mechs under <see cref="EnemysParentT"/>, runs the wave's countdown, raises the level once the
/// wave is gone, and ends the run on failure (the record, the failure screen, the grey picture). Each
/// wave's enemies are copied ahead, as it begins, into their kinds' pools, so that none is copied while
/// the wave fights; a kind that is reused has them parked already after its first wave.
/// </summary>
public sealed class EnemysBornPos : Component
{
    /// <summary>Seconds a wave may last.</summary>
    public const int WaveSeconds = 250;

    /// <summary>The countdown bar's full width stands for this many seconds, a little more than a wave.</summary>
    public const float CountdownDivisor = 260f;

    /// <summary>Seconds left from which the bar turns red.</summary>
    public const int UrgentSeconds = 30;

    /// <summary>The countdown bar's colour from the start of a wave.</summary>
    public static readonly Color CountdownYellow = new(0.7451f, 0.7451f, 0f, 1f);

    /// <summary>The countdown bar's colour from <see cref="UrgentSeconds"/> left.</summary>
    public static readonly Color CountdownRed = new(0.7451f, 0f, 0f, 1f);

    public const string CountdowningName = "Countdowning";
    public const string GrayscaleAbleName = "GrayscaleAble";

    /// <summary>The message every enemy receives when the run fails.</summary>
    public const string FailureMessage = "OnFailure";

    /// <summary>The player's root node; its first child is the camera with the grayscale effect.</summary>
    public Node? FPSPlayerT;

    public Node? DoorwayT;

    /// <summary>Parent of every live enemy node: a wave is over when it has no children.</summary>
    public Node? EnemysParentT;

    /// <summary>The play screen's canvas: the music's source is on it, the failure screen goes under it, its child 1 is hidden at failure.</summary>
    public Node? CanvasT;

    /// <summary>The countdown bar: its horizontal scale shows the time left, its image's colour the urgency.</summary>
    public Node? CountdownImageT;

    public Node? gyroscopeChallengeT;

    /// <summary>The enemy health bar that soldiers and mechs fill; hidden at each wave's end.</summary>
    public Node? HealthBarT;

    public Template? Drone_GuardPre;
    public Template? Robot_SoldierPre;
    public Template? MechPre;
    public Template? FailureUIPre;

    /// <summary>Drone guards per level.</summary>
    public int[] lvBornDGQuantity = [1, 4, 6, 8, 10, 12, 14, 16, 0, 4, 6, 8, 10, 12, 14, 16, 0, 4, 6, 8, 10, 12, 14, 16, 18, 20];

    /// <summary>Robot soldiers per level.</summary>
    public int[] lvBornRSQuantity = [0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Mechs per level.</summary>
    public int[] lvBornMeQuantity = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1, 1, 2, 2, 3, 3, 4];

    /// <summary>The current level, 0-based, for the whole process: a new run begins where the last one ended.</summary>
    public static int level;

    /// <summary>The running wave sequence, kept so that failure can stop it.</summary>
    public Sequence? addBorning;

    /// <summary>Seconds left in the wave.</summary>
    public int Countdown = 260;

    private bool isFailed;
    private bool warnedMissing;
    private readonly List<Node> _failing = new(EnemyPools.Capacity * 3);
    private Action? _countdowning;

    /// <summary>True once the run has failed in this scene.</summary>
    public bool IsFailed => isFailed;

    protected override void Start()
    {
        addBorning = StartSequence(Borning());
        // Music that is still being made arrives later (it starts itself then).
        if (CanvasT?.GetComponent<AudioSource>() is { Clip: not null } music) music.Play();
    }

    /// <summary>
    /// How many of a kind level <paramref name="lv"/> calls for. A table too short for the level counts
    /// as 0, and levels beyond the longest table repeat its last level, so every wave can be cleared.
    /// </summary>
    public int Quantity(int[] table, int lv)
    {
        var longest = Math.Max(lvBornDGQuantity.Length, Math.Max(lvBornRSQuantity.Length, lvBornMeQuantity.Length));
        var index = Math.Min(Math.Max(lv, 0), longest - 1);
        return index >= 0 && index < table.Length ? Math.Max(0, table[index]) : 0;
    }

    // Every wave in one routine, so that a new wave starts no new one.
    private IEnumerator<Wait> Borning()
    {
        while (true)
        {
            yield return Wait.Seconds(0.025);
            Countdown = WaveSeconds;
            SetBarColour(CountdownYellow);
            ScheduleRepeating(CountdowningName, _countdowning ??= Countdowning, 1f, 1f);

            var soldiers = Quantity(lvBornRSQuantity, level);
            var drones = Quantity(lvBornDGQuantity, level);
            var mechs = Quantity(lvBornMeQuantity, level);
            // After the mode's first frame and before the first enemy, when nothing fights yet: the heaviest
            // wave copies in about a millisecond once each kind's model is built (its first copy builds it).
            EnemyPools.Prepare(Node.Scene, Robot_SoldierPre, soldiers);
            EnemyPools.Prepare(Node.Scene, Drone_GuardPre, drones);
            EnemyPools.Prepare(Node.Scene, MechPre, mechs);

            for (var i = 0; i < soldiers; i++)
            {
                if (i > 0) yield return Wait.Seconds(2.0);
                Spawn(Robot_SoldierPre, nameof(Robot_SoldierPre));
            }

            for (var i = 0; i < drones; i++)
            {
                if (i > 0) yield return Wait.Seconds(Random.Range(0.1f, 1.5f));
                Spawn(Drone_GuardPre, nameof(Drone_GuardPre));
            }

            for (var i = 0; i < mechs; i++)
            {
                if (i > 0) yield return Wait.Seconds(Random.Range(0.1f, 1.5f));
                Spawn(MechPre, nameof(MechPre));
            }

            yield return Wait.Seconds(1.0);
            while (EnemysParentT.Exists() && EnemysParentT!.ChildCount > 0) yield return Wait.Seconds(1.0);

            CancelScheduled(CountdowningName);
            HealthBarT?.SetActive(false);
            level++;
            yield return Wait.Seconds(1.0);
        }
    }

    // An enemy from its kind's pool at the spawn point, unturned, under the enemy parent, started through its navigator (the copy's first child).
    private void Spawn(Template? template, string field)
    {
        if (template is null || FPSPlayerT is null || DoorwayT is null || HealthBarT is null)
        {
            if (!warnedMissing) Log.Error($"The wave spawner has no {(template is null ? field : "player, doorway or health bar")}; that enemy is left out.");
            warnedMissing = true;
            return;
        }

        var copy = EnemyPools.Take(Node.Scene, template, Node.Position, EnemysParentT);
        var navigator = copy.ChildCount > 0 ? copy.GetChild(0).GetComponent<IEnemyNavigator>() : null;
        if (navigator is null)
        {
            Log.Error($"'{copy.Name}' has no navigator on its first child; it is removed.");
            EnemyPools.Remove(copy);
            return;
        }

        navigator.OnInit(FPSPlayerT, DoorwayT, HealthBarT);
    }

    private void Countdowning()
    {
        Countdown--;
        if (CountdownImageT is not null) CountdownImageT.LocalScale = new Vector3(Countdown / CountdownDivisor, 1f, 1f);
        if (Countdown <= 0)
        {
            CancelScheduled(CountdowningName);
            if (CountdownImageT is not null) CountdownImageT.LocalScale = new Vector3(0f, 1f, 1f);
            OnFailure();
        }
        else if (Countdown == UrgentSeconds)
        {
            SetBarColour(CountdownRed);
        }
    }

    private void SetBarColour(Color colour)
    {
        if (CountdownImageT?.GetComponent<Image>() is { } image) image.Color = colour;
    }

    /// <summary>
    /// Ends the run: the player's health or the countdown ran out. Only the first call counts, so a hit
    /// landing after the countdown failed the run never brings a second failure screen.
    /// </summary>
    public void OnFailure()
    {
        if (isFailed) return;
        isFailed = true;
        CancelScheduled(CountdowningName);
        StopSequence(addBorning);

        if (CanvasT is { ChildCount: > 1 }) CanvasT.GetChild(1).SetActive(false);
        gyroscopeChallengeT?.SetActive(false);
        HealthBarT?.SetActive(false);

        var prefs = Platform.Preferences;
        if (prefs.GetInt(PrefKeys.Record, 0) < level) prefs.SetInt(PrefKeys.Record, level);

        if (FailureUIPre is not null && CanvasT is not null)
        {
            var screen = Node.Scene.Instantiate(FailureUIPre, CanvasT);
            screen.LocalPosition = Vector3.Zero;
            screen.LocalRotation = Quaternion.Identity;
        }

        if (EnemysParentT.Exists())
        {
            // Copied first: an enemy's handler may remove nodes under the parent.
            _failing.Clear();
            _failing.AddRange(EnemysParentT!.Children);
            foreach (var enemy in _failing)
                if (enemy.Exists() && enemy.Layer == GameLayers.Enemy) enemy.SendMessage(FailureMessage);
            _failing.Clear();
        }

        Schedule(GrayscaleAbleName, GrayscaleAble, 0.1f);
    }

    private void GrayscaleAble()
    {
        if (FPSPlayerT is { ChildCount: > 0 } && FPSPlayerT.GetChild(0).GetComponent<GrayscaleEffect>() is { } grey) grey.Enabled = true;
    }
}
