using System.Numerics;
using System.Text;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Game.Content.Fonts;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Font = Beamblade.Engine.Graphics.Font;

namespace Beamblade.Desktop.Tests.Text;

/// <summary>
/// The game's labels in every script it ships, drawn through a canvas in a real window and read back:
/// each label has ink where its box is, in about the amount its characters need, unlike the same label
/// made of a character the font lacks (or of question marks, the window library's stand-in), and no
/// two labels look alike. A missing or unrasterised glyph range shows up as blank, stand-in or
/// identical shapes.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScriptRenderingTests(TestWindow window)
{
    /// <summary>A private-use character: no font of the game maps it.</summary>
    private const char Absent = '\uE000';

    private const float FontSize = 24f;
    private const int Columns = 2;
    private static readonly Vector2 Cell = new(TestWindow.Width / (float)Columns, 60f);
    private static readonly Vector2 Box = new(150f, 56f);

    /// <summary>The labels by script: the game's own texts (the language switcher's tables) and the Turkish letters.</summary>
    private static readonly (string Script, string Text)[] Labels =
    [
        ("Turkish", Table("Turkish")[0]),
        ("Turkish letters", "İıĞğŞş"),
        ("Cyrillic", Table("Russian")[2]),
        ("Simplified Chinese", Table("ChineseSimplified")[2]),
        ("Traditional Chinese", Table("ChineseTraditional")[2]),
        ("Japanese", Table("Japanese")[2]),
        ("Korean", Table("Korean")[2]),
    ];

    public static TheoryData<int> LabelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Labels.Length; i++) data.Add(i);
        return data;
    }

    private void Open()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
    }

    [Fact]
    public void The_stand_in_character_is_absent_from_both_faces()
    {
        foreach (var face in new[] { "Beamblade-Regular.ttf", "Beamblade-Bold.ttf" })
        {
            var coverage = FontCoverage.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", face));
            Assert.False(coverage.Covers(Absent), $"{face} maps U+{(int)Absent:X4}, so it cannot stand for a missing glyph");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(LabelIndices))]
    public void Each_label_has_ink_in_its_box_as_its_characters_need_and_is_not_the_stand_in(int index)
    {
        Open();
        var (script, text) = Labels[index];
        var shown = Render(t => t);
        var absent = Render(t => Replace(t, Absent));
        var questions = Render(t => Replace(t, '?'));

        var ink = shown[index];
        var glyphs = text.EnumerateRunes().Count(r => r.Value != ' ');
        var square = FontSize * FontSize;
        Assert.True(ink.Count >= glyphs * square * 0.04f && ink.Count <= glyphs * square * 0.3f,
            $"the {script} label \"{text}\" has {ink.Count} ink pixels for {glyphs} characters at {FontSize} px");

        // The ink spans about the width the layout gives the text, so no character is left out.
        var width = AdvanceWidth(text);
        Assert.InRange(ink.Right - ink.Left + 1, width * 0.7f, width * 1.1f + 2f);

        foreach (var (name, standIn) in new[] { ("a character the font lacks", absent[index]), ("question marks", questions[index]) })
        {
            var differ = ink.Differences(standIn);
            Assert.True(differ >= ink.Count / 2, $"the {script} label differs from {name} in only {differ} of {ink.Count} ink pixels");
        }
    }

    [SkippableFact]
    public void No_two_labels_look_alike()
    {
        Open();
        var shown = Render(t => t);
        for (var a = 0; a < Labels.Length; a++)
            for (var b = a + 1; b < Labels.Length; b++)
            {
                if (IsChinesePair(a, b)) continue;
                var differ = shown[a].Differences(shown[b]);
                var union = shown[a].Count + shown[b].Count;
                Assert.True(differ >= union / 4, $"\"{Labels[a].Text}\" and \"{Labels[b].Text}\" differ in only {differ} pixels of {union}");
            }
    }

    /// <summary>返回主页 and 返回主頁 share three characters: those draw alike, and the fourth, 页 against 頁, does not.</summary>
    [SkippableFact]
    public void Simplified_and_traditional_home_share_three_glyphs_and_differ_in_the_fourth()
    {
        Open();
        var shown = Render(t => t);
        var simplified = shown[3];
        var traditional = shown[4];
        var split = simplified.Left + AdvanceWidth(Labels[3].Text[..3]);
        var (sameInk, sameDiffer) = (simplified.CountLeftOf(split), simplified.DifferencesLeftOf(traditional, split));
        var (lastInk, lastDiffer) = (simplified.Count - sameInk, simplified.Differences(traditional) - sameDiffer);
        Assert.True(sameInk > 0 && lastInk > 0, $"ink left of x {split}: {sameInk}, right of it: {lastInk}");
        Assert.True(sameDiffer <= sameInk / 10, $"the shared characters differ in {sameDiffer} of {sameInk} pixels");
        Assert.True(lastDiffer >= lastInk / 4, $"页 and 頁 differ in only {lastDiffer} of {lastInk} pixels");
    }

    private static bool IsChinesePair(int a, int b) => (a, b) is (3, 4) or (4, 3);

    private static IReadOnlyList<string> Table(string language) =>
        LanguageSet.TableFor(language) ?? throw new InvalidOperationException($"no {language} table");

    /// <summary>Every character but spaces replaced by <paramref name="with"/>.</summary>
    private static string Replace(string text, char with)
    {
        var sb = new StringBuilder();
        foreach (var rune in text.EnumerateRunes()) sb.Append(rune.Value == ' ' ? ' ' : with);
        return sb.ToString();
    }

    /// <summary>The pen advance of <paramref name="text"/> at the test size, in pixels.</summary>
    private float AdvanceWidth(string text) => LabelSheet.AdvanceWidth(window, text, Font.Regular, FontSize);

    /// <summary>
    /// Builds a canvas with one label per script (texts passed through <paramref name="texts"/>) in a grid
    /// of two columns, draws it in the window and returns each label box's ink.
    /// </summary>
    private Ink[] Render(Func<string, string> texts) => LabelSheet.Draw(window, Labels.Length, canvas =>
    {
        for (var i = 0; i < Labels.Length; i++)
        {
            var (x, y) = (i % Columns, i / Columns);
            var centre = new Vector2((x + 0.5f) * Cell.X - TestWindow.Width / 2f, TestWindow.Height / 2f - (y + 0.5f) * Cell.Y);
            SceneKit.Label(canvas, Labels[i].Script, texts(Labels[i].Text), Box, centre, FontSize, TextAlign.MiddleLeft, EngineColor.White, Font.Regular);
        }
    });

    /// <summary>The bright pixels of a label's box, by offset from the box's top-left corner.</summary>
    internal sealed class Ink
    {
        private readonly bool[,] _on;

        private Ink(bool[,] on)
        {
            _on = on;
            Left = int.MaxValue;
            for (var x = 0; x < on.GetLength(0); x++)
                for (var y = 0; y < on.GetLength(1); y++)
                {
                    if (!on[x, y]) continue;
                    Count++;
                    Left = Math.Min(Left, x);
                    Right = Math.Max(Right, x);
                }
        }

        public int Count { get; }
        public int Left { get; }
        public int Right { get; }

        /// <summary>Reads the box given in screen space (bottom-left origin) from a frame of the whole window.</summary>
        public static Ink Read(Frame frame, Vector2 min, Vector2 size)
        {
            var x0 = (int)MathF.Round(min.X);
            var top = frame.Height - (int)MathF.Round(min.Y + size.Y);
            var w = (int)size.X;
            var h = (int)size.Y;
            var on = new bool[w, h];
            for (var x = 0; x < w; x++)
                for (var y = 0; y < h; y++)
                    on[x, y] = frame[x0 + x, top + y].R >= 128;
            return new Ink(on);
        }

        /// <summary>Pixels inked in one of the two boxes and not in the other.</summary>
        public int Differences(Ink other) => DifferencesLeftOf(other, float.MaxValue);

        public int DifferencesLeftOf(Ink other, float limit)
        {
            var n = 0;
            for (var x = 0; x < _on.GetLength(0) && x < limit; x++)
                for (var y = 0; y < _on.GetLength(1); y++)
                    if (_on[x, y] != other._on[x, y]) n++;
            return n;
        }

        public int CountLeftOf(float limit)
        {
            var n = 0;
            for (var x = 0; x < _on.GetLength(0) && x < limit; x++)
                for (var y = 0; y < _on.GetLength(1); y++)
                    if (_on[x, y]) n++;
            return n;
        }
    }
}
