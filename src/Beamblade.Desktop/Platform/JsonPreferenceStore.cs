using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The preference store as a JSON file ("preferences.json") in the user's data folder.
/// <para>
/// Durability: every change is saved soon after, atomically (see <see cref="AtomicFile"/>), keeping
/// the previous file as "preferences.json.bak". A file that cannot be read as preferences (truncated,
/// garbled, another format, over <see cref="PreferenceFile.MaxBytes"/>, or not a regular file at all)
/// is moved aside as "preferences.json.corrupt-&lt;time&gt;", never deleted, and the store starts from
/// the backup, or empty without one. When the folder cannot be written (read-only, full, missing),
/// one log line says so and values live on in memory, saved again with the next change that works.
/// </para>
/// <para>
/// Saving happens on a background writer so that a frame never waits for the disk or for another
/// copy of the game. Reads are served from memory at once. <see cref="Flush"/> waits, bounded, for
/// the writer; <see cref="Dispose"/> flushes at shutdown.
/// </para>
/// <para>
/// Two copies of the game at once: last writer wins per key, with whole-file atomic writes. Each
/// save takes the lock file ("preferences.json.lock"); while another copy holds it the writer tries
/// again a little later and never writes without it. Under the lock it re-reads the file, and if
/// another process changed it since this one last read or wrote it, adopts that content (its keys and
/// deletions), then applies every change of this copy not yet saved on top and writes the whole file.
/// So concurrent copies writing different keys never lose each other's values, and a change that a
/// failed save kept in memory survives the next merge; for one key, the later save stands. A value
/// another copy writes is seen here after this copy's next save or restart, which the game's few
/// start-of-scene reads tolerate.
/// </para>
/// </summary>
public sealed class JsonPreferenceStore : IPreferences, IDisposable
{
    public const string FileName = "preferences.json";

    /// <summary>How long shutdown waits for the last changes to reach the disk.</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMilliseconds(500);

    private readonly ILog _log;
    private readonly Lock _gate = new();

    // Changes of this copy not yet saved: the value (null for a deletion) and the change's sequence number.
    private readonly Dictionary<string, (PreferenceValue? Value, long Sequence)> _unsaved = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private byte[]? _lastSeen;
    private long _sequence;
    private Task? _writer;
    private bool _writeFailureLogged;
    private bool _lockBusyLogged;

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

    /// <summary>False after a save could not reach the disk; values are then kept in memory until one works.</summary>
    public bool IsPersisting { get; private set; } = true;

    /// <summary>True while changes wait to be saved.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _unsaved.Count > 0;
        }
    }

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

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the changes made so far to be saved (starting a save
    /// of changes an earlier failure left in memory). Returns whether nothing is left unsaved.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        Task? writer;
        lock (_gate)
        {
            if (_unsaved.Count == 0 && _writer == null) return true;
            writer = _writer ??= Task.Run(WriteLoop);
        }

        try
        {
            writer.Wait(timeout);
        }
        catch (AggregateException e)
        {
            _log.Warn($"Preferences: saving stopped on an error ({e.InnerException?.Message}).");
        }

        lock (_gate) return _unsaved.Count == 0;
    }

    /// <summary>Saves what is left, waiting at most <see cref="ShutdownWait"/>; one log line when changes stay unsaved.</summary>
    public void Dispose()
    {
        if (!Flush(ShutdownWait))
            _log.Warn($"Preferences: some changes could not be saved to {Path} before closing.");
    }

    private void Change(string key, PreferenceValue? value)
    {
        lock (_gate)
        {
            Apply(_values, key, value);
            _unsaved[key] = (value, ++_sequence);
            _writer ??= Task.Run(WriteLoop);
        }
    }

    private enum SaveOutcome
    {
        Saved,
        Busy,
        Failed,
    }

    // The background writer: saves until nothing is left, waiting while another copy holds the lock.
    // After a failure it stops; the next change (or Flush) starts it again.
    private async Task WriteLoop()
    {
        var retry = FirstRetry;
        while (true)
        {
            SaveOutcome outcome;
            try
            {
                outcome = SaveOnce();
            }
            catch (Exception e)
            {
                // A fault here must not stop all later saves; the next change starts the writer again.
                _log.Error($"Preferences: saving to {Path} failed unexpectedly ({e.Message}).");
                outcome = SaveOutcome.Failed;
            }

            lock (_gate)
            {
                if (outcome == SaveOutcome.Failed || (outcome == SaveOutcome.Saved && _unsaved.Count == 0))
                {
                    _writer = null;
                    return;
                }
            }

            if (outcome == SaveOutcome.Busy)
            {
                await Task.Delay(retry).ConfigureAwait(false);
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
            }
            else
            {
                retry = FirstRetry;
            }
        }
    }

    private SaveOutcome SaveOnce()
    {
        using var fileLock = FileLock.TryAcquire(LockPath, out var lockFailure, out var lockProblem, attempts: 1);
        if (fileLock == null)
        {
            if (lockFailure == FileLock.Failure.Busy)
            {
                if (!_lockBusyLogged)
                {
                    _lockBusyLogged = true;
                    _log.Info($"Preferences: {LockPath} is held by another copy of the game; saving when it is free.");
                }

                return SaveOutcome.Busy;
            }

            // Writing without the lock could lose another copy's values, so nothing is written.
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Warn($"Preferences cannot be saved to {Path}: the lock file {LockPath} cannot be made ({lockProblem}); changes are kept in memory and saved once it works.");
            }

            IsPersisting = false;
            return SaveOutcome.Failed;
        }

        var onDiskBytes = ReadChecked(Path, out var onDisk);
        Dictionary<string, PreferenceValue> merged;
        long sequence;
        lock (_gate)
        {
            sequence = _sequence;
            if (onDisk != null)
            {
                // Another copy saved since: its file is the base, this copy's unsaved changes go on top.
                foreach (var (key, change) in _unsaved) Apply(onDisk, key, change.Value);
                _values = onDisk;
                _lastSeen = onDiskBytes;
            }

            merged = new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
        }

        try
        {
            var bytes = PreferenceFile.Serialize(merged);
            AtomicFile.Write(Path, bytes, keepBackup: true);
            lock (_gate)
            {
                _lastSeen = bytes;
                foreach (var key in _unsaved.Where(u => u.Value.Sequence <= sequence).Select(u => u.Key).ToList()) _unsaved.Remove(key);
            }

            if (!IsPersisting) _log.Info($"Preferences: saving to {Path} works again.");
            IsPersisting = true;
            return SaveOutcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsPersisting = false;
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Warn($"Preferences cannot be saved to {Path} ({e.Message}); changes are kept in memory and saved once it works.");
            }

            return SaveOutcome.Failed;
        }
    }

    // The file's values when another process changed it since our last read or write, else null.
    // A changed file that is unreadable is set aside and the values in memory stand.
    private byte[]? ReadChecked(string path, out Dictionary<string, PreferenceValue>? changed)
    {
        changed = null;
        var bytes = TryReadBytes(path, out var readProblem);
        if (bytes == null)
        {
            if (readProblem != null) SetAside(path, readProblem);
            return null;
        }

        lock (_gate)
            if (_lastSeen != null && bytes.AsSpan().SequenceEqual(_lastSeen)) return bytes;
        changed = PreferenceFile.TryParse(bytes, out var problem);
        if (changed == null) SetAside(path, problem);
        return bytes;
    }

    private void Load()
    {
        var bytes = TryReadBytes(Path, out var readProblem);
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
        else if (readProblem != null)
        {
            SetAside(Path, readProblem);
        }
        else if (!File.Exists(BackupPath))
        {
            return;
        }

        LoadBackup();
    }

    private void LoadBackup()
    {
        var bytes = TryReadBytes(BackupPath, out var readProblem);
        if (bytes == null)
        {
            if (readProblem != null) SetAside(BackupPath, readProblem);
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

    // The file's bytes; null when it is missing or cannot be read now (problem null; a read failure is
    // logged), or when what is there can never serve as preferences (problem says why: too large, a
    // FIFO, a device, a folder), which the caller sets aside.
    private byte[]? TryReadBytes(string path, out string? problem)
    {
        var bytes = RegularFile.TryRead(path, PreferenceFile.MaxBytes, out var outcome, out var why);
        problem = outcome is RegularFile.Outcome.NotAFile or RegularFile.Outcome.TooLarge ? why : null;
        if (outcome == RegularFile.Outcome.Unreadable) _log.Warn($"Preferences: {path} cannot be read ({why}).");
        return bytes;
    }

    private static void Apply(Dictionary<string, PreferenceValue> values, string key, PreferenceValue? value)
    {
        if (value is { } v) values[key] = v;
        else values.Remove(key);
    }
}
