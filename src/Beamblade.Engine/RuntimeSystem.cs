using Beamblade.Engine.Scenes;

namespace Beamblade.Engine;

/// <summary>
/// A subsystem that takes part in every frame (UI events, physics, animation, audio, particles). Each
/// hook is a named phase of the frame; within a phase, systems run by <see cref="Order"/>, then in the
/// order they were added.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>The slot this system runs in within each phase.</summary>
    public virtual SystemOrder Order => SystemOrder.Game;

    /// <summary>The runtime this system belongs to; set when it is added.</summary>
    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>At the start of a simulation frame, before starts and fixed updates: input and pointer events.</summary>
    protected internal virtual void BeforeUpdate()
    {
    }

    /// <summary>
    /// The fixed step, after the components' fixed updates and before their updates, so that forces set
    /// in a fixed update act in the same step. <paramref name="dt"/> is the step's game seconds; the phase
    /// is skipped while game time stands still (time scale 0).
    /// </summary>
    protected internal virtual void FixedStep(float dt)
    {
    }

    /// <summary>After late updates: animation, particles, audio clocks.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>
    /// Once per drawn frame, after its simulation frames and before the picture is collected: brings
    /// what drawing reads (canvas layout) up to date for the current screen, so collecting changes nothing.
    /// </summary>
    protected internal virtual void Layout()
    {
    }

    protected internal virtual void OnNodeDestroyed(Node node)
    {
    }

    protected internal virtual void OnSceneUnloaded(Scenes.Scene scene)
    {
    }
}
