using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this node and the nodes below it: one state at a time
/// (layer 0), moved on by game time × <see cref="Speed"/> × the state's speed, following transitions on
/// bool parameters and at clip ends. Enabling it (or activating its node) starts over in the default
/// state with the parameters at their start values, unless <see cref="KeepStateOnDisable"/>; while
/// disabled it stands still. A state entered during a frame already moves on by that frame's time, so a
/// routine that plays a state and waits its length sees it finished.
/// </summary>
/// <remarks>
/// Tracks name nodes by path below this node and are bound on first use; when a bound node or
/// component is removed (a subtree replaced) the animator binds again by path on its next frame, and
/// <see cref="Rebind"/> does so at once. With <see cref="AnimatorController.WriteDefaults"/> a state that
/// starts puts every property it does not key back to the value it had when first bound.
/// Order in a frame: updates, scheduled calls, sequences and late updates run first, then animation
/// writes its pose (<see cref="AnimationSystem"/>). A component that poses a node in code each frame
/// must therefore use a node no clip keys: animation never writes a node none of its tracks name.
/// </remarks>
public sealed class Animator : Component
{
    private const int MaxTransitionsPerFrame = 8;

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private bool[] _bools = [];
    private BoundTrack[]?[] _bound = [];
    private int _state = -1;
    private double _time;
    private float _speed = 1f;
    private HashSet<string>? _warned;
    private AnimationSystem? _system;

    // Write defaults: each restorable property any bound state keys, with its value from before this
    // animator first wrote it; per state, which of them the state keys.
    private readonly List<DefaultValue> _defaults = [];
    private readonly Dictionary<(object Owner, TrackChannel Channel), int> _defaultIndex = [];
    private int[]?[] _keyed = [];
    private int[] _stamp = [];
    private int _stampValue;
    private int _posedState = -1;

    /// <summary>The state machine; setting it enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _boundVersion = -1;
            _defaults.Clear();
            _defaultIndex.Clear();
            ResetToDefault();
        }
    }

    /// <summary>Multiplies the playback speed of every state (0 or more; 2 plays twice as fast).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed is 0 or more.");
    }

    /// <summary>Advance on real time instead of game time (menus that animate while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep the state, time and parameters across a disable instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The name of the state playing on layer 0, or null without a controller.</summary>
    public string? CurrentStateName => _state >= 0 && _controller is not null ? _controller.States[_state].Name : null;

    /// <summary>Seconds into the current state's clip (growing past its length while a clip holds its last pose).</summary>
    public float StateTime => (float)_time;

    /// <summary>Clip time over clip length: 1 at the end of one play-through.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state < 0 || _controller is null) return 0f;
            var len = _controller.States[_state].Clip.Length;
            return len > 0f ? (float)(_time / len) : 1f;
        }
    }

    internal bool Tracked { get; set; }

    private AnimationSystem System => _system ??= Runtime.Systems.Require<AnimationSystem>();

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>
    /// Enters the named state from its start. Asking for the state already playing changes nothing; an
    /// unknown name is logged once and ignored.
    /// </summary>
    public void Play(string state)
    {
        var i = FindState(state);
        if (i < 0 || i == _state) return;
        Enter(i, 0);
    }

    /// <summary>Enters the named state at a fraction of its clip (0 its start), restarting it if it is already playing.</summary>
    public void Play(string state, float normalizedTime)
    {
        var i = FindState(state);
        if (i < 0) return;
        var len = _controller!.States[i].Clip.Length;
        Enter(i, Math.Max(0f, normalizedTime) * (double)len);
    }

    public void SetBool(string name, bool value)
    {
        var i = FindBool(name);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string name)
    {
        var i = FindBool(name);
        return i >= 0 && _bools[i];
    }

    /// <summary>
    /// Binds the tracks of every state now, taking the defaults of what they key, instead of at each
    /// state's first play: a scene calls it as it starts, so that no first swing binds during play.
    /// </summary>
    public void BindAllStates()
    {
        if (_controller is null || NodeOrNull is null) return;
        EnsureBound();
        for (var i = 0; i < _controller.States.Count; i++) _ = Tracks(i);
        if (_stamp.Length < _defaults.Count) _stamp = new int[_defaults.Count];
    }

    /// <summary>
    /// Binds every track again by path, for when the nodes below were replaced (a new hilt under the
    /// blade's anchor). Children that are on their way out give way to a live sibling of the same name.
    /// Defaults already taken from nodes that still exist are kept.
    /// </summary>
    public void Rebind()
    {
        if (_controller is null) return;
        EnsureBound();
        ClearBindings();
        var w = 0;
        for (var i = 0; i < _defaults.Count; i++)
            if (!_defaults[i].IsStale) _defaults[w++] = _defaults[i];
        _defaults.RemoveRange(w, _defaults.Count - w);
        _defaultIndex.Clear();
        for (var i = 0; i < _defaults.Count; i++) _defaultIndex[(_defaults[i].Owner, _defaults[i].Channel)] = i;
    }

    /// <summary>
    /// Starts over in the default state with the parameters at their start values, as enabling does
    /// without <see cref="KeepStateOnDisable"/>: for a copy put back to serve again.
    /// </summary>
    public void Restart() => ResetToDefault();

    protected internal override void OnEnable()
    {
        if (!KeepStateOnDisable || _state < 0) ResetToDefault();
        if (_controller is not null) System.Track(this);
    }

    /// <summary>One frame: advance, follow transitions, write the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (_controller is null || _state < 0) return;
        EnsureBound();
        var states = _controller.States;
        _time += dt * (double)_speed * states[_state].Speed;

        for (var hop = 0; hop < MaxTransitionsPerFrame; hop++)
        {
            var s = states[_state];
            var next = ConditionTarget(s);
            if (next >= 0)
            {
                Enter(next, 0);
                continue;
            }

            var len = s.Clip.Length;
            if (_time + GameTime.Epsilon < len) break;
            next = EndTarget(s);
            if (next < 0)
            {
                if (s.Clip.Loop && len > 0f) _time %= len;
                break;
            }

            // Finish the clip's last pose before leaving it, so what the next state leaves alone ends right.
            ApplyPose(_state, len);
            Enter(next, Math.Max(0.0, _time - len));
        }

        var clip = states[_state].Clip;
        var t = clip.Loop && clip.Length > 0f ? _time % clip.Length : Math.Min(_time, clip.Length);
        ApplyPose(_state, (float)t);
    }

    private int ConditionTarget(AnimatorState s)
    {
        var ts = s.Transitions;
        for (var i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (!t.AtEnd && t.TargetIndex != _state && _bools[t.ParameterIndex] == t.Value) return t.TargetIndex;
        }

        return -1;
    }

    private int EndTarget(AnimatorState s)
    {
        var ts = s.Transitions;
        for (var i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.AtEnd && (t.ParameterIndex < 0 || _bools[t.ParameterIndex] == t.Value)) return t.TargetIndex;
        }

        return -1;
    }

    private void Enter(int state, double time)
    {
        _state = state;
        _time = time;
    }

    private void ResetToDefault()
    {
        _state = -1;
        _posedState = -1;
        _time = 0;
        if (_controller is null || NodeOrNull is null) return;
        EnsureBound();
        for (var i = 0; i < _bools.Length; i++) _bools[i] = _controller.BoolDefault(i);
        var d = _controller.DefaultState;
        if (d is null) return;
        Enter(_controller.IndexOfState(d), 0);
        if (IsActiveAndEnabled) System.Track(this);
    }

    private void EnsureBound()
    {
        var c = _controller!;
        if (_boundVersion == c.Version) return;
        c.Resolve();
        if (_bools.Length != c.BoolCount)
        {
            var old = _bools;
            _bools = new bool[c.BoolCount];
            for (var i = 0; i < _bools.Length; i++) _bools[i] = i < old.Length ? old[i] : c.BoolDefault(i);
        }

        ClearBindings();
        _boundVersion = c.Version;
    }

    private void ClearBindings()
    {
        var n = _controller!.States.Count;
        _bound = new BoundTrack[]?[n];
        _keyed = new int[]?[n];
    }

    private void ApplyPose(int state, float time)
    {
        var tracks = Tracks(state);
        for (var i = 0; i < tracks.Length; i++)
        {
            if (!tracks[i].IsStale) continue;
            Rebind();
            tracks = Tracks(state);
            break;
        }

        if (state != _posedState)
        {
            _posedState = state;
            if (_controller!.WriteDefaults) RestoreUnkeyed(state);
        }

        for (var i = 0; i < tracks.Length; i++) tracks[i].Apply(time);
    }

    private BoundTrack[] Tracks(int state)
    {
        if (_bound[state] is { } bound) return bound;
        bound = Bind(_controller!.States[state].Clip);
        _bound[state] = bound;
        if (_controller.WriteDefaults) _keyed[state] = TakeDefaults(bound);
        return bound;
    }

    /// <summary>Registers the properties these tracks key, reading the value of each one seen for the first time.</summary>
    private int[] TakeDefaults(BoundTrack[] tracks)
    {
        var keyed = new List<int>(tracks.Length);
        foreach (var t in tracks)
        {
            if (t.Channel == TrackChannel.Custom) continue;
            var key = (t.Owner, t.Channel);
            if (!_defaultIndex.TryGetValue(key, out var index))
            {
                if (t.CaptureDefault() is not { } restore) continue;
                index = _defaults.Count;
                _defaults.Add(new DefaultValue(t.Node, t.Owner, t.Channel, restore));
                _defaultIndex[key] = index;
            }

            keyed.Add(index);
        }

        return [.. keyed];
    }

    private void RestoreUnkeyed(int state)
    {
        if (_defaults.Count == 0) return;
        if (_stamp.Length < _defaults.Count) _stamp = new int[Math.Max(_defaults.Count, _stamp.Length * 2)];
        var mark = ++_stampValue;
        var keyed = _keyed[state] ?? [];
        for (var i = 0; i < keyed.Length; i++) _stamp[keyed[i]] = mark;
        for (var i = 0; i < _defaults.Count; i++)
            if (_stamp[i] != mark && !_defaults[i].IsStale) _defaults[i].Restore();
    }

    private BoundTrack[] Bind(AnimationClip clip)
    {
        var defs = clip.Tracks;
        var list = new List<BoundTrack>(defs.Count);
        for (var i = 0; i < defs.Count; i++)
        {
            var def = defs[i];
            var target = def.Path.Length == 0 ? Node : FindLive(def.Path);
            var bound = target is null ? null : def.Bind(target);
            if (bound is not null) list.Add(bound);
            else WarnOnce($"clip '{clip.Name}' animates '{def.Path}'", $"Animator on '{Node.Name}': clip '{clip.Name}' animates '{def.Path}', which {(target is null ? "is not below this node" : "lacks that property")}; the track is skipped.");
        }

        return [.. list];
    }

    /// <summary>The node at a path below this one, preferring at each step a child that is not being removed.</summary>
    private Node? FindLive(string path)
    {
        var node = Node;
        foreach (var part in path.Split('/'))
        {
            Node? pick = null;
            foreach (var c in node.ChildList)
            {
                if (c.Name != part || c.IsDestroyed) continue;
                if (!c.IsDestroyPending)
                {
                    pick = c;
                    break;
                }

                pick ??= c;
            }

            if (pick is null) return null;
            node = pick;
        }

        return node;
    }

    private int FindState(string name)
    {
        if (_controller is null)
        {
            WarnOnce("no controller", $"Animator on '{NodeOrNull?.Name}' has no controller; '{name}' cannot play.");
            return -1;
        }

        EnsureBound();
        var i = _controller.IndexOfState(name);
        if (i < 0) WarnOnce("state " + name, $"Animator on '{NodeOrNull?.Name}' has no state '{name}'.");
        return i;
    }

    private int FindBool(string name)
    {
        if (_controller is null) return -1;
        EnsureBound();
        var i = _controller.IndexOfBool(name);
        if (i < 0) WarnOnce("bool " + name, $"Animator on '{NodeOrNull?.Name}' has no bool parameter '{name}'.");
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        if (NodeOrNull is null) return;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warn(message);
    }
}

/// <summary>A property's value from before an animator first wrote it, and what writes it back.</summary>
internal readonly record struct DefaultValue(Node Node, object Owner, TrackChannel Channel, Action Restore)
{
    public bool IsStale => Node.IsDestroyed || Owner is Component { IsDestroyed: true };
}
