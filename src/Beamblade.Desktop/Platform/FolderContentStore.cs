using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Content cache entries as files of one folder (the user's cache folder), each written whole through
/// <see cref="AtomicFile"/>. A folder that cannot be written is reported once and then left alone for
/// the run: content is built every time instead.
/// </summary>
public sealed class FolderContentStore : IContentStore
{
    private const string Extension = ".entry";

    private readonly ILog _log;
    private readonly Lock _writing = new();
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

    public bool Write(string name, byte[] entry)
    {
        if (_unwritable) return false;
        try
        {
            // One write at a time: two threads storing the same entry would share its temporary file.
            lock (_writing) AtomicFile.Write(PathOf(name), entry, keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unwritable)
            {
                _unwritable = true;
                _log.Warn($"Content cache: \"{Folder}\" cannot be written ({e.Message}); pictures are painted at every start instead.");
            }

            return false;
        }
    }
}
