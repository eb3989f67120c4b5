/*
 * Checks which code points Charset.Parse takes from a character list, first with small inline
 * texts and then with the list shipped beside the tests.
 */
using Beamblade.Desktop.Drawing;

namespace Beamblade.Desktop.Tests.Drawing;

public class CharsetTests
{
    [Fact]
    public void Comments_and_blank_lines_are_skipped_ranges_and_literal_lines_are_taken()
    {
        var set = Charset.Parse("# comment with 评\n\nU+00A0\nU+0410..U+0412\nжЖ\r\n");
        Assert.Contains(0xA0, set);
        Assert.Contains(0x410, set);
        Assert.Contains(0x411, set);
        Assert.Contains(0x412, set);
        Assert.DoesNotContain(0x413, set);
        Assert.Contains('ж', set);
        // This character stands only in the comment line, so finding it would mean comments are
        // read as literals.
        Assert.DoesNotContain('评', set);
        Assert.DoesNotContain('\r', set);
    }

    [Fact]
    public void Printable_ascii_is_always_there()
    {
        var set = Charset.Parse("");
        // Space (0x20) to tilde (0x7E) is 95 characters, present even for an empty list.
        Assert.Equal(95, set.Count);
        Assert.Contains(' ', set);
        Assert.Contains('~', set);
    }

    [Fact]
    public void The_games_character_list_covers_its_cjk_labels()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "charset.txt");
        var set = Charset.Parse(File.ReadAllText(path));
        foreach (var c in "返回主页ホーム기타")
            Assert.Contains(c, set);
    }
}
