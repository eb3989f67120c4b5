using Beamblade.Engine.Scene;

namespace Beamblade.Engine.Core;

/// <summary>
/// A subsystem that takes part in every frame (UI events, physics, animation, audio, particles).
/// Systems run in order of <see cref="Order"/> in each phase.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>The runtime this system belongs to; set when it is added.</summary>
    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>Before fixed updates: input and pointer events, the physics step.</summary>
    protected internal virtual void BeforeUpdate()
    {
    }

    /// <summary>After late updates: animation, particles, audio clocks.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    protected internal virtual void OnNodeDestroyed(Node node)
    {
    }

    protected internal virtual void OnSceneUnloaded(Scene.Scene scene)
    {
    }
}
