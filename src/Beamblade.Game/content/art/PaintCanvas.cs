using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// The painting surface: premultiplied float RGBA, row 0 at the top, packed into a <see cref="Picture"/>
/// when done. Pixel centres are at half-integer coordinates.
/// </summary>
public sealed class PaintCanvas
{
    public PaintCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // Pooled: touching fresh memory costs more than painting it, and art builds many big canvases.
        Data = PaintPool<Vector4>.Rent(width * height);
        Array.Clear(Data, 0, width * height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied pixels, row-major, Width * Height of them (the buffer may be longer).</summary>
    public Vector4[] Data { get; private set; }

    /// <summary>Gives the pixel buffer back to the pool once the canvas is no longer needed; it is empty afterwards.</summary>
    public void Release()
    {
        if (Data.Length == 0) return;
        PaintPool<Vector4>.Return(Data);
        Data = [];
    }

    public void Clear(Color color) => Array.Fill(Data, Premultiply(color.ToVector4()), 0, Width * Height);

    public void Fill(Shape path, Color color, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Fill(path, Width, Height);
        Fill(m, color, mode, opacity);
        m.Release();
    }

    public void Fill(Shape path, IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Fill(path, Width, Height);
        Fill(m, paint, mode, opacity);
        m.Release();
    }

    public void Stroke(Shape path, float width, Color color, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Stroke(path, width, Width, Height);
        Fill(m, color, mode, opacity);
        m.Release();
    }

    public void Stroke(Shape path, float width, IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        var m = Rasterizer.Stroke(path, width, Width, Height);
        Fill(m, paint, mode, opacity);
        m.Release();
    }

    /// <summary>The mask of a path on this canvas, for clipping or reuse.</summary>
    public Mask MaskOf(Shape path) => Rasterizer.Fill(path, Width, Height);

    /// <summary>The mask of a stroke on this canvas.</summary>
    public Mask StrokeMaskOf(Shape path, float width) => Rasterizer.Stroke(path, width, Width, Height);

    public void Fill(Mask mask, Color color, PaintBlend mode = PaintBlend.Over, float opacity = 1f) => Fill(mask, color, mode, opacity, 0);

    // The mask in the coordinates of a picture whose row `top` is this canvas's row 0 (a strip of it).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Fill(Mask mask, Color color, PaintBlend mode, float opacity, int top)
    {
        var c = color.ToVector4();
        for (var y = 0; y < mask.Height; y++)
        {
            var mrow = y * mask.Width;
            var drow = (y + mask.Y - top) * Width + mask.X;
            for (var x = 0; x < mask.Width; x++)
            {
                var k = mask.Coverage[mrow + x] * opacity;
                if (k > 0) Blend(ref Data[drow + x], c, k, mode);
            }
        }
    }

    public void Fill(Mask mask, IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f) => Fill(mask, paint, mode, opacity, 0);

    // As above; the paint is sampled at the picture's pixel centres.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Fill(Mask mask, IPaint paint, PaintBlend mode, float opacity, int top)
    {
        if (InParallel(paint, mask.Width, mask.Height)) FillRowsInParallel(mask, paint, mode, opacity, top);
        else
            for (var y = 0; y < mask.Height; y++) FillRow(mask, paint, mode, opacity, top, y);
    }

    // Rows are independent and each pixel is sampled as on one thread: the result does not change.
    private void FillRowsInParallel(Mask mask, IPaint paint, PaintBlend mode, float opacity, int top) =>
        Parallel.For(0, mask.Height, y => FillRow(mask, paint, mode, opacity, top, y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(Mask mask, IPaint paint, PaintBlend mode, float opacity, int top, int y)
    {
        var mrow = y * mask.Width;
        var py = y + mask.Y;
        var drow = (py - top) * Width + mask.X;
        for (var x = 0; x < mask.Width; x++)
        {
            var k = mask.Coverage[mrow + x] * opacity;
            if (k > 0) Blend(ref Data[drow + x], paint.Sample(mask.X + x + 0.5f, py + 0.5f), k, mode);
        }
    }

    // Pixels from which a fill with a read-only paint is worth spreading over threads, a row each.
    private const int ParallelFrom = 1 << 15;

    private static bool InParallel(IPaint paint, int width, int height) => paint.CanSampleInParallel && (long)width * height >= ParallelFrom && height > 1;

    /// <summary>Paints the whole canvas (backgrounds, overall shading).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(IPaint paint, PaintBlend mode = PaintBlend.Over, float opacity = 1f)
    {
        if (InParallel(paint, Width, Height)) FillAllRowsInParallel(paint, mode, opacity);
        else
            for (var y = 0; y < Height; y++) FillAllRow(paint, mode, opacity, y);
    }

    private void FillAllRowsInParallel(IPaint paint, PaintBlend mode, float opacity) =>
        Parallel.For(0, Height, y => FillAllRow(paint, mode, opacity, y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillAllRow(IPaint paint, PaintBlend mode, float opacity, int y)
    {
        for (var x = 0; x < Width; x++)
            Blend(ref Data[y * Width + x], paint.Sample(x + 0.5f, y + 0.5f), opacity, mode);
    }

    /// <summary>A round gaussian light: intensity color.A * exp(-d^2 / 2 sigma^2), cut at 3 sigma.</summary>
    public void Glow(Vector2 centre, float sigma, Color color, PaintBlend mode = PaintBlend.Add) =>
        GlowEllipse(centre, sigma, sigma, 0, color, mode);

    /// <summary>An elliptical gaussian light with the given sigmas along its own axes, turned by angle (radians).</summary>
    public void GlowEllipse(Vector2 centre, float sigmaX, float sigmaY, float angle, Color color, PaintBlend mode = PaintBlend.Add) =>
        GlowEllipse(centre, sigmaX, sigmaY, angle, color, mode, 0);

    // As above, the centre in the coordinates of a picture whose row `top` is this canvas's row 0.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void GlowEllipse(Vector2 centre, float sigmaX, float sigmaY, float angle, Color color, PaintBlend mode, int top)
    {
        var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
        // The 3-sigma ellipse's bounding box: thin glints stay cheap.
        var rx = 3f * MathF.Sqrt(sigmaX * sigmaX * cos * cos + sigmaY * sigmaY * sin * sin);
        var ry = 3f * MathF.Sqrt(sigmaX * sigmaX * sin * sin + sigmaY * sigmaY * cos * cos);
        var ix = 1f / (2 * sigmaX * sigmaX);
        var iy = 1f / (2 * sigmaY * sigmaY);
        var c = color.ToVector4();
        // The box in the picture's rows first, then shifted: a strip covers exactly the rows a whole canvas would.
        var (x0, _, x1, _) = Box(centre.X - rx, 0, centre.X + rx, 0);
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - ry) - top);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(centre.Y + ry) - top);
        for (var y = y0; y < y1; y++)
        {
            var dy = y + top + 0.5f - centre.Y;
            for (var x = x0; x < x1; x++)
            {
                var dx = x + 0.5f - centre.X;
                var u = dx * cos + dy * sin;
                var v = -dx * sin + dy * cos;
                var e = u * u * ix + v * v * iy;
                if (e < 4.5f) Blend(ref Data[y * Width + x], c, MathF.Exp(-e), mode);
            }
        }
    }

    /// <summary>A gaussian light around a segment (soft capsule), sigma across it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GlowLine(Vector2 a, Vector2 b, float sigma, Color color, PaintBlend mode = PaintBlend.Add) => GlowLine(a, b, sigma, color, mode, 0);

    // As above, the segment in the coordinates of a picture whose row `top` is this canvas's row 0.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void GlowLine(Vector2 a, Vector2 b, float sigma, Color color, PaintBlend mode, int top)
    {
        var reach = 3f * sigma;
        var ab = b - a;
        var len2 = MathF.Max(Vector2.Dot(ab, ab), 1e-9f);
        var inv = 1f / (2 * sigma * sigma);
        var c = color.ToVector4();
        // The box in the picture's rows first, then shifted: a strip covers exactly the rows a whole canvas would.
        var (x0, _, x1, _) = Box(MathF.Min(a.X, b.X) - reach, 0, MathF.Max(a.X, b.X) + reach, 0);
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach) - top);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach) - top);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + top + 0.5f) - a;
                var t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
                var e = (p - ab * t).LengthSquared() * inv;
                if (e < 4.5f) Blend(ref Data[y * Width + x], c, MathF.Exp(-e), mode);
            }
    }

    /// <summary>A soft shadow of a path: filled, offset and blurred, composited under nothing (Over).</summary>
    public void Shadow(Shape path, Vector2 offset, float sigma, Color color, PaintBlend mode = PaintBlend.Over)
    {
        var m = Rasterizer.Fill(path.Transformed(Matrix3x2.CreateTranslation(offset)), Width, Height);
        var soft = m.Blurred(sigma, Width, Height);
        m.Release();
        Fill(soft, color, mode);
        soft.Release();
    }

    /// <summary>
    /// Darkens the colour towards the edges: by strength * (0.18 + 0.6 * s) where s rises smoothly from 0
    /// at `inner` to 1 at `outer` (distances in units of the radii from the centre). Alpha is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(Vector2 centre, Vector2 radii, float inner, float outer, float strength)
    {
        var inv = new Vector2(1 / radii.X, 1 / radii.Y);
        for (var y = 0; y < Height; y++)
        {
            var dy = (y + 0.5f - centre.Y) * inv.Y;
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var dx = (x + 0.5f - centre.X) * inv.X;
                var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - inner) / (outer - inner), 0f, 1f);
                var k = 1 - strength * (0.18f + 0.6f * t * t * (3 - 2 * t));
                ref var d = ref Data[row + x];
                d = new Vector4(d.X * k, d.Y * k, d.Z * k, d.W);
            }
        }
    }

    /// <summary>Gaussian blur of the whole canvas.</summary>
    public void Blur(float sigma, bool clampEdges = false) => Art.Blur.Gaussian(Data, Width, Height, sigma, clampEdges);

    /// <summary>The canvas's alpha as a mask (to clip details to what is already painted).</summary>
    public Mask AlphaMask()
    {
        var m = Mask.Rent(0, 0, Width, Height);
        for (var i = 0; i < Width * Height; i++) m.Coverage[i] = Math.Clamp(Data[i].W, 0, 1);
        return m;
    }

    /// <summary>Runs a function over every pixel: it gets the pixel centre and the straight colour and returns a new straight colour.</summary>
    public void Map(Func<float, float, Vector4, Vector4> f)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                Data[i] = Premultiply(f(x + 0.5f, y + 0.5f, Unpremultiply(Data[i])));
            }
    }

    /// <summary>
    /// Draws another canvas through a transform from its pixel space to this one's, sampled bilinearly
    /// (pre-shrunk by halves when minifying, so small icons stay smooth).
    /// </summary>
    public void Draw(PaintCanvas source, Matrix3x2 transform, float opacity = 1f, PaintBlend mode = PaintBlend.Over) =>
        Draw(source, transform, (0, 0, source.Width, source.Height), opacity, mode);

    /// <summary>As <see cref="Draw(PaintCanvas, Matrix3x2, float, PaintBlend)"/>, limited to a rectangle of the source (in its pixels).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(PaintCanvas source, Matrix3x2 transform, (int X0, int Y0, int X1, int Y1) region, float opacity = 1f, PaintBlend mode = PaintBlend.Over)
    {
        var src = source;
        var rect = new Vector4(region.X0, region.Y0, region.X1, region.Y1);
        var m = transform;
        var temporaries = new List<PaintCanvas>();
        while (MathF.Sqrt(MathF.Abs(m.GetDeterminant())) < 0.5f && src.Width > 1 && src.Height > 1)
        {
            src = src.Half();
            temporaries.Add(src);
            m = Matrix3x2.CreateScale(2f) * m;
            rect = new Vector4(MathF.Floor(rect.X / 2), MathF.Floor(rect.Y / 2), MathF.Ceiling(rect.Z / 2), MathF.Ceiling(rect.W / 2));
        }
        if (m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0) DrawScaled(src, m, rect, opacity, mode);
        else if (Matrix3x2.Invert(m, out var inv))
        {
            var corners = new[]
            {
                Vector2.Transform(new Vector2(rect.X, rect.Y), m), Vector2.Transform(new Vector2(rect.Z, rect.Y), m),
                Vector2.Transform(new Vector2(rect.X, rect.W), m), Vector2.Transform(new Vector2(rect.Z, rect.W), m),
            };
            var min = corners.Aggregate(Vector2.Min);
            var max = corners.Aggregate(Vector2.Max);
            var ix0 = Math.Max(0, (int)MathF.Floor(min.X));
            var iy0 = Math.Max(0, (int)MathF.Floor(min.Y));
            var ix1 = Math.Min(Width, (int)MathF.Ceiling(max.X));
            var iy1 = Math.Min(Height, (int)MathF.Ceiling(max.Y));
            var step = new Vector2(inv.M11, inv.M12);
            float sx0 = rect.X, sy0 = rect.Y, sw = rect.Z, sh = rect.W;
            for (var y = iy0; y < iy1; y++)
            {
                var p = Vector2.Transform(new Vector2(ix0 + 0.5f, y + 0.5f), inv);
                var row = y * Width;
                for (var x = ix0; x < ix1; x++, p += step)
                {
                    if (p.X < sx0 || p.Y < sy0 || p.X >= sw || p.Y >= sh) continue;
                    var s = src.SampleClamped(p);
                    if (s == Vector4.Zero) continue;
                    s *= opacity;
                    ref var d = ref Data[row + x];
                    switch (mode)
                    {
                        case PaintBlend.Add:
                            d += s;
                            break;
                        case PaintBlend.Atop:
                            {
                                var a = d.W;
                                d = new Vector4(s.X * a + d.X * (1 - s.W), s.Y * a + d.Y * (1 - s.W), s.Z * a + d.Z * (1 - s.W), a);
                                break;
                            }
                        default:
                            d = s + d * (1 - s.W);
                            break;
                    }
                }
            }
        }
        foreach (var t in temporaries) t.Release();
    }

    // Axis-aligned scaling (the common case: layers scaled up, icons scaled down): the bilinear
    // weights separate into per-column and per-row parts, computed once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawScaled(PaintCanvas src, Matrix3x2 m, Vector4 rect, float opacity, PaintBlend mode)
    {
        float kx = m.M11, ky = m.M22, ox = m.M31, oy = m.M32;
        var ix0 = Math.Max(0, (int)MathF.Floor(rect.X * kx + ox));
        var iy0 = Math.Max(0, (int)MathF.Floor(rect.Y * ky + oy));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(rect.Z * kx + ox));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(rect.W * ky + oy));
        if (ix1 <= ix0 || iy1 <= iy0) return;
        var n = ix1 - ix0;
        var cx0 = PaintPool<int>.Rent(n);
        var cx1 = PaintPool<int>.Rent(n);
        var ctx = PaintPool<float>.Rent(n);
        var inside = PaintPool<bool>.Rent(n);
        int sx1 = (int)rect.Z - 1, sy1 = (int)rect.W - 1;
        for (var i = 0; i < n; i++)
        {
            var sx = (ix0 + i + 0.5f - ox) / kx;
            inside[i] = sx >= rect.X && sx < rect.Z;
            var f = MathF.Max(rect.X, sx - 0.5f);
            var a = Math.Min((int)f, sx1);
            cx0[i] = a;
            cx1[i] = Math.Min(a + 1, sx1);
            ctx[i] = MathF.Min(1, f - a);
        }
        var d = src.Data;
        var sw = src.Width;
        for (var y = iy0; y < iy1; y++)
        {
            var sy = (y + 0.5f - oy) / ky;
            if (sy < rect.Y || sy >= rect.W) continue;
            var f = MathF.Max(rect.Y, sy - 0.5f);
            var r0 = Math.Min((int)f, sy1);
            var r1 = Math.Min(r0 + 1, sy1);
            var ty = MathF.Min(1, f - r0);
            var row0 = r0 * sw;
            var row1 = r1 * sw;
            var drow = y * Width + ix0;
            for (var i = 0; i < n; i++)
            {
                if (!inside[i]) continue;
                var t = ctx[i];
                var top = Vector4.Lerp(d[row0 + cx0[i]], d[row0 + cx1[i]], t);
                var bottom = Vector4.Lerp(d[row1 + cx0[i]], d[row1 + cx1[i]], t);
                var s = Vector4.Lerp(top, bottom, ty);
                if (s == Vector4.Zero) continue;
                s *= opacity;
                ref var o = ref Data[drow + i];
                switch (mode)
                {
                    case PaintBlend.Add:
                        o += s;
                        break;
                    case PaintBlend.Atop:
                        {
                            var a = o.W;
                            o = new Vector4(s.X * a + o.X * (1 - s.W), s.Y * a + o.Y * (1 - s.W), s.Z * a + o.Z * (1 - s.W), a);
                            break;
                        }
                    default:
                        o = s + o * (1 - s.W);
                        break;
                }
            }
        }
        PaintPool<int>.Return(cx0);
        PaintPool<int>.Return(cx1);
        PaintPool<float>.Return(ctx);
        PaintPool<bool>.Return(inside);
    }

    // Bilinear sample with the edge pixels repeated (p inside the canvas).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector4 SampleClamped(Vector2 p)
    {
        var fx = MathF.Max(0, p.X - 0.5f);
        var fy = MathF.Max(0, p.Y - 0.5f);
        var x0 = Math.Min((int)fx, Width - 1);
        var y0 = Math.Min((int)fy, Height - 1);
        var x1 = Math.Min(x0 + 1, Width - 1);
        var y1 = Math.Min(y0 + 1, Height - 1);
        var tx = MathF.Min(1, fx - x0);
        var ty = MathF.Min(1, fy - y0);
        var d = Data;
        var top = Vector4.Lerp(d[y0 * Width + x0], d[y0 * Width + x1], tx);
        var bottom = Vector4.Lerp(d[y1 * Width + x0], d[y1 * Width + x1], tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    /// <summary>Premultiplied colour at a point of this canvas (pixel centres at half-integers), transparent outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 SampleBilinear(Vector2 p)
    {
        var fx = p.X - 0.5f;
        var fy = p.Y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Get(x0, y0);
        var b = Get(x0 + 1, y0);
        var c = Get(x0, y0 + 1);
        var d = Get(x0 + 1, y0 + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, tx), Vector4.Lerp(c, d, tx), ty);
    }

    /// <summary>A half-size copy, each pixel the mean of a 2 x 2 block.</summary>
    public PaintCanvas Half()
    {
        var h = new PaintCanvas(Math.Max(1, Width / 2), Math.Max(1, Height / 2));
        for (var y = 0; y < h.Height; y++)
            for (var x = 0; x < h.Width; x++)
                h.Data[y * h.Width + x] = (Get(2 * x, 2 * y) + Get(2 * x + 1, 2 * y) + Get(2 * x, 2 * y + 1) + Get(2 * x + 1, 2 * y + 1)) * 0.25f;
        return h;
    }

    /// <summary>Packs into an engine picture (straight alpha, 0xAABBGGRR).</summary>
    public Picture ToPicture(string name)
    {
        var p = new Picture(name, Width, Height);
        PackInto(p.Pixels, 0);
        return p;
    }

    /// <summary>Packs the canvas as <see cref="ToPicture"/> does into Width * Height pixels of <paramref name="pixels"/> from <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PackInto(uint[] pixels, int offset)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((long)offset + (long)Width * Height, pixels.LongLength, nameof(offset));
        var px = pixels.AsSpan(offset, Width * Height);
        var scale = new Vector4(255f);
        var half = new Vector4(0.5f);
        for (var i = 0; i < px.Length; i++)
        {
            var v = Data[i];
            var a = v.W;
            if (a <= 1f / 512)
            {
                px[i] = 0;
                continue;
            }
            if (a < 0.999f) v = new Vector4(v.X / a, v.Y / a, v.Z / a, a);
            v = Vector4.Clamp(v, Vector4.Zero, Vector4.One) * scale + half;
            px[i] = (uint)v.X | ((uint)v.Y << 8) | ((uint)v.Z << 16) | ((uint)v.W << 24);
        }
    }

    /// <summary>
    /// A canvas holding a copy of a picture's pixels. A source whose pixels were dropped (a texture
    /// holds them, or it was never drawn) is left dropped again: painting from it would otherwise
    /// keep its pixels in memory for the rest of the run, though nothing draws from them.
    /// </summary>
    public static PaintCanvas FromPicture(Picture picture)
    {
        var wasDropped = picture.PixelsDropped;
        var pixels = picture.Pixels;
        var c = new PaintCanvas(picture.Width, picture.Height);
        for (var i = 0; i < c.Width * c.Height; i++)
        {
            var p = pixels[i];
            c.Data[i] = Premultiply(new Vector4(p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF, p >> 24) / 255f);
        }

        if (wasDropped) picture.DropPixels();
        return c;
    }

    public static Vector4 Premultiply(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    public static Vector4 Unpremultiply(Vector4 c) => c.W > 1e-6f ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;

    private Vector4 Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Data[y * Width + x] : Vector4.Zero;

    private (int X0, int Y0, int X1, int Y1) Box(float x0, float y0, float x1, float y1) =>
        (Math.Max(0, (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Floor(y0)), Math.Min(Width, (int)MathF.Ceiling(x1)), Math.Min(Height, (int)MathF.Ceiling(y1)));

    /// <summary>The smallest pixel rectangle holding every pixel that is not fully transparent, or null if none.</summary>
    public (int X0, int Y0, int X1, int Y1)? ContentBounds()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                if (Data[row + x] == Vector4.Zero) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                y0 = Math.Min(y0, y);
                y1 = y;
            }
        }
        return x1 < 0 ? null : (x0, y0, x1 + 1, y1 + 1);
    }

    // Straight colour c with effective alpha c.W * k onto premultiplied d.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blend(ref Vector4 d, Vector4 c, float k, PaintBlend mode)
    {
        var a = c.W * k;
        switch (mode)
        {
            case PaintBlend.Over:
                d = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + d * (1 - a);
                break;
            case PaintBlend.Add:
                d += new Vector4(c.X * a, c.Y * a, c.Z * a, a);
                break;
            case PaintBlend.Atop:
                {
                    var da = d.W;
                    d = new Vector4(c.X * a * da + d.X * (1 - a), c.Y * a * da + d.Y * (1 - a), c.Z * a * da + d.Z * (1 - a), da);
                    break;
                }
            case PaintBlend.AddAtop:
                {
                    var da = d.W;
                    d += new Vector4(c.X * a * da, c.Y * a * da, c.Z * a * da, 0);
                    break;
                }
            case PaintBlend.Multiply:
                d = new Vector4(d.X * (1 + (c.X - 1) * a), d.Y * (1 + (c.Y - 1) * a), d.Z * (1 + (c.Z - 1) * a), d.W);
                break;
            case PaintBlend.Erase:
                d *= 1 - a;
                break;
        }
    }
}
