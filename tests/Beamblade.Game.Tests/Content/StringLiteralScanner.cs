/*
 * Walks C# source once, left to right, with a single cursor i that all the readers share by
 * reference. ScanCode handles plain code and hands each literal to a reader, which starts on the
 * opening quote and leaves the cursor just past the literal. In interpolated forms ReadBrace calls
 * ScanCode again for the code in a hole, so literals and holes can nest to any depth. A reader's
 * text is added when it returns, so literals found in a hole come before the one around them.
 * Unfinished literals or comments end with the source at the latest.
 */
using System.Globalization;
using System.Text;

namespace Beamblade.Game.Tests.Content;

/// <summary>
/// Collects the text of every string and character literal in C# source (regular, verbatim, raw
/// and interpolated forms, escapes decoded), skipping comments and preprocessor lines, so a test
/// can check which characters the code may put on screen. The text inside interpolation holes
/// is code, not literal text; literals nested in holes are collected on their own.
/// </summary>
internal static class StringLiteralScanner
{
    public static List<string> Scan(string source)
    {
        var literals = new List<string>();
        var i = 0;
        ScanCode(source, ref i, literals, insideHole: false);
        return literals;
    }

    /// <summary>
    /// Comments are skipped and literals read whole, so a quote in a comment opens nothing and a //
    /// in a string starts no comment. With insideHole set, it returns just past the brace that
    /// closes the hole; otherwise it runs to the end of the source.
    /// </summary>
    private static void ScanCode(string s, ref int i, List<string> literals, bool insideHole)
    {
        var depth = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '/' && At(s, i + 1) == '/')
            {
                i = EndOfLine(s, i);
            }
            else if (c == '/' && At(s, i + 1) == '*')
            {
                var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else if (c == '#' && StartsLine(s, i))
            {
                i = EndOfLine(s, i);
            }
            else if (c == '\'')
            {
                literals.Add(ReadChar(s, ref i));
            }
            else if (c is '"' or '$' or '@')
            {
                ReadStringOrSkip(s, ref i, literals);
            }
            else if (insideHole && c == '{')
            {
                depth++;
                i++;
            }
            else if (insideHole && c == '}')
            {
                i++;
                // Only a brace at depth 0 closes the hole. In {new { A = 1 }} the inner pair takes
                // depth to 1 and back to 0, and the last brace returns.
                if (depth-- == 0)
                {
                    return;
                }
            }
            else
            {
                i++;
            }
        }
    }

    private static void ReadStringOrSkip(string s, ref int i, List<string> literals)
    {
        var j = i;
        var dollars = 0;
        var verbatim = false;
        while (j < s.Length && s[j] is '$' or '@')
        {
            if (s[j] == '$')
            {
                dollars++;
            }
            else
            {
                verbatim = true;
            }

            j++;
        }

        if (At(s, j) != '"')
        {
            // A verbatim identifier (@class) or a stray sigil: plain code.
            i = Math.Max(j, i + 1);
            return;
        }

        var quotes = 0;
        while (At(s, j + quotes) == '"')
        {
            quotes++;
        }

        // The readers expect the cursor on the opening quote, past any $ or @.
        i = j;
        // Verbatim is tested before the quote count, because @"""Hi""" also starts with three
        // quotes but is a verbatim string holding "Hi" in quotes. A count of two is an empty
        // regular string.
        if (verbatim)
        {
            literals.Add(ReadVerbatim(s, ref i, dollars > 0, literals));
        }
        else if (quotes >= 3)
        {
            literals.Add(ReadRaw(s, ref i, quotes, dollars, literals));
        }
        else
        {
            literals.Add(ReadRegular(s, ref i, dollars > 0, literals));
        }
    }

    private static string ReadRegular(string s, ref int i, bool interpolated, List<string> literals)
    {
        var text = new StringBuilder();
        i++;
        // A line break ends an unclosed string, so the damage stays on one line. Breaks inside a
        // hole do not count here, as ScanCode consumes them.
        while (i < s.Length && s[i] != '"' && s[i] != '\n')
        {
            if (s[i] == '\\')
            {
                ReadEscape(s, ref i, text);
            }
            else if (interpolated && s[i] is '{' or '}')
            {
                ReadBrace(s, ref i, 1, text, literals);
            }
            else
            {
                text.Append(s[i++]);
            }
        }

        i++;
        return text.ToString();
    }

    private static string ReadVerbatim(string s, ref int i, bool interpolated, List<string> literals)
    {
        var text = new StringBuilder();
        i++;
        while (i < s.Length)
        {
            if (s[i] == '"')
            {
                if (At(s, i + 1) != '"')
                {
                    i++;
                    break;
                }

                text.Append('"');
                i += 2;
            }
            else if (interpolated && s[i] is '{' or '}')
            {
                ReadBrace(s, ref i, 1, text, literals);
            }
            else
            {
                text.Append(s[i++]);
            }
        }

        return text.ToString();
    }

    private static string ReadRaw(string s, ref int i, int quotes, int dollars, List<string> literals)
    {
        var text = new StringBuilder();
        i += quotes;
        // The closing run has as many quotes as the opening one, so shorter runs inside stay text.
        // Backslashes, line breaks and indentation are kept as written.
        var closing = new string('"', quotes);
        while (i < s.Length)
        {
            if (string.CompareOrdinal(s, i, closing, 0, quotes) == 0)
            {
                i += quotes;
                break;
            }

            if (dollars > 0 && s[i] is '{' or '}')
            {
                ReadBrace(s, ref i, dollars, text, literals);
            }
            else
            {
                text.Append(s[i++]);
            }
        }

        return text.ToString();
    }

    // In an interpolated literal with n dollar signs, n braces in a row open or close a hole; in
    // the one-dollar forms a doubled brace stands for one literal brace.
    private static void ReadBrace(string s, ref int i, int dollars, StringBuilder text, List<string> literals)
    {
        var brace = s[i];
        var run = 0;
        while (At(s, i + run) == brace)
        {
            run++;
        }

        // Takes one pair and leaves the rest for the next call: in $"{{{x}}}" the first two braces
        // give one literal brace, the third opens the hole, and the text ends up as {}.
        if (dollars == 1 && run >= 2)
        {
            text.Append(brace);
            i += 2;
            return;
        }

        if (brace == '}' || run < dollars)
        {
            text.Append(brace, run);
            i += run;
            return;
        }

        // Braces beyond the dollar count are text in front of the hole. With two dollars, {{{x}}}
        // adds one brace, scans x as code, and leaves the third closing brace to be added as text.
        text.Append(brace, run - dollars);
        i += run;
        ScanCode(s, ref i, literals, insideHole: true);
        // Starts at 1 because ScanCode has already consumed the first closing brace.
        for (var closed = 1; closed < dollars && At(s, i) == '}'; closed++)
        {
            i++;
        }
    }

    private static string ReadChar(string s, ref int i)
    {
        var text = new StringBuilder();
        i++;
        if (At(s, i) == '\\')
        {
            ReadEscape(s, ref i, text);
        }
        else if (i < s.Length)
        {
            text.Append(s[i++]);
        }

        if (At(s, i) == '\'')
        {
            i++;
        }

        return text.ToString();
    }

    private static void ReadEscape(string s, ref int i, StringBuilder text)
    {
        var kind = At(s, i + 1);
        i += 2;
        var digits = kind switch { 'u' => 4, 'U' => 8, 'x' => HexRun(s, i, 4), _ => 0 };
        if (digits == 0 || i + digits > s.Length)
        {
            text.Append(kind);
            return;
        }

        var value = int.Parse(s.AsSpan(i, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        i += digits;
        text.Append(Rune.IsValid(value) ? new Rune(value).ToString() : "\uFFFD");
    }

    /// <summary>
    /// \x takes one to four digits, so its length has to be counted; the run ends at the first
    /// character that is not hex.
    /// </summary>
    private static int HexRun(string s, int i, int max)
    {
        var n = 0;
        while (n < max && char.IsAsciiHexDigit(At(s, i + n)))
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// A # opens a preprocessor line only when nothing but white space stands before it on its
    /// line.
    /// </summary>
    private static bool StartsLine(string s, int i)
    {
        for (var k = i - 1; k >= 0 && s[k] != '\n'; k--)
        {
            if (!char.IsWhiteSpace(s[k]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Gives the index of the line break itself, not the one after it, or the source length on the
    /// last line.
    /// </summary>
    private static int EndOfLine(string s, int i)
    {
        var end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end;
    }

    /// <summary>
    /// Gives '\0' past the end, so look-ahead needs no bounds check even when a reader has stepped
    /// beyond an unfinished literal.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';
}
