namespace Beamblade.Engine.Timing;

/// <summary>
/// The runner's record of one run of a timed sequence. Records are reused once a run has ended and the
/// runner has let go of it; each reuse bumps <see cref="Generation"/>, so a <see cref="Sequence"/> handle
/// of an earlier run sees it as finished and cannot stop or resume the new one.
/// </summary>
internal sealed class SequenceRun
{
    internal ITimedOwner? Owner { get; set; }
    internal IEnumerator<Wait>? Routine { get; set; }
    internal int Generation { get; set; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }
    internal double LastStep { get; set; }
    internal bool IsRunning { get; set; }

    /// <summary>The next spare record while this one waits for reuse.</summary>
    internal SequenceRun? NextSpare { get; set; }
}
