using Beamblade.Engine.Scene;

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

/// <summary>A track bound to one animator's node: writes the value at a clip time.</summary>
internal abstract class BoundTrack
{
    public abstract void Apply(float time);
}
