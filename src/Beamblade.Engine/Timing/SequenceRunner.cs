using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scene;

namespace Beamblade.Engine.Timing;

/// <summary>Runs every timed sequence once per frame, after updates and scheduled calls.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = [];
    private int _finishedCount;

    internal SequenceRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>How many sequences are running.</summary>
    public int Count => _running.Count - _finishedCount;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine, this) { LastStep = _runtime.Time.Time };
        if (owner.IsDestroyed || !(owner.NodeOrNull?.ActiveInHierarchy ?? false))
        {
            // Like the engine it models, a sequence cannot start on an inactive node.
            _runtime.Log.Warn($"A sequence of {owner} was not started: its node is inactive or removed.");
            s.IsRunning = false;
            return s;
        }

        _running.Add(s);
        Step(s);
        return s;
    }

    internal void Finish(Sequence s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        _finishedCount++;
        try
        {
            s.Routine.Dispose();
        }
        catch (Exception e)
        {
            _runtime.Lifecycle.Report(s.Owner, "sequence dispose", e);
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && _running[i].Owner == owner) Finish(_running[i]);
    }

    internal void StopAllOn(Node node)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && _running[i].Owner.NodeOrNull == node) Finish(_running[i]);
    }

    internal void Clear()
    {
        for (var i = 0; i < _running.Count; i++) Finish(_running[i]);
        Compact();
    }

    internal void Tick()
    {
        var time = _runtime.Time;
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

    private static bool IsDue(Sequence s, GameTime time)
    {
        var w = s.Current;
        return w.Kind switch
        {
            Wait.WaitKind.Frame => time.FrameCount > s.StartedFrame,
            Wait.WaitKind.Seconds => time.FrameCount > s.StartedFrame && time.Time + GameTime.Epsilon >= s.ResumeAt,
            Wait.WaitKind.RealSeconds => time.FrameCount > s.StartedFrame && time.RealTime + GameTime.Epsilon >= s.ResumeAt,
            Wait.WaitKind.Sequence => w.Other is null || !w.Other.IsRunning,
            _ => true,
        };
    }

    private void Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Lifecycle.Report(s.Owner, "sequence", e);
            more = false;
        }

        if (!s.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(s);
            return;
        }

        var w = s.Routine.Current;
        var time = _runtime.Time;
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

    private void Compact()
    {
        _running.RemoveAll(static s => !s.IsRunning);
        _finishedCount = 0;
    }
}
