/*
 * A canvas with a LanguageSet and up to three labels is built in a chosen system language, then
 * stepped frame by frame. With a table, the first frame replaces the texts and the font, and the
 * component has removed itself by the next. Without one, the labels and the component stay as they
 * were. The last test looks at the same label on the real home screen.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The fixed labels in the system language: every table row, the languages without one, shorter label lists.</summary>
[Collection(StaticsCollection.Name)]
public class LanguageSetTests
{
    /// <summary>
    /// The order matters: a label's position here picks the table entry that replaces it.
    /// </summary>
    private static readonly string[] SceneTexts = ["More games", "Rate and review", "Home"];

    /// <summary>
    /// "Chinese" and "ChineseSimplified" are separate names that must give the same texts.
    /// </summary>
    public static TheoryData<string, string, string, string> Tables => new()
    {
        { "ChineseSimplified", "精彩推荐", "评分/评论", "返回主页" },
        { "Chinese", "精彩推荐", "评分/评论", "返回主页" },
        { "ChineseTraditional", "精彩推薦", "評分/評論", "返回主頁" },
        { "Russian", "Другие APP", "Рейтинги", "Главная" },
        { "Japanese", "他のアプリ", "評価/コメント", "ホームページ" },
        { "Korean", "기타 APP", "평가 / 리뷰", "홈페이지" },
        { "Turkish", "Diğer APP", "Oy ver / yorum", "Ana Sayfa" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_language_with_a_table_gets_its_three_texts_in_the_bold_face_and_the_component_goes(string language, string apps, string rate, string home)
    {
        var (host, panel) = Panel(language, labelCount: 3);
        host.Frames(1);
        Assert.Equal([apps, rate, home], panel.texts.Select(l => l.Text));
        Assert.All(panel.texts, l => Assert.Same(Font.Bold, l.Font));
        // The texts are checked after one frame and the removal after two. The panel is the
        // LanguageSet component, not the canvas, so the labels outlive it.
        host.Frames(1);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// French has no table here although the game's other texts are translated into it. The
    /// lower-case "chinese" shows that names are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("Unknown")]
    [InlineData("chinese")]
    public void Other_languages_keep_the_scenes_texts_and_font(string language)
    {
        var (host, panel) = Panel(language, labelCount: 3);
        host.Frames(2);
        Assert.Equal(SceneTexts, panel.texts.Select(l => l.Text));
        Assert.All(panel.texts, l => Assert.Same(Font.Regular, l.Font));
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void A_shorter_list_gets_the_first_texts_of_the_table()
    {
        // The table has three texts for two labels; the third is left over and must not cause an
        // index error.
        var (host, panel) = Panel("Korean", labelCount: 2);
        host.Frames(1);
        Assert.Equal(["기타 APP", "평가 / 리뷰"], panel.texts.Select(l => l.Text));
    }

    [Theory]
    [InlineData("English", "More games", false)]
    [InlineData("ChineseSimplified", "精彩推荐", true)]
    [InlineData("Japanese", "他のアプリ", true)]
    public void The_home_screens_more_games_label_follows_the_language(string language, string text, bool bold)
    {
        var rig = new HomeRig(p => p.System.LanguageName = language).Boot();
        rig.Frames(1);
        var label = rig.Find("MoreGames").Find("Label")!.GetComponent<Label>()!;
        Assert.Equal(text, label.Text);
        // The font is checked only for languages with a table; the English row makes no claim
        // about it.
        if (bold) Assert.Same(Font.Bold, label.Font);
    }

    /// <summary>
    /// Resets the statics and sets the language before building, so the component finds it when it
    /// first runs. No frame has run on return, so callers decide how far to step. Build runs the
    /// callback before it returns, which is why the captured component can be used as non-null.
    /// </summary>
    private static (HeadlessHost Host, LanguageSet Panel) Panel(string language, int labelCount)
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost();
        host.Platform.System.LanguageName = language;
        LanguageSet? set = null;
        host.Build(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            set = canvas.AddComponent<LanguageSet>();
            set.boldface = Font.Bold;
            set.texts = [.. SceneTexts.Take(labelCount).Select((t, i) => SceneKit.Label(canvas, "Label" + i, t, new Vector2(300, 60), new Vector2(0, i * 80), 30))];
        });
        return (host, set!);
    }
}
