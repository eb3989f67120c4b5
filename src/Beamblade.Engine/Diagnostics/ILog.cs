/*
 * Carries leveled text messages to a log: the extension methods each fix one level and forward to
 * the single Write an implementation supplies, so a new log needs only that method.
 */
namespace Beamblade.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>
    /// Values ascend with severity from 0, so levels can be compared by order.
    /// </summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>The debug log. Implementations must be safe to call from any thread.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);

    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
