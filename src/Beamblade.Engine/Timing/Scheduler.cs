namespace Beamblade.Engine.Timing;

/// <summary>
/// Runs scheduled calls in game time, once per frame after the updates. A call runs at most once a
/// frame; a repeating call's next due time is its previous due time plus its period. Call records are
/// kept for reuse and linked per owner, so that a steady game schedules and cancels without allocating.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Calls the list has room for from the start, so that a busy scene's first calls grow nothing.</summary>
    private const int InitialCapacity = 128;

    /// <summary>Call records made with the scheduler, so that the first calls scheduled during play take kept ones.</summary>
    private const int SpareAtStart = 64;

    private readonly GameTime _time;
    private readonly List<ScheduledCall> _calls = new(InitialCapacity);
    private ScheduledCall? _spare;
    private int _cancelled;

    /// <summary>A scheduler on <paramref name="time"/>: it reads game time and sets the per-call frame time.</summary>
    internal Scheduler(GameTime time)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        for (var i = 0; i < SpareAtStart; i++) _spare = new ScheduledCall { Next = _spare };
    }

    /// <summary>How many calls are waiting.</summary>
    public int Count => _calls.Count - _cancelled;

    internal void Add(ITimedOwner owner, string name, Action call, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsDestroyed) return;
        if (period < 0 || !float.IsFinite(period)) throw new ArgumentOutOfRangeException(nameof(period), period, "A period is zero or more.");
        var now = _time.Time;
        var c = _spare;
        if (c is null) c = new ScheduledCall();
        else _spare = c.Next;
        c.Owner = owner;
        c.Name = name;
        c.Call = call;
        c.Due = now + Math.Max(0f, delay);
        c.Period = period;
        c.LastRun = now;
        c.Cancelled = false;
        _calls.Add(c);
        // First in the owner's chain: its calls are few, and cancelling walks them all anyway.
        c.Previous = null;
        c.Next = owner.FirstCall;
        if (c.Next is not null) c.Next.Previous = c;
        owner.FirstCall = c;
    }

    internal void Cancel(ITimedOwner owner, string name)
    {
        for (var c = owner.FirstCall; c is not null;)
        {
            var next = c.Next;
            if (c.Name == name)
            {
                MarkCancelled(c);
                Unlink(c);
            }

            c = next;
        }
    }

    internal void CancelAll(ITimedOwner owner)
    {
        for (var c = owner.FirstCall; c is not null;)
        {
            var next = c.Next;
            MarkCancelled(c);
            c.Previous = c.Next = null;
            c = next;
        }

        owner.FirstCall = null;
    }

    internal bool IsScheduled(ITimedOwner owner, string name)
    {
        for (var c = owner.FirstCall; c is not null; c = c.Next)
            if (c.Name == name && !c.Cancelled) return true;
        return false;
    }

    internal void Clear()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            MarkCancelled(c);
            c.Owner.FirstCall = null;
            c.Previous = c.Next = null;
        }

        Compact();
    }

    private void MarkCancelled(ScheduledCall c)
    {
        if (c.Cancelled) return;
        c.Cancelled = true;
        _cancelled++;
    }

    /// <summary>Takes a call out of its owner's chain.</summary>
    private static void Unlink(ScheduledCall c)
    {
        if (c.Previous is { } previous) previous.Next = c.Next;
        else if (c.Owner.FirstCall == c) c.Owner.FirstCall = c.Next;
        if (c.Next is { } next) next.Previous = c.Previous;
        c.Previous = c.Next = null;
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
                Unlink(c);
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
                c.Previous = null;
                c.Next = _spare;
                _spare = c;
                continue;
            }

            _calls[w++] = c;
        }

        _calls.RemoveRange(w, _calls.Count - w);
        _cancelled = 0;
    }
}
