namespace Beamblade.Engine.Platform;

/// <summary>The local date and time of day, injectable so that a test or a run can fix it.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}
