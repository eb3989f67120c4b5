namespace Beamblade.Engine.Timing;

/// <summary>
/// Runs scheduled calls in game time, once per frame after the updates. A call runs at most once a
/// frame; a repeating call's next due time is its previous due time plus its period.
/// </summary>
public sealed class Scheduler
{
    private readonly GameTime _time;
    private readonly List<ScheduledCall> _calls = [];
    private readonly Stack<ScheduledCall> _pool = new();
    private int _cancelled;

    /// <summary>A scheduler on <paramref name="time"/>: it reads game time and sets the per-call frame time.</summary>
    internal Scheduler(GameTime time) => _time = time ?? throw new ArgumentNullException(nameof(time));

    /// <summary>How many calls are waiting.</summary>
    public int Count => _calls.Count - _cancelled;

    internal void Add(ITimedOwner owner, string name, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsDestroyed) return;
        if (period < 0 || !float.IsFinite(period)) throw new ArgumentOutOfRangeException(nameof(period), period, "A period is zero or more.");
        var now = _time.Time;
        var c = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        c.Owner = owner;
        c.Name = name;
        c.Call = call;
        c.Due = now + Math.Max(0f, delay);
        c.Period = period;
        c.LastRun = now;
        c.Cancelled = false;
        _calls.Add(c);
        (owner.ScheduledCalls ??= []).Add(c);
    }

    internal void Cancel(ITimedOwner owner, string name)
    {
        var list = owner.ScheduledCalls;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name != name) continue;
            MarkCancelled(list[i]);
            list.RemoveAt(i);
        }
    }

    internal void CancelAll(ITimedOwner owner)
    {
        var list = owner.ScheduledCalls;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++) MarkCancelled(list[i]);
        list.Clear();
    }

    internal bool IsScheduled(ITimedOwner owner, string name)
    {
        var list = owner.ScheduledCalls;
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Name == name && !list[i].Cancelled) return true;
        return false;
    }

    internal void Clear()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            MarkCancelled(_calls[i]);
            _calls[i].Owner.ScheduledCalls?.Clear();
        }

        Compact();
    }

    private void MarkCancelled(ScheduledCall c)
    {
        if (c.Cancelled) return;
        c.Cancelled = true;
        _cancelled++;
    }

    internal void Tick()
    {
        var time = _time;
        var now = time.Time + GameTime.Epsilon;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Due > now) continue;
            if (c.Period <= 0f)
            {
                MarkCancelled(c);
                c.Owner.ScheduledCalls?.Remove(c);
            }
            else
            {
                c.Due += c.Period;
                if (c.Due <= now - c.Period) c.Due = time.Time + c.Period;
            }

            var saved = time.DeltaTime;
            time.DeltaTime = (float)(time.Time - c.LastRun);
            c.LastRun = time.Time;
            try
            {
                c.Call();
            }
            catch (Exception e)
            {
                c.Owner.ReportFailure(c.Name, e);
            }

            time.DeltaTime = saved;
        }

        if (_cancelled > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (c.Cancelled)
            {
                c.Call = null!;
                c.Owner = null!;
                _pool.Push(c);
                continue;
            }

            _calls[w++] = c;
        }

        _calls.RemoveRange(w, _calls.Count - w);
        _cancelled = 0;
    }
}
