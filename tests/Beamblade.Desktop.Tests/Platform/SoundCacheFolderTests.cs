/*
 * Checks that sounds made in one run of the game are reused by the next through a cache folder,
 * and that the game still has its sounds when the folder cannot be used. Run stands for one start
 * of the game: it joins a new SoundBank to a new FolderContentStore, so two runs share nothing but
 * the folder and the test's log.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class SoundCacheFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    // A run of the game over the folder: its own bank and store; its writes end before the next run.
    private (SoundBank Bank, FolderContentStore Store) Run(string folder)
    {
        var store = new FolderContentStore(folder, _log);
        var bank = new SoundBank();
        bank.UseStore(store, _log);
        return (bank, store);
    }

    [Fact]
    public void Sounds_stored_in_the_folder_by_one_run_are_the_next_runs_samples()
    {
        var folder = Path.Combine(_temp.Path, "cache");
        var (first, store) = Run(folder);
        var made = first.Get("Click").Samples;
        // Waits for the store's writes to end; without it the file might not be there yet for the
        // count or the second run.
        store.Flush();
        Assert.Single(Directory.GetFiles(folder));

        var (second, _) = Run(folder);

        Assert.Equal(made, second.Get("Click").Samples);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unwritable_cache_folder_means_synthesising_every_time_with_one_log_line()
    {
        var folder = _temp.Unwritable();
        // This bank has no store, so its samples serve as the reference for what the others must
        // make by themselves.
        var fresh = new SoundBank();
        for (var run = 0; run < 2; run++)
        {
            var (bank, store) = Run(folder);
            foreach (var name in new[] { "Click", "MenuOpen" })
                Assert.Equal(fresh.RenderFresh(name), bank.Get(name).Samples);
            store.Flush();
        }

        // One line per run that met the folder, none per clip.
        Assert.Equal(2, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.All(_log.Lines, l => Assert.Contains("sounds are made at every start", l.Message, StringComparison.Ordinal));
    }
}
