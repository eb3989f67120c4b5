/*
 * Runs the desktop services over a temporary folder and an in-memory log; xUnit builds a new
 * instance for each test and disposes it afterwards, so tests share neither. Elapsed time, view
 * shake and gamepad rumble are passed in as delegates, which lets the tests steer them without
 * waiting or hardware. Several tests also count log lines, because a fallback has to be reported,
 * but not repeatedly.
 */
using System.Globalization;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>The smaller desktop services: camera consent, store links, the clock, haptics and the logs.</summary>
public sealed class DesktopServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Camera_consent_is_remembered_per_user_and_a_run_override_is_not_stored()
    {
        var store = new CameraPermissionStore(_temp.Path, _log);
        Assert.Equal(CameraPermission.Unknown, store.Effective);
        store.Remember(CameraPermission.Denied);
        // A second store over the same folder stands for the next run: it can know the answer just
        // from the file.
        Assert.Equal(CameraPermission.Denied, new CameraPermissionStore(_temp.Path, _log).Effective);

        var overridden = new CameraPermissionStore(_temp.Path, _log, CameraPermission.Allowed);
        Assert.Equal(CameraPermission.Allowed, overridden.Effective);
        Assert.Equal(CameraPermission.Denied, overridden.Stored);
        // Under an override, Effective gives the override while Stored keeps the remembered
        // answer. Remembering Allowed here must not reach the file, so the store opened next still
        // reads Denied.
        overridden.Remember(CameraPermission.Allowed);
        Assert.Equal(CameraPermission.Denied, new CameraPermissionStore(_temp.Path, _log).Effective);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{\"camera\":")]
    [InlineData("{\"camera\":\"Sometimes\"}")]
    [InlineData("{\"camera\":\"7\"}")]
    public void Unreadable_camera_consent_asks_again(string contents)
    {
        // The rows hold cut-off JSON, an unknown name and a number in quotes. The number needs its
        // own row because Enum.TryParse accepts "7" even where no member has that value.
        File.WriteAllText(_temp.File(CameraPermissionStore.FileName), contents);

        Assert.Equal(CameraPermission.Unknown, new CameraPermissionStore(_temp.Path, _log).Effective);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Camera_consent_in_an_unwritable_folder_holds_for_the_run()
    {
        var store = new CameraPermissionStore(_temp.Unwritable(), _log);
        store.Remember(CameraPermission.Allowed);
        // The repeated call meets the same unwritable folder but must not log again; the answer is
        // held in memory.
        store.Remember(CameraPermission.Allowed);

        Assert.Equal(CameraPermission.Allowed, store.Effective);
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("{\"storeLinks\":{\"ratingPage\":\"https://r.example/a\",\"makerPage\":\"http://m.example/b\"}}", "https://r.example/a", "http://m.example/b", 0)]
    [InlineData("{\"storeLinks\":{\"ratingPage\":\"javascript:alert(1)\",\"makerPage\":\"http://m.example/b\"}}", StoreLinkSettings.DefaultRatingPage, "http://m.example/b", 1)]
    [InlineData("{\"storeLinks\":{\"ratingPage\":\"https://r.example/a\"}}", "https://r.example/a", StoreLinkSettings.DefaultMakerPage, 1)]
    [InlineData("{\"other\":1}", StoreLinkSettings.DefaultRatingPage, StoreLinkSettings.DefaultMakerPage, 1)]
    [InlineData("{\"storeLinks\":", StoreLinkSettings.DefaultRatingPage, StoreLinkSettings.DefaultMakerPage, 1)]
    [InlineData(null, StoreLinkSettings.DefaultRatingPage, StoreLinkSettings.DefaultMakerPage, 1)]
    public void Store_links_come_from_the_settings_file_or_the_defaults(string? contents, string rating, string maker, int logLines)
    {
        var path = _temp.File(StoreLinkSettings.FileName);
        // With null contents no file is written, so that row covers a missing file. Each link
        // falls back by itself: a javascript address or an absent entry replaces just that link.
        // Where both fall back, there is still one log line, not two.
        if (contents != null) File.WriteAllText(path, contents);

        var links = new StoreLinkSettings(_log, path);

        Assert.Equal((rating, maker), (links.RatingPage, links.MakerPage));
        Assert.Equal(logLines, _log.Lines.Count);
    }

    [Fact]
    public void A_clock_started_at_a_given_time_runs_on_from_it()
    {
        var elapsed = TimeSpan.Zero;
        // The lambda captures the variable, so changing elapsed moves the clock. 23:59:30 plus 45
        // seconds crosses midnight to 00:00:15 on the next day.
        var clock = new DesktopClock(new DateTime(2025, 3, 15, 23, 59, 30), () => elapsed);
        Assert.Equal(new DateTime(2025, 3, 15, 23, 59, 30), clock.LocalNow);

        elapsed = TimeSpan.FromSeconds(45);
        Assert.Equal(new DateTime(2025, 3, 16, 0, 0, 15), clock.LocalNow);
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59", 0.5, "9999-12-31T23:59:59.5")]
    [InlineData("9999-12-31T23:59:59", 3, "0001-01-01T00:00:02")]
    [InlineData("9999-12-31T23:59:59", 86_400 * 2, "0001-01-02T23:59:59")]
    [InlineData("2025-03-15T23:59:30", 45, "2025-03-16T00:00:15")]
    public void A_clock_started_at_the_end_of_the_calendar_wraps_round_instead_of_stopping(string start, double seconds, string expected)
    {
        var parse = (string t) => DateTime.Parse(t, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
        // Adding past DateTime.MaxValue would throw, so the clock has to wrap to year 1. From
        // 23:59:59 on the last day, 3 seconds use one to reach the end and two more to give
        // 00:00:02.
        var clock = new DesktopClock(DateTime.SpecifyKind(parse(start), DateTimeKind.Local), () => TimeSpan.FromSeconds(seconds));

        Assert.Equal(parse(expected).Ticks, clock.LocalNow.Ticks);
        // DateTime equality compares ticks and ignores Kind, so Kind needs an assertion of its
        // own.
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);
    }

    [Fact]
    public void Haptics_rumble_a_gamepad_or_shake_the_view_logging_the_fallback_once()
    {
        var shakes = new List<(float Seconds, float Strength)>();
        var rumbles = new List<(float Seconds, float Strength)>();
        var gamepad = false;
        // The rumble delegate returns whether a gamepad took the effect; false sends the same
        // effect to the shake delegate. Durations go in as milliseconds and come out as seconds,
        // so 170 becomes 0.17. The first two calls both fall back, yet one line is logged.
        var haptics = new DesktopHaptics((s, k) => shakes.Add((s, k)), (s, k) =>
        {
            if (gamepad) rumbles.Add((s, k));
            return gamepad;
        }, _log);

        haptics.Peek(170);
        haptics.Pop(50);
        gamepad = true;
        haptics.Peek(170);

        Assert.Equal([(0.17f, DesktopHaptics.PeekStrength), (0.05f, DesktopHaptics.PopStrength)], shakes);
        Assert.Equal([(0.17f, DesktopHaptics.PeekStrength)], rumbles);
        Assert.Single(_log.Lines);
        Assert.True(DesktopHaptics.PeekStrength < DesktopHaptics.PopStrength);
    }

    [Fact]
    public void The_file_log_rolls_over_and_keeps_three_old_files()
    {
        var now = new DateTime(2025, 3, 15, 12, 0, 0);
        using var log = new FileLog(_temp.Path, maxBytes: 300, now: () => now);

        // A line is 37 characters plus its line ending, so at most seven fit into 300 bytes. Sixty
        // lines therefore overrun the four files that are kept, and the oldest have to go.
        for (var i = 0; i < 60; i++) log.Write(LogLevel.Info, $"line {i:00}");

        Assert.True(File.Exists(log.RolledPath(3)));
        Assert.False(File.Exists(log.RolledPath(4)));
        foreach (var path in new[] { log.Path, log.RolledPath(1), log.RolledPath(2), log.RolledPath(3) })
            Assert.InRange(new FileInfo(path).Length, 1, 300);
        var current = File.ReadAllLines(log.Path);
        Assert.Equal("2025-03-15 12:00:00.000 INFO  line 59", current[^1]);
        var newestRolled = File.ReadAllLines(log.RolledPath(1));
        // The last two characters of a line are its number. The current file must start right
        // after the newest rolled file ends, so no line is lost or doubled at the roll.
        Assert.Equal(int.Parse(current[0][^2..]) - 1, int.Parse(newestRolled[^1][^2..]));
    }

    [Fact]
    public void The_file_log_takes_lines_from_many_threads_whole()
    {
        // The log is disposed when this statement ends, before the file is read back.
        using (var log = new FileLog(_temp.Path))
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++) log.Write(LogLevel.Warning, $"thread {t} line {i}");
            });

        var lines = File.ReadAllLines(_temp.File(FileLog.FileName));
        Assert.Equal(1600, lines.Length);
        // The pattern is anchored at both ends, so a line mixed from two writers fails it even if
        // the total of 8 times 200 is right.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} WARN  thread \d line \d+$", l));
    }

    [Fact]
    public void A_file_log_in_an_unwritable_folder_drops_lines_quietly_and_the_tee_goes_on()
    {
        using var broken = new FileLog(_temp.Unwritable());
        var memory = new MemoryLog();
        var tee = new TeeLog(broken, memory);

        // An exception escaping from the unwritable log would fail the test here; the line must
        // also arrive in the second log.
        tee.Write(LogLevel.Error, "still here");

        Assert.True(memory.Contains("still here"));
    }
}
