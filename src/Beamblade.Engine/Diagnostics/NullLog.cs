/*
 * Discards every message; one shared instance serves all callers.
 */
namespace Beamblade.Engine.Diagnostics;

public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public void Write(LogLevel level, string message)
    {
    }
}
