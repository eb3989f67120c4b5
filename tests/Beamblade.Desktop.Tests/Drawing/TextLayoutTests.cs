/*
 * Checks how TextLayout splits text into lines and measures them, using a fake font whose
 * characters are all equally wide so that widths can be counted by hand. The wrapping tests go
 * through Lines, which turns the layout's start and end offsets back into strings; the others read
 * widths or the script test directly.
 */
using Beamblade.Desktop.Drawing;

namespace Beamblade.Desktop.Tests.Drawing;

public class TextLayoutTests
{
    // Every character is half the font size wide, so at size 10 a character is 5 pixels.
    private sealed class Monospace : IGlyphAdvance
    {
        public float Advance(int codepoint) => 0.5f;
    }

    /// <summary>
    /// End is exclusive, so slicing the source text shows exactly which characters a line keeps:
    /// the newline or spaces at a break belong to neither line.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10f)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), size, width);
        return layout.Lines.Select(l => text[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// A width of 0 means no wrapping. At 45 a line holds nine characters, so "three four", with
    /// ten, must split.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0f, new[] { "hello world" })]
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 40f, new[] { "hello", "world" })]
    [InlineData("one two three four", 45f, new[] { "one two", "three", "four" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("abcdefghij", 20f, new[] { "abcd", "efgh", "ij" })]
    public void Latin_text_wraps_at_spaces_and_breaks_overlong_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    /// <summary>
    /// At 15 a line holds three characters: "评分" and its space fill the first, and the space is
    /// then dropped.
    /// </summary>
    [Theory]
    [InlineData("为了实现增强现实效果", 20f, new[] { "为了实现", "增强现实", "效果" })]
    [InlineData("ホームページ", 15f, new[] { "ホーム", "ページ" })]
    [InlineData("评分 OK", 15f, new[] { "评分", "OK" })]
    public void Cjk_text_may_wrap_between_any_two_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    /// <summary>
    /// Five characters fit in 25, so the spaces fit on the first line, yet its width counts only
    /// "ab": 2 * 5 = 10.
    /// </summary>
    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var layout = new TextLayout();
        layout.Layout("ab   cd", new Monospace(), 10f, 25f);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.Equal(10f, layout.Lines[1].Width);
    }

    /// <summary>
    /// The emoji is two chars in UTF-16 but one code point with one advance of 5, so it fills a
    /// line alone; a break between its halves would corrupt it.
    /// </summary>
    [Fact]
    public void A_character_outside_the_basic_plane_is_kept_whole()
    {
        var text = "a\U0001F600b";
        var lines = Lines(text, 5f);
        Assert.Equal(["a", "\U0001F600", "b"], lines);
    }

    [Theory]
    [InlineData('A', false)]
    [InlineData('Ж', false)]
    [InlineData('评', true)]
    [InlineData('ア', true)]
    [InlineData('한', true)]
    [InlineData('！', true)]
    public void Wide_scripts_are_recognised(char c, bool wide)
    {
        Assert.Equal(wide, TextLayout.IsWideScript(c));
    }

    /// <summary>
    /// Covers a high surrogate with no low one after it and a low one with none before it. Each
    /// counts as one advance: 3 * 5 = 15.
    /// </summary>
    [Fact]
    public void A_broken_surrogate_reads_as_one_character_instead_of_throwing()
    {
        // Built in code: a lone surrogate would not survive the test runner's data serialisation.
        foreach (var text in new[] { "a" + '\uD800' + "b", "ab" + '\uDC00' })
        {
            Assert.Equal(3, text.Length);
            Assert.Equal([text], Lines(text, 1000f));
            Assert.Equal(15f, TextLayout.Measure(text, 0, text.Length, new Monospace(), 10f));
        }
    }
}
