using System.Globalization;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class LanguageNamesTests
{
    [Theory]
    [InlineData("", "Unknown")]
    [InlineData("en", "English")]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("fr-CA", "French")]
    [InlineData("de-AT", "German")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("it-IT", "Italian")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("sr-Latn-RS", "Serbian")]
    [InlineData("ar-EG", "Arabic")]
    public void A_culture_maps_to_the_name_of_its_language(string culture, string expected)
    {
        Assert.Equal(expected, LanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("chinesesimplified", "ChineseSimplified")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("french", "French")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("de", "German")]
    [InlineData("Unknown", "Unknown")]
    public void A_language_option_is_a_culture_or_a_language_name(string text, string expected)
    {
        var culture = LanguageNames.ParseCulture(text);

        Assert.NotNull(culture);
        Assert.Equal(expected, LanguageNames.FromCulture(culture));
        Assert.Equal(expected, new DesktopSystemInfo(new MemoryLog(), text).LanguageName);
    }

    [Fact]
    public void An_unknown_language_option_is_logged_and_the_system_language_stays()
    {
        var log = new MemoryLog();

        var info = new DesktopSystemInfo(log, "Klingonese");

        Assert.Null(LanguageNames.ParseCulture("Klingonese"));
        Assert.Equal(LanguageNames.FromCulture(CultureInfo.CurrentUICulture), info.LanguageName);
        Assert.Single(log.Lines);
    }
}
