namespace Beamblade.Engine.Animation;

/// <summary>
/// A state machine definition, built in code and shared by animators: named states with clips,
/// transitions between them, and bool parameters with their start values. The first state added is the
/// default unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<(string Name, bool Default)> _bools = [];
    private readonly Dictionary<string, int> _boolIndex = new(StringComparer.Ordinal);
    private string? _defaultState;
    private bool _resolved;
    private bool _writeDefaults;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator enters when enabled; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            _defaultState = value;
            Changed();
        }
    }

    /// <summary>
    /// When a state starts, put every property some other state keys and it does not back to its value
    /// from before the animator first wrote it, so an interrupted state leaves no flag or pose behind.
    /// Off: such properties keep whatever the last state wrote.
    /// </summary>
    public bool WriteDefaults
    {
        get => _writeDefaults;
        set
        {
            _writeDefaults = value;
            Changed();
        }
    }

    /// <summary>Bumped on every change, so animators re-read a controller that was edited after they bound it.</summary>
    internal int Version { get; private set; }

    internal int BoolCount => _bools.Count;

    /// <summary>Adds a state playing <paramref name="clip"/>; names are unique.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"The controller already has a state named '{name}'.", nameof(name));
        var s = new AnimatorState(this, _states.Count, name, clip);
        _stateIndex[name] = s.Index;
        _states.Add(s);
        Changed();
        return s;
    }

    /// <summary>Adds a bool parameter with its value when an animator starts.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_boolIndex.ContainsKey(name)) throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
        _boolIndex[name] = _bools.Count;
        _bools.Add((name, defaultValue));
        Changed();
        return this;
    }

    public int IndexOfState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    public int IndexOfBool(string name) => _boolIndex.TryGetValue(name, out var i) ? i : -1;

    internal bool BoolDefault(int index) => _bools[index].Default;

    internal string BoolName(int index) => _bools[index].Name;

    internal void Changed()
    {
        Version++;
        _resolved = false;
    }

    /// <summary>Turns transition names into indices; a name that matches nothing is an error in the definition.</summary>
    internal void Resolve()
    {
        if (_resolved) return;
        foreach (var s in _states)
        {
            foreach (var t in s.Transitions)
            {
                t.TargetIndex = IndexOfState(t.Target);
                if (t.TargetIndex < 0) throw new InvalidOperationException($"State '{s.Name}' has a transition to '{t.Target}', which is not a state.");
                t.ParameterIndex = t.Parameter is null ? -1 : IndexOfBool(t.Parameter);
                if (t.Parameter is not null && t.ParameterIndex < 0)
                    throw new InvalidOperationException($"State '{s.Name}' has a transition on '{t.Parameter}', which is not a bool parameter.");
            }
        }

        if (_defaultState is not null && IndexOfState(_defaultState) < 0)
            throw new InvalidOperationException($"The default state '{_defaultState}' is not a state.");
        _resolved = true;
    }
}
