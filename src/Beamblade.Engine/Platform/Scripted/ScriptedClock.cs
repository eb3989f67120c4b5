namespace Beamblade.Engine.Platform.Scripted;

/// <summary>A local clock that stands still until a test sets or advances it.</summary>
public sealed class ScriptedClock : IClock
{
    /// <summary>The clock's time when none is given: a fixed Saturday noon.</summary>
    public static readonly DateTime DefaultStart = new(2025, 3, 15, 12, 0, 0, DateTimeKind.Local);

    public ScriptedClock(DateTime? start = null)
    {
        LocalNow = start ?? DefaultStart;
    }

    public DateTime LocalNow { get; set; }

    public void Advance(TimeSpan by) => LocalNow += by;

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
