using System.Numerics;
using System.Text;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Font = Beamblade.Engine.Graphics.Font;
using Ink = Beamblade.Desktop.Tests.Text.ScriptRenderingTests.Ink;

namespace Beamblade.Desktop.Tests.Text;

/// <summary>
/// Every text of the settings screen and the home screen, in each language, drawn in both faces in a
/// real window and read back: each line has about the ink its characters need, spans the width the
/// layout gives it and differs from the same line made of a character the fonts lack. A character left
/// out of the font subset draws as blank or as the stand-in, and fails here.
/// </summary>
[Collection(WindowCollection.Name)]
public class LocalisedScreenRenderingTests(TestWindow window)
{
    private const char Absent = '\uE000';
    private const float FontSize = 16f;
    private const float MaxWidth = TestWindow.Width - 24f;
    private const int LinesPerFrame = 8;
    private static readonly Vector2 Box = new(TestWindow.Width - 8f, 28f);

    /// <summary>Every English text of the game's own table: home, settings, dialogs, overlays, warnings, toasts.</summary>
    private static readonly string[] Keys = [.. GameTexts.Keys];

    public static TheoryData<string, string> LanguagesAndFaces()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in GameTexts.Languages.Where(l => l != "English"))
            foreach (var face in new[] { "Regular", "Bold" })
                data.Add(language, face);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(LanguagesAndFaces))]
    public void Every_text_has_the_ink_its_characters_need(string language, string faceName)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var face = faceName == "Bold" ? Font.Bold : Font.Regular;
        var lines = Keys.SelectMany(k => Lines(GameTexts.Get(language, k), face)).ToList();
        var square = FontSize * FontSize;

        for (var start = 0; start < lines.Count; start += LinesPerFrame)
        {
            var batch = lines.Skip(start).Take(LinesPerFrame).ToList();
            var shown = Render(batch, face);
            var absent = Render([.. batch.Select(l => Replace(l, Absent))], face);
            for (var i = 0; i < batch.Count; i++)
            {
                var text = batch[i];
                var ink = shown[i];
                var glyphs = text.EnumerateRunes().Count(r => r.Value != ' ' && r.Value != 0xA0);
                Assert.True(ink.Count >= glyphs * square * 0.03f && ink.Count <= glyphs * square * 0.35f,
                    $"{language} {faceName}: \"{text}\" has {ink.Count} ink pixels for {glyphs} characters at {FontSize} px");
                var width = AdvanceWidth(text, face);
                Assert.InRange(ink.Right - ink.Left + 1, width * 0.7f, width * 1.1f + 2f);
                var differ = ink.Differences(absent[i]);
                Assert.True(differ >= ink.Count / 2, $"{language} {faceName}: \"{text}\" differs from missing glyphs in only {differ} of {ink.Count} pixels");
            }
        }
    }

    /// <summary>
    /// The text cut into lines that fit the window at the test size: at its own line breaks, at spaces,
    /// and between any two characters of a run without spaces (Chinese, Japanese) that is too wide.
    /// </summary>
    private IEnumerable<string> Lines(string text, Font face)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in Words(paragraph, face))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && AdvanceWidth(joined, face) > MaxWidth)
                {
                    yield return line;
                    joined = word;
                }

                line = joined;
            }

            Assert.True(AdvanceWidth(line, face) <= MaxWidth, $"\"{line}\" is wider than the window");
            yield return line;
        }
    }

    private IEnumerable<string> Words(string paragraph, Font face)
    {
        foreach (var word in paragraph.Split(' '))
        {
            if (AdvanceWidth(word, face) <= MaxWidth)
            {
                yield return word;
                continue;
            }

            // A run with no spaces: pieces that fit, which the line builder then joins with a space; a space
            // between two ideographs adds no ink, so the check is unchanged.
            var piece = new StringBuilder();
            foreach (var rune in word.EnumerateRunes())
            {
                if (piece.Length > 0 && AdvanceWidth(piece + rune.ToString(), face) > MaxWidth)
                {
                    yield return piece.ToString();
                    piece.Clear();
                }

                piece.Append(rune.ToString());
            }

            if (piece.Length > 0) yield return piece.ToString();
        }
    }

    private static string Replace(string text, char with)
    {
        var sb = new StringBuilder();
        foreach (var rune in text.EnumerateRunes()) sb.Append(rune.Value is ' ' or 0xA0 ? ' ' : with);
        return sb.ToString();
    }

    private float AdvanceWidth(string text, Font font) => LabelSheet.AdvanceWidth(window, text, font, FontSize);

    /// <summary>Draws the lines one under another, left-aligned, and returns each line box's ink.</summary>
    private Ink[] Render(List<string> lines, Font face) => LabelSheet.Draw(window, lines.Count, canvas =>
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var centre = new Vector2(0f, TestWindow.Height / 2f - (i + 0.5f) * (TestWindow.Height / (float)LinesPerFrame));
            SceneKit.Label(canvas, "Line" + i, lines[i], Box, centre, FontSize, TextAlign.MiddleLeft, EngineColor.White, face);
        }
    });
}
