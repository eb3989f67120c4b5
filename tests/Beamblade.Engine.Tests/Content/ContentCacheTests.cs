/*
 * Checks that built content is stored, read back unchanged, and built again when the stored entry
 * cannot be used. Most tests ask fresh cache objects over one shared memory store, so a hit has to
 * come from stored bytes and not from anything a cache object remembers. The build counter tells a
 * load from a build, and the log shows whether a rebuild was reported. Damage is made by editing
 * copies of the entry's bytes at fixed offsets, which ties these tests to the entry's layout.
 */
using System.Buffers.Binary;
using Beamblade.Engine.Content;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Tests.Content;

public class ContentCacheTests
{
    private const string Key = "Hilt03@1080";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store, log and build
    /// count start empty every time.
    /// </summary>
    private readonly MemoryContentStore _store = new();
    private readonly MemoryLog _log = new();
    private int _builds;

    // A picture whose every pixel differs, so a shifted or mixed-up payload cannot pass for it.
    private Picture Build()
    {
        // Counted as a side effect: an unchanged count after GetPicture means that the picture was
        // loaded.
        _builds++;
        var p = new Picture(Key, 7, 5);
        // The top byte is fixed at 0xFF and the varying bits fill the lower 24. The sides, 7 and
        // 5, differ as well, so swapped dimensions would show.
        for (var i = 0; i < p.Pixels.Length; i++) p.Pixels[i] = 0xFF000000u | (uint)(i * 2654435761u >> 8);
        return p;
    }

    /// <summary>
    /// A new cache over the same store acts as the next run of the program would. Only a different
    /// version makes it refuse what an earlier one stored.
    /// </summary>
    private ContentCache Cache(int version = 3) => new(_store, version, _log);

    private byte[] Stored => _store.Entries[ContentCache.EntryName(Key)];

    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void A_hit_gives_the_same_pixels_as_a_fresh_build_without_building()
    {
        var fresh = Cache().GetPicture(Key, Build);
        var loaded = Cache().GetPicture(Key, Build);

        Assert.Equal(1, _builds);
        Assert.NotSame(fresh, loaded);
        Assert.Equal((fresh.Width, fresh.Height, Key), (loaded.Width, loaded.Height, loaded.Name));
        Assert.Equal(fresh.Pixels, loaded.Pixels);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A count of 0 matters: an empty array must be stored and found again as a hit, not taken for
    /// a missing entry and built twice.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(44100)]
    public void Samples_come_back_as_they_were_stored(int count)
    {
        var built = 0;
        float[] Make()
        {
            built++;
            return [.. Enumerable.Range(0, count).Select(i => MathF.Sin(i * 0.01f) * 0.9f)];
        }

        var fresh = Cache().GetSamples("hum:blue:44100", Make);
        var loaded = Cache().GetSamples("hum:blue:44100", Make);

        Assert.Equal(1, built);
        Assert.Equal(fresh, loaded);
    }

    /// <summary>
    /// The offsets follow the entry's layout: kind at 8, the picture's size at 16 and 20, payload
    /// length at 24, checksum from before 40 or at it, key length at 64 and the key from 68. The
    /// key has 11 characters, so a length of 12 belongs to a longer one. The huge size agrees with
    /// its stated length, 20000 * 20000 * 4 = 1.6 billion bytes, so comparing those two fields does
    /// not expose it; the entry itself is far shorter.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "a payload bit flipped", e => Flip(e, e.Length - 3) },
        { "a checksum bit flipped", e => Flip(e, 40) },
        { "cut in the payload", e => e[..(e.Length - 9)] },
        { "cut in the header", e => e[..20] },
        { "empty", _ => [] },
        { "not an entry at all", e => Flip(e, 0) },
        { "its size made larger", e => WithInt(e, 16, 8) },
        { "its size made absurd", e => WithInt(e, 20, int.MaxValue) },
        { "a huge size with a matching length", e => WithLong(WithInt(WithInt(e, 16, 20000), 20, 20000), 24, 20000L * 20000 * 4) },
        { "stored for a key of the same length", e => Flip(e, 68) },
        { "stored for a longer key", e => WithInt(e, 64, 12) },
        { "another kind of content", e => WithInt(e, 8, 2) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_built_again_with_one_log_line_and_replaced(string damage, Func<byte[], byte[]> spoil)
    {
        var fresh = Cache().GetPicture(Key, Build);
        _store.Entries[ContentCache.EntryName(Key)] = spoil(Stored);

        var again = Cache().GetPicture(Key, Build);

        Assert.Equal(2, _builds);
        Assert.Equal(fresh.Pixels, again.Pixels);
        // Exactly one warning per damaged entry, and the log's only line must name the key so that
        // the entry can be traced.
        Assert.True(Warnings == 1, $"{damage}: {Warnings} warnings");
        Assert.Contains(Key, _log.Lines.Single().Message);

        // The rebuilt entry was stored in its place, so the next run loads it.
        Assert.Equal(fresh.Pixels, Cache().GetPicture(Key, Build).Pixels);
        // Still two builds after the third request, which shows that the replacement was loaded.
        Assert.Equal(2, _builds);
    }

    /// <summary>
    /// A cut payload is noticed without reading it, since the entry no longer has the length its
    /// header calls for. A flipped payload bit leaves the header intact, so the answer is still
    /// yes.
    /// </summary>
    [Theory]
    [InlineData("stored", true)]
    [InlineData("none", false)]
    [InlineData("another version", false)]
    [InlineData("cut in the payload", false)]
    [InlineData("another kind of content", false)]
    [InlineData("a payload bit flipped", true)]
    public void Whether_a_picture_is_stored_is_told_from_the_header_alone(string state, bool has)
    {
        // The entry is written under version 2 in one case and asked for under version 3 below.
        if (state != "none") Cache(version: state == "another version" ? 2 : 3).GetPicture(Key, Build);
        if (state == "cut in the payload") _store.Entries[ContentCache.EntryName(Key)] = Stored[..(Stored.Length - 9)];
        if (state == "another kind of content") _store.Entries[ContentCache.EntryName(Key)] = WithInt(Stored, 8, 2);
        if (state == "a payload bit flipped") _store.Entries[ContentCache.EntryName(Key)] = Flip(Stored, Stored.Length - 3);

        Assert.Equal(has, Cache().HasPicture(Key));
        // The payload is checked when the picture is read: a damaged one is built again there.
        if (state == "a payload bit flipped")
        {
            Cache().GetPicture(Key, Build);
            Assert.Equal(2, _builds);
        }
    }

    [Fact]
    public void A_new_content_version_builds_again_quietly_and_the_old_entry_is_replaced()
    {
        Cache(version: 3).GetPicture(Key, Build);

        Cache(version: 4).GetPicture(Key, Build);
        Cache(version: 4).GetPicture(Key, Build);

        Assert.Equal(2, _builds);
        // An entry from another version is expected after an update, so unlike damage it is
        // replaced without a warning.
        Assert.Equal(0, Warnings);
        // The entry's name does not depend on the version, so the new entry overwrites the old one
        // and the store does not grow.
        Assert.Single(_store.Entries);
    }

    [Fact]
    public void A_store_that_keeps_nothing_means_building_every_time()
    {
        var cache = new ContentCache(NoContentStore.Instance, 1, _log);
        // The same cache object is asked twice here, so the second build also shows that it holds
        // no pictures in memory itself.
        cache.GetPicture(Key, Build);
        cache.GetPicture(Key, Build);
        Assert.Equal(2, _builds);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Keys_map_to_distinct_plain_entry_names()
    {
        // Near twins, path separators, a colon and a non-ASCII letter: whatever the key holds, the
        // name must be 24 lowercase hex digits.
        string[] keys = ["Hilt00", "Hilt01", "HiltCross_Red", "a/b\\c:d", "ä", ""];
        var names = keys.Select(ContentCache.EntryName).ToArray();
        Assert.Equal(keys.Length, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches("^[0-9a-f]{24}$", n));
    }

    /// <summary>
    /// Changes one bit in a copy, so the array held by the store stays as it was until a test
    /// assigns the result.
    /// </summary>
    private static byte[] Flip(byte[] entry, int at)
    {
        var copy = entry.ToArray();
        copy[at] ^= 0x10;
        return copy;
    }

    private static byte[] WithLong(byte[] entry, int at, long value)
    {
        var copy = entry.ToArray();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithInt(byte[] entry, int at, int value)
    {
        var copy = entry.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
