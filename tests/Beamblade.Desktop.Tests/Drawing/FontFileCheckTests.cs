/*
 * Runs FontFileCheck.Problem over the shipped fonts, where null means usable, and over copies
 * damaged in memory, where a non-null result is expected. The second class writes such copies into
 * a temporary folder, opens a FontLibrary on it and checks which face comes back and what was
 * logged. Both classes get their bytes from Shipped and Damage, so a kind of damage is defined
 * once and named by a string.
 */
using System.Buffers.Binary;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Tests.Platform;
using Beamblade.Engine.Diagnostics;
using EngineFont = Beamblade.Engine.Graphics.Font;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>
/// Damaged font files are caught before the native rasteriser sees them (it would crash the
/// process), and the game falls back to another face with one log line.
/// </summary>
public class FontFileCheckTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    internal static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(FontFolder, name + ".ttf"));

    [Theory]
    [InlineData(FontLibrary.RegularName)]
    [InlineData(FontLibrary.BoldName)]
    public void The_shipped_faces_pass(string name)
    {
        Assert.Null(FontFileCheck.Problem(Shipped(name)));
    }

    /// <summary>
    /// Each name must match a case in Damage; an unknown one throws ArgumentException there, so the
    /// test fails before the check is reached.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "random bytes", "cut to the directory", "cut in half", "cut near the end", "table beyond the end", "glyph location beyond glyf", "oversized" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_files_are_refused(string damage)
    {
        var file = Damage(Shipped(FontLibrary.RegularName), damage);

        Assert.NotNull(FontFileCheck.Problem(file));
    }

    /// <summary>
    /// Leaves the caller's array untouched: ranges on an array copy, and the two cases that
    /// overwrite bytes work on a copy of their own.
    /// </summary>
    internal static byte[] Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            case "empty":
                return [];
            case "random bytes":
                var noise = new byte[64 * 1024];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                return noise;
            case "cut to the directory":
                // A font file starts with a 12-byte header holding the table count at byte 4, then
                // 16 bytes per table. With 10 tables this keeps 172 bytes: a complete directory
                // whose tables are all gone.
                return font[..(12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)))];
            case "cut in half":
                return font[..(font.Length / 2)];
            case "cut near the end":
                return font[..(font.Length - 16)];
            case "table beyond the end":
                var far = font.ToArray();
                // The first record starts at byte 12 and its offset field 8 bytes further on. The
                // table then begins 4 bytes before the end of the file, so any longer length runs
                // out of it.
                BinaryPrimitives.WriteUInt32BigEndian(far.AsSpan(12 + 8), (uint)font.Length - 4); // first table's offset
                return far;
            case "glyph location beyond glyf":
                return BreakLoca(font);
            case "oversized":
                // The font itself stays whole at the front, so only the total length, now over
                // MaxBytes, can be the reason for refusal.
                return [.. font, .. new byte[FontFileCheck.MaxBytes]];
            default:
                throw new ArgumentException(damage);
        }
    }

    // Points the last glyph location past the end of the glyph data.
    private static byte[] BreakLoca(byte[] font)
    {
        var copy = font.ToArray();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        // Returns the position of the table's directory record, not of the table; the table's
        // offset is 8 bytes into the record and its length 12.
        int Find(string tag)
        {
            for (var t = 0; t < tables; t++)
                if (System.Text.Encoding.ASCII.GetString(copy, 12 + t * 16, 4) == tag) return 12 + t * 16;
            throw new InvalidDataException(tag);
        }

        var head = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(Find("head") + 8));
        var loca = Find("loca");
        var locaOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(loca + 8));
        var locaLength = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(loca + 12));
        // The head table's field at byte 50 tells how glyph locations are stored: 1 for four-byte
        // offsets, 0 for two-byte values holding half the offset. The entry overwritten below must
        // have the matching width.
        var longFormat = BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan(head + 50)) == 1;
        // The last entry marks where the last glyph ends. The long form gets 2147483647, which is
        // still positive when read as a signed number; the short form's 65535 stands for byte
        // 131070.
        if (longFormat) BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(locaOffset + locaLength - 4), uint.MaxValue / 2);
        else BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(locaOffset + locaLength - 2), ushort.MaxValue);
        return copy;
    }
}

/// <summary>The font library with damaged files in its folder, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedFontFallbackTests(TestWindow window) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's files or log lines.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    // Prepared: the files were read and checked on a worker before the window opened, as at the game's start.
    [SkippableTheory]
    [InlineData("random bytes", true, FontLibrary.BoldName, false)]
    [InlineData("cut in half", true, FontLibrary.BoldName, false)]
    [InlineData("random bytes", false, null, false)]
    [InlineData("random bytes", true, FontLibrary.BoldName, true)]
    [InlineData("random bytes", false, null, true)]
    public void A_damaged_regular_face_falls_back_with_one_line(string damage, bool boldIsGood, string? standIn, bool prepared)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var regular = FontFileCheckTests.Shipped(FontLibrary.RegularName);
        File.WriteAllBytes(_temp.File(FontLibrary.RegularName + ".ttf"), FontFileCheckTests.Damage(regular, damage));
        // The bad bold file is made from the regular font's bytes, cut short by 16. With both
        // files damaged neither can stand in for the other, which is the case where standIn is
        // null.
        File.WriteAllBytes(_temp.File(FontLibrary.BoldName + ".ttf"),
            boldIsGood ? FontFileCheckTests.Shipped(FontLibrary.BoldName) : FontFileCheckTests.Damage(regular, "cut near the end"));
        using var fonts = new FontLibrary(_temp.Path, _log, prepared ? FontPreparation.Start(_temp.Path, () => []) : null);

        var face = fonts.Face(EngineFont.Regular);
        var bold = fonts.Face(EngineFont.Bold);

        if (standIn == null) Assert.True(face.IsFallback);
        else Assert.Equal(standIn, face.Name);
        // Holds even when the bold file is damaged: the face handed out must still be able to
        // draw.
        Assert.True(bold.HasGlyph('A'));
        var lines = _log.Lines.Select(l => l.Message).Where(m => m.Contains("not a usable font", StringComparison.Ordinal)).ToList();
        // One line per damaged file, though both faces were asked for: a good bold file gives 1,
        // two bad files give 2, with the regular file named first.
        Assert.Equal(boldIsGood ? 1 : 2, lines.Count);
        Assert.Contains(FontLibrary.RegularName + ".ttf", lines[0]);
    }
}
