namespace Beamblade.Engine.Diagnostics;

/// <summary>A log that keeps its lines in memory, for tests and for the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly Lock _gate = new();

    /// <summary>Also forwards each line here when set (the console, for example).</summary>
    public ILog? Next { get; init; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
        Next?.Write(level, message);
    }

    public int Count(Func<string, bool> match)
    {
        lock (_gate) return _lines.Count(l => match(l.Message));
    }

    public bool Contains(string fragment) => Count(m => m.Contains(fragment, StringComparison.Ordinal)) > 0;

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
