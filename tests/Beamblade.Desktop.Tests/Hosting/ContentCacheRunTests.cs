/*
 * Starts the game twice on the same home folder and compares the write times of the cache entries,
 * so loading is proved by files that stay untouched. The log is searched as well, since a cache
 * that reported trouble could still leave the old files in place.
 */
namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>The game's own runs over one cache folder: the first paints and stores, the next loads.</summary>
[Collection(WindowCollection.Name)]
public class ContentCacheRunTests
{
    [SkippableFact]
    public void A_second_start_loads_the_pictures_the_first_one_stored_without_rewriting_them()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var cache = Path.Combine(home, "cache");

        var first = GameProcess.Run(["--home=" + home, "--exit-after=1"]);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.StandardOutput}\n{first.StandardError}");
        // Taken before the second start, as the baseline for the comparison below.
        var stored = Directory.GetFiles(cache, "*.entry").ToDictionary(f => f, File.GetLastWriteTimeUtc);
        // The home screen's frames, glows, mode pictures and the background it showed.
        Assert.True(stored.Count >= 10, $"{stored.Count} entries after the first start");
        // A leftover temporary file would mean that a store was begun and not completed.
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));

        var second = GameProcess.Run(["--home=" + home, "--exit-after=1"]);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.StandardOutput}\n{second.StandardError}");
        foreach (var (file, written) in stored)
            Assert.True(File.GetLastWriteTimeUtc(file) == written, $"{Path.GetFileName(file)} was written again");
        var log = File.ReadAllText(Path.Combine(home, "state", "beamblade.log"));
        Assert.DoesNotContain("Content cache:", log);
    }
}
