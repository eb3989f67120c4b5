using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>Writes each line to several logs, in order; a failing log does not keep the others from their line.</summary>
public sealed class TeeLog(params ILog[] logs) : ILog
{
    private readonly ILog[] _logs = [.. logs];

    public void Write(LogLevel level, string message)
    {
        foreach (var log in _logs)
        {
            try
            {
                log.Write(level, message);
            }
            catch (Exception)
            {
                // A log must never take the game down; the other logs still get the line.
            }
        }
    }
}
