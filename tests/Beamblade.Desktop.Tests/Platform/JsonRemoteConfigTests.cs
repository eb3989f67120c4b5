/*
 * Checks how JsonRemoteConfig turns a JSON file into integer settings and how it tells listeners
 * about changes. Reading and notifying are separate steps: Poll rereads the file and returns
 * whether the settings changed, and Pump raises Updated for a change that is waiting. Most tests
 * run without the watcher and call both steps themselves, so the order is fixed; the last one lets
 * the file watcher take the place of Poll.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class JsonRemoteConfigTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    private string ConfigPath => _temp.File(JsonRemoteConfig.FileName);

    private JsonRemoteConfig Open(string? contents, bool watch = false)
    {
        // A null leaves the file absent, which is a different case from an empty file.
        if (contents != null) File.WriteAllText(ConfigPath, contents);
        return new JsonRemoteConfig(ConfigPath, _log, watch);
    }

    [Theory]
    [InlineData("{\"interval2And\": 5}", 5, false)]
    [InlineData("{\"interval2And\": -3, \"other\": 1}", -3, false)]
    [InlineData("{\"interval2And\": \"12\"}", 12, false)]
    [InlineData("{\"interval2And\": 4.0}", 4, false)]
    [InlineData("{}", 77, false)]
    [InlineData("{\"interval2and\": 5}", 77, false)]
    [InlineData("{\"interval2And\": \"abc\"}", 77, true)]
    [InlineData("{\"interval2And\": 1.5}", 77, true)]
    [InlineData("{\"interval2And\": 3000000000}", 77, true)]
    [InlineData("{\"interval2And\": true}", 77, true)]
    [InlineData("{\"interval2And\": null}", 77, true)]
    [InlineData("{\"interval2And\": [1]}", 77, true)]
    public void A_setting_is_its_whole_number_or_the_default(string json, int expected, bool logged)
    {
        // A quoted "12" and 4.0 count as whole numbers, while 1.5 and 3000000000, which is beyond
        // int, do not. A missing key, or one in other letter case, gives the default without a log
        // line.
        using var config = Open(json);

        Assert.Equal(expected, config.GetInt("interval2And", 77));
        Assert.Equal(logged ? 1 : 0, _log.Count(m => m.Contains("interval2And", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bad_value_is_logged_once_per_key_across_reloads()
    {
        using var config = Open("{\"a\": \"x\", \"b\": 1.5}");
        // Both keys stay bad but with new values, so the limit is per key and not per value.
        // Neither is asked for through GetInt, so the logging has to come from reading the file.
        File.WriteAllText(ConfigPath, "{\"a\": \"y\", \"b\": false, \"c\": 2}");
        Assert.True(config.Poll());

        Assert.Equal(1, _log.Count(m => m.Contains("\"a\"", StringComparison.Ordinal)));
        Assert.Equal(1, _log.Count(m => m.Contains("\"b\"", StringComparison.Ordinal)));
        Assert.Equal(2, config.GetInt("c"));
    }

    [Fact]
    public void Updated_is_raised_by_the_pump_once_after_the_first_read()
    {
        using var config = Open("{\"interval2And\": 5}");
        var updates = 0;
        config.Updated += () => updates++;

        // The file was read in the constructor, before the handler was attached; the notice waits
        // for a pump, so the listener does not miss it.
        Assert.Equal(0, updates);
        config.Pump();
        config.Pump();
        config.Pump();

        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_change_of_the_file_is_read_and_notified_on_the_next_pump()
    {
        using var config = Open("{\"interval2And\": 5}");
        var seen = new List<int>();
        config.Updated += () => seen.Add(config.GetInt("interval2And"));
        config.Pump();

        Assert.False(config.Poll());
        File.WriteAllText(ConfigPath, "{\"interval2And\": 7}");
        Assert.True(config.Poll());
        // The new value has been read, but listeners hear of it only from the next Pump.
        Assert.Equal([5], seen);
        config.Pump();

        Assert.Equal([5, 7], seen);
        Assert.False(config.Poll());
        config.Pump();
        Assert.Equal([5, 7], seen);
    }

    [Fact]
    public void A_missing_file_means_no_settings_logged_once_and_is_picked_up_when_it_appears()
    {
        using var config = Open(null);
        var updates = 0;
        config.Updated += () => updates++;
        config.Pump();

        Assert.Equal(0, config.GetInt("interval2And"));
        // Even with no file the first pump notifies, so a listener waiting for the first read is
        // not left hanging.
        Assert.Equal(1, updates);
        Assert.False(config.Poll());
        Assert.Single(_log.Lines);

        File.WriteAllText(ConfigPath, "{\"interval2And\": 3}");
        Assert.True(config.Poll());
        config.Pump();
        Assert.Equal(3, config.GetInt("interval2And"));
        Assert.Equal(2, updates);

        File.Delete(ConfigPath);
        // Deleting the file counts as a change and clears the settings, unlike a corrupt file,
        // which keeps them.
        Assert.True(config.Poll());
        Assert.Equal(0, config.GetInt("interval2And"));
    }

    [Theory]
    [InlineData("{\"interval2And\": 7")]
    [InlineData("not json at all")]
    [InlineData("[7]")]
    [InlineData("")]
    public void A_corrupt_file_keeps_the_previous_values_without_a_notification(string corrupt)
    {
        using var config = Open("{\"interval2And\": 5}");
        var updates = 0;
        config.Updated += () => updates++;
        config.Pump();

        File.WriteAllText(ConfigPath, corrupt);
        // False means no change was accepted, so the following pump has nothing to announce and 5
        // stays in force.
        Assert.False(config.Poll());
        config.Pump();

        Assert.Equal(5, config.GetInt("interval2And"));
        Assert.Equal(1, updates);
        Assert.Single(_log.Lines);
        // Polling the same corrupt contents again must not log a second time.
        Assert.False(config.Poll());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_corrupt_file_at_start_gives_defaults_and_still_notifies_once()
    {
        using var config = Open("{\"interval2And\": ");
        var updates = 0;
        config.Updated += () => updates++;
        config.Pump();

        // There are no earlier values to keep at start, so GetInt gives its default.
        Assert.Equal(0, config.GetInt("interval2And"));
        Assert.Equal(1, updates);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void The_watcher_brings_a_change_to_the_pump_without_a_poll()
    {
        using var config = Open("{\"interval2And\": 5}", watch: true);
        using var changed = new ManualResetEventSlim();
        config.WatcherSignalled += changed.Set;
        var seen = new List<int>();
        config.Updated += () => seen.Add(config.GetInt("interval2And"));
        // Delivers the first notice with 5 before the file changes; otherwise the two notices
        // could merge into one.
        config.Pump();

        File.WriteAllText(ConfigPath, "{\"interval2And\": 9}");
        // The signal arrives at a time the test cannot control, so it waits before pumping;
        // pumping earlier could find nothing to deliver.
        Assert.True(changed.Wait(TimeSpan.FromSeconds(30)), "the file watcher reported no change");
        config.Pump();

        Assert.Equal([5, 9], seen);
    }
}
