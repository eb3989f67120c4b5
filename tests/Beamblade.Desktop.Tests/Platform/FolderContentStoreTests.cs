/*
 * Checks that ContentCache entries kept by FolderContentStore last from one run to the next, and
 * that a damaged file or an unwritable folder leads to a rebuild. Run plays a new start of the
 * game over a folder. Writes may still be pending when a cache call returns, so a test flushes,
 * mostly through Settle, before it looks at the files. Build counts its calls in _builds, which
 * tells a loaded picture from a newly built one.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class FolderContentStoreTests : IDisposable
{
    private const string Key = "HomeNebula";

    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();
    private int _builds;

    public void Dispose() => _temp.Dispose();

    private Picture Build()
    {
        _builds++;
        var p = new Picture(Key, 64, 48);
        // Derives each pixel from its index, so shifted or missing data would show in a
        // comparison; the top byte is forced to 0xFF. The product outgrows 32 bits at higher
        // indexes and relies on unchecked arithmetic, the C# default.
        for (var i = 0; i < p.Pixels.Length; i++) p.Pixels[i] = (uint)i * 0x01030507u | 0xFF000000u;
        return p;
    }

    // Each call stands for a new run of the game over the same cache folder; a run's writes are waited
    // for before the next one starts.
    private readonly List<FolderContentStore> _runs = [];

    private ContentCache Run(string folder, int version = 1)
    {
        foreach (var earlier in _runs) earlier.Flush();
        var store = new FolderContentStore(folder, _log);
        _runs.Add(store);
        return new ContentCache(store, version, _log);
    }

    private void Settle()
    {
        foreach (var run in _runs) run.Flush();
    }

    [Fact]
    public void A_later_run_loads_what_the_first_one_built()
    {
        // Nothing in the test creates this nested folder, so the store has to.
        var folder = Path.Combine(_temp.Path, "cache", "beamblade");
        var fresh = Run(folder).GetPicture(Key, Build);
        var loaded = Run(folder).GetPicture(Key, Build);
        Settle();

        Assert.Equal(1, _builds);
        Assert.Equal(fresh.Pixels, loaded.Pixels);
        // One entry file and no temporary file left beside it.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_truncated_entry_file_is_built_again_and_rewritten()
    {
        var folder = _temp.Path;
        var fresh = Run(folder).GetPicture(Key, Build);
        Settle();
        // This store just works out the file's path; it writes nothing and so is not among the
        // runs to flush.
        var file = new FolderContentStore(folder, _log).PathOf(ContentCache.EntryName(Key));
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);

        var again = Run(folder).GetPicture(Key, Build);
        Settle();

        Assert.Equal(2, _builds);
        Assert.Equal(fresh.Pixels, again.Pixels);
        Assert.Equal(1, _log.Count(m => m.Contains("cannot be used", StringComparison.Ordinal)));
        // The same key, version and pixels must give the same bytes, so the rewritten file equals
        // the one read before the cut.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void An_unwritable_cache_folder_means_building_every_time_with_one_log_line()
    {
        var folder = _temp.Unwritable();
        var store = new FolderContentStore(folder, _log);
        var cache = new ContentCache(store, 1, _log);

        var first = cache.GetPicture(Key, Build);
        // Waits until the first write has failed, so the next request finds nothing saved and
        // builds again. Key is built twice and Other once, which makes three.
        store.Flush();
        var second = cache.GetPicture(Key, Build);
        cache.GetPicture("Other", Build);
        store.Flush();

        Assert.Equal(3, _builds);
        Assert.Equal(first.Pixels, second.Pixels);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(folder, line.Message);
    }

    [Fact]
    public void Samples_streamed_into_their_file_are_the_entry_gathered_in_memory_and_load_in_a_later_run()
    {
        var folder = _temp.Path;
        var floats = Enumerable.Range(0, 70_001).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        // A sine stays between -1 and 1, so a scale of 30000 keeps each value inside the range of
        // a short.
        var pcm = floats.Select(f => (short)(f * 30000)).ToArray();
        var first = Run(folder);
        Assert.True(first.WriteSamples("Floats", floats));
        Assert.True(first.WritePcm16("Pcm", pcm));
        Settle();

        // The same samples go through an in-memory store, whose entries serve as the expected
        // bytes: streaming to a file must not change the format.
        var memory = new MemoryContentStore();
        var gathered = new ContentCache(memory, 1, _log);
        gathered.WriteSamples("Floats", floats);
        gathered.WritePcm16("Pcm", pcm);
        var store = new FolderContentStore(folder, _log);
        foreach (var key in new[] { "Floats", "Pcm" })
            Assert.Equal(memory.Entries[ContentCache.EntryName(key)], File.ReadAllBytes(store.PathOf(ContentCache.EntryName(key))));

        var later = Run(folder);
        Assert.Equal(floats, later.TryReadSamples("Floats"));
        Assert.Equal(pcm, later.TryReadPcm16("Pcm"));
        // Each kind is its own: 16-bit samples are never taken for floats.
        Assert.Null(later.TryReadSamples("Pcm"));
        // Asking for the wrong kind gives null and one log line, but must not delete the entry:
        // both files are still there.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.Single(_log.Lines, l => l.Message.Contains("another kind", StringComparison.Ordinal));
    }
}
