using System.Globalization;
using System.Text;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Makes outside text (a settings key, a command-line value) safe to put in a log line: control
/// characters become escapes such as \n or \u001B, so such a value can never start a line of its
/// own that reads like one the game wrote, nor drive a terminal.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with every control character escaped; the same instance when it has none.</summary>
    public static string Escape(string text)
    {
        var first = IndexOfControl(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c))
            {
                b.Append(c);
                continue;
            }

            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return b.ToString();
    }

    // Line and paragraph separators end a line in some viewers too.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    private static int IndexOfControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
            if (IsControl(text[i])) return i;
        return -1;
    }
}
