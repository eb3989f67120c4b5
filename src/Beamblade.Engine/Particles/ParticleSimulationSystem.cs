using Beamblade.Engine.Core;

namespace Beamblade.Engine.Particles;

/// <summary>
/// Steps every live <see cref="ParticleSystem"/> once a frame, after the updates, scheduled calls and
/// sequences, so an effect played during a frame shows its first particles in that frame's picture.
/// Only systems that emit or have particles are visited.
/// </summary>
public sealed class ParticleSimulationSystem : RuntimeSystem
{
    private readonly List<ParticleSystem> _live = [];

    /// <summary>After animation (which may play effects), before audio.</summary>
    public override int Order => 200;

    /// <summary>Systems stepped each frame.</summary>
    public int LiveCount => _live.Count;

    internal void Track(ParticleSystem system)
    {
        if (system.Tracked) return;
        system.Tracked = true;
        _live.Add(system);
    }

    protected internal override void AfterUpdate()
    {
        var time = Runtime.Time;
        var frame = time.FrameCount;
        var w = 0;
        for (var r = 0; r < _live.Count; r++)
        {
            var s = _live[r];
            s.Step(s.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, frame);
            if (s.IsAlive && !s.IsDestroyed)
            {
                _live[w++] = s;
                continue;
            }

            s.Tracked = false;
        }

        if (w < _live.Count) _live.RemoveRange(w, _live.Count - w);
    }
}
