/*
 * Runs JsonGameSettings against real files in a temporary folder and checks what a reopened copy
 * reads back, how damaged files and bad values are handled, and what happens when nothing can be
 * saved. Tests change properties on one copy, then call Open again, which flushes the earlier
 * copies before it reads the file, so a second copy stands in for a restart. Camera access takes
 * another path: it goes through a CameraPermissionStore passed to Open. The folder and the
 * in-memory log are shared by the copies within a test, so log counts cover them together.
 */
using System.Text.Json.Nodes;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so the folder, the log and
/// the list of opened copies start empty each time.
/// </summary>
public sealed class JsonGameSettingsTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Copies stay open until Dispose, so after a second Open two of them live on the same file.
    /// </summary>
    private readonly List<JsonGameSettings> _opened = [];

    public void Dispose()
    {
        // The copies are closed before their folder is removed, so none is left open on a path
        // that is gone.
        foreach (var settings in _opened) settings.Dispose();
        _temp.Dispose();
    }

    private string FilePath => _temp.File(JsonGameSettings.FileName);

    // Like a restart: every copy opened before has written what it was given.
    private JsonGameSettings Open(CameraPermissionStore? consent = null)
    {
        // Without this flush the new copy could read the file before the earlier change reached
        // it. It also means a copy whose save must fail cannot come from Open.
        foreach (var earlier in _opened) Assert.True(earlier.Flush(Wait));
        var settings = new JsonGameSettings(_temp.Path, _log, consent);
        _opened.Add(settings);
        return settings;
    }

    private int Warnings() => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    /// <summary>
    /// Lists entries rather than files, because a folder that stood at the file's name is moved
    /// aside too.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFileSystemEntries(_temp.Path, JsonGameSettings.FileName + ".corrupt-*");

    // Remembered across a restart

    [Fact]
    public void Every_setting_is_remembered_across_a_restart()
    {
        var consent = new CameraPermissionStore(_temp.Path, _log);
        var first = Open(consent);
        // The fractions set here (0.25, 0.5, 2.5) are exact in binary, so they can be compared
        // without a tolerance. The zero volume checks that 0 is not mistaken for a missing value.
        first.MasterVolume = 0.25f;
        first.MusicVolume = 0.5f;
        first.EffectsVolume = 0f;
        first.LookSensitivity = 2.5f;
        first.SwingSensitivity = 0.5f;
        first.InvertLook = true;
        first.ReduceFlashing = true;
        first.CameraAccess = CameraAccess.Denied;
        first.Language = "Japanese";
        first.FullScreen = true;

        // A second consent store is built so that Denied has to come from disk and not from the
        // first store's memory.
        var again = Open(new CameraPermissionStore(_temp.Path, _log));

        Assert.Equal(0.25f, again.MasterVolume);
        Assert.Equal(0.5f, again.MusicVolume);
        Assert.Equal(0f, again.EffectsVolume);
        Assert.Equal(2.5f, again.LookSensitivity);
        Assert.Equal(0.5f, again.SwingSensitivity);
        Assert.True(again.InvertLook);
        Assert.True(again.ReduceFlashing);
        Assert.Equal(CameraAccess.Denied, again.CameraAccess);
        Assert.Equal("Japanese", again.Language);
        Assert.True(again.FullScreen);
        Assert.Equal(0, Warnings());
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly_and_the_settings_file_is_not_the_preferences()
    {
        var settings = Open();

        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal(1f, settings.LookSensitivity);
        Assert.Equal(1f, settings.SwingSensitivity);
        Assert.False(settings.ReduceFlashing);
        Assert.Equal("", settings.Language);
        // Stricter than counting warnings: a first start may not log at any level.
        Assert.Empty(_log.Lines);
        Assert.NotEqual(JsonPreferenceStore.FileName, JsonGameSettings.FileName);
    }

    [Fact]
    public void The_last_of_many_quick_changes_is_what_the_file_keeps()
    {
        var settings = Open();
        // The loop ends at 1, so the 0.4 that follows is read back only if the final assignment is
        // saved, not a value still queued from the loop.
        for (var i = 0; i <= 100; i++) settings.MasterVolume = i / 100f;
        settings.MasterVolume = 0.4f;

        Assert.Equal(0.4f, Open().MasterVolume);
    }

    // Camera access is the consent store's answer

    [Fact]
    public void Camera_access_writes_the_consent_and_follows_the_consent_dialog()
    {
        var consent = new CameraPermissionStore(_temp.Path, _log);
        var settings = Open(consent);
        Assert.Equal(CameraAccess.Ask, settings.CameraAccess);

        settings.CameraAccess = CameraAccess.Allowed;
        // No flush comes first: a fresh store must already find the answer once the setter has
        // returned.
        Assert.Equal(CameraPermission.Allowed, new CameraPermissionStore(_temp.Path, _log).Stored);

        var seen = new List<GameSetting>();
        // Subscribed after the first assignment, so the list holds only what the consent store's
        // own change causes.
        settings.Changed += seen.Add;
        consent.Remember(CameraPermission.Denied);
        Assert.Equal(CameraAccess.Denied, settings.CameraAccess);
        Assert.Equal([GameSetting.CameraAccess], seen);
        // Nothing but camera access was set, so the settings file may not exist; that counts as
        // empty text.
        Assert.DoesNotContain("camera", File.Exists(FilePath) ? File.ReadAllText(FilePath) : "", StringComparison.OrdinalIgnoreCase);
    }

    // A corrupt file

    [Theory]
    [InlineData("{\"masterVolume\": 0.5")]
    [InlineData("[0.5, 0.5]")]
    [InlineData("\"masterVolume\"")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void A_corrupt_file_is_moved_aside_and_defaults_apply_with_one_log_line(string contents)
    {
        // None of the cases is a complete JSON object; the array and the bare string are valid
        // JSON but still count as corrupt.
        File.WriteAllText(FilePath, contents);

        var settings = Open();

        Assert.Equal(1f, settings.MasterVolume);
        // Opening only moves the damaged file away; a new one appears with the next change.
        Assert.False(File.Exists(FilePath));
        var kept = Assert.Single(CorruptCopies());
        Assert.Equal(contents, File.ReadAllText(kept));
        Assert.Single(_log.Lines);
        Assert.Contains(kept, _log.Lines[0].Message, StringComparison.Ordinal);

        // The next change writes a fresh, readable file.
        settings.MusicVolume = 0.3f;
        Assert.Equal(0.3f, Open().MusicVolume);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_moved_aside()
    {
        // File.Exists is false for a folder, so a check for a file alone would report nothing here
        // while the name is still taken.
        Directory.CreateDirectory(FilePath);

        var settings = Open();
        settings.ReduceFlashing = true;

        Assert.Single(CorruptCopies());
        Assert.True(Open().ReduceFlashing);
    }

    // Bad values inside a good file

    [Fact]
    public void Values_of_the_wrong_type_take_their_defaults_and_the_rest_still_apply()
    {
        // Five of the eight values have the wrong type. The number 1 does not pass for true, and
        // null is reported as a bad value, not treated as a missing key.
        File.WriteAllText(FilePath, """
            {"masterVolume": "loud", "musicVolume": 0.5, "invertLook": 1, "reduceFlashing": true,
             "language": 5, "fullScreen": "yes", "lookSensitivity": null, "swingSensitivity": 2}
            """);

        var settings = Open();

        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal(0.5f, settings.MusicVolume);
        Assert.False(settings.InvertLook);
        Assert.True(settings.ReduceFlashing);
        Assert.Equal("", settings.Language);
        Assert.False(settings.FullScreen);
        Assert.Equal(1f, settings.LookSensitivity);
        Assert.Equal(2f, settings.SwingSensitivity);
        Assert.Empty(CorruptCopies());
        // One line must name the five bad keys together; the check on musicVolume below rules out
        // a line that simply lists the whole file.
        var line = Assert.Single(_log.Lines).Message;
        foreach (var key in (string[])["masterVolume", "invertLook", "language", "fullScreen", "lookSensitivity"]) Assert.Contains(key, line, StringComparison.Ordinal);
        Assert.DoesNotContain("musicVolume", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("masterVolume", "7", 1f)]
    [InlineData("musicVolume", "-0.5", 0f)]
    [InlineData("effectsVolume", "1e30", 1f)]
    [InlineData("lookSensitivity", "100", SettingLimits.MaxSensitivity)]
    [InlineData("lookSensitivity", "0", SettingLimits.MinSensitivity)]
    [InlineData("swingSensitivity", "-3", SettingLimits.MinSensitivity)]
    public void Out_of_range_values_are_clamped_and_said(string key, string value, float expected)
    {
        // Doubled braces print as single ones and the value goes in unquoted, so the first case
        // writes {"masterVolume": 7}, which must read as 1.
        File.WriteAllText(FilePath, $"{{\"{key}\": {value}}}");

        var settings = Open();

        // The last arm serves swingSensitivity. A case with a new key needs its own arm, or it
        // would be checked against the wrong property.
        var read = key switch
        {
            "masterVolume" => settings.MasterVolume,
            "musicVolume" => settings.MusicVolume,
            "effectsVolume" => settings.EffectsVolume,
            "lookSensitivity" => settings.LookSensitivity,
            _ => settings.SwingSensitivity,
        };
        Assert.Equal(expected, read);
        Assert.Contains("out of range", Assert.Single(_log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_keys_are_kept_through_a_save()
    {
        File.WriteAllText(FilePath, """{"futureOption": {"a": [1, 2], "b": "x"}, "masterVolume": 0.5, "other": true}""");

        var settings = Open();
        settings.MasterVolume = 0.75f;
        Assert.True(settings.Flush(Wait));

        var saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // ToJsonString drops whitespace, so the comparison holds however the saved file is
        // indented.
        Assert.Equal("""{"a":[1,2],"b":"x"}""", saved["futureOption"]!.ToJsonString());
        Assert.True(saved["other"]!.GetValue<bool>());
        Assert.Equal(0.75, saved["masterVolume"]!.GetValue<double>(), 3);
        Assert.Contains("futureOption", Assert.Single(_log.Lines).Message, StringComparison.Ordinal);
    }

    // A folder that cannot be written

    [Fact]
    public void An_unwritable_folder_keeps_the_settings_for_the_run_with_one_log_line()
    {
        // Built directly because Open would later insist that its flush succeeds.
        var settings = new JsonGameSettings(_temp.Unwritable(), _log);

        settings.MasterVolume = 0.2f;
        Assert.False(settings.Flush(Wait));
        settings.ReduceFlashing = true;
        settings.Language = "Korean";
        Assert.False(settings.Flush(Wait));

        Assert.Equal(0.2f, settings.MasterVolume);
        Assert.True(settings.ReduceFlashing);
        Assert.Equal("Korean", settings.Language);
        Assert.False(settings.IsPersisting);
        // Closed before the log is counted, so a second complaint made while closing would fail
        // the test too.
        settings.Dispose();
        Assert.Single(_log.Lines);
        Assert.Contains("cannot be saved", _log.Lines[0].Message, StringComparison.Ordinal);
    }
}
