using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>Pointer gestures for headless tests: tap or drag an element found by name, one frame per step.</summary>
public static class HeadlessPointer
{
    /// <summary>The screen pixel at the centre of a node's rectangle (its world x, y for a node outside canvases).</summary>
    public static Vector2 ScreenPositionOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var layout = node.GetComponent<RectLayout>();
        if (layout is null)
        {
            var p = node.Position;
            return new Vector2(p.X, p.Y);
        }

        layout.RootCanvas?.Refresh();
        return layout.ScreenCenter;
    }

    /// <summary>Presses and releases over the centre of a node's rectangle: a frame down, a frame up.</summary>
    public static void Tap(this HeadlessHost host, Node node) => host.Tap(ScreenPositionOf(node));

    /// <summary>Presses and releases at a screen pixel: a frame down, a frame up.</summary>
    public static void Tap(this HeadlessHost host, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Press(screen);
        host.Release();
    }

    /// <summary>Puts the pointer down at a screen pixel and runs a frame.</summary>
    public static void Press(this HeadlessHost host, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Runtime.Pointer.Down(screen);
        host.Frames(1);
    }

    /// <summary>Moves the pointer (down or not) and runs a frame.</summary>
    public static void MovePointer(this HeadlessHost host, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Runtime.Pointer.MoveTo(screen);
        host.Frames(1);
    }

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public static void Release(this HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Runtime.Pointer.Up();
        host.Frames(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> equal frames to <paramref name="to"/>, and releases there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10)
    {
        host.Press(from);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++) host.MovePointer(Vector2.Lerp(from, to, (float)i / steps));
        host.Release();
    }
}
