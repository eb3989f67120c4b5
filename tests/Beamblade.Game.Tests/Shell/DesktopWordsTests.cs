/*
 * Label texts are gathered from the safety warning and from a placeholder scene and searched,
 * ignoring case, for words that suit only a handheld device. Each test also demands a positive
 * mention of the mouse, so an empty or neutral text would not pass.
 */
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The texts a desktop player reads speak of a mouse and a window, not of a phone in the hand.</summary>
[Collection(StaticsCollection.Name)]
public class DesktopWordsTests
{
    /// <summary>
    /// Entries match as substrings. The space after "tap" keeps words such as "tape" from matching,
    /// and it is trimmed off again in the failure message.
    /// </summary>
    private static readonly string[] PhoneWords = ["phone", "device", "tablet", "tap ", "touch screen", "shake it", "tilt"];

    [Fact]
    public void The_safety_warning_speaks_of_the_mouse()
    {
        var rig = new HandheldRig(warningConfirmed: false).Started();
        var texts = Texts(rig.Ui.SafetyWarningG!);
        AssertDesktopWords(texts, "safety warning");
        Assert.Contains(texts, t => t.Contains("mouse", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("First-person blade")]
    [InlineData("Challenge")]
    public void A_placeholder_says_what_is_coming_in_desktop_words(string title)
    {
        var rig = new HomeRig().Boot();
        rig.Frames(1);
        // The scene is built straight from its builder, so the title in the data row decides which
        // placeholder is shown.
        rig.Host.Build(PlaceholderScene.Builder(title, Beamblade.Engine.Platform.ScreenOrientation.LandscapeLeft), title);
        rig.Host.Advance(0.3);
        var note = rig.Find("Note").GetComponent<Label>()!.Text;
        AssertDesktopWords([note], rig.Scene.Name);
        Assert.Contains("mouse", note, StringComparison.Ordinal);
        Assert.Contains("window", note, StringComparison.Ordinal);
    }

    /// <summary>
    /// Inactive labels are included, so a text is checked even while its dialog is still hidden.
    /// </summary>
    private static List<string> Texts(Beamblade.Engine.Scenes.Node root) =>
        [.. root.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text)];

    private static void AssertDesktopWords(IEnumerable<string> texts, string where)
    {
        foreach (var text in texts)
            foreach (var word in PhoneWords)
                Assert.False(text.Contains(word, StringComparison.OrdinalIgnoreCase), $"{where}: \"{text}\" speaks of \"{word.Trim()}\"");
    }
}
