using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Scenes;

/// <summary>Scheduled calls and timed sequences owned by the component.</summary>
public abstract partial class Component : ITimedOwner
{
    private ScheduledCall? _firstCall;

    ScheduledCall? ITimedOwner.FirstCall
    {
        get => _firstCall;
        set => _firstCall = value;
    }

    bool ITimedOwner.CanStartSequences => NodeOrNull?.ActiveInHierarchy ?? false;

    bool ITimedOwner.ReportFailure(string what, Exception e)
    {
        if (NodeOrNull is not { } node) return false;
        node.Runtime.Lifecycle.Report(this, what, e);
        return true;
    }

    /// <summary>Runs <paramref name="call"/> once, <paramref name="delay"/> game seconds from now, under a name.</summary>
    public void Schedule(string name, Action call, float delay) =>
        Node.Runtime.Scheduler.Add(this, name, call, delay, 0f);

    /// <summary>Runs <paramref name="call"/> first after <paramref name="firstDelay"/> and then every <paramref name="period"/> game seconds.</summary>
    public void ScheduleRepeating(string name, Action call, float firstDelay, float period) =>
        Node.Runtime.Scheduler.Add(this, name, call, firstDelay, period);

    /// <summary>Cancels every scheduled call of this component with that name; nothing happens when there is none.</summary>
    public void CancelScheduled(string name) => Node.Runtime.Scheduler.Cancel(this, name);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelAllScheduled() => Node.Runtime.Scheduler.CancelAll(this);

    public bool IsScheduled(string name) => NodeOrNull is not null && Node.Runtime.Scheduler.IsScheduled(this, name);

    /// <summary>Starts a timed sequence: it runs at once up to its first wait, then resumes as its waits elapse.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Node.Runtime.Sequences.Start(this, routine);

    /// <summary>Stops a sequence; a finished, stopped or null one is ignored.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Node.Runtime.Sequences.StopAll(this);
}
