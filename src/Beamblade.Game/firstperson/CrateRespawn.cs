using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Keeps the scene's crates coming back: a crate that is gone (removed 15 s after its cut, or by the
/// guard for what leaves the world) is copied again at its own place a few seconds later, once the
/// player does not stand there. A cut crate comes back mended from the scene's pool of crates rather
/// than as a new copy.
/// </summary>
public sealed class CrateRespawn : Component
{
    /// <summary>Seconds between a crate going and its copy appearing.</summary>
    public float Delay = 4f;

    /// <summary>How often the places are checked, in seconds.</summary>
    public const float CheckPeriod = 0.25f;

    /// <summary>A place is taken while the player's body is within this horizontal distance.</summary>
    public const float Clearance = 1.2f;

    /// <summary>The crate to copy.</summary>
    public Template? CratePre;

    /// <summary>The player's body, kept clear of a crate appearing.</summary>
    public Node? PlayerT;

    private Node?[] _crates = [];
    private Vector3[] _places = [];
    private Quaternion[] _turns = [];
    private double[] _goneAt = [];
    private int[] _uses = [];
    private NodePool? _pool;

    /// <summary>The crate standing at each place now, or null while it is waiting to come back.</summary>
    public IReadOnlyList<Node?> Crates => _crates;

    /// <summary>Copies the crate at each place and remembers the places.</summary>
    public void Place(IReadOnlyList<Vector3> places)
    {
        _crates = new Node?[places.Count];
        _places = [.. places];
        _turns = new Quaternion[places.Count];
        _goneAt = new double[places.Count];
        _uses = new int[places.Count];
        if (CratePre is not null)
        {
            _pool = NodePool.For(Node.Scene, CratePre, places.Count);
            _pool.Mend ??= MendCrate;
        }

        for (var i = 0; i < places.Count; i++)
        {
            _turns[i] = Quaternion.Identity;
            _crates[i] = Spawn(i);
        }
    }

    protected override void Start() => ScheduleRepeating(nameof(Check), Check, CheckPeriod, CheckPeriod);

    /// <summary>One check of every place.</summary>
    public void Check()
    {
        var now = Time.Time;
        // Every place first sees whether its crate went, so that none mistakes a crate another takes again for its own.
        for (var i = 0; i < _crates.Length; i++)
        {
            if (_crates[i] is not { } crate || !Gone(crate, _uses[i])) continue;
            _crates[i] = null;
            _goneAt[i] = now;
        }

        for (var i = 0; i < _crates.Length; i++)
        {
            if (_crates[i] is not null || now - _goneAt[i] < Delay || Taken(_places[i])) continue;
            _crates[i] = Spawn(i);
        }
    }

    private static readonly Func<Node, bool> MendCrate = static crate => crate.GetComponent<Containers>()?.Mend() ?? false;

    // Removed, or given back to the pool (mended since it was placed, parked or out again elsewhere).
    private bool Gone(Node crate, int uses) =>
        crate.IsDestroyed || (_pool?.IsParked(crate) ?? false) || (crate.GetComponent<Containers>() is { } box && box.Uses != uses);

    private bool Taken(Vector3 place)
    {
        if (PlayerT is null || PlayerT.IsDestroyed) return false;
        var d = PlayerT.Position - place;
        return d.X * d.X + d.Z * d.Z < Clearance * Clearance;
    }

    private Node? Spawn(int i)
    {
        if (CratePre is null) return null;
        if (_pool is not { IsDestroyed: false } pool) return Node.Scene.Instantiate(CratePre, _places[i], _turns[i], Node);
        var crate = pool.Take(_places[i], _turns[i], Node);
        if (crate.GetComponent<Containers>() is { } box)
        {
            box.Pool = pool;
            _uses[i] = box.Uses;
        }

        return crate;
    }
}
