namespace Beamblade.Engine.Timing;

/// <summary>What a timed sequence waits for between two steps. A struct: yielding it allocates nothing.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte
    {
        Frame,
        Seconds,
        Sequence,
        RealSeconds,
    }

    private Wait(WaitKind kind, double seconds, Sequence other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
    }

    internal WaitKind Kind { get; }
    internal double Duration { get; }
    internal Sequence Other { get; }

    /// <summary>Resume on the next frame (frames run even when game time is frozen).</summary>
    public static Wait Frame => default;

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (frozen at time scale 0).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, Math.Max(0, seconds), default);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, Math.Max(0, seconds), default);

    /// <summary>Resume once another sequence has finished or been stopped.</summary>
    public static Wait For(Sequence sequence) => new(WaitKind.Sequence, 0, sequence);
}
