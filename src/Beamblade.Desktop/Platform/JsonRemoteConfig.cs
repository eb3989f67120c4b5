using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Remote settings from a JSON object of ints ("remote-config.json" in the config folder, or a file
/// named on the command line). A missing key, or a value that is not a whole number, gives the
/// caller's default; a text holding a whole number ("5") counts as that number. A missing file means
/// no settings; a corrupt one is logged and the previous values stay.
/// <para>
/// <see cref="Updated"/> is raised from <see cref="Pump"/>, which the host calls every frame on the
/// main thread: once after the first read, and again after each change of the file. Changes are
/// noticed by a file watcher, with a poll every <see cref="PollInterval"/> for file systems where
/// watching does not work; <see cref="Poll"/> checks at once.
/// </para>
/// </summary>
public sealed class JsonRemoteConfig : IRemoteConfig, IDisposable
{
    public const string FileName = "remote-config.json";
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(2);
    private const int MaxFileBytes = 1024 * 1024;

    private readonly ILog _log;
    private readonly HashSet<string> _loggedBadKeys = new(StringComparer.Ordinal);
    private readonly FileSystemWatcher? _watcher;
    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private byte[]? _lastBytes;
    private bool _lastMissing;
    private RegularFile.Outcome _lastProblem = RegularFile.Outcome.Read;
    private bool _notifyPending;
    private volatile bool _watcherSawChange;
    private long _lastPollTimestamp;
    private DateTime _lastStamp;

    /// <summary>Reads <paramref name="path"/> now; with <paramref name="watch"/>, watches it for changes.</summary>
    public JsonRemoteConfig(string path, ILog log, bool watch = true)
    {
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        Read(initial: true);
        _lastStamp = WriteStamp();
        _notifyPending = true;
        _lastPollTimestamp = Stopwatch.GetTimestamp();
        if (watch) _watcher = TryWatch();
    }

    public string Path { get; }

    /// <summary>The settings file of a run: the one named on the command line, else remote-config.json in the config folder.</summary>
    public static string PathFor(UserFolders folders, string? commandLinePath) =>
        commandLinePath ?? System.IO.Path.Combine(folders.Config, FileName);

    public event Action? Updated;

    /// <summary>Raised on the watcher's thread when it notices a change; lets a test wait for the watcher instead of sleeping.</summary>
    internal event Action? WatcherSignalled;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// Call once per frame on the main thread: re-reads the file when the watcher saw a change or the
    /// poll interval has passed, and raises <see cref="Updated"/> if a notification is due.
    /// </summary>
    public void Pump()
    {
        var now = Stopwatch.GetTimestamp();
        if (_watcherSawChange || Stopwatch.GetElapsedTime(_lastPollTimestamp, now) >= PollInterval)
        {
            _lastPollTimestamp = now;
            // The timed poll reads the file only when its write time moved: a steady frame allocates nothing.
            var stamp = WriteStamp();
            if (_watcherSawChange || stamp != _lastStamp)
            {
                _lastStamp = stamp;
                Poll();
            }
        }

        if (!_notifyPending) return;
        _notifyPending = false;
        Updated?.Invoke();
    }

    /// <summary>Checks the file now; a change is read and its notification queued for the next <see cref="Pump"/>. Returns whether it changed.</summary>
    public bool Poll()
    {
        _watcherSawChange = false;
        if (!Read(initial: false)) return false;
        _notifyPending = true;
        return true;
    }

    public void Dispose() => _watcher?.Dispose();

    private DateTime WriteStamp()
    {
        try
        {
            return File.GetLastWriteTimeUtc(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    // Returns true when the settings changed (file content, appearance or removal).
    private bool Read(bool initial)
    {
        var bytes = RegularFile.TryRead(Path, MaxFileBytes, out var outcome, out var problem);
        if (outcome == RegularFile.Outcome.Missing)
        {
            if (!initial && _lastMissing) return false;
            _lastMissing = true;
            _lastBytes = null;
            _values = new Dictionary<string, int>(StringComparer.Ordinal);
            _log.Info($"Remote settings: {Path} not found; using defaults.");
            return true;
        }

        if (bytes == null)
        {
            // Often the file is being written right now; the watcher or the next poll reads it again.
            // Logged once per kind of trouble, so a FIFO or a device left there does not fill the log.
            if (_lastProblem != outcome)
                _log.Warn($"Remote settings: {Path} cannot be read ({problem}); keeping the previous settings.");
            _lastProblem = outcome;
            return false;
        }

        _lastProblem = RegularFile.Outcome.Read;
        if (!_lastMissing && _lastBytes != null && bytes.AsSpan().SequenceEqual(_lastBytes)) return false;
        _lastBytes = bytes;
        _lastMissing = false;
        var parsed = Parse(bytes);
        if (parsed == null) return false;
        _values = parsed;
        return true;
    }

    private Dictionary<string, int>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warn($"Remote settings: {Path} does not hold a JSON object; keeping the previous settings.");
                return null;
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (TryGetWhole(property.Value, out var value)) values[property.Name] = value;
                else if (_loggedBadKeys.Add(property.Name))
                    _log.Warn($"Remote settings: \"{LogText.Escape(property.Name)}\" is not a whole number ({LogText.Escape(property.Value.GetRawText())}); its default applies.");
            }

            return values;
        }
        catch (JsonException e)
        {
            _log.Warn($"Remote settings: {Path} is not valid JSON ({e.Message}); keeping the previous settings.");
            return null;
        }
    }

    private static bool TryGetWhole(JsonElement element, out int value)
    {
        value = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (element.TryGetInt32(out value)) return true;
                if (element.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    value = (int)d;
                    return true;
                }

                return false;
            case JsonValueKind.String:
                return int.TryParse(element.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    private void OnWatcherSignal()
    {
        _watcherSawChange = true;
        WatcherSignalled?.Invoke();
    }

    private FileSystemWatcher? TryWatch()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (folder == null || !Directory.Exists(folder)) return null;
            var watcher = new FileSystemWatcher(folder, System.IO.Path.GetFileName(Path))
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, _) => OnWatcherSignal();
            watcher.Created += (_, _) => OnWatcherSignal();
            watcher.Deleted += (_, _) => OnWatcherSignal();
            watcher.Renamed += (_, _) => OnWatcherSignal();
            watcher.Error += (_, _) => OnWatcherSignal();
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            _log.Info($"Remote settings: cannot watch {Path} ({e.Message}); checking it every {PollInterval.TotalSeconds:0} s instead.");
            return null;
        }
    }
}
