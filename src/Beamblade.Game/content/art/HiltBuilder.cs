using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Paints a hilt as a turned metal prop seen from slightly above: lathed sections (their rims curve as
/// ellipses and their tops show), then parts in front of them (switch blocks, buttons, vents). Lathes
/// are queued and drawn lowest first, so each upper part overlaps the one below as it would in 3D.
/// </summary>
public sealed class HiltBuilder
{
    /// <summary>How far the camera looks down: a circle of radius r shows as an ellipse of height Tilt * r.</summary>
    public const float Tilt = 0.14f;

    private readonly List<(float Bottom, int Order, LatheProfile? LatheProfile, Action<bool, bool> Draw)> _queue = [];
    private readonly Noise _noise;

    public HiltBuilder(int width, int height, int seed)
        : this(new PaintCanvas(width, height), seed)
    {
    }

    /// <summary>Continues painting on an existing picture (variants over a shared body).</summary>
    public HiltBuilder(PaintCanvas canvas, int seed)
    {
        PaintCanvas = canvas;
        Cx = canvas.Width / 2f;
        _noise = new Noise(seed);
    }

    public PaintCanvas PaintCanvas { get; }

    /// <summary>The hilt's axis (horizontal centre) in pixels.</summary>
    public float Cx { get; set; }

    /// <summary>The axis by height, for bent hilts; null keeps it straight at <see cref="Cx"/>.</summary>
    public Func<float, float>? Spine { get; set; }

    public Noise Noise => _noise;

    public float AxisAt(float y) => Spine?.Invoke(y) ?? Cx;

    /// <summary>
    /// Queues a lathed part. grain adds brushed streaks, grime dark weathering; a hole (fraction of the
    /// top radius) opens the top face, filled with holeColor (an emitter's mouth).
    /// </summary>
    public HiltBuilder Lathe(LatheProfile profile, Metal metal, float grain = 0.04f, float grime = 0f, float hole = 0f, Color? holeColor = null, SurfaceTexture? texture = null)
    {
        _queue.Add((profile.Bottom, _queue.Count, profile, (aoTop, aoBottom) => DrawLathe(profile, metal, grain, grime, hole, holeColor ?? new Color(0.02f, 0.02f, 0.025f), aoTop, aoBottom, texture)));
        return this;
    }

    /// <summary>
    /// Changes a lathe's shaded colour by position on its surface: s is the arc length from the front
    /// (pixels, negative to the left), y the surface height, u the across-position -1..1.
    /// </summary>
    public delegate Vector4 SurfaceTexture(float s, float y, float u, Vector4 color);

    public HiltBuilder Cylinder(float y0, float y1, float r, Metal metal, SurfaceTexture texture, float bevel = 1.5f, float grime = 0f) =>
        Lathe(LatheProfile.Cylinder(y0, y1, r, bevel), metal, 0.03f, grime, texture: texture);

    /// <summary>
    /// Fills a free-form part (claw, fin, shroud plate) with the metal shaded as a rounded body centred
    /// at x = centre with the given half width.
    /// </summary>
    public HiltBuilder Solid(Shape shape, Metal metal, float centre, float halfWidth, float slope = 0f, float grime = 0f, bool shadow = true)
    {
        Flush();
        if (shadow) PaintCanvas.Shadow(shape, new Vector2(2, 3), 2.5f, new Color(0, 0, 0, 0.5f), PaintBlend.Atop);
        PaintCanvas.Fill(shape, new FuncPaint((x, y) => Weather(metal.Shade((x - centre) / halfWidth, slope), x, y, grime)));
        return this;
    }

    /// <summary>A small light: a bright core with a coloured halo added around it.</summary>
    public HiltBuilder Light(float x, float y, float r, Color color)
    {
        Flush();
        PaintCanvas.Glow(new Vector2(x, y), r * 2.2f, color.WithAlpha(0.55f));
        PaintCanvas.Fill(Shape.Circle(x, y, r), new RadialPaint(new Vector2(x - r * 0.2f, y - r * 0.2f), r * 1.1f,
            new Gradient((0, Color.Lerp(color, Color.White, 0.85f)), (0.5f, Color.Lerp(color, Color.White, 0.3f)), (1, color))));
        return this;
    }

    /// <summary>Patterns for <see cref="SurfaceTexture"/>.</summary>
    public static class Textures
    {
        /// <summary>Diamond knurling: crossing fine grooves.</summary>
        public static SurfaceTexture Knurl(float pitch = 6f, float depth = 0.35f) => (s, y, u, c) =>
        {
            var a = Tri((s + y) / pitch);
            var b = Tri((s - y) / pitch);
            var k = 1 - depth * (1 - MathF.Min(a, b) * 1.4f) + depth * 0.3f * (a - b);
            return Scale(c, Math.Clamp(k, 0.2f, 1.4f));
        };

        /// <summary>A spiral wrap of straps (leather or cord) with dark gaps between them.</summary>
        public static SurfaceTexture Wrap(float pitch = 14f, float gap = 0.18f, bool cross = true) => (s, y, u, c) =>
        {
            var f1 = Frac((y + s * 0.55f) / pitch);
            var k = Strap(f1, gap);
            if (cross) k = MathF.Min(k, 0.35f + 0.65f * Strap(Frac((y - s * 0.55f) / pitch + 0.5f), gap));
            return Scale(c, k);
        };

        /// <summary>Horizontal fine lines (machined rings), every pitch pixels.</summary>
        public static SurfaceTexture Lines(float pitch = 5f, float depth = 0.45f) => (s, y, u, c) =>
        {
            var f = Frac(y / pitch);
            var k = f < 0.3f ? 1 - depth : f < 0.45f ? 1 + depth * 0.6f : 1;
            return Scale(c, k);
        };

        /// <summary>A hexagon cell pattern with dark borders.</summary>
        public static SurfaceTexture Hex(float size = 9f, float line = 0.12f) => (s, y, u, c) =>
        {
            // Distance to the nearest hex centre on a pointy-top grid.
            var q = new Vector2(s / size, y / size);
            var r1 = new Vector2(1.732f, 1f);
            var h = r1 * 0.5f;
            var a = Mod(q, r1) - h;
            var b = Mod(q - h, r1) - h;
            var g = a.LengthSquared() < b.LengthSquared() ? a : b;
            var d = MathF.Max(MathF.Abs(g.X) * 0.866f + MathF.Abs(g.Y) * 0.5f, MathF.Abs(g.Y));
            var edge = Math.Clamp((0.5f - d) / line, 0, 1);
            var k = 0.35f + 0.65f * edge + 0.15f * (g.Y < 0 ? 1 - edge : 0);
            return Scale(c, k);
        };

        private static Vector2 Mod(Vector2 v, Vector2 m) => new(v.X - m.X * MathF.Floor(v.X / m.X), v.Y - m.Y * MathF.Floor(v.Y / m.Y));

        private static float Strap(float f, float gap)
        {
            if (f < gap) return 0.3f;
            var t = (f - gap) / (1 - gap);
            // Rounded strap: darker at its edges, a sheen along its middle.
            return 0.6f + 0.55f * MathF.Sin(t * MathF.PI);
        }

        private static float Tri(float x) => MathF.Abs(Frac(x) * 2 - 1);

        private static float Frac(float x) => x - MathF.Floor(x);

        private static Vector4 Scale(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);
    }

    public HiltBuilder Cylinder(float y0, float y1, float r, Metal metal, float bevel = 1.5f, float grain = 0.04f, float grime = 0f) =>
        Lathe(LatheProfile.Cylinder(y0, y1, r, bevel), metal, grain, grime);

    public HiltBuilder Cone(float y0, float r0, float y1, float r1, Metal metal, float bevel = 1.5f, float grain = 0.04f, float grime = 0f) =>
        Lathe(LatheProfile.Cone(y0, r0, y1, r1, bevel), metal, grain, grime);

    public HiltBuilder Bead(float y0, float y1, float r, float bulge, Metal metal, float grime = 0f) =>
        Lathe(LatheProfile.Bead(y0, y1, r, bulge), metal, 0.02f, grime);

    /// <summary>count rounded ridges filling y0..y1 (a rubber or metal grip).</summary>
    public HiltBuilder Ridges(float y0, float y1, int count, float r, float bulge, Metal metal, float grime = 0f)
    {
        var h = (y1 - y0) / count;
        for (var i = 0; i < count; i++) Bead(y0 + i * h, y0 + (i + 1) * h, r, bulge, metal, grime);
        return this;
    }

    /// <summary>Draws every queued lathe, lowest first.</summary>
    public HiltBuilder Flush()
    {
        var ops = _queue.OrderByDescending(o => o.Bottom).ThenBy(o => o.Order).ToList();
        foreach (var op in ops)
        {
            // A part tucked under a wider neighbour is shadowed next to it.
            var p = op.LatheProfile;
            var aoTop = p is not null && ops.Any(o => o.LatheProfile is { } q && q != p && MathF.Abs(q.Bottom - p.Top) < 1.5f && q.Points[^1].R > p.Points[0].R + 1);
            var aoBottom = p is not null && ops.Any(o => o.LatheProfile is { } q && q != p && MathF.Abs(q.Top - p.Bottom) < 1.5f && q.Points[0].R > p.Points[^1].R + 1);
            op.Draw(aoTop, aoBottom);
        }
        _queue.Clear();
        return this;
    }

    /// <summary>A line around the front of the part at height y (a seam or a groove edge).</summary>
    public HiltBuilder RingLine(float y, float r, float width, Color color, PaintBlend mode = PaintBlend.Over, float a0 = -1.45f, float a1 = 1.45f)
    {
        Flush();
        var s = new Shape();
        const int n = 40;
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + (a1 - a0) * i / n;
            var p = OnSurface(a, y, r);
            if (i == 0) s.MoveTo(p);
            else s.LineTo(p);
        }
        PaintCanvas.Stroke(s, width, color, mode);
        return this;
    }

    /// <summary>A cut groove: a dark line with a lit lower lip.</summary>
    public HiltBuilder Groove(float y, float r, float depth = 1f)
    {
        RingLine(y, r, 2.2f * depth, new Color(0, 0, 0, 0.75f), PaintBlend.Atop);
        return RingLine(y + 1.8f * depth, r, 1.2f, new Color(1, 1, 1, 0.28f), PaintBlend.AddAtop);
    }

    /// <summary>
    /// Paints a patch of the surface between heights y0..y1 and angles a0..a1 (radians from the front,
    /// negative to the left) on a cylinder of radius r. paint gets (t across 0..1, v down 0..1, u across
    /// the whole part -1..1) and returns a straight colour.
    /// </summary>
    public HiltBuilder Patch(float y0, float y1, float a0, float a1, float r, Func<float, float, float, Vector4> paint, PaintBlend mode = PaintBlend.Over)
    {
        Flush();
        var cx = AxisAt((y0 + y1) / 2);
        var s = new Shape();
        const int n = 24;
        for (var i = 0; i <= n; i++) s.LineTo(OnSurface(a0 + (a1 - a0) * i / n, y0, r, cx));
        for (var i = n; i >= 0; i--) s.LineTo(OnSurface(a0 + (a1 - a0) * i / n, y1, r, cx));
        s.Close();
        PaintCanvas.Fill(s, new FuncPaint((x, y) =>
        {
            var u = Math.Clamp((x - cx) / r, -1f, 1f);
            var a = MathF.Asin(u);
            var ys = y - Tilt * r * MathF.Cos(a);
            return paint((a - a0) / (a1 - a0), (ys - y0) / (y1 - y0), u);
        }), mode);
        return this;
    }

    /// <summary>Raised strips running along the part (grip pads, rails), count of them spaced evenly around it.</summary>
    public HiltBuilder Strips(float y0, float y1, float r, int count, float width, Metal metal, float phase = 0f, float round = 3f)
    {
        for (var i = 0; i < count; i++)
        {
            var a = phase + MathF.Tau * i / count;
            a = MathF.IEEERemainder(a, MathF.Tau);
            var a0 = a - width / 2;
            var a1 = a + width / 2;
            if (a1 < -1.5f || a0 > 1.5f) continue;
            a0 = MathF.Max(a0, -1.52f);
            a1 = MathF.Min(a1, 1.52f);
            var len = y1 - y0;
            Patch(y0, y1, a0, a1, r, (t, v, u) =>
            {
                // Each strip is itself rounded: shade across it like a small tube, blended with the body's reflections.
                var local = metal.Shade((t * 2 - 1) * 0.8f, 0);
                var body = metal.Shade(u, 0);
                var c = Vector4.Lerp(local, body, 0.4f);
                var ey = MathF.Min(v * len, (1 - v) * len) / round;
                var e = Math.Clamp(ey, 0, 1);
                var k = 0.5f + 0.5f * MathF.Sqrt(e);
                var top = v * len < round ? 0.3f * (1 - v * len / round) : 0;
                var side = Math.Clamp(MathF.Min(t, 1 - t) * (a1 - a0) * r / 1.2f, 0, 1);
                return new Vector4(c.X * k + top, c.Y * k + top, c.Z * k + top, side);
            });
            // Contact shadow along the strip's right edge.
            Patch(y0 + 1, y1, a1, MathF.Min(a1 + 0.12f, 1.52f), r, (t, v, u) => new Vector4(0, 0, 0, 0.45f * (1 - t)), PaintBlend.Atop);
        }
        return this;
    }

    /// <summary>Slots cut around the part (vents), dark with a lit lower edge.</summary>
    public HiltBuilder Slots(float y0, float y1, float r, int count, float width, float phase = 0f, Color? inner = null)
    {
        var glow = inner ?? new Color(0.02f, 0.02f, 0.02f);
        var len = y1 - y0;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.IEEERemainder(phase + MathF.Tau * i / count, MathF.Tau);
            var a0 = MathF.Max(a - width / 2, -1.45f);
            var a1 = MathF.Min(a + width / 2, 1.45f);
            if (a1 - a0 < 0.05f) continue;
            Patch(y0, y1, a0, a1, r, (t, v, u) =>
            {
                var edge = Math.Clamp(MathF.Min(t, 1 - t) * (a1 - a0) * r / 1.2f, 0, 1) * Math.Clamp(MathF.Min(v, 1 - v) * len / 1.2f, 0, 1);
                // Inner shadow at the top, light caught by the bottom lip.
                var shade = 0.25f + 0.75f * Math.Clamp(v * 1.4f, 0, 1);
                var lip = v > 1 - 2.2f / len ? 0.35f : 0f;
                return new Vector4(glow.R * shade + lip, glow.G * shade + lip, glow.B * shade + lip, edge);
            });
        }
        return this;
    }

    /// <summary>A box fixed to the front of the hilt (switch housing): front face and its visible top.</summary>
    public HiltBuilder Block(float x, float y, float w, float h, float depth, Metal metal, float radius = 3f)
    {
        Flush();
        var topH = Tilt * depth * 1.6f;
        PaintCanvas.Shadow(Shape.RoundRect(x - 1, y - topH, w + 2, h + topH + 2, radius), new Vector2(2, 3), 3f, new Color(0, 0, 0, 0.45f), PaintBlend.Atop);
        PaintCanvas.Fill(Shape.RoundRect(x, y - topH, w, topH + radius * 2, radius), new FuncPaint((px, py) => metal.ShadeTop((px - x) / w * 2 - 1)));
        PaintCanvas.Fill(Shape.RoundRect(x, y, w, h, radius), new FuncPaint((px, py) =>
        {
            var u = ((px - x) / w * 2 - 1) * 0.35f;
            var c = metal.Shade(u, (py - y) / h * 0.4f - 0.2f);
            var v = (py - y) / h;
            var k = 1.05f - 0.25f * v;
            return new Vector4(c.X * k, c.Y * k, c.Z * k, 1);
        }));
        PaintCanvas.Stroke(Shape.Line(new Vector2(x + radius, y + 0.8f), new Vector2(x + w - radius, y + 0.8f)), 1.2f, new Color(1, 1, 1, 0.4f), PaintBlend.AddAtop);
        return this;
    }

    /// <summary>A glossy round button with a dark rim.</summary>
    public HiltBuilder Button(float cx, float cy, float r, Color color)
    {
        Flush();
        var c = new Vector2(cx, cy);
        PaintCanvas.Fill(Shape.Circle(cx + 0.8f, cy + 1.5f, r + 1.5f), new Color(0, 0, 0, 0.6f));
        PaintCanvas.Fill(Shape.Circle(cx, cy, r + 1.2f), new RadialPaint(c, r + 1.2f, Gradient.Even(new Color(0.5f, 0.5f, 0.52f), new Color(0.15f, 0.15f, 0.16f))));
        var dark = color * 0.35f;
        PaintCanvas.Fill(Shape.Circle(cx, cy, r), new RadialPaint(c + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.5f,
            new Gradient((0, Color.Lerp(color, Color.White, 0.45f)), (0.35f, color), (1, dark.WithAlpha(1)))));
        PaintCanvas.Fill(Shape.Ellipse(cx - r * 0.3f, cy - r * 0.42f, r * 0.45f, r * 0.25f), new Color(1, 1, 1, 0.55f));
        return this;
    }

    /// <summary>A small screw head with a slot.</summary>
    public HiltBuilder Screw(float x, float y, float r, float angle = 0.6f)
    {
        Flush();
        var c = new Vector2(x, y);
        PaintCanvas.Fill(Shape.Circle(x, y + 0.6f, r + 0.9f), new Color(0, 0, 0, 0.55f), PaintBlend.Atop);
        PaintCanvas.Fill(Shape.Circle(x, y, r), new RadialPaint(c + new Vector2(-r * 0.4f, -r * 0.4f), r * 1.6f, Gradient.Even(new Color(0.95f, 0.95f, 0.97f), new Color(0.5f, 0.5f, 0.53f), new Color(0.2f, 0.2f, 0.22f))));
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r * 0.75f;
        PaintCanvas.Stroke(Shape.Line(c - d, c + d), MathF.Max(1f, r * 0.35f), new Color(0.08f, 0.08f, 0.09f, 0.9f));
        return this;
    }

    /// <summary>
    /// A horizontal lathed part (a quillon) along x from x0 to x1 at height yc; profile is radius by x
    /// measured from x0 outwards (mirrored when x1 &lt; x0).
    /// </summary>
    public HiltBuilder SideLathe(float x0, float x1, float yc, LatheProfile profile, Metal metal, float grime = 0f)
    {
        Flush();
        var dir = MathF.Sign(x1 - x0);
        var len = MathF.Abs(x1 - x0);
        var s = new Shape();
        foreach (var (d, r) in profile.Points) s.LineTo(x0 + dir * d, yc - r);
        for (var i = profile.Points.Count - 1; i >= 0; i--)
        {
            var (d, r) = profile.Points[i];
            s.LineTo(x0 + dir * d, yc + r);
        }
        s.Close();
        PaintCanvas.Fill(s, new FuncPaint((x, y) =>
        {
            var d = (x - x0) * dir;
            var (r, slope) = profile.Sample(Math.Clamp(d, 0, len));
            var v = (y - yc) / MathF.Max(r, 0.5f);
            // Lit from above: the top of a horizontal tube plays the part of a vertical one's left side.
            var c = metal.Shade(v * 0.95f, -slope * 0.5f);
            return Weather(c, x * 0.7f, y, grime);
        }));
        return this;
    }

    /// <summary>Finishes the picture.</summary>
    public PaintCanvas Finish()
    {
        Flush();
        return PaintCanvas;
    }

    /// <summary>Screen point of the surface at angle a (from the front) and height y on radius r.</summary>
    public Vector2 OnSurface(float a, float y, float r) => OnSurface(a, y, r, AxisAt(y));

    private static Vector2 OnSurface(float a, float y, float r, float cx) => new(cx + r * MathF.Sin(a), y + Tilt * r * MathF.Cos(a));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector4 Weather(Vector4 c, float x, float y, float grime)
    {
        if (grime <= 0) return c;
        var n = _noise.Fbm(x / 18f, y / 18f, 3);
        var spots = Math.Clamp(n * 2.2f, 0, 1);
        var k = 1 - grime * (0.35f + 0.65f * spots);
        var fine = 1 + grime * 0.25f * _noise.Value(x * 0.9f, y * 0.9f);
        k *= fine;
        // Grime is brownish, not grey.
        return new Vector4(c.X * k, c.Y * k * 0.97f, c.Z * k * 0.92f, c.W);
    }

    private void DrawLathe(LatheProfile profile, Metal metal, float grain, float grime, float hole, Color holeColor, bool aoTop, bool aoBottom, SurfaceTexture? texture)
    {
        var y0 = profile.Top;
        var y1 = profile.Bottom;
        var r0 = profile.Points[0].R;
        var r1 = profile.Points[^1].R;
        var s = new Shape();
        const int n = 32;
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI + MathF.PI * i / n;
            s.LineTo(AxisAt(y0) + r0 * MathF.Cos(a), y0 + Tilt * r0 * MathF.Sin(a));
        }
        foreach (var (y, r) in profile.Points) s.LineTo(AxisAt(y) + r, y);
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI * i / n;
            s.LineTo(AxisAt(y1) + r1 * MathF.Cos(a), y1 + Tilt * r1 * MathF.Sin(a));
        }
        for (var i = profile.Points.Count - 1; i >= 0; i--)
        {
            var (y, r) = profile.Points[i];
            s.LineTo(AxisAt(y) - r, y);
        }
        s.Close();
        PaintCanvas.Fill(s, new LathePaint(this, profile, metal, grain, grime, hole, holeColor.ToVector4(), aoTop, aoBottom, texture));
    }

    // Shades a lathed part: finds the surface height whose front point projects to each pixel, then
    // looks up the metal there. Radius, slope and axis are tabulated per quarter pixel of height.
    private sealed class LathePaint : IPaint
    {
        private const float Step = 0.25f;
        private readonly HiltBuilder _b;
        private readonly Metal _metal;
        private readonly float _grain, _grime, _hole;
        private readonly Vector4 _holeColor;
        private readonly bool _aoTop, _aoBottom;
        private readonly SurfaceTexture? _texture;
        private readonly float _y0, _y1, _r0, _axis0;
        private readonly float[] _r, _slope, _axis;

        public LathePaint(HiltBuilder b, LatheProfile p, Metal metal, float grain, float grime, float hole, Vector4 holeColor, bool aoTop, bool aoBottom, SurfaceTexture? texture)
        {
            _b = b;
            _metal = metal;
            _grain = grain;
            _grime = grime;
            _hole = hole;
            _holeColor = holeColor;
            _aoTop = aoTop;
            _aoBottom = aoBottom;
            _texture = texture;
            _y0 = p.Top;
            _y1 = p.Bottom;
            _r0 = p.Points[0].R;
            _axis0 = b.AxisAt(_y0);
            var n = (int)MathF.Ceiling((_y1 - _y0) / Step) + 2;
            _r = new float[n];
            _slope = new float[n];
            _axis = new float[n];
            for (var i = 0; i < n; i++)
            {
                var y = _y0 + i * Step;
                (_r[i], _slope[i]) = p.Sample(y);
                _axis[i] = b.AxisAt(y);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 Sample(float x, float y)
        {
            var ys = y;
            var i = 0;
            var u = 0f;
            for (var it = 0; it < 2; it++)
            {
                i = Math.Clamp((int)((ys - _y0) / Step + 0.5f), 0, _r.Length - 1);
                var r = MathF.Max(_r[i], 0.5f);
                u = Math.Clamp((x - _axis[i]) / r, -1f, 1f);
                ys = y - Tilt * r * MathF.Sqrt(1 - u * u);
            }
            i = Math.Clamp((int)((ys - _y0) / Step + 0.5f), 0, _r.Length - 1);
            var rr = MathF.Max(_r[i], 0.5f);
            u = Math.Clamp((x - _axis[i]) / rr, -1f, 1f);
            if (ys < _y0) return Top(x, y);
            var c = _metal.Shade(u, _slope[i]);
            var ao = 1f;
            if (_aoTop) ao -= 0.55f * MathF.Exp(-(ys - _y0) / 4f);
            if (_aoBottom) ao -= 0.4f * MathF.Exp(-(_y1 - ys) / 3f);
            c = new Vector4(c.X * ao, c.Y * ao, c.Z * ao, 1);
            if (_texture is not null) c = _texture(MathF.Asin(u) * rr, ys, u, c);
            if (_grain > 0)
            {
                var g = 1 + _grain * _b._noise.Value(u * 7f + 3, ys * 0.9f);
                c = new Vector4(c.X * g, c.Y * g, c.Z * g, 1);
            }
            return _b.Weather(c, x, ys, _grime);
        }

        // The visible top face, with the emitter's mouth when there is one.
        private Vector4 Top(float x, float y)
        {
            var dx = (x - _axis0) / _r0;
            var dy = (y - _y0) / (Tilt * _r0);
            var d2 = dx * dx + dy * dy;
            if (_hole > 0 && d2 < _hole * _hole)
            {
                var depth = Math.Clamp(1 - MathF.Sqrt(d2) / _hole, 0, 1);
                // The far inner wall catches light; the mouth darkens towards its centre.
                var wall = dy < 0 ? 0.25f * (1 - depth) : 0;
                return new Vector4(_holeColor.X + wall, _holeColor.Y + wall, _holeColor.Z + wall, 1);
            }
            var top = _metal.ShadeTop(dx);
            var rim = _hole > 0 && d2 < (_hole + 0.12f) * (_hole + 0.12f) ? 0.8f : 1f;
            return new Vector4(top.X * rim, top.Y * rim, top.Z * rim, 1);
        }
    }
}
