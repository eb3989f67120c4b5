
namespace Beamblade.Game.Content.Art;

/// <summary>Coverage in 0..1 over a rectangle of a canvas: what a shape covers of each pixel.</summary>
public sealed class Mask
{
    private bool _pooled;

    public Mask(int x, int y, int width, int height)
        : this(x, y, width, height, false)
    {
    }

    private Mask(int x, int y, int width, int height, bool pooled)
    {
        X = x;
        Y = y;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        var n = Width * Height;
        _pooled = pooled && n > 0;
        if (_pooled)
        {
            Coverage = PaintPool<float>.Rent(n);
            Array.Clear(Coverage, 0, n);
        }
        else Coverage = new float[n];
    }

    /// <summary>A mask whose buffer comes from the painter's pool (fresh memory is slow to touch); give it back with <see cref="Release"/>.</summary>
    public static Mask Rent(int x, int y, int width, int height) => new(x, y, width, height, true);

    /// <summary>Returns a rented buffer to the pool; the mask is empty afterwards.</summary>
    public void Release()
    {
        if (!_pooled) return;
        _pooled = false;
        PaintPool<float>.Return(Coverage);
        Coverage = [];
        Width = 0;
        Height = 0;
    }

    public int X { get; }
    public int Y { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Row-major coverage values, Width * Height of them (a rented buffer may be longer).</summary>
    public float[] Coverage { get; private set; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Coverage at canvas pixel (x, y); 0 outside the rectangle.</summary>
    public float At(int x, int y)
    {
        x -= X;
        y -= Y;
        return (uint)x < (uint)Width && (uint)y < (uint)Height ? Coverage[y * Width + x] : 0f;
    }

    /// <summary>Keeps only what both masks cover (clips this mask by another).</summary>
    public Mask Intersect(Mask other)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Coverage[y * Width + x] *= other.At(X + x, Y + y);
        return this;
    }

    /// <summary>Removes what the other mask covers.</summary>
    public Mask Subtract(Mask other)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Coverage[y * Width + x] *= 1f - other.At(X + x, Y + y);
        return this;
    }

    /// <summary>Multiplies every coverage value (a cheap opacity).</summary>
    public Mask Scale(float k)
    {
        for (var i = 0; i < Width * Height; i++) Coverage[i] *= k;
        return this;
    }

    /// <summary>A softened copy grown by the blur's reach, for shadows and glows shaped like the mask.</summary>
    public Mask Blurred(float sigma, int clipWidth, int clipHeight)
    {
        var pad = (int)MathF.Ceiling(sigma * 3);
        var x0 = Math.Max(0, X - pad);
        var y0 = Math.Max(0, Y - pad);
        var x1 = Math.Min(clipWidth, X + Width + pad);
        var y1 = Math.Min(clipHeight, Y + Height + pad);
        var m = Rent(x0, y0, x1 - x0, y1 - y0);
        for (var y = 0; y < Height; y++)
            Array.Copy(Coverage, y * Width, m.Coverage, (y + Y - y0) * m.Width + (X - x0), Width);
        Blur.Gaussian(m.Coverage, m.Width, m.Height, sigma);
        return m;
    }
}
