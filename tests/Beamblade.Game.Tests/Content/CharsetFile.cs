using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Beamblade.Game.Tests.Content;

/// <summary>
/// Reads content/fonts/charset.txt the way tools/fonts/build_fonts.py does: # lines are comments,
/// blank lines are skipped, "U+XXXX" or "U+XXXX..U+YYYY" lines name code points, and every
/// character of any other line belongs to the set.
/// </summary>
internal static partial class CharsetFile
{
    public static SortedSet<int> Read(string path) => Parse(File.ReadAllLines(path, Encoding.UTF8));

    public static SortedSet<int> Parse(IEnumerable<string> lines)
    {
        var codepoints = new SortedSet<int>();
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#'))
            {
                continue;
            }

            var range = RangeLine().Match(line.Trim());
            if (range.Success)
            {
                var first = int.Parse(range.Groups[1].Value, NumberStyles.HexNumber);
                var last = range.Groups[2].Success ? int.Parse(range.Groups[2].Value, NumberStyles.HexNumber) : first;
                for (var c = first; c <= last; c++)
                {
                    codepoints.Add(c);
                }

                continue;
            }

            foreach (var rune in line.EnumerateRunes())
            {
                codepoints.Add(rune.Value);
            }
        }

        return codepoints;
    }

    [GeneratedRegex(@"^U\+([0-9A-Fa-f]{4,6})(?:\.\.U\+([0-9A-Fa-f]{4,6}))?$")]
    private static partial Regex RangeLine();
}
