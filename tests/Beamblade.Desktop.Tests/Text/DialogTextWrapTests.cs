/*
 * Takes each dialog's message label from a scene built on a headless host, then lays its text out
 * again with the window's font at the label's own size and box width. The real window is needed
 * only for its fonts; nothing is drawn.
 */
using Beamblade.Desktop.Drawing;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.UI;
using Beamblade.Game;
using Beamblade.Game.Shell;

namespace Beamblade.Desktop.Tests.Text;

/// <summary>
/// The dialogs' messages, laid out with the game's real font in their own boxes: a message that wraps
/// leaves no line holding a single word.
/// </summary>
[Collection(WindowCollection.Name)]
public class DialogTextWrapTests(TestWindow window)
{
    public static TheoryData<string> Dialogs => ["rating prompt", "safety warning"];

    [SkippableTheory]
    [MemberData(nameof(Dialogs))]
    public void A_wrapped_dialog_message_leaves_no_word_alone_on_a_line(string dialog)
    {
        // This call also opens the window and creates Fonts, which is null before it succeeds, so
        // it must come before the layout.
        var why = window.Unavailable();
        Skip.If(why != null, why);

        var label = Message(dialog);
        var box = label.GetComponent<RectLayout>()!.Rect.Width;
        var layout = new TextLayout();
        layout.Layout(label.Text, window.Fonts.Face(label.Font), label.FontSize, box);
        var lines = layout.Lines.Select(l => label.Text[l.Start..l.End]).ToList();
        // Without this check a message that fits on one line would pass while testing no wrapping
        // at all.
        Assert.True(lines.Count > 1, $"the {dialog}'s message no longer wraps: \"{lines[0]}\"");
        Assert.All(lines, line => Assert.True(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length > 1,
            $"the {dialog} leaves \"{line}\" alone on a line of \"{string.Join(" | ", lines)}\""));
    }

    private static Label Message(string dialog)
    {
        // The scene's static state outlives a single case in this process, so it is reset before
        // either dialog is built.
        Game.Shell.StartScene.ResetStatics();
        var host = new HeadlessHost(BeambladeGame.BuildList);
        if (dialog == "safety warning")
        {
            // The safety warning is reached by booting the whole game, whereas the rating prompt
            // is instantiated alone under a bare canvas node.
            host.Boot(BeambladeGame.Handheld);
            return host.Scene.FindDeep("SafetyWarningG")!.Find("Card/Text")!.GetComponent<Label>()!;
        }

        host.Build(scene => scene.Instantiate(RatingPromptTemplate.Create(), scene.CreateNode("Canvas")));
        return host.Scene.FindDeep("Message")!.GetComponent<Label>()!;
    }
}
