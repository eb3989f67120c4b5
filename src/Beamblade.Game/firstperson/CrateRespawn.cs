using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Keeps the scene's crates coming back: a crate that is gone (removed 15 s after its cut, or by the
/// guard for what leaves the world) is copied again at its own place a few seconds later, once the
/// player does not stand there.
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

    /// <summary>The crate standing at each place now, or null while it is waiting to come back.</summary>
    public IReadOnlyList<Node?> Crates => _crates;

    /// <summary>Copies the crate at each place and remembers the places.</summary>
    public void Place(IReadOnlyList<Vector3> places)
    {
        _crates = new Node?[places.Count];
        _places = [.. places];
        _turns = new Quaternion[places.Count];
        _goneAt = new double[places.Count];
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
        for (var i = 0; i < _crates.Length; i++)
        {
            var crate = _crates[i];
            if (crate is not null)
            {
                if (!crate.IsDestroyed) continue;
                _crates[i] = null;
                _goneAt[i] = now;
                continue;
            }

            if (now - _goneAt[i] < Delay || Taken(_places[i])) continue;
            _crates[i] = Spawn(i);
        }
    }

    private bool Taken(Vector3 place)
    {
        if (PlayerT is null || PlayerT.IsDestroyed) return false;
        var d = PlayerT.Position - place;
        return d.X * d.X + d.Z * d.Z < Clearance * Clearance;
    }

    private Node? Spawn(int i)
    {
        if (CratePre is null) return null;
        return Node.Scene.Instantiate(CratePre, _places[i], _turns[i], Node);
    }
}
