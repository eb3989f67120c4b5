using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Timing;

/// <summary>Runs every timed sequence once per frame, after updates and scheduled calls.</summary>
public sealed class SequenceRunner
{
    private readonly GameTime _time;
    private readonly ILog _log;
    /// <summary>Runs the list has room for from the start, so that a busy scene's first sequences grow nothing.</summary>
    private const int InitialCapacity = 64;

    /// <summary>Run records made with the runner, so that the first sequences started during play take kept ones.</summary>
    private const int SpareAtStart = 64;

    private readonly List<SequenceRun> _running = new(InitialCapacity);
    private SequenceRun? _spare;
    private int _finishedCount;

    /// <summary>A runner on <paramref name="time"/>: it reads the clock and sets the per-step frame time.</summary>
    internal SequenceRunner(GameTime time, ILog log)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        for (var i = 0; i < SpareAtStart; i++) _spare = new SequenceRun { NextSpare = _spare };
    }

    /// <summary>How many sequences are running.</summary>
    public int Count => _running.Count - _finishedCount;

    internal Sequence Start(ITimedOwner owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.CanStartSequences)
        {
            // Like the engine it models, a sequence cannot start on an inactive node. The routine is
            // still ended, as a run would end it: a reusable one must not stay marked as running.
            _log.Warn($"A sequence of {owner} was not started: its node is inactive or removed.");
            routine.Dispose();
            return default;
        }

        // A record is reused only after the compaction that took it off the list: by then no step of its
        // old run is under way, and its generation tells old handles apart.
        var s = _spare;
        if (s is null) s = new SequenceRun();
        else _spare = s.NextSpare;
        s.NextSpare = null;
        s.Generation++;
        s.Owner = owner;
        s.Routine = routine;
        s.Current = default;
        s.ResumeAt = 0;
        s.StartedFrame = 0;
        s.LastStep = _time.Time;
        s.IsRunning = true;
        var handle = new Sequence(this, s);
        _running.Add(s);
        Step(s);
        return handle;
    }

    internal void Finish(SequenceRun s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        _finishedCount++;
        try
        {
            s.Routine!.Dispose();
        }
        catch (Exception e)
        {
            Report(s, "sequence dispose", e);
        }
    }

    internal void StopAll(ITimedOwner owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && _running[i].Owner == owner) Finish(_running[i]);
    }

    /// <summary>Stops every sequence whose owner <paramref name="match"/> picks (those of one node); a static lambda allocates nothing.</summary>
    internal void StopWhere<TState>(Func<ITimedOwner, TState, bool> match, TState state)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && match(_running[i].Owner!, state)) Finish(_running[i]);
    }

    internal void Clear()
    {
        for (var i = 0; i < _running.Count; i++) Finish(_running[i]);
        Compact();
    }

    internal void Tick()
    {
        var time = _time;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || !IsDue(s, time)) continue;
            var saved = time.DeltaTime;
            time.DeltaTime = (float)(time.Time - s.LastStep);
            Step(s);
            time.DeltaTime = saved;
        }

        if (_finishedCount > 0) Compact();
    }

    private static bool IsDue(SequenceRun s, GameTime time)
    {
        var w = s.Current;
        return w.Kind switch
        {
            Wait.WaitKind.Frame => time.FrameCount > s.StartedFrame,
            Wait.WaitKind.Seconds => time.FrameCount > s.StartedFrame && time.Time + GameTime.Epsilon >= s.ResumeAt,
            Wait.WaitKind.RealSeconds => time.FrameCount > s.StartedFrame && time.RealTime + GameTime.Epsilon >= s.ResumeAt,
            Wait.WaitKind.Sequence => !w.Other.IsRunning,
            _ => true,
        };
    }

    private void Step(SequenceRun s)
    {
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            Report(s, "sequence", e);
            more = false;
        }

        if (!s.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(s);
            return;
        }

        var w = s.Routine!.Current;
        var time = _time;
        s.Current = w;
        s.StartedFrame = time.FrameCount;
        s.LastStep = time.Time;
        s.ResumeAt = w.Kind switch
        {
            Wait.WaitKind.Seconds => time.Time + w.Duration,
            Wait.WaitKind.RealSeconds => time.RealTime + w.Duration,
            _ => 0,
        };
    }

    private void Report(SequenceRun s, string what, Exception e)
    {
        if (s.Owner?.ReportFailure(what, e) != true) _log.Error($"A sequence of {s.Owner} threw in {what}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Takes ended runs off the list, in order, and keeps their records (linked, so keeping them allocates nothing) for later runs.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning)
            {
                _running[kept++] = s;
                continue;
            }

            s.Owner = null;
            s.Routine = null;
            s.Current = default;
            s.Generation++;
            s.NextSpare = _spare;
            _spare = s;
        }

        _running.RemoveRange(kept, _running.Count - kept);
        _finishedCount = 0;
    }
}
