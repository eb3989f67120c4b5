/*
 * Puts things that are not regular files, or files that are too large, where preferences, remote
 * settings and camera consent are expected. Each test prepares the path, opens the reader on it
 * and checks both the values it falls back to and what it logged. HostileFile makes the special
 * files, and its Finishes wraps the calls that could hang. Tests that need special files are
 * skipped where HostileFile reports them unsupported.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>
/// A FIFO, a link to an endless device or a folder where a data file belongs: every reader returns
/// at once with one log line and carries on with defaults or the backup.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Built from the enum itself, so a new kind is tried against all three readers without further
    /// changes.
    /// </summary>
    public static TheoryData<HostileFile.Kind> Kinds => new(Enum.GetValues<HostileFile.Kind>());

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Preferences_start_from_the_backup_and_keep_the_special_file_aside(HostileFile.Kind kind)
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var path = _temp.File(JsonPreferenceStore.FileName);
        File.WriteAllText(path + ".bak", "{\"format\":1,\"ints\":{\"sCount\":7}}");
        HostileFile.Make(path, kind);

        // Opening a FIFO for reading normally waits until someone writes to it, so a careless read
        // would hang here instead of failing.
        using var store = HostileFile.Finishes(() => new JsonPreferenceStore(_temp.Path, _log), path);

        Assert.Equal(7, store.GetInt("sCount"));
        Assert.Equal(1, _log.Count(m => m.Contains("not a regular file", StringComparison.Ordinal)));
        // A folder is set aside as a folder, so both listings are joined; together they must hold
        // exactly one entry.
        Assert.Single(Directory.GetFiles(_temp.Path, JsonPreferenceStore.FileName + ".corrupt-*").Concat(
            Directory.GetDirectories(_temp.Path, JsonPreferenceStore.FileName + ".corrupt-*")));
        store.SetInt("sCount", 8);
        // With the special file moved away the name is free again, and the next save must leave an
        // ordinary file there.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("\"sCount\": 8", File.ReadAllText(path));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Remote_settings_keep_their_defaults_and_say_what_is_there(HostileFile.Kind kind)
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var path = _temp.File(JsonRemoteConfig.FileName);
        HostileFile.Make(path, kind);

        // With watch off, the settings are read on opening and when the test calls Poll.
        using var config = HostileFile.Finishes(() => new JsonRemoteConfig(path, _log, watch: false), path);

        Assert.Equal(77, config.GetInt("interval2And", 77));
        var line = Assert.Single(_log.Lines).Message;
        Assert.Contains("not a regular file", line);
        // Something does exist at the path, so reporting it as missing would mislead whoever reads
        // the log.
        Assert.DoesNotContain("not found", line);
        if (kind == HostileFile.Kind.Folder) Assert.Contains("a folder", line);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Camera_consent_is_asked_again(HostileFile.Kind kind)
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var path = _temp.File(CameraPermissionStore.FileName);
        HostileFile.Make(path, kind);

        var store = HostileFile.Finishes(() => new CameraPermissionStore(_temp.Path, _log), path);

        // Unknown, not a refusal: the player gets the question again.
        Assert.Equal(CameraPermission.Unknown, store.Stored);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines).Message);
    }

    [SkippableFact]
    public void A_fifo_swapped_in_while_the_game_runs_blocks_neither_the_settings_nor_the_saves()
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var settings = _temp.File(JsonRemoteConfig.FileName);
        File.WriteAllText(settings, "{\"interval2And\": 5}");
        using var config = new JsonRemoteConfig(settings, _log, watch: false);
        using var store = new JsonPreferenceStore(_temp.Path, _log);
        store.SetInt("sCount", 1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        // Both readers have already loaded good values, so what follows tests a later read and a
        // later save rather than the start.
        HostileFile.Make(settings, HostileFile.Kind.Fifo);
        HostileFile.Make(store.Path, HostileFile.Kind.Fifo);

        // Poll reports no change and the 5 read earlier stays in force; the settings do not drop
        // back to defaults.
        Assert.False(HostileFile.Finishes(config.Poll, settings));
        Assert.Equal(5, config.GetInt("interval2And"));
        store.SetInt("sCount", 2);
        Assert.True(HostileFile.Finishes(() => store.Flush(TimeSpan.FromSeconds(10)), store.Path));
        Assert.Equal(2, store.GetInt("sCount"));
        // Reading this back also shows that the save replaced the FIFO with a regular file.
        Assert.Contains("\"sCount\": 2", File.ReadAllText(store.Path));
    }

    [Fact]
    public void Files_over_the_cap_are_refused_however_they_end()
    {
        var settings = _temp.File(JsonRemoteConfig.FileName);
        // The text is valid JSON with more than two million characters of padding. Only its size
        // speaks against it, so the 5 is ignored and the caller's default of 77 comes back.
        File.WriteAllText(settings, "{\"interval2And\": 5, \"pad\": \"" + new string('x', 2 * 1024 * 1024) + "\"}");
        using var config = new JsonRemoteConfig(settings, _log, watch: false);
        Assert.Equal(77, config.GetInt("interval2And", 77));
        Assert.True(_log.Contains("larger than"));

        var consent = _temp.File(CameraPermissionStore.FileName);
        File.WriteAllText(consent, "{\"camera\":\"Allowed\"," + new string(' ', 1024 * 1024) + "}");
        // The text says Allowed, but padded with a mebibyte of spaces it must not count as
        // consent.
        Assert.Equal(CameraPermission.Unknown, new CameraPermissionStore(_temp.Path, _log).Stored);
    }
}
