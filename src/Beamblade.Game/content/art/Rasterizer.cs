using System.Numerics;
using System.Runtime.CompilerServices;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Turns paths into coverage masks. Fills use exact signed-area accumulation per pixel (analytic
/// anti-aliasing, non-zero winding); strokes use the distance to each segment, so lines get round caps
/// and joins.
/// </summary>
public static class Rasterizer
{
    /// <summary>The coverage of the path's interior, clipped to a clipWidth x clipHeight canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Fill(Shape path, int clipWidth, int clipHeight) => Fill(path, clipWidth, clipHeight, 0, clipHeight);

    /// <summary>
    /// As <see cref="Fill(Shape, int, int)"/>, keeping only the rows from <paramref name="rowFrom"/> up to
    /// <paramref name="rowTo"/>: those come out exactly as in the whole mask (the sums run over the same
    /// numbers), so a picture painted in strips matches one painted whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Fill(Shape path, int clipWidth, int clipHeight, int rowFrom, int rowTo)
    {
        var (min, max) = path.Bounds();
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(clipWidth, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(clipHeight, (int)MathF.Ceiling(max.Y));
        var r0 = Math.Max(y0, rowFrom);
        var r1 = Math.Min(y1, rowTo);
        if (x1 <= x0 || y1 <= y0 || r1 <= r0) return new Mask(0, 0, 0, 0);
        var w = x1 - x0;
        var h = y1 - y0;
        var rows = (r0 - y0, r1 - y0);
        var kept = r1 - r0;
        // Each row's cells sit one in from its start: a segment's x, stepped down row by row, may drift a
        // hair below 0, and its share then lands in that unread cell instead of outside a strip's buffer.
        var stride = w + 3;
        var acc = PaintPool<float>.Rent(stride * kept);
        Array.Clear(acc, 0, stride * kept);
        var origin = new Vector2(x0, y0);
        foreach (var c in path.Contours)
        {
            var pts = c.Points;
            if (pts.Count < 2) continue;
            // Filling always closes the contour.
            for (var i = 0; i < pts.Count; i++)
                ClippedLine(acc, stride, w, h, rows, pts[i] - origin, pts[(i + 1) % pts.Count] - origin);
        }
        var m = Mask.Rent(x0, r0, w, kept);
        for (var y = 0; y < kept; y++)
        {
            var sum = 0f;
            var row = y * stride + 1;
            for (var x = 0; x < w; x++)
            {
                sum += acc[row + x];
                m.Coverage[y * w + x] = MathF.Min(1f, MathF.Abs(sum));
            }
        }
        PaintPool<float>.Return(acc);
        return m;
    }

    /// <summary>
    /// The coverage of a line of the given width along the path (round caps and joins); closed contours
    /// include their closing segment.
    /// </summary>
    public static Mask Stroke(Shape path, float width, int clipWidth, int clipHeight) => Stroke(path, width, clipWidth, clipHeight, 0, clipHeight);

    /// <summary>As <see cref="Stroke(Shape, float, int, int)"/>, keeping only the rows from <paramref name="rowFrom"/> up to <paramref name="rowTo"/> (each exactly as in the whole mask).</summary>
    public static Mask Stroke(Shape path, float width, int clipWidth, int clipHeight, int rowFrom, int rowTo)
    {
        var hw = width / 2;
        var (min, max) = path.Bounds();
        var x0 = Math.Max(0, (int)MathF.Floor(min.X - hw - 1));
        var y0 = Math.Max(Math.Max(0, rowFrom), (int)MathF.Floor(min.Y - hw - 1));
        var x1 = Math.Min(clipWidth, (int)MathF.Ceiling(max.X + hw + 1));
        var y1 = Math.Min(Math.Min(clipHeight, rowTo), (int)MathF.Ceiling(max.Y + hw + 1));
        if (x1 <= x0 || y1 <= y0) return new Mask(0, 0, 0, 0);
        var m = Mask.Rent(x0, y0, x1 - x0, y1 - y0);
        foreach (var c in path.Contours)
        {
            var pts = c.Points;
            if (pts.Count == 1) Capsule(m, pts[0], pts[0], hw);
            var n = c.Closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < n; i++) Capsule(m, pts[i], pts[(i + 1) % pts.Count], hw);
        }
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Capsule(Mask m, Vector2 a, Vector2 b, float hw)
    {
        var bx0 = Math.Max(m.X, (int)MathF.Floor(MathF.Min(a.X, b.X) - hw - 1));
        var by0 = Math.Max(m.Y, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - hw - 1));
        var bx1 = Math.Min(m.X + m.Width, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + hw + 1));
        var by1 = Math.Min(m.Y + m.Height, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + hw + 1));
        var ab = b - a;
        var len2 = MathF.Max(Vector2.Dot(ab, ab), 1e-12f);
        var cov = m.Coverage;
        // Only pixels within reach of the infinite line can be covered: per row, a band around it.
        var steep = MathF.Abs(ab.Y) > 1e-3f;
        var dxdy = steep ? ab.X / ab.Y : 0;
        var ext = steep ? (hw + 1.5f) * MathF.Sqrt(len2) / MathF.Abs(ab.Y) : 0;
        for (var y = by0; y < by1; y++)
        {
            var row = (y - m.Y) * m.Width - m.X;
            var rx0 = bx0;
            var rx1 = bx1;
            if (steep)
            {
                var xl = a.X + (y + 0.5f - a.Y) * dxdy;
                rx0 = Math.Max(bx0, (int)MathF.Floor(xl - ext));
                rx1 = Math.Min(bx1, (int)MathF.Ceiling(xl + ext));
            }
            for (var x = rx0; x < rx1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - a;
                var t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
                var d = (p - ab * t).Length();
                var c = Math.Clamp(hw - d + 0.5f, 0f, 1f);
                if (c > cov[row + x]) cov[row + x] = c;
            }
        }
    }

    // Splits the segment where it crosses x = 0 or x = w and clamps the outside parts onto the border:
    // a vertical run on the border still carries its winding, so pixels inside keep exact coverage.
    private static void ClippedLine(float[] acc, int stride, int w, int h, (int From, int To) rows, Vector2 p, Vector2 q)
    {
        if (p.Y == q.Y) return;
        Span<float> ts = stackalloc float[4];
        var n = 0;
        ts[n++] = 0;
        var dx = q.X - p.X;
        if (dx != 0)
        {
            var t0 = (0 - p.X) / dx;
            var t1 = (w - p.X) / dx;
            if (t0 > 0 && t0 < 1) ts[n++] = t0;
            if (t1 > 0 && t1 < 1) ts[n++] = t1;
        }
        ts[n++] = 1;
        ts[..n].Sort();
        for (var i = 0; i < n - 1; i++)
        {
            var a = Vector2.Lerp(p, q, ts[i]);
            var b = Vector2.Lerp(p, q, ts[i + 1]);
            a.X = Math.Clamp(a.X, 0, w);
            b.X = Math.Clamp(b.X, 0, w);
            Line(acc, stride, h, rows, a, b);
        }
    }

    // Signed-area accumulation of one line segment (x within 0..w) into the cell buffer, which holds the
    // rows rows.From..rows.To; rows above them are stepped through unwritten, so x advances as in the whole mask.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(float[] acc, int stride, int h, (int From, int To) rows, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y) return;
        float dir;
        if (p0.Y < p1.Y) dir = 1f;
        else
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var ya = p0.Y;
        if (ya < 0)
        {
            x -= ya * dxdy;
            ya = 0;
        }
        var yb = MathF.Min(p1.Y, h);
        if (ya >= yb) return;
        var yStart = (int)ya;
        var yEnd = Math.Min((int)MathF.Ceiling(yb), rows.To);
        for (var y = yStart; y < yEnd; y++)
        {
            var ls = (y - rows.From) * stride + 1;
            var dy = MathF.Min(y + 1, yb) - MathF.Max(y, ya);
            var xnext = x + dxdy * dy;
            if (y < rows.From)
            {
                x = xnext;
                continue;
            }

            var d = dy * dir;
            float xa, xb;
            if (x < xnext)
            {
                xa = x;
                xb = xnext;
            }
            else
            {
                xa = xnext;
                xb = x;
            }
            var xaf = MathF.Floor(xa);
            var xai = (int)xaf;
            var xbc = MathF.Ceiling(xb);
            var xbi = (int)xbc;
            if (xbi <= xai + 1)
            {
                var xmf = 0.5f * (x + xnext) - xaf;
                acc[ls + xai] += d - d * xmf;
                acc[ls + xai + 1] += d * xmf;
            }
            else
            {
                var s = 1f / (xb - xa);
                var x0f = xa - xaf;
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = xb - xbc + 1;
                var am = 0.5f * s * x1f * x1f;
                acc[ls + xai] += d * a0;
                if (xbi == xai + 2)
                    acc[ls + xai + 1] += d * (1 - a0 - am);
                else
                {
                    var a1 = s * (1.5f - x0f);
                    acc[ls + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++) acc[ls + xi] += d * s;
                    var a2 = a1 + (xbi - xai - 3) * s;
                    acc[ls + xbi - 1] += d * (1 - a2 - am);
                }
                acc[ls + xbi] += d * am;
            }
            x = xnext;
        }
    }
}
