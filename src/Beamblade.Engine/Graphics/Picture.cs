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
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pixels as 0xAABBGGRR, row-major from the top-left corner.</summary>
    public uint[] Pixels { get; private set; }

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
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
        MarkChanged();
    }

    public uint GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, uint rgba) => Pixels[y * Width + x] = rgba;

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
