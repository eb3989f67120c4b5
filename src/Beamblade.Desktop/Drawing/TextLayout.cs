using System.Text;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Breaks a text into lines that fit a box width. Lines break at new lines, after spaces, and between
/// any two characters where one is Chinese, Japanese or Korean (those scripts wrap anywhere); a
/// word longer than the box is broken where it overflows. Reused from text to text without allocating.
/// </summary>
public sealed class TextLayout
{
    // Room for a long paragraph from the start: a longer text than any before would grow it while drawing.
    private readonly List<TextLine> _lines = new(32);

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Lays out <paramref name="text"/> at <paramref name="fontSize"/> pixels; a width of 0 or less does not wrap.</summary>
    public void Layout(ReadOnlySpan<char> text, IGlyphAdvance font, float fontSize, float boxWidth)
    {
        _lines.Clear();
        var wrap = boxWidth > 0f;
        var i = 0;
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        while (i < text.Length)
        {
            var rune = RuneAt(text, i);
            var cp = rune.Value;
            var next = i + rune.Utf16SequenceLength;
            if (cp == '\n')
            {
                Add(text, font, fontSize, lineStart, i);
                lineStart = next;
                width = 0f;
                breakAt = -1;
                i = next;
                continue;
            }

            if (cp == '\r')
            {
                i = next;
                continue;
            }

            var advance = font.Advance(cp) * fontSize;
            var isSpace = cp == ' ' || cp == '\t' || cp == 0x3000;
            if (wrap && !isSpace && width + advance > boxWidth + 0.01f && i > lineStart)
            {
                var cjkBreak = IsWideScript(cp) || IsWideScript(Previous(text, i));
                var end = cjkBreak ? i : breakAt > lineStart ? breakAt : i;
                Add(text, font, fontSize, lineStart, end);
                lineStart = SkipSpaces(text, end);
                width = 0f;
                breakAt = -1;
                i = lineStart;
                continue;
            }

            width += advance;
            if (isSpace) breakAt = next;
            else if (IsWideScript(cp)) breakAt = next;
            i = next;
        }

        Add(text, font, fontSize, lineStart, text.Length);
    }

    /// <summary>Whether the character belongs to a script that may break between any two characters.</summary>
    public static bool IsWideScript(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF      // CJK radicals, punctuation, kana, unified ideographs
            or >= 0xAC00 and <= 0xD7AF     // Hangul syllables
            or >= 0xF900 and <= 0xFAFF     // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF     // full-width forms
            or >= 0x20000 and <= 0x3FFFF;  // supplementary ideographs

    /// <summary>The width of text[start..end) without trailing spaces.</summary>
    public static float Measure(ReadOnlySpan<char> text, int start, int end, IGlyphAdvance font, float fontSize)
    {
        while (end > start && text[end - 1] is ' ' or '\t' or '\u3000') end--;
        var w = 0f;
        for (var i = start; i < end;)
        {
            var rune = RuneAt(text, i);
            if (rune.Value != '\r') w += font.Advance(rune.Value) * fontSize;
            i += rune.Utf16SequenceLength;
        }

        return w;
    }

    private void Add(ReadOnlySpan<char> text, IGlyphAdvance font, float fontSize, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] is ' ' or '\t' or '\u3000' or '\r') trimmed--;
        _lines.Add(new TextLine(start, trimmed, Measure(text, start, trimmed, font, fontSize)));
    }

    private static int SkipSpaces(ReadOnlySpan<char> text, int i)
    {
        while (i < text.Length && text[i] is ' ' or '\t' or '\u3000') i++;
        return i;
    }

    private static int Previous(ReadOnlySpan<char> text, int i)
    {
        if (i <= 0) return 0;
        var at = char.IsLowSurrogate(text[i - 1]) && i >= 2 ? i - 2 : i - 1;
        return Rune.DecodeFromUtf16(text[at..], out var r, out _) == System.Buffers.OperationStatus.Done ? r.Value : 0;
    }

    /// <summary>The character at <paramref name="i"/>; a broken surrogate reads as the replacement character, one unit long.</summary>
    public static Rune RuneAt(ReadOnlySpan<char> text, int i)
    {
        Rune.DecodeFromUtf16(text[i..], out var rune, out _);
        return rune;
    }
}

/// <summary>One laid-out line: the characters text[Start..End) and their width in pixels.</summary>
public readonly record struct TextLine(int Start, int End, float Width);
