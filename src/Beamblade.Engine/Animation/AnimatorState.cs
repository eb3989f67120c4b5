namespace Beamblade.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, at what speed, and where it goes next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly AnimatorController _controller;
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip clip)
    {
        _controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this state, times the animator's own (0 or more).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed is 0 or more.");
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }

    /// <summary>Goes to <paramref name="target"/> when the clip ends.</summary>
    public AnimatorState OnEnd(string target) => Add(new AnimatorTransition(target, null, false, true));

    /// <summary>Goes to <paramref name="target"/> as soon as the bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorState When(string parameter, bool value, string target) =>
        Add(new AnimatorTransition(target, parameter ?? throw new ArgumentNullException(nameof(parameter)), value, false));

    /// <summary>Goes to <paramref name="target"/> at the end of the clip if the bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorState AtEndWhen(string parameter, bool value, string target) =>
        Add(new AnimatorTransition(target, parameter ?? throw new ArgumentNullException(nameof(parameter)), value, true));

    private AnimatorState Add(AnimatorTransition t)
    {
        _transitions.Add(t);
        _controller.Changed();
        return this;
    }

    public override string ToString() => Name;
}
