using System.Text.Json;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Remembers the player's camera consent per user, as the system's own settings would: a small file
/// "camera-permission.json" ({"camera":"Allowed"}) in the user's config folder, kept apart from the
/// game's preference store so that clearing the game's data does not grant or revoke the camera.
/// A run's --camera=allow|deny overrides it without being stored.
/// </summary>
public sealed class CameraPermissionStore
{
    public const string FileName = "camera-permission.json";

    // The file holds one short answer; anything bigger is not one.
    private const int MaxFileBytes = 64 * 1024;

    private readonly ILog _log;
    private readonly CameraPermission? _override;
    private bool _writeFailureLogged;

    public CameraPermissionStore(string configFolder, ILog log, CameraPermission? runOverride = null)
    {
        _log = log;
        _override = runOverride == CameraPermission.Unknown ? null : runOverride;
        Path = System.IO.Path.Combine(configFolder, FileName);
        Stored = Read();
    }

    public string Path { get; }

    /// <summary>The answer remembered from an earlier run (or this one), ignoring the override.</summary>
    public CameraPermission Stored { get; private set; }

    /// <summary>The answer that applies to this run: the override when given, else the stored answer.</summary>
    public CameraPermission Effective => _override ?? Stored;

    public bool IsOverridden => _override != null;

    /// <summary>Raised after an answer was stored (not with an override), so the settings that show it follow.</summary>
    public event Action<CameraPermission>? Remembered;

    /// <summary>Stores the player's answer. With an override for the run, nothing is stored.</summary>
    public void Remember(CameraPermission answer)
    {
        if (_override != null) return;
        Stored = answer;
        Remembered?.Invoke(answer);
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["camera"] = answer.ToString() });
            AtomicFile.Write(Path, bytes, keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Warn($"Camera consent cannot be saved to {Path} ({e.Message}); it holds for this run only.");
        }
    }

    private CameraPermission Read()
    {
        var bytes = RegularFile.TryRead(Path, MaxFileBytes, out var outcome, out var problem);
        if (outcome == RegularFile.Outcome.Missing) return CameraPermission.Unknown;
        if (bytes == null)
        {
            _log.Warn($"Camera consent in {Path} cannot be read ({problem}); the player will be asked again.");
            return CameraPermission.Unknown;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("camera", out var value)
                && value.ValueKind == JsonValueKind.String
                && Enum.TryParse<CameraPermission>(value.GetString(), ignoreCase: true, out var answer)
                && Enum.IsDefined(answer))
                return answer;
            _log.Warn($"Camera consent in {Path} is not understood; the player will be asked again.");
        }
        catch (JsonException e)
        {
            _log.Warn($"Camera consent in {Path} cannot be read ({e.Message}); the player will be asked again.");
        }

        return CameraPermission.Unknown;
    }
}
