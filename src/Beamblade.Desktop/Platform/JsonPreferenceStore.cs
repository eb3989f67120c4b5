using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The preference store as a JSON file ("preferences.json") in the user's data folder.
/// <para>
/// Durability: every write persists at once and atomically (see <see cref="AtomicFile"/>), keeping the
/// previous file as "preferences.json.bak". A file that cannot be read as preferences (truncated,
/// garbled) is moved aside as "preferences.json.corrupt-&lt;time&gt;", never deleted, and the store
/// starts from the backup, or empty without one. When the folder cannot be written (read-only, full,
/// missing), one log line says so and values live on in memory for the rest of the run.
/// </para>
/// <para>
/// Two copies of the game at once: last writer wins per key, with whole-file atomic writes. Each
/// write takes a short lock file ("preferences.json.lock"), re-reads the file, and if another process
/// changed it since this one last read or wrote it, adopts that content (its keys and deletions),
/// then applies only this write's own key on top and writes the whole file. So concurrent copies
/// writing different keys never lose each other's values; for one key, the later write stands.
/// Reads are served from memory: a value another copy writes is seen here after this copy's next
/// write or restart, which the game's few start-of-scene reads tolerate.
/// </para>
/// </summary>
public sealed class JsonPreferenceStore : IPreferences
{
    public const string FileName = "preferences.json";

    private readonly ILog _log;
    private readonly Lock _gate = new();
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private byte[]? _lastSeen;
    private bool _writeFailureLogged;
    private bool _lockFailureLogged;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>; the folder is created on the first write.</summary>
    public JsonPreferenceStore(string folder, ILog log)
    {
        _log = log;
        Path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The preference file.</summary>
    public string Path { get; }

    public string BackupPath => AtomicFile.BackupPath(Path);

    public string LockPath => Path + ".lock";

    /// <summary>False after a write could not reach the disk; values are then kept in memory only.</summary>
    public bool IsPersisting { get; private set; } = true;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Change(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, null);
    }

    private void Change(string key, PreferenceValue? value)
    {
        lock (_gate)
        {
            Apply(_values, key, value);
            using var fileLock = FileLock.TryAcquire(LockPath, out var lockFailure);
            if (fileLock == null && lockFailure == FileLock.Failure.Busy && !_lockFailureLogged)
            {
                _lockFailureLogged = true;
                _log.Warn($"Preferences: {LockPath} stays locked by another copy of the game; writing without the lock.");
            }

            MergeChangesOnDisk(key, value);
            try
            {
                var bytes = PreferenceFile.Serialize(_values);
                AtomicFile.Write(Path, bytes, keepBackup: true);
                _lastSeen = bytes;
                if (!IsPersisting) _log.Info($"Preferences: saving to {Path} works again.");
                IsPersisting = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IsPersisting = false;
                if (_writeFailureLogged) return;
                _writeFailureLogged = true;
                _log.Warn($"Preferences cannot be saved to {Path} ({e.Message}); changes are kept in memory for this run.");
            }
        }
    }

    // Adopts what another process wrote since our last read or write, then re-applies our own change.
    private void MergeChangesOnDisk(string key, PreferenceValue? value)
    {
        var bytes = TryReadBytes(Path);
        if (bytes == null || (_lastSeen != null && bytes.AsSpan().SequenceEqual(_lastSeen))) return;
        var onDisk = PreferenceFile.TryParse(bytes, out var problem);
        if (onDisk == null)
        {
            SetAside(Path, problem);
            return;
        }

        Apply(onDisk, key, value);
        _values = onDisk;
        _lastSeen = bytes;
    }

    private void Load()
    {
        var bytes = TryReadBytes(Path);
        if (bytes != null)
        {
            var values = PreferenceFile.TryParse(bytes, out var problem);
            if (values != null)
            {
                _values = values;
                _lastSeen = bytes;
                return;
            }

            SetAside(Path, problem);
        }
        else if (!File.Exists(BackupPath))
        {
            return;
        }

        LoadBackup();
    }

    private void LoadBackup()
    {
        var bytes = TryReadBytes(BackupPath);
        if (bytes == null)
        {
            _log.Warn("Preferences: no backup to restore; starting with empty preferences.");
            return;
        }

        var values = PreferenceFile.TryParse(bytes, out var problem);
        if (values == null)
        {
            SetAside(BackupPath, problem);
            _log.Warn("Preferences: the backup is unreadable too; starting with empty preferences.");
            return;
        }

        _values = values;
        _log.Info($"Preferences: restored {values.Count} values from {BackupPath}.");
    }

    private void SetAside(string path, string problem)
    {
        var movedTo = AtomicFile.MoveAside(path);
        _log.Warn(movedTo != null
            ? $"Preferences: {path} is unreadable ({problem}); kept as {movedTo}."
            : $"Preferences: {path} is unreadable ({problem}) and could not be moved aside.");
    }

    private byte[]? TryReadBytes(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // Share everything while reading so that another copy's atomic replace is never refused on Windows.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences: {path} cannot be read ({e.Message}).");
            return null;
        }
    }

    private static void Apply(Dictionary<string, PreferenceValue> values, string key, PreferenceValue? value)
    {
        if (value is { } v) values[key] = v;
        else values.Remove(key);
    }
}
