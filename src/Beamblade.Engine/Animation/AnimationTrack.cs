using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Animation;

/// <summary>
/// One animated property of a clip: the node at <see cref="Path"/> below the animator's node ("" for the
/// animator's own node) and how to write it. Clips are shared; each animator binds them to its own nodes.
/// </summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path ?? "";

    public string Path { get; }

    /// <summary>A writer for this track on <paramref name="target"/>, or null when the target lacks the property.</summary>
    public abstract BoundTrack? Bind(Node target);
}

/// <summary>Which property of its owner a bound track writes; tracks with the same owner and channel write the same value.</summary>
internal enum TrackChannel : byte
{
    /// <summary>A setter the engine cannot read back: never restored.</summary>
    Custom,
    LocalPosition,
    LocalRotation,
    LocalScale,
    Active,
    Enabled,
    GraphicColor,
}

/// <summary>
/// A track bound to one animator's node: writes the value at a clip time. <see cref="Owner"/> and
/// <see cref="Channel"/> name the property it writes, so an animator can tell which properties a state
/// leaves alone and put them back.
/// </summary>
internal abstract class BoundTrack(Node node, object owner, TrackChannel channel)
{
    /// <summary>The node the track was bound to.</summary>
    public Node Node { get; } = node;

    /// <summary>The object whose property is written: the node, or one of its components.</summary>
    public object Owner { get; } = owner;

    public TrackChannel Channel { get; } = channel;

    /// <summary>The node or component written to was removed: the track must be bound again.</summary>
    public bool IsStale => Node.IsDestroyed || Owner is Component { IsDestroyed: true };

    public abstract void Apply(float time);

    /// <summary>Reads the property's value now and returns what writes it back, or null when it cannot be read.</summary>
    public virtual Action? CaptureDefault() => null;
}
