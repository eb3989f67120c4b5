using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// One typeface rasterised into glyph atlases at a few pixel sizes. Text is drawn from the smallest
/// atlas at least as large as the wanted size (bilinear filtering scales it down by at most a factor
/// of two; the smallest atlas is mipmapped, as small windows shrink text further), or from the largest.
/// The largest size holds only the characters drawn that large: it starts empty, a character drawn
/// large that it lacks is drawn from the next size meanwhile and added when the frame ends
/// (<see cref="EndFrame"/>). Glyph images are freed once uploaded; drawing reads only the metrics.
/// </summary>
public sealed class FontFace : IGlyphAdvance, IDisposable
{
    /// <summary>Clear pixels around each glyph in an atlas, so bilinear and mipmap filtering keep glyphs apart.</summary>
    public const int Padding = 4;

    private readonly Raylib_cs.Font[] _atlases;
    private readonly Dictionary<int, int> _glyphIndex;
    private readonly byte[]? _fontFile;
    private readonly int _largeSize;
    private readonly SortedSet<int> _largeWanted = [];
    private readonly HashSet<int> _largePending = [];
    private Raylib_cs.Font _large;
    private Dictionary<int, int> _largeIndex = [];
    private Raylib_cs.Font _selected;
    private bool _largeSelected;
    private bool _disposed;

    private FontFace(string name, Raylib_cs.Font[] atlases, Dictionary<int, int> glyphIndex, bool isFallback, byte[]? fontFile = null, int largeSize = 0)
    {
        Name = name;
        _atlases = atlases;
        _glyphIndex = glyphIndex;
        IsFallback = isFallback;
        _fontFile = fontFile;
        _largeSize = largeSize;
        _selected = atlases[^1];
    }

    public string Name { get; }

    /// <summary>True for the window library's built-in font (ASCII only), used when the font file cannot be loaded.</summary>
    public bool IsFallback { get; }

    public int GlyphCount => _glyphIndex.Count;

    /// <summary>How many characters the largest size holds so far (0 before any text is drawn that large).</summary>
    public int LargeGlyphCount => _largeIndex.Count;

    /// <summary>
    /// Rasterises <paramref name="fontFile"/> with <paramref name="codepoints"/> at each of
    /// <paramref name="sizes"/> but the last, which is kept for the characters drawn that large; null when it cannot.
    /// </summary>
    public static FontFace? Load(string name, byte[] fontFile, int[] codepoints, int[] sizes) =>
        FromImages(name, fontFile, RasteriseImages(fontFile, codepoints, sizes), sizes);

    /// <summary>
    /// The CPU half of <see cref="Load"/>, safe on any thread: the atlas images for each of
    /// <paramref name="sizes"/> but the last; null when one cannot be made.
    /// </summary>
    public static GlyphAtlasImage[]? RasteriseImages(byte[] fontFile, int[] codepoints, int[] sizes)
    {
        var full = sizes.Length > 1 ? sizes[..^1] : sizes;
        var images = new GlyphAtlasImage[full.Length];
        for (var s = 0; s < full.Length; s++)
        {
            // Each image made goes into the array, which the caller owns.
#pragma warning disable CA2000
            if (GlyphAtlasImage.Rasterise(fontFile, full[s], codepoints, mipmapped: s == 0) is not { } image)
#pragma warning restore CA2000
            {
                for (var k = 0; k < s; k++) images[k].Dispose();
                return null;
            }

            images[s] = image;
        }

        return images;
    }

    /// <summary>
    /// The GL half of <see cref="Load"/>, on the window's thread: uploads the images made by
    /// <see cref="RasteriseImages"/> (using them up); null when there are none or one is refused.
    /// </summary>
    public static FontFace? FromImages(string name, byte[] fontFile, GlyphAtlasImage[]? images, int[] sizes)
    {
        if (images == null || images.Length == 0) return null;
        var atlases = new Raylib_cs.Font[images.Length];
        for (var s = 0; s < images.Length; s++)
        {
            if (images[s].Upload() is not { } f)
            {
                for (var k = 0; k < s; k++) Raylib.UnloadFont(atlases[k]);
                for (var k = s + 1; k < images.Length; k++) images[k].Dispose();
                return null;
            }

            atlases[s] = f;
        }

        return new FontFace(name, atlases, IndexOf(atlases[0]), isFallback: false, fontFile, sizes.Length > 1 ? sizes[^1] : 0);
    }

    /// <summary>The built-in font, so text still shows when the font files are missing.</summary>
    public static FontFace BuiltIn(string name)
    {
        var f = Raylib.GetFontDefault();
        return new FontFace(name, [f], IndexOf(f), isFallback: true);
    }

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>Whether the largest size holds the character yet.</summary>
    public bool HasLargeGlyph(int codepoint) => _largeIndex.ContainsKey(codepoint);

    /// <summary>Bytes the atlas textures take on the graphics side, mip levels included (two bytes a texel).</summary>
    public long AtlasBytes
    {
        get
        {
            if (IsFallback) return 0;
            var sum = 0L;
            foreach (var f in _atlases) sum += TextureBytes(f.Texture);
            if (_largeIndex.Count > 0) sum += TextureBytes(_large.Texture);
            return sum;
        }
    }

    /// <summary>Bytes of glyph images still held in process memory beside the atlases.</summary>
    public long GlyphImageBytes
    {
        get
        {
            if (IsFallback) return 0;
            var sum = 0L;
            foreach (var f in _atlases) sum += ImageBytes(f);
            if (_largeIndex.Count > 0) sum += ImageBytes(_large);
            return sum;
        }
    }

    /// <summary>The pen advance in the selected size (<see cref="Select"/>), as a fraction of the font size.</summary>
    public float Advance(int codepoint)
    {
        if (!TryGlyph(codepoint, out var f, out var i, note: false)) return codepoint == ' ' ? 0.3f : 0.5f;
        return GlyphAdvance(f, i) / f.BaseSize;
    }

    /// <summary>
    /// Chooses the size to lay out and draw text of <paramref name="pixelSize"/> with, and returns an
    /// atlas holding every character, for the window library's own text drawing.
    /// </summary>
    public Raylib_cs.Font Select(float pixelSize)
    {
        _selected = _atlases[^1];
        _largeSelected = _largeSize > 0;
        for (var s = 0; s < _atlases.Length; s++)
        {
            if (_atlases[s].BaseSize < pixelSize * 0.95f) continue;
            _selected = _atlases[s];
            _largeSelected = false;
            break;
        }

        return _selected;
    }

    /// <summary>
    /// The atlas and glyph index to draw a character with at the selected size; a character the
    /// largest size lacks comes from the next size and is noted for it. False when the face lacks it.
    /// </summary>
    public bool TryGlyph(int codepoint, out Raylib_cs.Font atlas, out int index) => TryGlyph(codepoint, out atlas, out index, note: true);

    /// <summary>
    /// After a frame: adds the characters drawn large that the largest size lacked, rasterising it again.
    /// Returns how many were added, 0 when none were wanted; -1 when rasterising failed (the next size stands in).
    /// </summary>
    public int EndFrame()
    {
        if (_largePending.Count == 0 || _disposed || _fontFile == null) return 0;
        var added = _largePending.Count;
        _largeWanted.UnionWith(_largePending);
        _largePending.Clear();
        using var image = GlyphAtlasImage.Rasterise(_fontFile, _largeSize, [.. _largeWanted], mipmapped: false);
        var built = image?.Upload();
        if (built is not { } f) return -1;
        if (_largeIndex.Count > 0) Raylib.UnloadFont(_large);
        _large = f;
        _largeIndex = IndexOf(f);
        return added;
    }

    public static unsafe float GlyphAdvance(Raylib_cs.Font f, int index)
    {
        var g = f.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[index].Width;
    }

    public void Dispose()
    {
        if (IsFallback || _disposed) return;
        _disposed = true;
        foreach (var f in _atlases) Raylib.UnloadFont(f);
        if (_largeIndex.Count > 0) Raylib.UnloadFont(_large);
        _largeIndex = [];
    }

    private bool TryGlyph(int codepoint, out Raylib_cs.Font atlas, out int index, bool note)
    {
        if (_largeSelected && _largeIndex.TryGetValue(codepoint, out index))
        {
            atlas = _large;
            return true;
        }

        atlas = _selected;
        if (!_glyphIndex.TryGetValue(codepoint, out index)) return false;
        // Drawn from the next size this frame; a character that failed to rasterise large is not asked for again.
        if (_largeSelected && note && !_largeWanted.Contains(codepoint)) _largePending.Add(codepoint);
        return true;
    }

    private static long TextureBytes(Texture2D t)
    {
        var sum = 0L;
        var level = (long)t.Width * t.Height * 2;
        for (var m = 0; m < Math.Max(1, t.Mipmaps); m++, level /= 4) sum += level;
        return sum;
    }

    private static unsafe long ImageBytes(Raylib_cs.Font f)
    {
        var sum = 0L;
        for (var i = 0; i < f.GlyphCount; i++)
        {
            var image = f.Glyphs[i].Image;
            if (image.Data != null) sum += Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        }

        return sum;
    }

    private static unsafe Dictionary<int, int> IndexOf(Raylib_cs.Font f)
    {
        var map = new Dictionary<int, int>(f.GlyphCount);
        for (var i = 0; i < f.GlyphCount; i++) map.TryAdd(f.Glyphs[i].Value, i);
        return map;
    }
}
