namespace Beamblade.Engine.Timing;

/// <summary>
/// What owns scheduled calls and timed sequences (a component), as the timing code sees it: whether it
/// may still run them, where its calls are listed, and how a failure of one is reported.
/// </summary>
internal interface ITimedOwner
{
    /// <summary>Removed: its calls are cancelled and no new ones are taken.</summary>
    bool IsDestroyed { get; }

    /// <summary>Whether a sequence may start now (the owner is on an active node).</summary>
    bool CanStartSequences { get; }

    /// <summary>The first of the owner's own calls (linked through the calls), so that cancelling by name does not search every call.</summary>
    ScheduledCall? FirstCall { get; set; }

    /// <summary>Logs an exception thrown by one of the owner's calls or sequences, naming the owner; false when it cannot (detached).</summary>
    bool ReportFailure(string what, Exception e);
}
