using System.Globalization;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The language names the game compares ("English", "ChineseSimplified", …) for a culture: the
/// English name of its neutral language, letters only, with Chinese split by script or region and
/// "Unknown" for the invariant culture or a language the system does not know.
/// </summary>
public static class LanguageNames
{
    public const string Unknown = "Unknown";
    public const string Chinese = "Chinese";
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";

    // Languages whose culture data names a variety ("Norwegian Bokmål") where the game wants the language.
    private static readonly Dictionary<string, string> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["iw"] = "Hebrew",
        ["he"] = "Hebrew",
        ["in"] = "Indonesian",
        ["id"] = "Indonesian",
    };

    private static readonly string[] SimplifiedTags = ["hans", "cn", "sg", "chs"];
    private static readonly string[] TraditionalTags = ["hant", "tw", "hk", "mo", "cht"];

    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.Length == 0) return Unknown;
        var code = culture.TwoLetterISOLanguageName;
        if (code == "zh") return ChineseVariant(culture.Name);
        if (ByLanguageCode.TryGetValue(code, out var fixedName)) return fixedName;

        var neutral = culture;
        while (!neutral.IsNeutralCulture && neutral.Parent.Name.Length > 0) neutral = neutral.Parent;
        var english = neutral.EnglishName;
        var cut = english.IndexOf('(');
        if (cut >= 0) english = english[..cut];
        if (english.StartsWith("Unknown", StringComparison.OrdinalIgnoreCase)) return Unknown;
        var letters = string.Concat(english.Where(char.IsLetter));
        if (letters.Length == 0 || letters.Equals(neutral.Name, StringComparison.OrdinalIgnoreCase)) return Unknown;
        return letters;
    }

    /// <summary>
    /// A culture for <paramref name="text"/>: a culture name ("zh-TW", "fr") or a language name as
    /// <see cref="FromCulture"/> gives it ("ChineseTraditional", "French", "Unknown"), in any case.
    /// Null when it is neither.
    /// </summary>
    public static CultureInfo? ParseCulture(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (text.Equals(Unknown, StringComparison.OrdinalIgnoreCase)) return CultureInfo.InvariantCulture;
        if (text.Equals(ChineseSimplified, StringComparison.OrdinalIgnoreCase)) return CultureInfo.GetCultureInfo("zh-CN");
        if (text.Equals(ChineseTraditional, StringComparison.OrdinalIgnoreCase)) return CultureInfo.GetCultureInfo("zh-TW");
        if (text.Equals(Chinese, StringComparison.OrdinalIgnoreCase)) return CultureInfo.GetCultureInfo("zh");

        try
        {
            var culture = CultureInfo.GetCultureInfo(text, predefinedOnly: true);
            if (culture.Name.Length > 0) return culture;
        }
        catch (CultureNotFoundException)
        {
            // Not a culture name; try it as a language name below.
        }

        return CultureInfo.GetCultures(CultureTypes.NeutralCultures)
            .Where(c => c.Name.Length > 0)
            .OrderBy(c => c.Name.Length)
            .ThenBy(c => c.Name, StringComparer.Ordinal)
            .FirstOrDefault(c => FromCulture(c).Equals(text, StringComparison.OrdinalIgnoreCase));
    }

    // The script decides where it is given ("zh-Hans-HK" is Simplified); otherwise the region does.
    private static string ChineseVariant(string name)
    {
        var tags = name.ToLowerInvariant().Split('-', '_').Skip(1).ToArray();
        if (tags.Contains("hant")) return ChineseTraditional;
        if (tags.Contains("hans")) return ChineseSimplified;
        if (tags.Any(t => Array.IndexOf(TraditionalTags, t) >= 0)) return ChineseTraditional;
        if (tags.Any(t => Array.IndexOf(SimplifiedTags, t) >= 0)) return ChineseSimplified;
        return Chinese;
    }
}
