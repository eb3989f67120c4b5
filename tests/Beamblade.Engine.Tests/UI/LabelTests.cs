/*
 * Follows one label through a row of text changes and compares what is drawn, and once what Text
 * returns, after each. The steps build on each other, so their order matters: each must fully
 * replace the text left by the one before.
 */
using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class LabelTests
{
    [Fact]
    public void Characters_set_without_a_string_are_drawn_read_back_and_give_way_to_a_string_set_later()
    {
        var host = Host(1080, 1920);
        Label label = null!;
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            label = Box(c.Node, "Time", new Vector2(400, 100), Vector2.Zero).Node.AddComponent<Label>();
        });

        label.SetText("12/24/2026 11:59:59 PM");
        Assert.Equal("12/24/2026 11:59:59 PM", Drawn(host));
        // A shorter text in the same characters' room: only its own characters show.
        label.SetText("1/1/2027 0:00:00");
        // The new text has 16 characters against 22 before; leftovers from the longer one would
        // show up at its end.
        Assert.Equal("1/1/2027 0:00:00", Drawn(host));
        Assert.Equal("1/1/2027 0:00:00", label.Text);

        label.Text = "AM";
        Assert.Equal("AM", Drawn(host));
        label.SetText("");
        // Null, and not an empty string, means that no text command was issued at all.
        Assert.Null(Drawn(host));
    }

    // The text of the one text command drawn, or null when none is.
    private static string? Drawn(Hosting.HeadlessHost host)
    {
        var list = ImageTests.Render(host);
        string? text = null;
        for (var i = 0; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            if (cmd.Kind != DrawKind.Text) continue;
            // Fails on a second text command, so a label drawn twice cannot go unnoticed.
            Assert.Null(text);
            text = cmd.TextSpan.ToString();
        }

        return text;
    }
}
