using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The player's settings as a JSON object ("player-settings.json") in the config folder, apart from the
/// game's preferences. Camera access is not in it: it reads and writes the camera consent store, so the
/// consent dialog and the settings screen change the same answer.
/// <para>
/// Reading: a value of the wrong type takes its default, an out-of-range one is clamped, keys this
/// version does not know are kept and written back; each of these says so in one log line. A file that
/// is not a JSON object (or not a regular file at all) is moved aside as "….corrupt-&lt;time&gt;" and
/// defaults apply, with one log line.
/// </para>
/// <para>
/// Writing: every change is written atomically (see <see cref="AtomicFile"/>) by a background writer, so
/// a slider dragged across many frames never makes a frame wait for the disk; changes that come while a
/// write runs are written together after it. When the folder cannot be written, one log line says so and
/// the settings hold for the run.
/// </para>
/// </summary>
public sealed class JsonGameSettings : GameSettingsValues, IDisposable
{
    public const string FileName = "player-settings.json";

    /// <summary>How long shutdown waits for the last change to reach the disk.</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    // A handful of short values; anything much bigger is not a settings file.
    private const int MaxFileBytes = 256 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The file's key of each stored setting, in the order they are written.
    private static readonly (GameSetting Setting, string Key)[] Keys =
    [
        (GameSetting.MasterVolume, "masterVolume"),
        (GameSetting.MusicVolume, "musicVolume"),
        (GameSetting.EffectsVolume, "effectsVolume"),
        (GameSetting.LookSensitivity, "lookSensitivity"),
        (GameSetting.SwingSensitivity, "swingSensitivity"),
        (GameSetting.InvertLook, "invertLook"),
        (GameSetting.ReduceFlashing, "reduceFlashing"),
        (GameSetting.Language, "language"),
        (GameSetting.FullScreen, "fullScreen"),
    ];

    private readonly ILog _log;
    private readonly CameraPermissionStore? _consent;
    private readonly Lock _gate = new();
    private readonly List<(string Key, JsonElement Value)> _unknown = [];
    private byte[]? _pending;
    private Task? _writer;
    private bool _loading;
    private bool _writeFailureLogged;

    /// <summary>Reads the settings in <paramref name="configFolder"/>; camera access follows <paramref name="consent"/> when given.</summary>
    public JsonGameSettings(string configFolder, ILog log, CameraPermissionStore? consent = null)
    {
        _log = log;
        _consent = consent;
        Path = System.IO.Path.Combine(configFolder, FileName);
        _loading = true;
        try
        {
            Load();
            if (consent != null) CameraAccess = ToAccess(consent.Effective);
        }
        finally
        {
            _loading = false;
        }

        if (consent != null) consent.Remembered += OnConsentRemembered;
    }

    public string Path { get; }

    /// <summary>False after a write failed; the settings then hold in memory until a write works.</summary>
    public bool IsPersisting { get; private set; } = true;

    /// <summary>Waits up to <paramref name="timeout"/> for the changes so far to be written; returns whether they were.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task? writer;
        lock (_gate) writer = _writer;
        if (writer != null && !writer.Wait(timeout)) return false;
        lock (_gate) return _pending == null && _writer == null && IsPersisting;
    }

    /// <summary>Writes what is left, waiting at most <see cref="ShutdownWait"/>.</summary>
    public void Dispose()
    {
        if (_consent != null) _consent.Remembered -= OnConsentRemembered;
        // A folder that cannot be written has said so once already; only a write still running at the end is news.
        if (!Flush(ShutdownWait) && IsPersisting) _log.Warn($"Settings: the last change could not be saved to {Path} before closing.");
    }

    protected override void OnChanged(GameSetting setting)
    {
        if (_loading) return;
        if (setting == GameSetting.CameraAccess)
        {
            _consent?.Remember(ToPermission(CameraAccess));
            return;
        }

        // The snapshot is taken here, on the thread that changes the values; the writer only writes bytes.
        var bytes = Serialize();
        lock (_gate)
        {
            _pending = bytes;
            _writer ??= Task.Run(WriteLoop);
        }
    }

    // The dialog answered (or another part of the game stored an answer): the setting follows without writing it back.
    private void OnConsentRemembered(CameraPermission answer)
    {
        _loading = true;
        try
        {
            CameraAccess = ToAccess(answer);
        }
        finally
        {
            _loading = false;
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[]? bytes;
            lock (_gate)
            {
                bytes = _pending;
                _pending = null;
                if (bytes == null)
                {
                    _writer = null;
                    return;
                }
            }

            try
            {
                AtomicFile.Write(Path, bytes, keepBackup: false);
                if (!IsPersisting) _log.Info($"Settings: saving to {Path} works again.");
                IsPersisting = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IsPersisting = false;
                if (_writeFailureLogged) continue;
                _writeFailureLogged = true;
                _log.Warn($"Settings cannot be saved to {Path} ({e.Message}); they hold for this run.");
            }
        }
    }

    private void Load()
    {
        var bytes = RegularFile.TryRead(Path, MaxFileBytes, out var outcome, out var problem);
        switch (outcome)
        {
            case RegularFile.Outcome.Missing:
                return;
            case RegularFile.Outcome.Unreadable:
                _log.Warn($"Settings: {Path} cannot be read ({problem}); defaults apply.");
                return;
            case RegularFile.Outcome.NotAFile or RegularFile.Outcome.TooLarge:
                SetAside(problem);
                return;
        }

        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span.ToArray());
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("it does not hold a JSON object");
                return;
            }

            var notes = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var known = Array.FindIndex(Keys, k => k.Key == property.Name);
                if (known < 0)
                {
                    _unknown.RemoveAll(u => u.Key == property.Name);
                    _unknown.Add((property.Name, property.Value.Clone()));
                    notes.Add($"\"{LogText.Escape(property.Name)}\" is not known here and is kept");
                }
                else if (Read(Keys[known].Setting, property.Value) is { } note)
                {
                    notes.Add($"\"{property.Name}\" {note}");
                }
            }

            if (notes.Count > 0) _log.Warn($"Settings in {Path}: {string.Join("; ", notes)}.");
        }
    }

    // Applies one stored value; returns what was wrong with it, or null when it was fine.
    private string? Read(GameSetting setting, JsonElement value)
    {
        switch (setting)
        {
            case GameSetting.InvertLook or GameSetting.ReduceFlashing or GameSetting.FullScreen:
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"is not true or false ({Raw(value)}); its default applies";
                var flag = value.GetBoolean();
                if (setting == GameSetting.InvertLook) InvertLook = flag;
                else if (setting == GameSetting.ReduceFlashing) ReduceFlashing = flag;
                else FullScreen = flag;
                return null;
            case GameSetting.Language:
                if (value.ValueKind != JsonValueKind.String) return $"is not a text ({Raw(value)}); the system's language applies";
                Language = value.GetString()!;
                return null;
            default:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
                    return $"is not a number ({Raw(value)}); its default applies";
                var given = (float)number;
                float kept;
                switch (setting)
                {
                    case GameSetting.MasterVolume: MasterVolume = given; kept = MasterVolume; break;
                    case GameSetting.MusicVolume: MusicVolume = given; kept = MusicVolume; break;
                    case GameSetting.EffectsVolume: EffectsVolume = given; kept = EffectsVolume; break;
                    case GameSetting.LookSensitivity: LookSensitivity = given; kept = LookSensitivity; break;
                    default: SwingSensitivity = given; kept = SwingSensitivity; break;
                }

                return kept == given ? null : $"{number.ToString(CultureInfo.InvariantCulture)} is out of range; {kept.ToString(CultureInfo.InvariantCulture)} applies";
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", MasterVolume);
            w.WriteNumber("musicVolume", MusicVolume);
            w.WriteNumber("effectsVolume", EffectsVolume);
            w.WriteNumber("lookSensitivity", LookSensitivity);
            w.WriteNumber("swingSensitivity", SwingSensitivity);
            w.WriteBoolean("invertLook", InvertLook);
            w.WriteBoolean("reduceFlashing", ReduceFlashing);
            w.WriteString("language", Language);
            w.WriteBoolean("fullScreen", FullScreen);
            foreach (var (key, value) in _unknown)
            {
                w.WritePropertyName(key);
                value.WriteTo(w);
            }

            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void SetAside(string problem)
    {
        var movedTo = AtomicFile.MoveAside(Path);
        _log.Warn(movedTo != null
            ? $"Settings: {Path} is unreadable ({problem}); kept as {movedTo}, defaults apply."
            : $"Settings: {Path} is unreadable ({problem}) and could not be moved aside; defaults apply.");
    }

    private static string Raw(JsonElement value) => LogText.Escape(value.GetRawText());

    private static CameraAccess ToAccess(CameraPermission permission) => permission switch
    {
        CameraPermission.Allowed => CameraAccess.Allowed,
        CameraPermission.Denied => CameraAccess.Denied,
        _ => CameraAccess.Ask,
    };

    private static CameraPermission ToPermission(CameraAccess access) => access switch
    {
        CameraAccess.Allowed => CameraPermission.Allowed,
        CameraAccess.Denied => CameraPermission.Denied,
        _ => CameraPermission.Unknown,
    };
}
