using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// Puts a panel's three fixed labels (other games, rate and review, home) into the system language
/// where a table exists, in a bold face that has the glyphs; English and other languages keep the
/// scene's texts.
/// </summary>
public sealed class LanguageSet : Component
{
    private static readonly Dictionary<string, string[]> Tables = new(StringComparer.Ordinal)
    {
        ["ChineseSimplified"] = ["精彩推荐", "评分/评论", "返回主页"],
        ["Chinese"] = ["精彩推荐", "评分/评论", "返回主页"],
        ["ChineseTraditional"] = ["精彩推薦", "評分/評論", "返回主頁"],
        ["Russian"] = ["Другие APP", "Рейтинги", "Главная"],
        ["Japanese"] = ["他のアプリ", "評価/コメント", "ホームページ"],
        ["Korean"] = ["기타 APP", "평가 / 리뷰", "홈페이지"],
        ["Turkish"] = ["Diğer APP", "Oy ver / yorum", "Ana Sayfa"],
    };

    /// <summary>The languages a player can choose: English and each language with a table ("Chinese" is the same table as simplified).</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Korean", "Russian", "Turkish"];

    /// <summary>Font given to every replaced label.</summary>
    public Font? boldface;

    /// <summary>The labels, in table order: other games, rate and review, home.</summary>
    public Label[] texts = [];

    /// <summary>The table of a language name, or null when the labels keep the scene's texts.</summary>
    public static IReadOnlyList<string>? TableFor(string languageName) =>
        Tables.TryGetValue(languageName, out var t) ? t : null;

    protected override void Start()
    {
        var name = Platform.System.LanguageName;
        if (name == "English") return;
        if (!Tables.TryGetValue(name, out var table)) return;
        for (var i = 0; i < texts.Length && i < table.Length; i++)
        {
            if (texts[i] is null) continue;
            texts[i].Text = table[i];
            if (boldface is not null) texts[i].Font = boldface;
        }

        Runtime.Destroy(this);
    }
}
