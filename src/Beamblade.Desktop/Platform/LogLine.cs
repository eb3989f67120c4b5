/*
 * Builds the text of a log line without writing it anywhere; Format takes its level tag from Name.
 */
using System.Globalization;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>The one line layout of the desktop logs: local timestamp, level, message.</summary>
public static class LogLine
{
    /// <summary>
    /// The invariant culture keeps the date's calendar and separators machine-independent; -5 pads
    /// "WARN" to "WARN " so messages align.
    /// </summary>
    public static string Format(DateTime localTime, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{localTime:yyyy-MM-dd HH:mm:ss.fff} {Name(level),-5} {message}");

    /// <summary>
    /// Tags must fit Format's five columns; an unlisted level gives "?" rather than throwing.
    /// </summary>
    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "?",
    };
}
