namespace Beamblade.Game.Content.Art;

/// <summary>The outline of a lathed part: radius by height (pixels, y down), as straight pieces between points.</summary>
public sealed class LatheProfile
{
    private readonly List<(float Y, float R)> _points = [];

    public IReadOnlyList<(float Y, float R)> Points => _points;

    public float Top => _points[0].Y;
    public float Bottom => _points[^1].Y;

    /// <summary>Adds a point; heights must not decrease.</summary>
    public LatheProfile At(float y, float r)
    {
        if (_points.Count > 0 && y < _points[^1].Y) throw new ArgumentException("Profile heights must not decrease.", nameof(y));
        _points.Add((y, r));
        return this;
    }

    /// <summary>Adds a quarter or half round from the last point: a smooth bulge out to r + bulge and back.</summary>
    public LatheProfile Round(float y0, float y1, float r, float bulge, int steps = 10)
    {
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var s = MathF.Max(0f, MathF.Sin(t * MathF.PI));
            At(y0 + (y1 - y0) * t, r + bulge * MathF.Sqrt(s));
        }
        return this;
    }

    /// <summary>A straight cylinder with its rims rounded off by bevel pixels.</summary>
    public static LatheProfile Cylinder(float y0, float y1, float r, float bevel = 1.5f) => Cone(y0, r, y1, r, bevel);

    /// <summary>A truncated cone from radius r0 at y0 to r1 at y1, rims rounded off by bevel pixels.</summary>
    public static LatheProfile Cone(float y0, float r0, float y1, float r1, float bevel = 1.5f)
    {
        var p = new LatheProfile();
        if (bevel <= 0) return p.At(y0, r0).At(y1, r1);
        var b = MathF.Min(bevel, (y1 - y0) / 3);
        var steps = 4;
        for (var i = 0; i <= steps; i++)
        {
            var a = i / (float)steps * MathF.PI / 2;
            p.At(y0 + b * (1 - MathF.Cos(a)), r0 - b + b * MathF.Sin(a));
        }
        for (var i = steps; i >= 0; i--)
        {
            var a = i / (float)steps * MathF.PI / 2;
            p.At(y1 - b * (1 - MathF.Cos(a)), r1 - b + b * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>A band with a fully rounded (half-round) outline, like a ring or a grip ridge.</summary>
    public static LatheProfile Bead(float y0, float y1, float r, float bulge) => new LatheProfile().Round(y0, y1, r, bulge);

    /// <summary>The radius at height y and the slope dr/dy there (clamped to the ends).</summary>
    public (float R, float Slope) Sample(float y)
    {
        var pts = _points;
        if (y <= pts[0].Y) return (pts[0].R, pts.Count > 1 ? SlopeOf(0) : 0);
        if (y >= pts[^1].Y) return (pts[^1].R, pts.Count > 1 ? SlopeOf(pts.Count - 2) : 0);
        int lo = 0, hi = pts.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (pts[mid].Y <= y) lo = mid;
            else hi = mid;
        }
        var dy = pts[hi].Y - pts[lo].Y;
        if (dy <= 1e-6f) return (pts[hi].R, 0);
        var t = (y - pts[lo].Y) / dy;
        return (pts[lo].R + (pts[hi].R - pts[lo].R) * t, (pts[hi].R - pts[lo].R) / dy);
    }

    private float SlopeOf(int i)
    {
        var dy = _points[i + 1].Y - _points[i].Y;
        return dy <= 1e-6f ? 0 : (_points[i + 1].R - _points[i].R) / dy;
    }
}
