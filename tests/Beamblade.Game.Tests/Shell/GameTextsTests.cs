/*
 * The translation table is checked on its own first: completeness, script, agreement with the
 * older label tables, and the fallback to the key. Rigs then start in a chosen system language,
 * and the labels of real screens are compared with the expected texts. The English text serves as
 * the key throughout, so a missing translation shows up as a result equal to its key.
 */
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Tests.Shell;

/// <summary>
/// Tests that build a rig pass the language through its setup callback, so that it is in place
/// before the scene creates its labels.
/// </summary>
public class GameTextsTests
{
    /// <summary>
    /// English is left out because its texts are the keys themselves and would fail the check that
    /// a translation differs from its key.
    /// </summary>
    private static readonly string[] Translated = [.. GameTexts.Languages.Where(l => l != "English")];

    // Words kept in Latin letters in every language: the game's name, keys, the label tables' "APP".
    private static readonly string[] LatinWords = ["Beamblade", "F1", "APP", "Esc", " B", "A/D", "Start", "Enter", "W A S D", "RB", "A", "X", "Y"];

    // A key's own name ("Q", "F11", "Tab") stays as it is in every language.
    private static bool IsKeyName(string text) => System.Text.RegularExpressions.Regex.IsMatch(text, "^(F?[0-9]{1,2}|[A-Z]|Tab|Space)$");

    /// <summary>
    /// Each controls row gives two test rows, one for the input and one for the action, since
    /// either may need translating. The scene's name goes along only to make a failure message
    /// traceable.
    /// </summary>
    public static TheoryData<string, string> OverlayRows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (scene, controls) in new[]
                 {
                     ("Home", HomeScene.Controls), ("Handheld", Beamblade.Game.Handheld.HandheldScene.Controls),
                     ("Clock", Beamblade.Game.ClockMode.ClockScene.Controls), ("Placeholder", PlaceholderScene.Controls),
                     ("FirstPerson", Beamblade.Game.FirstPerson.FirstPersonScene.Controls),
                     ("Challenge", Beamblade.Game.Challenge.ChallengeScene.Controls),
                 })
            foreach (var (input, action) in controls)
            {
                rows.Add(scene, input);
                rows.Add(scene, action);
            }

        return rows;
    }

    [Fact]
    public void Every_text_has_its_own_translation_in_every_language()
    {
        foreach (var language in Translated)
            foreach (var key in GameTexts.Keys)
            {
                var text = GameTexts.Get(language, key);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: \"{key}\" is blank");
                // Get returns the key when it finds no entry, so this comparison is what catches a
                // missing translation.
                Assert.NotEqual(key, text);
            }
    }

    [Theory]
    [InlineData("ChineseSimplified", "Han")]
    [InlineData("ChineseTraditional", "Han")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("Korean", "Hangul")]
    [InlineData("Russian", "Cyrillic")]
    [InlineData("Turkish", "Latin")]
    [InlineData("French", "Latin")]
    public void Each_language_is_written_in_its_own_script(string language, string script)
    {
        foreach (var key in GameTexts.Keys)
        {
            var text = GameTexts.Get(language, key);
            // Words are removed in list order, so longer ones must come before the letters they
            // contain. If "A" went first, "A/D" would shrink to "/D" and its D would fail as a
            // Latin letter in Korean.
            foreach (var word in LatinWords) text = text.Replace(word, "", StringComparison.Ordinal);
            // Only letters are tested; digits, spaces and punctuation may appear in any language.
            foreach (var c in text.Where(char.IsLetter))
                Assert.True(InScript(c, script), $"{language}: '{c}' of \"{GameTexts.Get(language, key)}\" is not {script}");
        }
    }

    [Fact]
    public void Traditional_chinese_uses_traditional_forms_where_they_differ()
    {
        // Simplified forms the table's Chinese texts use; the traditional column must use none of them.
        const string simplifiedOnly = "择挥骤锋称开掷机库战钟针报选说设语声乐灵转闪烁摄头权关许绝询随统";
        foreach (var key in GameTexts.Keys)
        {
            var text = GameTexts.Get("ChineseTraditional", key);
            Assert.DoesNotContain(text, c => simplifiedOnly.Contains(c));
        }

        // The pair shows that the two columns can differ in wording as well as in character forms.
        Assert.Equal("設定", GameTexts.Get("ChineseTraditional", "Settings"));
        Assert.Equal("设置", GameTexts.Get("ChineseSimplified", "Settings"));
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("ChineseTraditional")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Russian")]
    [InlineData("Turkish")]
    public void The_label_tables_values_stay_as_they_are(string language)
    {
        // The label table holds its texts in the order more games, rate, home. Two keys share the
        // first entry, so both must change along with it.
        var table = LanguageSet.TableFor(language)!;
        Assert.Equal(table[0], GameTexts.Get(language, "Other games"));
        Assert.Equal(table[0], GameTexts.Get(language, "More games"));
        Assert.Equal(table[1], GameTexts.Get(language, "Rate & review"));
        Assert.Equal(table[2], GameTexts.Get(language, "Home"));
    }

    /// <summary>
    /// "Chinese" is served by the simplified column. The lower-case "french" falls back to English
    /// although French has texts, so names match by exact case.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "设置")]
    [InlineData("English", "Settings")]
    [InlineData("German", "Settings")]
    [InlineData("Unknown", "Settings")]
    [InlineData("french", "Settings")]
    public void A_language_without_texts_reads_english_and_chinese_reads_simplified(string language, string settings) =>
        Assert.Equal(settings, GameTexts.Get(language, "Settings"));

    [Theory]
    [MemberData(nameof(OverlayRows))]
    public void Every_controls_overlay_row_is_translated_or_a_key_name(string scene, string text) =>
        Assert.True(IsKeyName(text) || GameTexts.Keys.Contains(text), $"{scene}: \"{text}\" has no translations");

    [Theory]
    [InlineData("Japanese", "振るときは気をつけて", "了解", "評価して\nクロスガードのブレードを解放")]
    [InlineData("French", "Balancez avec prudence", "Compris", "Notez le jeu pour débloquer\nla lame à garde croisée")]
    public void The_safety_warning_and_the_rating_prompt_speak_the_system_language(string language, string title, string ok, string rating)
    {
        var rig = new Beamblade.Game.Tests.Handheld.HandheldRig(p => p.System.LanguageName = language);
        var warning = rig.Find("SafetyWarningG");
        Assert.Equal(title, warning.FindDeep("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(ok, warning.FindDeep("OK")!.Find("Label")!.GetComponent<Label>()!.Text);

        // The prompt is cloned directly under the warning's parent, which gives it a place in the
        // running scene without going through a locked menu.
        var prompt = rig.Host.Scene.Instantiate(RatingPromptTemplate.Create(), rig.Find("SafetyWarningG").Parent!);
        Assert.Equal(rating, prompt.FindDeep("Message")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Japanese does have a table, so this covers the fallback for a single missing key, not for a
    /// whole language.
    /// </summary>
    [Fact]
    public void A_text_the_table_lacks_is_shown_as_it_is() =>
        Assert.Equal("Not in the table", GameTexts.Get("Japanese", "Not in the table"));

    /// <summary>
    /// The French question has a no-break space before its question mark, written as an escape
    /// because it looks like an ordinary space.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "手持ちブレード", "Beamblade を終了しますか？")]
    [InlineData("Russian", "Клинок в руке", "Выйти из Beamblade?")]
    [InlineData("French", "Lame en main", "Quitter Beamblade\u00A0?")]
    public void Home_shows_the_cards_and_the_quit_dialog_in_the_system_language(string language, string firstCard, string question)
    {
        var rig = new HomeRig(p => p.System.LanguageName = language).Boot();
        rig.Run(1.2);
        // A card's node is named after the mode's Index, which need not equal its position in the
        // list.
        Assert.Equal(firstCard, rig.Find("Mode" + HomeScene.Modes[0].Index).Find("Name")!.GetComponent<Label>()!.Text);
        Assert.Equal(question, rig.Find("Question").GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The English row passes through the same lookup and comes back unchanged, because the key is
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("Korean", "조작법", "모드 열기, 버튼 누르기")]
    [InlineData("English", "Controls", "Open a mode, press a button")]
    public void The_controls_overlay_is_in_the_system_language(string language, string title, string firstAction)
    {
        var rig = new HomeRig(p => p.System.LanguageName = language).Boot();
        rig.Run(1.2);
        var panel = rig.Find("ControlsPanel");
        Assert.Equal(title, panel.FindDeep("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(firstAction, panel.FindDeep("Row0")!.Find("Action")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_settings_screen_keeps_the_language_it_opened_in_until_it_is_opened_again()
    {
        var rig = new HomeRig(p => p.System.LanguageName = "Russian").Boot();
        rig.Run(1.2);
        rig.Tap("SettingsButton");
        Assert.Equal("Настройки", rig.Scene.FindComponent<SettingsScreen>()!.Node.FindDeep("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("Выкл.", rig.Find("InvertLook").FindDeep("Value")!.GetComponent<Label>()!.Text);
        Assert.Equal("Системный", rig.Find("Language").FindDeep("Value")!.GetComponent<Label>()!.Text);

        // The scripted system does not follow the choice; a new system language shows on the next opening only.
        rig.Platform.System.LanguageName = "English";
        // Flipping the switch makes the screen write a new value after the language has changed.
        // Without it the old label would still be Russian and prove nothing.
        rig.Host.Tap(rig.Find("InvertLook").Find("Switch")!);
        Assert.Equal("Вкл.", rig.Find("InvertLook").FindDeep("Value")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_language_choice_names_each_language_in_its_own_words()
    {
        Assert.Equal("System", SettingEntries.LanguageText(""));
        Assert.Equal("日本語", SettingEntries.LanguageText("Japanese"));
        Assert.Equal("繁體中文", SettingEntries.LanguageText("ChineseTraditional"));
        Assert.Equal("Français", SettingEntries.LanguageText("French"));
        // A name without a label of its own is shown unchanged.
        Assert.Equal("Klingon", SettingEntries.LanguageText("Klingon"));
        // Equal counts mean that no two languages share a label, so a player can tell the choices
        // apart.
        Assert.Equal(GameTexts.Languages.Count, GameTexts.Languages.Select(SettingEntries.LanguageText).Distinct().Count());
    }

    /// <summary>
    /// The ranges are inclusive blocks of UTF-16 values. Han cannot tell simplified from
    /// traditional characters, which is why that has a separate test. Japanese accepts kana as well
    /// as the Han range, and Latin takes in accented letters below U+0250. An unknown script name
    /// rejects every letter, so a typo in a data row fails.
    /// </summary>
    private static bool InScript(char c, string script) => script switch
    {
        "Han" => c is >= '\u4E00' and <= '\u9FFF',
        "Japanese" => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF',
        "Hangul" => c is >= '\uAC00' and <= '\uD7A3',
        "Cyrillic" => c is >= '\u0400' and <= '\u04FF',
        "Latin" => c < '\u0250',
        _ => false,
    };
}
