using System.Numerics;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The outline of a pie-shaped reveal of a unit square: from the centre, clockwise from 12 o'clock,
/// over <c>fill</c> of a full turn. Points are in the square's own coordinates (0..1, y up), with the
/// square's corners inserted where the sweep passes them so the edge follows the square.
/// </summary>
public static class RadialFill
{
    /// <summary>Most points an outline can have: the start, four corners and the end.</summary>
    public const int MaxPoints = 6;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Writes the outline for <paramref name="fill"/> (0..1) into <paramref name="points"/> and returns how many; fewer than 2 means nothing shows.</summary>
    public static int Outline(float fill, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return 0;
        var n = 0;
        points[n++] = OnEdge(0f);
        // Corners in clockwise order from 12 o'clock: top-right, bottom-right, bottom-left, top-left.
        for (var c = 0; c < 4; c++)
        {
            var at = 0.125f + 0.25f * c;
            if (at >= fill) break;
            points[n++] = OnEdge(at);
        }

        points[n++] = OnEdge(fill);
        return n;
    }

    /// <summary>The point of the square's edge in the direction a fraction of a turn clockwise from straight up.</summary>
    public static Vector2 OnEdge(float turn)
    {
        var a = turn * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Vector2.Clamp(Centre + d * t, Vector2.Zero, Vector2.One);
    }

    /// <summary>A point of the unit square on a quad given by its corners (bottom-left, bottom-right, top-right, top-left).</summary>
    public static Vector2 OnQuad(Vector2 local, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var bottom = Vector2.Lerp(p0, p1, local.X);
        var top = Vector2.Lerp(p3, p2, local.X);
        return Vector2.Lerp(bottom, top, local.Y);
    }
}
