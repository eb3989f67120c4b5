/*
 * Opens a FontLibrary on the shipped fonts, calls StartWith with a language and the language
 * names, and then asks the faces which characters they hold. The count read before StartWith is
 * the whole character list, against which the later counts are compared. Deferred characters come
 * in through NoteMissing followed by EndFrame, after which the face is fetched again. The same
 * start is also run with a FontPreparation made beforehand, including one whose worker throws.
 */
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
    /// <summary>
    /// These supply the few wide characters that must be present in every start, such as 語 and 국.
    /// The character 光 is in none of them, so its presence shows whether the wide scripts were
    /// loaded.
    /// </summary>
    private static readonly string[] Names = ["English", "简体中文", "日本語", "한국어", "Русский"];

    // Prepared: the atlases were rasterised on a worker before the window opened, for a start that leaves the wide scripts out.
    [SkippableTheory]
    [InlineData("English", true, false)]
    [InlineData("Russian", true, false)]
    [InlineData("French", true, false)]
    [InlineData("Japanese", false, false)]
    [InlineData("ChineseTraditional", false, false)]
    [InlineData("Korean", false, false)]
    [InlineData("English", true, true)]
    [InlineData("Japanese", false, true)]
    [InlineData("Korean", false, true)]
    public void Wide_scripts_wait_for_a_text_that_needs_them_unless_the_language_is_written_in_them(string language, bool deferred, bool prepared)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var log = new MemoryLog();
        using var fonts = new FontLibrary(Folder, log, prepared ? FontPreparation.Start(Folder, () => Names) : null);
        // Must be read before StartWith, which may leave part of the list out.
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
        // Noting the character is only the request; the atlases are extended when the frame ends.
        // 挑 was never asked for, so finding it as well shows that the whole list came in, not just
        // the missing character.
        fonts.NoteMissing('光');
        fonts.EndFrame(0.0);
        face = fonts.Face(EngineFont.Regular);
        Assert.True(face.HasGlyph('光') && face.HasGlyph('挑'));
        Assert.Equal(all, fonts.CodepointCount);
        Assert.Equal(0, fonts.DeferredCount);
        // The full load is logged once, and nothing is left deferred to trigger another.
        Assert.Single(log.Lines, l => l.Message.Contains("whole character list", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_preparation_that_fails_on_its_worker_gives_one_line_and_the_faces_are_made_on_the_spot()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var log = new MemoryLog();
        // The exception is thrown by the callback that supplies the names, on the worker. It must
        // not escape to the caller, but turn up as the single warning carrying its message.
        using var fonts = new FontLibrary(Folder, log, FontPreparation.Start(Folder, () => throw new InvalidOperationException("no language list")));

        fonts.StartWith("English", Names);
        var face = fonts.Face(EngineFont.Regular);

        // The real font files are still used, and the start is as narrow as a normal English one:
        // 語 is in from the names, 光 is not.
        Assert.False(face.IsFallback);
        Assert.True(face.HasGlyph('A') && face.HasGlyph('語'));
        Assert.False(face.HasGlyph('光'));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("no language list", line.Message);
    }

    [SkippableFact]
    public void A_prepared_start_draws_from_the_prepared_atlases()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var log = new MemoryLog();
        using var fonts = new FontLibrary(Folder, log, FontPreparation.Start(Folder, () => Names));

        fonts.StartWith("English", Names);
        var regular = fonts.Face(EngineFont.Regular);
        var bold = fonts.Face(EngineFont.Bold);

        Assert.True(regular.HasGlyph('Ж') && bold.HasGlyph('Ж'));
        Assert.True(regular.AtlasBytes > 0 && bold.AtlasBytes > 0);
        // Atlas bytes without any glyph image bytes show that the faces hold finished atlases and
        // no separate glyph images. Two log lines are expected for the two faces asked for.
        Assert.Equal(0, regular.GlyphImageBytes + bold.GlyphImageBytes);
        Assert.Equal(2, log.Count(m => m.Contains("beside the window's opening", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
