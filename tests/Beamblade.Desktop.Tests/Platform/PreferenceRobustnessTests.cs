/*
 * Drives JsonPreferenceStore, and in places CameraPermissionStore and AtomicFile, through real
 * files in a temporary folder. Most tests follow one path: set up the folder, change values with
 * SetInt, call Flush to learn whether they reached the disk, then open a second store on the same
 * folder to see what was really saved. GetInt on the first store shows only what it holds in
 * memory, which may be ahead of the file. The folder and the log belong to the test object, so
 * messages from all stores in a test land in the same log.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>
/// The preference store against files and neighbours that try to break it: links planted at the
/// temporary names, files too big or of another format, a second copy of the game holding the lock,
/// a save that fails and a merge after it.
/// </summary>
public sealed class PreferenceRobustnessTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    private string PreferencesPath => _temp.File(JsonPreferenceStore.FileName);

    /// <summary>
    /// Finds the copies that the store sets aside when it refuses a preferences file.
    /// </summary>
    private string[] CorruptCopies() => Directory.GetFiles(_temp.Path, JsonPreferenceStore.FileName + ".corrupt-*");

    // Planted links

    [SkippableFact]
    public void A_link_planted_at_the_temporary_names_never_gets_written_through()
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var victim = _temp.File("victim.txt");
        // Both links lead to the same victim, so a single read at the end covers the preference
        // store and the camera permission store.
        HostileFile.PlantLink(PreferencesPath + ".tmp", victim, "precious");
        HostileFile.PlantLink(_temp.File(CameraPermissionStore.FileName + ".tmp"), victim, "precious");

        using (var store = new JsonPreferenceStore(_temp.Path, _log))
        {
            store.SetInt("sCount", 3);
            Assert.True(store.Flush(Wait));
        }

        new CameraPermissionStore(_temp.Path, _log).Remember(CameraPermission.Allowed);

        Assert.Equal("precious", File.ReadAllText(victim));
        // Reading the values back shows that both saves went through to their real files, so the
        // victim was not spared merely because nothing was written.
        using (var reopened = new JsonPreferenceStore(_temp.Path, _log)) Assert.Equal(3, reopened.GetInt("sCount"));
        Assert.Equal(CameraPermission.Allowed, new CameraPermissionStore(_temp.Path, _log).Stored);
    }

    [Fact]
    public void Each_write_creates_its_temporary_file_new_under_a_name_of_its_own()
    {
        var target = _temp.File("data.json");
        // Both streams are open at once, so the second name has to differ while the first is still
        // in use.
        var (firstPath, first) = AtomicFile.CreateTemp(target);
        var (secondPath, second) = AtomicFile.CreateTemp(target);
        using (first)
        using (second)
        {
            Assert.NotEqual(firstPath, secondPath);
            Assert.StartsWith(target + ".", firstPath);
        }

        // Create-new: a name that is taken is refused, never opened and truncated.
        File.WriteAllText(firstPath, "someone else's");
        Assert.Throws<IOException>(() => new FileStream(firstPath, FileMode.CreateNew, FileAccess.Write));
    }

    // Files the store refuses or accepts

    public static TheoryData<string, byte[], int> Files => new()
    {
        // name, contents of preferences.json, expected sCount (7 is the backup's: the file was refused)
        { "byte-order mark", HostileFile.WithByteOrderMark("{\"format\":1,\"ints\":{\"sCount\":2}}"), 2 },
        { "newer format", "{\"format\":999,\"ints\":{\"sCount\":2}}"u8.ToArray(), 7 },
        { "format that is text", "{\"format\":\"1\",\"ints\":{\"sCount\":2}}"u8.ToArray(), 7 },
        { "over the size cap", HostileFile.OversizedPreferences(PreferenceFile.MaxBytes), 7 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_is_read_only_when_this_version_can_trust_it(string name, byte[] contents, int expected)
    {
        File.WriteAllText(PreferencesPath + ".bak", "{\"format\":1,\"ints\":{\"sCount\":7}}");
        File.WriteAllBytes(PreferencesPath, contents);

        using var store = new JsonPreferenceStore(_temp.Path, _log);

        // The message carries the row's name, since the byte arrays say little about which case
        // failed.
        Assert.True(store.GetInt("sCount") == expected, $"{name}: sCount is {store.GetInt("sCount")}, expected {expected}");
        if (expected == 7)
        {
            var kept = Assert.Single(CorruptCopies());
            // The copy set aside has the full length of the refused file, the oversized one
            // included: it is kept whole, not cut at the cap.
            Assert.Equal(contents.Length, new FileInfo(kept).Length);
            Assert.Equal(1, _log.Count(m => m.Contains("unreadable", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Empty(CorruptCopies());
            Assert.Empty(_log.Lines);
        }
    }

    // Two copies of the game

    [Fact]
    public void While_another_copy_holds_the_lock_nothing_is_written_and_the_save_follows_its_release()
    {
        using var store = new JsonPreferenceStore(_temp.Path, _log);
        store.SetInt("sCount", 1);
        Assert.True(store.Flush(Wait));
        // Taken after a first successful save, so the comparison under the lock is with real
        // contents rather than with a missing file.
        var before = File.ReadAllBytes(PreferencesPath);

        // A null result means that the lock was not obtained. The test then throws, since it would
        // prove nothing without it. Leaving the block releases the lock.
        using (FileLock.TryAcquire(store.LockPath, out _) ?? throw new InvalidOperationException("the test could not take the lock"))
        {
            store.SetInt("sCount", 2);
            Assert.Equal(2, store.GetInt("sCount"));
            // Kept short because this flush is expected to run out of time. The new value can
            // already be read in memory, but the file must stay the same byte for byte.
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
            Assert.Equal(before, File.ReadAllBytes(PreferencesPath));
        }

        // No SetInt comes before this flush, so the value 2 must have stayed pending through the
        // failed attempt.
        Assert.True(store.Flush(Wait));
        using (var reopened = new JsonPreferenceStore(_temp.Path, _log)) Assert.Equal(2, reopened.GetInt("sCount"));
        Assert.False(_log.Contains("without the lock"));
    }

    [Fact]
    public void A_change_that_could_not_be_saved_survives_a_merge_with_another_copys_file()
    {
        // The folder lies below a regular file: nothing can be saved until the file makes way.
        var folder = _temp.Unwritable();
        using var first = new JsonPreferenceStore(folder, _log);
        first.SetInt("_Record", 12);
        Assert.False(first.Flush(Wait));

        // The parent of the folder is the regular file in the way. It has to go first, because a
        // directory cannot be created beneath a file.
        File.Delete(Path.GetDirectoryName(folder)!);
        Directory.CreateDirectory(folder);
        // The second store writes a file with sCount only. The _Record value exists just in the
        // memory of the first store at this point.
        using (var second = new JsonPreferenceStore(folder, _log))
        {
            second.SetInt("sCount", 4);
            Assert.True(second.Flush(Wait));
        }

        // This save has to join three sources: the new starInx, the _Record left over from the
        // failed flush, and the sCount that the other store put in the file. Writing only the
        // newest change would lose 12, and writing only its own memory would lose 4.
        first.SetInt("starInx", 2);
        Assert.True(first.Flush(Wait));

        using var reopened = new JsonPreferenceStore(folder, _log);
        Assert.Equal(12, reopened.GetInt("_Record"));
        Assert.Equal(4, reopened.GetInt("sCount"));
        Assert.Equal(2, reopened.GetInt("starInx"));
        Assert.True(_log.Contains("works again"));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_logged_and_nothing_is_written_without_it()
    {
        using var store = new JsonPreferenceStore(_temp.Path, _log);
        // A folder at the lock file's name: the lock can never be taken, though the folder is writable.
        Directory.CreateDirectory(store.LockPath);

        // The folder took the lock's name after the store was opened but before its first save, so
        // it is the save that meets the obstacle.
        store.SetInt("sCount", 1);
        Assert.False(store.Flush(Wait));

        Assert.False(File.Exists(PreferencesPath));
        Assert.Equal(1, _log.Count(m => m.Contains("lock file", StringComparison.Ordinal)));
        // The value stays readable for the running game although it could not be saved.
        Assert.Equal(1, store.GetInt("sCount"));
    }

    [Fact]
    public void Closing_saves_what_is_left()
    {
        var store = new JsonPreferenceStore(_temp.Path, _log);
        // There is no Flush here, so Dispose alone has to bring all fifty values to disk.
        for (var i = 0; i < 50; i++) store.SetInt($"k{i}", i);
        store.Dispose();

        using var reopened = new JsonPreferenceStore(_temp.Path, _log);
        // The default of -1 lies outside the stored 0 to 49, so a lost key is noticed even for k0,
        // whose value is 0.
        for (var i = 0; i < 50; i++) Assert.Equal(i, reopened.GetInt($"k{i}", -1));
    }
}
