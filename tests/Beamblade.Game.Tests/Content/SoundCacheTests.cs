using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Game.Tests.Content;

public sealed class SoundCacheTests
{
    // Short clips, one of each kind the cache must round-trip: a one-shot and a loop.
    private const string OneShot = "Click";
    private const string Loop = "TouchCrackle";

    private readonly CountingStore _store = new();
    private readonly MemoryLog _log = new();

    // Counts writes across threads, so a clip made twice (once by a worker, once here) shows.
    private sealed class CountingStore : IContentStore
    {
        private readonly MemoryContentStore _inner = new();
        private int _writes;

        public IDictionary<string, byte[]> Entries => _inner.Entries;

        public int Writes => Volatile.Read(ref _writes);

        public Stream? OpenRead(string name) => _inner.OpenRead(name);

        public bool Write(string name, byte[] entry)
        {
            Interlocked.Increment(ref _writes);
            return _inner.Write(name, entry);
        }
    }

    // Each bank stands for a run of the game over the same store.
    private SoundBank Run(int version = SoundBank.ContentVersion)
    {
        var bank = new SoundBank(version);
        bank.UseStore(_store, _log);
        return bank;
    }

    private string EntryOf(SoundBank bank, string name) => ContentCache.EntryName(bank.CacheKey(name));

    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    // Samples no recipe makes: found in a clip, they show it was read from the store, not rendered.
    private static float[] Marker(int length) => [.. Enumerable.Range(0, length).Select(i => i * 1e-4f)];

    [Theory]
    [InlineData(OneShot)]
    [InlineData(Loop)]
    public void A_clip_stored_by_one_run_is_loaded_by_the_next_with_the_samples_of_a_fresh_synthesis(string name)
    {
        var first = Run();
        var made = first.Get(name).Samples;
        Assert.True(_store.Entries.ContainsKey(EntryOf(first, name)));

        var loaded = Run().Get(name).Samples;

        Assert.Equal(new SoundBank().RenderFresh(name), loaded);
        Assert.Equal(made, loaded);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_clip_comes_from_the_store_when_its_entry_is_there()
    {
        var bank = Run();
        new ContentCache(_store, SoundBank.ContentVersion, _log).WriteSamples(bank.CacheKey(OneShot), Marker(300));

        Assert.Equal(Marker(300), bank.Get(OneShot).Samples);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "cut in half", b => b[..(b.Length / 2)] },
        { "cut inside the header", b => b[..20] },
        { "empty", _ => [] },
        { "a sample changed", b => { var c = (byte[])b.Clone(); c[^5] ^= 0x40; return c; } },
        { "not an entry at all", b => [.. Enumerable.Repeat((byte)0x5A, b.Length)] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_synthesised_again_with_one_log_line_and_rewritten(string damage, Func<byte[], byte[]> harm)
    {
        var first = Run();
        var fresh = first.Get(OneShot).Samples;
        var entry = EntryOf(first, OneShot);
        var good = _store.Entries[entry];
        _store.Entries[entry] = harm(good);

        var again = Run().Get(OneShot).Samples;

        Assert.Equal(fresh, again);
        Assert.True(Warnings == 1, $"{damage}: {Warnings} warnings");
        Assert.Equal(good, _store.Entries[entry]);
    }

    [Fact]
    public void A_new_content_version_misses_the_old_entries_quietly()
    {
        var old = Run();
        new ContentCache(_store, SoundBank.ContentVersion, _log).WriteSamples(old.CacheKey(OneShot), Marker(300));

        var raised = Run(SoundBank.ContentVersion + 1).Get(OneShot).Samples;

        Assert.Equal(new SoundBank().RenderFresh(OneShot), raised);
        Assert.Equal(0, Warnings);
        // The entry now holds the new version's clip, which the old version no longer takes for its own.
        Assert.Null(new ContentCache(_store, SoundBank.ContentVersion, _log).TryReadSamples(old.CacheKey(OneShot)));
    }

    [Fact]
    public void Every_clip_has_its_own_key_naming_what_it_is_rendered_from()
    {
        var bank = new SoundBank();
        var keys = bank.Names.Select(bank.CacheKey).ToList();

        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // A change of a role's loudness target or of the looping must miss the old entry.
        var hum = bank.CacheKey(SoundBank.BeamName(0, "Hum"));
        Assert.Contains($"lufs={MixLevels.TargetOf(SoundRole.Hum)}", hum, StringComparison.Ordinal);
        Assert.Contains("loop=True", hum, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_store_every_bank_synthesises_and_a_store_that_keeps_nothing_changes_nothing()
    {
        var bank = new SoundBank();
        bank.UseStore(NoContentStore.Instance, _log);

        Assert.Equal(bank.RenderFresh(OneShot), bank.Get(OneShot).Samples);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task Clips_prepared_in_the_background_are_ready_and_stored_and_a_clip_taken_meanwhile_is_the_same()
    {
        var bank = Run();
        var clips = new[] { bank.Deferred(OneShot), bank.Deferred(Loop), bank.Deferred("MenuOpen") };
        Assert.All(clips, c => Assert.False(c.IsReady));

        var background = bank.PrepareInBackground([.. clips, clips[0]]);
        // Asked for on this thread while the worker may be on it: one clip, made once.
        var now = bank.Get(Loop);
        await background.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Same(clips[1], now);
        Assert.All(clips, c => Assert.True(c.IsReady));
        Assert.All(clips, c => Assert.Equal(bank.RenderFresh(c.Name), c.Samples));
        Assert.Equal(3, _store.Writes);
        Assert.Empty(_log.Lines);
    }
}
