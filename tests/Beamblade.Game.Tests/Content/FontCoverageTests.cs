/*
 * Checks that charset.txt holds the text the game needs, that both fonts draw that charset, and
 * that the helpers doing the checking work. Required labels, culture dates and the string literals
 * of the game's source are compared with the charset, and the fonts are compared with it in turn,
 * so the two steps together cover a character. The remaining tests give FontCoverage and
 * StringLiteralScanner small inputs with known answers, some of them tiny fonts assembled by the
 * byte builders at the end of the class.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Beamblade.Game.Content.Fonts;

namespace Beamblade.Game.Tests.Content;

public class FontCoverageTests
{
    /// <summary>
    /// Static fields initialise in textual order, and the two below build on this one, so it must
    /// stay first.
    /// </summary>
    private static readonly string RepoRoot = FindRepoRoot();
    private static readonly string FontDirectory = Path.Combine(RepoRoot, "src", "Beamblade.Game", "content", "fonts");
    private static readonly SortedSet<int> Charset = CharsetFile.Read(Path.Combine(FontDirectory, "charset.txt"));

    [Theory]
    [InlineData("Beamblade-Regular.ttf")]
    [InlineData("Beamblade-Bold.ttf")]
    public void Font_draws_every_character_of_the_charset(string file)
    {
        var font = FontCoverage.Load(Path.Combine(FontDirectory, file));

        // stb_truetype-based renderers draw glyf outlines reliably; the build converts CFF ones.
        Assert.True(font.HasTrueTypeOutlines, $"{file} has no TrueType (glyf) outlines");
        // A character can be mapped and still draw nothing, so an outline is required too, except
        // for spaces, format and control characters, which have nothing to draw.
        var missing = Charset.Where(c => !font.Covers(c) || (!IsBlank(c) && !font.HasOutline(c))).ToList();
        Assert.True(missing.Count == 0,
            $"{file} lacks {missing.Count} characters of charset.txt (run tools/fonts/build-fonts.sh): {Describe(missing)}");
    }

    public static TheoryData<string, string> RequiredText => new()
    {
        { "printable ASCII", Range(0x20, 0x7E) },
        { "Latin-1 letters", Range(0xC0, 0xFF) },
        { "Latin Extended-A", Range(0x100, 0x17F) },
        { "Cyrillic", Range(0x400, 0x45F) },
        { "punctuation", "…–—“”‘’•·×°：／（）、。・★☆" },
        { "Simplified Chinese labels", "精彩推荐评分/评论返回主页整点报时其它APP评分解锁：十字束刃为了实现增强现实效果，请您允许使用相机权限。" },
        { "Traditional Chinese labels", "精彩推薦評分/評論返回主頁" },
        { "Japanese labels", "他のアプリ評価/コメントホームページ" },
        { "Korean labels", "기타 APP평가 / 리뷰홈페이지" },
        { "Russian labels", "Другие APPРейтингиГлавная" },
        { "Turkish labels", "Diğer APPOy ver / yorumAna Sayfa" },
        { "date markers", "上午下午午前午後오전오후年月日년월일" },
        {
            "UI words",
            "设置設置菜单選單开始開始关闭關閉确定確定取消暂停繼續继续返回主页主頁等级等級记录記錄时间時間生命重新开始退出提示" +
            "安全警告注意周围周圍挥舞揮舞小心光剑光劍挑战挑戰时钟時鐘手持第一人称第一人稱"
        },
    };

    [Theory]
    [MemberData(nameof(RequiredText))]
    public void Charset_holds_the_text_the_game_shows(string group, string text)
    {
        var missing = Runes(text).Where(c => !Charset.Contains(c)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"charset.txt lacks {group}: {Describe(missing)}");
    }

    [Theory]
    [InlineData("zh-CN")]
    [InlineData("zh-TW")]
    [InlineData("ja-JP")]
    [InlineData("ko-KR")]
    [InlineData("ru-RU")]
    [InlineData("tr-TR")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void Charset_holds_the_clock_texts_of_a_culture(string name)
    {
        // The clock writes its date as the culture's general form (short date, long time).
        var culture = CultureInfo.GetCultureInfo(name);
        // The designators are added directly because a culture with a 24-hour clock leaves them
        // out of the formatted times.
        var text = new StringBuilder(culture.DateTimeFormat.AMDesignator).Append(culture.DateTimeFormat.PMDesignator);
        for (var month = 1; month <= 12; month++)
        {
            for (var hour = 0; hour < 24; hour += 5)
            {
                // Hours 0, 5, 10, 15 and 20 fall in both halves of the day, and the day month + 17
                // runs from 18 to 29, with 19 in February, so the date is valid in each month.
                text.Append(new DateTime(2025, month, month + 17, hour, 7, 9).ToString("G", culture));
            }
        }

        var missing = Runes(text.ToString()).Where(c => !Charset.Contains(c)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"charset.txt lacks characters of {name} dates and times: {Describe(missing)}");
    }

    [Fact]
    public void Game_string_literals_use_only_charset_characters()
    {
        var gameSource = Path.Combine(RepoRoot, "src", "Beamblade.Game");
        var problems = new List<string>();
        var scanned = 0;
        foreach (var path in Directory.EnumerateFiles(gameSource, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameSource, path);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            {
                continue;
            }

            scanned++;
            foreach (var literal in StringLiteralScanner.Scan(File.ReadAllText(path)))
            {
                // ASCII is left out here, so control characters written as escapes, such as \n,
                // need no entry in the charset; printable ASCII is required by RequiredText.
                var missing = Runes(literal).Where(c => c > 0x7F && !Charset.Contains(c)).Distinct().ToList();
                if (missing.Count > 0)
                {
                    problems.Add($"{relative}: \"{literal}\" needs {Describe(missing)}");
                }
            }
        }

        Assert.True(scanned > 0, $"no C# files under {gameSource}");
        Assert.True(problems.Count == 0,
            "add these characters to charset.txt and run tools/fonts/build-fonts.sh:\n" + string.Join('\n', problems));
    }

    /// <summary>
    /// Pairs of C# source and the non-ASCII characters its literals hold, in the order the scanner
    /// yields them. In the $$ case {{n}} is a hole and {literal} is plain text, while in the $ case
    /// {{n}} is escaped braces and the literal 日 inside the hole comes before 时.
    /// </summary>
    public static TheoryData<string, string> LiteralCases => new()
    {
        { "var a = \"x\\u4E0Ay\\x00e9\";", "上é" },
        { "var a = @\"say \"\"年\"\" \\\";", "年" },
        { "var a = \"\"\"\n    raw 月 \"quoted\"\n    \"\"\";", "月" },
        { "var a = $\"{(ok ? \"日\" : \"x\")} 时 {{n}}\";", "日时" },
        { "var a = $$\"\"\"{{n}} 点 {literal}\"\"\";", "点" },
        { "var a = $@\"{n:0} 钟\";", "钟" },
        { "char c = '秒'; char d = '\\'';", "秒" },
        { "// 注释 \"not a literal\"\n/* 块 \"nor this\" */ var @class = \"é\";", "é" },
        { "#region Über \"x\"\nvar a = \"ü\";", "ü" },
    };

    [Theory]
    [MemberData(nameof(LiteralCases))]
    public void Scanner_finds_non_ASCII_text_in_every_literal_form_and_skips_comments(string source, string expected)
    {
        var found = string.Concat(StringLiteralScanner.Scan(source).SelectMany(l => l.EnumerateRunes()).Where(r => r.Value > 0x7F));

        Assert.Equal(expected, found);
    }

    [Fact]
    public void Reader_follows_format_4_deltas_and_glyph_arrays_and_skips_missing_glyphs()
    {
        // 'A'..'C' by delta; U+4E00..U+4E02 through the glyph array, where 0 means no glyph;
        // 'P' maps to glyph 9, beyond the font's 7 glyphs.
        var format4 = Format4(
            (0x41, 0x43, 1 - 0x41, null),
            (0x4E00, 0x4E02, 0, [5, 0, 6]),
            (0x50, 0x50, 9 - 0x50, null));
        // With delta 1 - 0x41, 'A' (0x41) gives glyph 1 and 'C' gives glyph 3. The font has just
        // the cmap and maxp tables, hence no outlines below.
        var font = FontCoverage.Read(Sfnt(("cmap", Cmap((3, 1, format4))), ("maxp", Maxp(7))));

        Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x4E00, 0x4E02 }, font.Codepoints);
        Assert.False(font.Covers(0x4E01));
        Assert.False(font.Covers(0x50));
        Assert.False(font.HasTrueTypeOutlines);
    }

    [Fact]
    public void Reader_prefers_the_full_repertoire_subtable()
    {
        // The two subtables map different characters, so the expected list shows that the (3, 10)
        // one is used alone: 'A' from the (3, 1) one must not appear.
        var bmp = Format4((0x41, 0x41, 1 - 0x41, null));
        var full = Format12((0x1F600, 0x1F601, 2));
        var font = FontCoverage.Read(Sfnt(("cmap", Cmap((3, 1, bmp), (3, 10, full))), ("maxp", Maxp(4))));

        Assert.Equal(new[] { 0x1F600, 0x1F601 }, font.Codepoints);
    }

    [Fact]
    public void Reader_tells_outlined_glyphs_from_blank_ones()
    {
        var font = FontCoverage.Load(Path.Combine(FontDirectory, "Beamblade-Regular.ttf"));

        Assert.True(font.HasOutline('A'));
        Assert.True(font.HasOutline('精'));
        Assert.True(font.Covers(' '));
        Assert.False(font.HasOutline(' '));
        Assert.False(font.Covers(0x1F600));
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1 })]
    public void Reader_rejects_data_that_is_not_a_single_font(byte[] data)
    {
        // Bad input must surface as InvalidDataException, not as an index error; the six-byte case
        // ends inside the 12-byte header that Sfnt writes.
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(data));
    }

    private static bool IsBlank(int codepoint) => Rune.GetUnicodeCategory(new Rune(codepoint))
        is UnicodeCategory.SpaceSeparator or UnicodeCategory.Format or UnicodeCategory.Control;

    /// <summary>
    /// Goes by code point rather than by char, so a surrogate pair counts as one character; an
    /// unpaired surrogate comes out as U+FFFD.
    /// </summary>
    private static IEnumerable<int> Runes(string text) => text.EnumerateRunes().Select(r => r.Value);

    private static string Range(int first, int last) =>
        string.Concat(Enumerable.Range(first, last - first + 1).Select(char.ConvertFromUtf32));

    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(", ", codepoints.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));

    /// <summary>
    /// The compiler fills sourceFile with the path of the calling source, so the caller passes
    /// nothing. From each start the search climbs parent by parent until it meets Beamblade.slnx. A
    /// throw here happens while static fields initialise, so it fails the class's tests as a whole.
    /// </summary>
    private static string FindRepoRoot([CallerFilePath] string sourceFile = "")
    {
        // Test binaries may be built outside the repository (--artifacts-path), so the source
        // file's own location is the second place to look.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Beamblade.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("Beamblade.slnx not found above the test binaries or sources.");
    }

    /// <summary>
    /// Assembles a font file: a 12-byte header, a 16-byte record per table, then the table data in
    /// the same order. Offsets count from the start of the file, so with two tables the first data
    /// lies at 12 + 32 = 44. Tags must be four ASCII characters or the records shift.
    /// </summary>
    private static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        var bytes = new List<byte>();
        Put16(bytes, 0x0001, 0x0000, tables.Length, 0, 0, 0);
        var offset = 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            bytes.AddRange(Encoding.ASCII.GetBytes(tag));
            Put32(bytes, 0, offset, data.Length);
            offset += data.Length;
        }

        foreach (var (_, data) in tables)
        {
            bytes.AddRange(data);
        }

        return [.. bytes];
    }

    private static byte[] Maxp(int glyphs)
    {
        var bytes = new List<byte>();
        Put16(bytes, 0, 0x5000, glyphs);
        return [.. bytes];
    }

    /// <summary>
    /// Offsets count from the start of the cmap table: a 4-byte header and 8 bytes per record put
    /// the first of two subtables at 20.
    /// </summary>
    private static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var bytes = new List<byte>();
        Put16(bytes, 0, subtables.Length);
        var offset = 4 + subtables.Length * 8;
        foreach (var (platform, encoding, subtable) in subtables)
        {
            Put16(bytes, platform, encoding);
            Put32(bytes, offset);
            offset += subtable.Length;
        }

        foreach (var (_, _, subtable) in subtables)
        {
            bytes.AddRange(subtable);
        }

        return [.. bytes];
    }

    /// <summary>
    /// Writes end codes, a padding word, start codes, deltas, range offsets and the glyph array,
    /// one after the other. The extra last segment at 0xFFFF closes the list as the format demands;
    /// its delta of 1 wraps it to glyph 0.
    /// </summary>
    private static byte[] Format4(params (int Start, int End, int Delta, int[]? Glyphs)[] segments)
    {
        var all = segments.Append((Start: 0xFFFF, End: 0xFFFF, Delta: 1, Glyphs: (int[]?)null)).ToArray();
        var count = all.Length;
        var header = new List<byte>();
        Put16(header, 4, 0, 0, count * 2, 0, 0, 0);
        Put16(header, all.Select(s => s.End).ToArray());
        Put16(header, 0);
        Put16(header, all.Select(s => s.Start).ToArray());
        // Deltas are stored modulo 65536: 1 - 0x41 is -64, kept as 0xFFC0, and adding 0x41 to that
        // wraps round to 1.
        Put16(header, all.Select(s => s.Delta & 0xFFFF).ToArray());

        // Each range offset counts bytes from its own field to the segment's first glyph entry.
        var glyphArray = new List<int>();
        var rangeOffsets = new int[count];
        for (var s = 0; s < count; s++)
        {
            if (all[s].Glyphs is { } glyphs)
            {
                // With four segments, the second has three offset fields from its own to the end,
                // so its glyphs start 6 bytes on while the array is still empty. Segments without
                // glyphs keep 0, which tells a reader to use the delta alone.
                rangeOffsets[s] = (count - s) * 2 + glyphArray.Count * 2;
                glyphArray.AddRange(glyphs);
            }
        }

        Put16(header, rangeOffsets);
        Put16(header, [.. glyphArray]);
        var bytes = header.ToArray();
        // The length is known once everything is written, so it replaces the zero at byte 2
        // afterwards; it must fit in 16 bits.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2), (ushort)bytes.Length);
        return bytes;
    }

    /// <summary>
    /// A 16-byte header and 12 bytes per group, so one group makes 28. Glyph numbers rise with the
    /// code points: from first glyph 2, U+1F600 is 2 and U+1F601 is 3.
    /// </summary>
    private static byte[] Format12(params (int Start, int End, int FirstGlyph)[] groups)
    {
        var bytes = new List<byte>();
        Put16(bytes, 12, 0);
        Put32(bytes, 16 + groups.Length * 12, 0, groups.Length);
        foreach (var (start, end, first) in groups)
        {
            Put32(bytes, start, end, first);
        }

        return [.. bytes];
    }

    /// <summary>
    /// Writes the high byte first and keeps just the low 16 bits of a value.
    /// </summary>
    private static void Put16(List<byte> bytes, params int[] values)
    {
        foreach (var v in values)
        {
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
        }
    }

    private static void Put32(List<byte> bytes, params int[] values)
    {
        foreach (var v in values)
        {
            Put16(bytes, (v >> 16) & 0xFFFF, v & 0xFFFF);
        }
    }
}
