namespace Beamblade.Engine.Timing;

/// <summary>
/// A handle to a running timed sequence. Stopping it is always safe; a sequence also stops when its
/// owner's node is deactivated or removed.
/// </summary>
public sealed class Sequence
{
    internal Sequence(ITimedOwner owner, IEnumerator<Wait> routine, SequenceRunner runner)
    {
        Owner = owner;
        Routine = routine;
        Runner = runner;
    }

    internal ITimedOwner Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal SequenceRunner Runner { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }
    internal double LastStep { get; set; }

    /// <summary>True while the sequence has steps left and has not been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => Runner.Finish(this);
}
