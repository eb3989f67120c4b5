using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Content cache entries as files of one folder (the user's cache folder), each written whole through
/// <see cref="AtomicFile"/>. Writes run one after another on a worker thread, so storing a freshly
/// painted picture never holds up a frame; a run that ends first simply builds it again next time. A
/// folder that cannot be written is reported once and then left alone for the run: content is built
/// every time instead.
/// </summary>
public sealed class FolderContentStore : IContentStore
{
    private const string Extension = ".entry";

    private readonly ILog _log;
    private readonly Lock _gate = new();
    private Task _writes = Task.CompletedTask;
    private volatile bool _unwritable;

    public FolderContentStore(string folder, ILog log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The file that holds entry <paramref name="name"/>.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name + Extension);

    public Stream? OpenRead(string name)
    {
        try
        {
            return new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Queues the entry to be written; false once the folder has turned out to be unwritable.</summary>
    public bool Write(string name, byte[] entry) => Write(name, entry, ReadOnlyMemory<byte>.Empty);

    /// <summary>Queues the entry to be written; the payload is kept as it is until then, not copied.</summary>
    public bool Write(string name, byte[] head, ReadOnlyMemory<byte> payload)
    {
        if (_unwritable) return false;
        var path = PathOf(name);
        // One write at a time, in order: two writes of the same entry would share its temporary file.
        lock (_gate) _writes = _writes.ContinueWith(_ => WriteNow(path, head, payload), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return true;
    }

    /// <summary>Waits for the queued writes, at most <paramref name="timeout"/> when given (a host about to exit).</summary>
    public void Flush(TimeSpan? timeout = null)
    {
        Task writes;
        lock (_gate) writes = _writes;
        writes.Wait(timeout ?? Timeout.InfiniteTimeSpan);
    }

    private void WriteNow(string path, byte[] head, ReadOnlyMemory<byte> payload)
    {
        if (_unwritable) return;
        try
        {
            AtomicFile.Write(path, head, payload.Span, keepBackup: false);
        }
        catch (Exception e)
        {
            // A worker thread has no one to throw to: whatever stops the write stops the cache.
            _unwritable = true;
            _log.Warn($"Content cache: \"{Folder}\" cannot be written ({e.Message}); pictures and sounds are made at every start instead.");
        }
    }
}
