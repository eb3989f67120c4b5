using Beamblade.Engine;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Bench.Window;

/// <summary>
/// Puts the first-person mode in its busiest state by calling its parts as the buttons would: five
/// crates are cut (again as soon as each comes back), so their pieces lie on the floor, and the player
/// swings the blade over the crates and, between swings, holds the Force on the crate at its feet.
/// Whatever the scene lacks is noted and skipped.
/// </summary>
internal sealed class FirstPersonActions : ISceneActions
{
    private const double SearchAt = 0.5;

    // The crates cut: the ones away from the stack straight ahead, which the Force pulls.
    private static readonly int[] Cut = [2, 3, 4, 5, 6];

    /// <summary>Game seconds the player's opening takes before it accepts actions (the blade drawn).</summary>
    private const double ReadyAt = 4.0;

    /// <summary>One round: two swings, then the Force held for two seconds.</summary>
    private const double Round = 5.0;

    private readonly List<string> _notes = [];
    private FPSPlayer? _player;
    private FirstPersonController? _look;
    private CrateRespawn? _crates;
    private bool _searched;
    private bool _failed;
    private bool _ignoredNoted;
    private int _cuts;
    private int _swings;
    private int _forces;
    private int _attackNumber;
    private double _roundStart = double.NaN;
    private int _step;

    public IReadOnlyList<string> Notes => _notes;

    public string Summary => $"crates cut {_cuts} times, {_swings} swing presses, the Force pressed {_forces} times";

    public void BeforeStep(Runtime runtime)
    {
        if (_failed) return;
        var t = runtime.Time.Time;
        if (t < SearchAt) return;
        if (!_searched)
        {
            _searched = true;
            _player = runtime.Scene.FindComponent<FPSPlayer>();
            _look = runtime.Scene.FindComponent<FirstPersonController>();
            _crates = runtime.Scene.FindComponent<CrateRespawn>();
            if (_player is null) Note("no first-person player (FPSPlayer) in this scene");
            if (_crates is null) Note("no crates (CrateRespawn) in this scene");
        }

        try
        {
            CutCrates();
            if (t >= ReadyAt) Play(t);
        }
        catch (Exception e)
        {
            _failed = true;
            Note($"the scripted actions stopped on {e.GetType().Name}: {e.Message}");
        }
    }

    // Every whole crate at the cut places is cut, with the four attack numbers in turn.
    private void CutCrates()
    {
        if (_crates is null) return;
        var crates = _crates.Crates;
        foreach (var i in Cut)
        {
            // A crate just given back to its pool stays listed until the next check, switched off: not cut.
            if (i >= crates.Count || crates[i] is not { IsDestroyed: false, ActiveInHierarchy: true } crate) continue;
            var box = crate.GetComponent<Containers>();
            if (box is null || box.isSlited) continue;
            box.OnSlit(_attackNumber % 4 + 1);
            _attackNumber++;
            if (box.isSlited) _cuts++;
            else if (!_ignoredNoted) { _ignoredNoted = true; Note("a crate ignored its cut (Containers.OnSlit)"); }
        }
    }

    // Swings look over the crates; the Force looks down at the lower crate of the stack ahead.
    private void Play(double t)
    {
        if (_player is null) return;
        if (double.IsNaN(_roundStart)) _roundStart = t;
        var at = t - _roundStart;
        if (_step == 0 && at >= 0.0) Swing();
        if (_step == 1 && at >= 1.3) Swing();
        if (_step == 2 && at >= 2.6)
        {
            _look?.DragingPanlEvent(-15f, 180f);
            _player.TheForce(true);
            _forces++;
            _step++;
        }

        if (_step == 3 && at >= 4.6)
        {
            _player.TheForce(false);
            _step++;
        }

        if (_step == 4 && at >= Round)
        {
            _step = 0;
            _roundStart = t;
        }
    }

    private void Swing()
    {
        _look?.DragingPanlEvent(20f, 180f);
        _player!.OnAttack();
        _swings++;
        _step++;
    }

    private void Note(string text) => _notes.Add(text);
}
