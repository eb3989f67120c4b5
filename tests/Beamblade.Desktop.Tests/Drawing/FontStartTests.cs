using Beamblade.Desktop.Drawing;
using Beamblade.Engine.Diagnostics;
using EngineFont = Beamblade.Engine.Graphics.Font;

namespace Beamblade.Desktop.Tests.Drawing;

/// <summary>
/// A start in a language written in Latin or Cyrillic letters leaves the ideographs, kana and Hangul
/// out of the atlases until a text needs one; a start in a wide-script language takes them all at once.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontStartTests(TestWindow window)
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private static readonly string[] Names = ["English", "简体中文", "日本語", "한국어", "Русский"];

    [SkippableTheory]
    [InlineData("English", true)]
    [InlineData("Russian", true)]
    [InlineData("French", true)]
    [InlineData("Japanese", false)]
    [InlineData("ChineseTraditional", false)]
    [InlineData("Korean", false)]
    public void Wide_scripts_wait_for_a_text_that_needs_them_unless_the_language_is_written_in_them(string language, bool deferred)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var log = new MemoryLog();
        using var fonts = new FontLibrary(Folder, log);
        var all = fonts.CodepointCount;

        fonts.StartWith(language, Names);
        var face = fonts.Face(EngineFont.Regular);

        Assert.True(face.HasGlyph('A') && face.HasGlyph('Ж') && face.HasGlyph('ğ'));
        Assert.True(face.HasGlyph('語') && face.HasGlyph('국'), "the languages' own names must stay in");
        Assert.Equal(!deferred, face.HasGlyph('光'));
        if (!deferred)
        {
            Assert.Equal(all, fonts.CodepointCount);
            return;
        }

        Assert.True(fonts.CodepointCount < all / 2, $"{fonts.CodepointCount} of {all} prepared");
        fonts.NoteMissing('光');
        fonts.EndFrame(0.0);
        face = fonts.Face(EngineFont.Regular);
        Assert.True(face.HasGlyph('光') && face.HasGlyph('挑'));
        Assert.Equal(all, fonts.CodepointCount);
        Assert.Equal(0, fonts.DeferredCount);
        Assert.Single(log.Lines, l => l.Message.Contains("whole character list", StringComparison.Ordinal));
    }
}
