using System.Globalization;
using System.Text;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Reads the game's character list (content/fonts/charset.txt): '#' starts a comment line, blank lines
/// are skipped, "U+XXXX" or "U+XXXX..U+YYYY" names code points, and every character of any other line
/// belongs to the set. Printable ASCII is always included.
/// </summary>
public static class Charset
{
    public static SortedSet<int> Parse(string text)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (TryRange(line.Trim(), out var from, out var to))
            {
                for (var cp = from; cp <= to; cp++) set.Add(cp);
                continue;
            }

            foreach (var rune in line.EnumerateRunes())
                if (!Rune.IsControl(rune)) set.Add(rune.Value);
        }

        return set;
    }

    private static bool TryRange(string line, out int from, out int to)
    {
        from = to = 0;
        if (!line.StartsWith("U+", StringComparison.OrdinalIgnoreCase)) return false;
        var parts = line.Split("..");
        if (parts.Length > 2 || !TryCodepoint(parts[0], out from)) return false;
        if (parts.Length == 1)
        {
            to = from;
            return true;
        }

        return TryCodepoint(parts[1], out to) && to >= from && to - from < 0x10000;
    }

    private static bool TryCodepoint(string s, out int cp)
    {
        cp = 0;
        return s.StartsWith("U+", StringComparison.OrdinalIgnoreCase)
            && int.TryParse(s.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out cp)
            && cp is >= 0 and <= 0x10FFFF;
    }
}
