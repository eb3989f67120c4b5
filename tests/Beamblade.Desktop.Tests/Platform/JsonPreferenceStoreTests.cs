/*
 * Exercises JsonPreferenceStore as a typed key and value store on disk: lookups, restarts,
 * interrupted and damaged writes, several stores on one file, and a folder that cannot be written.
 * Open flushes the stores opened before it and then builds a new one on the same folder, so its
 * reads show what was saved. Earlier stores stay open, which also lets the tests set two live
 * stores against each other. Where the order of saves matters, tests call Flush between the steps.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Filled by Open, which flushes these stores before each new one, and emptied of open handles
    /// by Dispose before the folder goes.
    /// </summary>
    private readonly List<JsonPreferenceStore> _opened = [];

    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        _temp.Dispose();
    }

    // Like a restart: every store opened before has saved what it was given.
    private JsonPreferenceStore Open()
    {
        // A flush that fails or takes over ten seconds fails the test here, before a stale file
        // could be read as a wrong value.
        foreach (var earlier in _opened) Assert.True(earlier.Flush(TimeSpan.FromSeconds(10)));
        var store = new JsonPreferenceStore(_temp.Path, _log);
        _opened.Add(store);
        return store;
    }

    private string[] CorruptCopies() => Directory.GetFiles(_temp.Path, JsonPreferenceStore.FileName + ".corrupt-*");

    // Behaviour

    [Fact]
    public void Keys_are_exact_and_case_sensitive()
    {
        var store = Open();
        store.SetInt("starInx", 3);

        // Only the exact spelling matches: other letter case and a trailing space are different
        // keys.
        Assert.True(store.HasKey("starInx"));
        Assert.False(store.HasKey("starinx"));
        Assert.False(store.HasKey("StarInx"));
        Assert.False(store.HasKey("starInx "));
        Assert.Equal(0, store.GetInt("STARINX"));
        Assert.Equal(3, store.GetInt("starInx"));
    }

    [Fact]
    public void Absent_keys_read_as_zero_or_empty_and_a_key_holds_one_type()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("sCount"));
        Assert.Equal("", store.GetString("_firstRec"));
        Assert.Equal(9, store.GetInt("sCount", 9));

        store.SetInt("k", 5);
        // Reading a number as text gives the empty default, not "5". Storing text under the key
        // then replaces the number, so GetInt falls back to 0.
        Assert.Equal("", store.GetString("k"));
        store.SetString("k", "five");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
    }

    [Fact]
    public void Values_and_deletions_survive_a_restart()
    {
        var store = Open();
        store.SetInt("sCount", 12);
        store.SetInt("_Record", -4);
        store.SetInt("max", int.MaxValue);
        store.SetString("_firstRec", "2025-03-15 21:30:00");
        // Quotes, a backslash, a newline and non-ASCII characters must come back unchanged through
        // JSON escaping and the file's encoding.
        store.SetString("odd", "quote \" slash \\ newline \n 中文 ✓");
        store.SetInt("_isGyroscopeOff", 1);
        // Set and deleted in the same run; the reopened store must not see the earlier value.
        store.DeleteKey("_isGyroscopeOff");

        var reopened = Open();
        Assert.Equal(12, reopened.GetInt("sCount"));
        Assert.Equal(-4, reopened.GetInt("_Record"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("2025-03-15 21:30:00", reopened.GetString("_firstRec"));
        Assert.Equal("quote \" slash \\ newline \n 中文 ✓", reopened.GetString("odd"));
        Assert.False(reopened.HasKey("_isGyroscopeOff"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_stored_zero_still_counts_as_present()
    {
        Open().SetInt("starInx", 0);

        var reopened = Open();
        Assert.True(reopened.HasKey("starInx"));
        // A store that took 0 for absent would return the fallback 7 here.
        Assert.Equal(0, reopened.GetInt("starInx", fallback: 7));
    }

    // Robustness: interrupted writes and damaged files

    [Fact]
    public void A_write_interrupted_before_the_replacement_leaves_the_old_value_readable()
    {
        var store = Open();
        store.SetInt("sCount", 4);
        // The crash: the new contents reached the temporary file, half written, and the rename never happened.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        var stray = store.Path + ".0123456789abcdef0123456789abcdef.tmp";
        // Both braces are left open, so this is not valid JSON. It must not be read as 5, counted
        // as a corrupt copy of the real file, or touched by the later save.
        File.WriteAllText(stray, "{\"format\":1,\"ints\":{\"sCount\":5");

        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("sCount"));
        Assert.Empty(CorruptCopies());

        reopened.SetInt("sCount", 6);
        Assert.Equal(6, Open().GetInt("sCount"));
        Assert.Equal("{\"format\":1,\"ints\":{\"sCount\":5", File.ReadAllText(stray));
    }

    /// <summary>
    /// Raw bytes, so that a case need not be valid text and the copy kept aside can be compared
    /// exactly. The last two cases are well-formed JSON: one unusable value, such as 9999999999
    /// against an int limit of 2147483647, condemns the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", "{\"format\":1,\"ints\":{\"sCount\":2"u8.ToArray() },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28] },
        { "empty", [] },
        { "not an object", "[1,2,3]"u8.ToArray() },
        { "int that is text", "{\"ints\":{\"sCount\":\"2\"}}"u8.ToArray() },
        { "int out of range", "{\"ints\":{\"sCount\":9999999999}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_the_backup(string damage, byte[] contents)
    {
        var store = Open();
        store.SetInt("sCount", 1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        // The second flushed save is what leaves a backup holding 1 while the file holds 2.
        // Reading 1 after the damage therefore proves that the backup was used.
        store.SetInt("sCount", 2);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        File.WriteAllBytes(store.Path, contents);

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("sCount"));
        var kept = Assert.Single(CorruptCopies());
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.True(_log.Contains("unreadable"), damage);
        // Recovery does not rewrite the main file; it stays absent until the next change.
        Assert.False(File.Exists(store.Path));

        // This save has to carry the recovered sCount along with the new key, or the next restart
        // would lose it.
        reopened.SetInt("_Record", 3);
        var again = Open();
        Assert.Equal(1, again.GetInt("sCount"));
        Assert.Equal(3, again.GetInt("_Record"));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_an_empty_store_and_is_kept()
    {
        var path = _temp.File(JsonPreferenceStore.FileName);
        // No store has saved in this folder yet, so there is no backup to fall back on.
        File.WriteAllText(path, "{\"ints\":{\"sCount\":");

        var store = Open();

        Assert.False(store.HasKey("sCount"));
        Assert.Single(CorruptCopies());
        Assert.True(_log.Lines.Count >= 1);
        store.SetInt("sCount", 1);
        Assert.Equal(1, Open().GetInt("sCount"));
    }

    // Two copies of the game on one file

    [Fact]
    public void Two_stores_writing_different_keys_keep_both()
    {
        var first = Open();
        // Opened before either store writes, so neither has loaded the other's keys. A save that
        // wrote only its own memory would drop them.
        var second = Open();

        first.SetInt("a", 1);
        second.SetInt("b", 2);
        first.SetString("c", "three");
        second.SetInt("d", 4);

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
        Assert.Equal("three", reopened.GetString("c"));
        Assert.Equal(4, reopened.GetInt("d"));
    }

    [Fact]
    public void For_one_key_the_last_writer_wins_and_a_deletion_elsewhere_is_not_undone()
    {
        var first = Open();
        var second = Open();

        var wait = TimeSpan.FromSeconds(10);
        first.SetInt("_Record", 3);
        // Each flush completes before the other store writes, which fixes the order: 3 first, then
        // 5.
        Assert.True(first.Flush(wait));
        second.SetInt("_Record", 5);
        Assert.True(second.Flush(wait));
        Assert.Equal(5, Open().GetInt("_Record"));

        first.SetInt("_isGyroscopeOff", 1);
        Assert.True(first.Flush(wait));
        second.DeleteKey("_isGyroscopeOff");
        Assert.True(second.Flush(wait));
        // This store set the deleted key itself, so saving its whole memory would bring it back;
        // only the changed key may be applied to the file.
        first.SetInt("sCount", 8);

        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("_Record"));
        Assert.False(reopened.HasKey("_isGyroscopeOff"));
        Assert.Equal(8, reopened.GetInt("sCount"));
    }

    [Fact]
    public void Two_stores_writing_at_the_same_time_lose_nothing()
    {
        var stores = new[] { Open(), Open() };
        using var start = new Barrier(2);

        Parallel.For(0, 2, new ParallelOptions { MaxDegreeOfParallelism = 2 }, s =>
        {
            // Each loop waits here for the other, so the writes overlap instead of running one
            // after the other.
            start.SignalAndWait();
            // Store 0 writes a0 to a39 and store 1 writes b0 to b39, so the keys never collide and
            // 80 values must remain.
            for (var i = 0; i < 40; i++) stores[s].SetInt($"{(char)('a' + s)}{i}", i);
        });

        var reopened = Open();
        for (var i = 0; i < 40; i++)
        {
            // The fallback is -1 because a lost a0 would otherwise read as 0, its correct value.
            Assert.Equal(i, reopened.GetInt($"a{i}", -1));
            Assert.Equal(i, reopened.GetInt($"b{i}", -1));
        }
    }

    // An unwritable folder

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs_once()
    {
        // Not made by Open, whose flush check would fail on a store that cannot save.
        using var store = new JsonPreferenceStore(_temp.Unwritable(), _log);

        store.SetInt("sCount", 1);
        Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
        store.SetInt("sCount", 2);
        store.SetString("_firstRec", "now");
        // Deleting a key that was never set must neither throw nor add a second complaint about
        // saving.
        store.DeleteKey("missing");
        Assert.False(store.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(2, store.GetInt("sCount"));
        Assert.Equal("now", store.GetString("_firstRec"));
        Assert.False(store.IsPersisting);
        Assert.Equal(1, _log.Count(m => m.Contains("cannot be saved", StringComparison.Ordinal)));
    }
}
