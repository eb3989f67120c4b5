using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>Writes log lines to the console: warnings and errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly Lock _gate = new();

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Debug;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = LogLine.Format(DateTime.Now, level, message);
        lock (_gate)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine(line);
        }
    }
}
