using System.Collections.Concurrent;

namespace Beamblade.Engine.Content;

/// <summary>Entries kept in memory for the life of the store: for headless runs and tests, which can also damage them.</summary>
public sealed class MemoryContentStore : IContentStore
{
    private readonly ConcurrentDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);

    /// <summary>The stored entries by name; a test may replace one to see how a damaged entry is met.</summary>
    public IDictionary<string, byte[]> Entries => _entries;

    /// <summary>Entries written so far.</summary>
    public int Writes { get; private set; }

    public Stream? OpenRead(string name) =>
        _entries.TryGetValue(name, out var bytes) ? new MemoryStream(bytes, writable: false) : null;

    public bool Write(string name, byte[] entry)
    {
        _entries[name] = entry;
        Writes++;
        return true;
    }
}
