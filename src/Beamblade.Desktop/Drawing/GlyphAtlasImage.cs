using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// One face at one size rasterised and packed into an atlas image in process memory, not yet a
/// texture. Making it touches no GL, so it may run on any thread; <see cref="Upload"/> must run on the
/// window's thread. Owns its native memory until uploaded or disposed.
/// </summary>
public sealed unsafe class GlyphAtlasImage : IDisposable
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private byte* _pixels;
    private readonly int _count;
    private readonly int _width;
    private readonly int _height;
    private readonly int _levels;

    private GlyphAtlasImage(int size, GlyphInfo* glyphs, Rectangle* recs, byte* pixels, int count, int width, int height, int levels)
    {
        Size = size;
        _glyphs = glyphs;
        _recs = recs;
        _pixels = pixels;
        _count = count;
        _width = width;
        _height = height;
        _levels = levels;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>
    /// Rasterises the glyphs, packs them into an atlas of our own sizing (see <see cref="GlyphPacker"/>)
    /// and frees the glyph images; a minified atlas carries its smaller levels (see <see cref="MipChain"/>).
    /// Null when the rasteriser or the memory fails.
    /// </summary>
    public static GlyphAtlasImage? Rasterise(byte[] fontFile, int size, int[] codepoints, bool mipmapped)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        var count = codepoints.Length;
        var sizes = new (int W, int H)[count];
        for (var i = 0; i < count; i++) sizes[i] = glyphs[i].Image.Data == null ? (0, 0) : (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var at = new (int X, int Y)[count];
        var (width, height) = GlyphPacker.Pack(sizes, FontFace.Padding, at);

        // White texels with the coverage as alpha, the layout the window library's font atlases use.
        var levels = mipmapped ? MipChain.Levels(width, height) : 1;
        var pixels = (byte*)Raylib.MemAlloc((uint)MipChain.Bytes(width, height, levels, 2));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (pixels == null || recs == null)
        {
            Raylib.MemFree(pixels);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        // Every texel white with no coverage: (255, 0) as one little-endian 16-bit value, filled vectorised.
        new Span<ushort>(pixels, width * height).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);

        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var (x0, y0) = at[i];
            var source = (byte*)glyphs[i].Image.Data;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    pixels[((y0 + y) * width + x0 + x) * 2 + 1] = source[y * w + x];
            recs[i] = new Rectangle(x0, y0, w, h);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (levels > 1) MipChain.FillAlpha(pixels, width, height, levels);
        return new GlyphAtlasImage(size, glyphs, recs, pixels, count, width, height, levels);
    }

    /// <summary>
    /// On the window's thread: makes the atlas texture and returns the font drawing reads (rectangles
    /// and metrics kept, pixels freed); null when the GL refuses it. Either way the image is used up.
    /// </summary>
    public Raylib_cs.Font? Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var atlas = new Image { Data = _pixels, Width = _width, Height = _height, Mipmaps = _levels, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var f = new Raylib_cs.Font { BaseSize = Size, GlyphCount = _count, GlyphPadding = FontFace.Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Forget();
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(f);
            return null;
        }

        Raylib.SetTextureFilter(f.Texture, _levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return f;
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _pixels = null;
    }

    /// <summary>Frees the image when it was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.MemFree(_pixels);
        Raylib.MemFree(_recs);
        Raylib.UnloadFontData(_glyphs, _count);
        Forget();
    }
}
