using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;
using Font = Beamblade.Engine.Graphics.Font;
using Ink = Beamblade.Desktop.Tests.Text.ScriptRenderingTests.Ink;

namespace Beamblade.Desktop.Tests.Text;

/// <summary>Labels laid out on a full-window canvas by the game's own kit, drawn in a real window and read back.</summary>
internal static class LabelSheet
{
    private static readonly Viewport Whole = new(0, 0, TestWindow.Width, TestWindow.Height);

    /// <summary>
    /// Builds an overlay canvas, lets <paramref name="place"/> put <paramref name="labels"/> labels on it,
    /// draws the frame the headless host collected and returns each label box's ink, in draw order.
    /// </summary>
    public static Ink[] Draw(TestWindow window, int labels, Action<Node> place)
    {
        var platform = new ScriptedPlatform();
        platform.Screen.FollowOrientation = false;
        platform.Screen.SetSize(TestWindow.Width, TestWindow.Height);
        var host = new HeadlessHost(platform: platform);
        host.Build(scene => place(SceneKit.OverlayCanvas(scene, new Vector2(TestWindow.Width, TestWindow.Height), 0f).Node));
        host.Frames(1);

        var boxes = new List<(Vector2 Min, Vector2 Size)>();
        foreach (ref readonly var cmd in host.Picture.Items)
            if (cmd.Kind == DrawKind.Text) boxes.Add((cmd.BoxMin, cmd.BoxSize));
        Assert.Equal(labels, boxes.Count);

        using var frame = window.Draw(host.Picture, Whole);
        return [.. boxes.Select(b => Ink.Read(frame, b.Min, b.Size))];
    }

    /// <summary>The width in canvas units of <paramref name="text"/> set in <paramref name="font"/> at <paramref name="size"/>.</summary>
    public static float AdvanceWidth(TestWindow window, string text, Font font, float size)
    {
        var face = window.Fonts.Face(font);
        face.Select(size);
        var w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += face.Advance(rune.Value) * size;
        return w;
    }
}
