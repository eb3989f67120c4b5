namespace Beamblade.Engine.Timing;

/// <summary>
/// One named call of an owner (a component), due at a game time, once or repeating. Each owner's calls are
/// linked through <see cref="Previous"/> and <see cref="Next"/>, and spare records through <see cref="Next"/>,
/// so that scheduling and cancelling never allocate a list.
/// </summary>
internal sealed class ScheduledCall
{
    public ITimedOwner Owner = null!;
    public string Name = "";
    public Action Call = null!;
    public double Due;
    public float Period;
    public double LastRun;
    public bool Cancelled;

    /// <summary>The owner's call before this one; null for its first.</summary>
    public ScheduledCall? Previous;

    /// <summary>The owner's call after this one, or the next spare record while this one waits for reuse.</summary>
    public ScheduledCall? Next;
}
