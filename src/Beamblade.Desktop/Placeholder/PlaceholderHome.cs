using System.Numerics;
using Beamblade.Engine;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scene;

namespace Beamblade.Desktop.Placeholder;

/// <summary>
/// A home screen of the host's own, shown until the game's build list and renderers are wired in:
/// a title and one panel per mode, each a rectangle with a label, laid out in fractions of the screen.
/// </summary>
public static class PlaceholderHome
{
    public static readonly Color Background = Color.FromBytes(12, 14, 28);

    /// <summary>The panels' colours, top to bottom (tests look for them in screenshots).</summary>
    public static readonly Color[] PanelColors =
    [
        Color.FromBytes(40, 170, 255),
        Color.FromBytes(60, 220, 120),
        Color.FromBytes(255, 80, 70),
        Color.FromBytes(250, 200, 40),
    ];

    public static readonly string[] ModeNames = ["Handheld blade", "First-person blade", "Challenge", "Clock"];

    public static IReadOnlyList<SceneDefinition> BuildList { get; } = [new SceneDefinition("Home", Build)];

    /// <summary>Where panel <paramref name="index"/> sits, in fractions of the screen (bottom-left origin).</summary>
    public static (Vector2 Min, Vector2 Size) PanelRect(int index) =>
        (new Vector2(0.1f, 0.62f - index * 0.16f), new Vector2(0.8f, 0.12f));

    public static void Build(Scene scene)
    {
        var title = scene.CreateNode("Title");
        title.AddComponent(new PlaceholderPanel { Min = new Vector2(0.05f, 0.82f), Size = new Vector2(0.9f, 0.1f), Fill = Color.Clear, Label = "BEAMBLADE", LabelSize = 0.07f });
        for (var i = 0; i < ModeNames.Length; i++)
        {
            var (min, size) = PanelRect(i);
            var n = scene.CreateNode(ModeNames[i]);
            n.AddComponent(new PlaceholderPanel { Min = min, Size = size, Fill = PanelColors[i], Label = ModeNames[i], LabelSize = 0.035f });
        }
    }

    /// <summary>Fills the draw list with the panels of the running scene.</summary>
    public static void Render(Runtime runtime, DrawList list, int width, int height)
    {
        list.ClearColor = Background;
        if (runtime.Scenes.Current is not { } scene) return;
        var screen = new Vector2(width, height);
        foreach (var root in scene.Roots)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<PlaceholderPanel>() is not { } panel) continue;
            var min = panel.Min * screen;
            var size = panel.Size * screen;
            if (panel.Fill.A > 0)
            {
                ref var q = ref list.Add();
                q.Kind = DrawKind.Quad;
                q.Color = panel.Fill;
                q.P0 = min;
                q.P1 = min + new Vector2(size.X, 0);
                q.P2 = min + size;
                q.P3 = min + new Vector2(0, size.Y);
            }

            ref var t = ref list.Add();
            t.Kind = DrawKind.Text;
            t.Color = panel.Fill.A > 0 ? Color.FromBytes(10, 10, 20) : Color.White;
            t.Text = panel.Label;
            t.Font = Font.Bold;
            t.FontSize = panel.LabelSize * height;
            t.Align = TextAlign.MiddleCenter;
            t.BoxMin = min;
            t.BoxSize = size;
        }
    }
}
