using System.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The local time of day: the system's, or, when a run starts the clock at a given moment (--time),
/// that moment plus the real time elapsed since, so the clock runs on normally from there.
/// </summary>
public sealed class DesktopClock : IClock
{
    private readonly DateTime? _start;
    private readonly Func<TimeSpan> _elapsed;

    /// <param name="start">Local time at construction; null follows the system clock.</param>
    /// <param name="elapsed">Real time since construction; tests pass their own.</param>
    public DesktopClock(DateTime? start = null, Func<TimeSpan>? elapsed = null)
    {
        _start = start;
        if (elapsed == null)
        {
            var started = Stopwatch.GetTimestamp();
            elapsed = () => Stopwatch.GetElapsedTime(started);
        }

        _elapsed = elapsed;
    }

    /// <summary>The local time; a started clock that runs past the last moment a date can hold wraps round to the first.</summary>
    public DateTime LocalNow => _start is { } s ? Advance(s, _elapsed()) : DateTime.Now;

    /// <summary><paramref name="start"/> plus <paramref name="elapsed"/>, wrapping from 9999-12-31 round to 0001-01-01.</summary>
    public static DateTime Advance(DateTime start, TimeSpan elapsed)
    {
        const long range = 3_155_378_976_000_000_000L; // DateTime.MaxValue.Ticks + 1
        var ticks = start.Ticks + elapsed.Ticks % range;
        if (ticks >= range) ticks -= range;
        else if (ticks < 0) ticks += range;
        return new DateTime(ticks, start.Kind);
    }

    /// <summary>A clock for the command line's --time: a full date and time, or a time of day on today's date.</summary>
    public static DesktopClock FromOptions(DateTime? startDateTime, TimeSpan? startTimeOfDay)
    {
        if (startDateTime is { } dt) return new DesktopClock(DateTime.SpecifyKind(dt, DateTimeKind.Local));
        if (startTimeOfDay is { } tod) return new DesktopClock(DateTime.Today + tod);
        return new DesktopClock();
    }
}
