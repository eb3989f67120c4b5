using Beamblade.Engine.Core;

namespace Beamblade.Engine.Particles;

/// <summary>
/// Steps every live <see cref="ParticleSystem"/> once a frame, after the updates, scheduled calls and
/// sequences, so an effect played during a frame shows its first particles in that frame's picture.
/// Only systems that emit or have particles are visited.
/// </summary>
public sealed class ParticleSimulationSystem : RuntimeSystem
{
    private readonly TrackedList<ParticleSystem> _live = new();

    /// <summary>After animation (which may play effects), before audio.</summary>
    public override SystemOrder Order => SystemOrder.Particles;

    /// <summary>Systems stepped each frame.</summary>
    public int LiveCount => _live.Count;

    internal void Track(ParticleSystem system)
    {
        if (system.Tracked) return;
        system.Tracked = true;
        _live.Add(system);
    }

    protected internal override void AfterUpdate() => _live.Sweep(Runtime.Time, static (s, time) =>
    {
        s.Step(s.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, time.FrameCount);
        if (s.IsAlive && !s.IsDestroyed) return true;
        s.Tracked = false;
        return false;
    });
}
