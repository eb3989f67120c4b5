namespace Beamblade.Engine.Graphics;

/// <summary>
/// A bitmap owned by the engine: RGBA8 pixels, row 0 at the top. The desktop host uploads it once and
/// uploads it again only when <see cref="Version"/> changes (live pictures such as the camera feed).
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    private readonly Lock _gate = new();
    private uint[] _pixels;
    private volatile bool _dropped;

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pixels as 0xAABBGGRR, row-major from the top-left corner; dropped ones are made again from <see cref="Refill"/>.</summary>
    public uint[] Pixels
    {
        get
        {
            if (!_dropped) return _pixels;
            lock (_gate)
            {
                if (!_dropped) return _pixels;
                var again = Refill?.Invoke();
                _pixels = again is not null && again.Length == Width * Height ? again : new uint[Width * Height];
                _dropped = false;
                return _pixels;
            }
        }
    }

    /// <summary>
    /// Makes the pixels again (a content cache's copy, or painting them anew). A picture with one may
    /// have its pixels dropped once the host holds them as a texture, so the memory is not kept twice.
    /// </summary>
    public Func<uint[]>? Refill { get; set; }

    /// <summary>Whether the pixels are dropped and will be made again on the next read.</summary>
    public bool PixelsDropped => _dropped;

    /// <summary>Drops the pixels of a picture that can make them again (see <see cref="Refill"/>); others keep them.</summary>
    public void DropPixels()
    {
        if (Refill is null) return;
        lock (_gate)
        {
            _pixels = [];
            _dropped = true;
        }
    }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the host should sample it with bilinear filtering (true) or nearest (false).</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    /// <summary>Changes the size (contents are cleared); used by live pictures when the source resolution changes.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        lock (_gate)
        {
            Width = width;
            Height = height;
            _pixels = new uint[width * height];
            _dropped = false;
        }

        MarkChanged();
    }

    public uint GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, uint rgba) => Pixels[y * Width + x] = rgba;

    /// <summary>
    /// A picture of a known size whose pixels are made by <paramref name="make"/> only when first read
    /// (for a picture that may never be shown, such as one of several backgrounds).
    /// </summary>
    public static Picture Deferred(string name, int width, int height, Func<uint[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var p = new Picture(name, width, height, deferred: true) { Refill = make };
        return p;
    }

    private Picture(string name, int width, int height, bool deferred)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = [];
        _dropped = deferred;
    }

    /// <summary>A small magenta-and-black checkerboard, shown in place of a picture that could not be made.</summary>
    public static Picture Placeholder(string name)
    {
        var p = new Picture(name, 16, 16);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                p.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? 0xFFFF00FFu : 0xFF000000u);
        return p;
    }
}
