using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// One typeface rasterised into glyph atlases at a few pixel sizes. Text is drawn from the smallest
/// atlas at least as large as the wanted size (bilinear filtering scales it down by at most a factor
/// of two), or from the largest one.
/// </summary>
public sealed class FontFace : IGlyphAdvance, IDisposable
{
    private readonly Raylib_cs.Font[] _atlases;
    private readonly Dictionary<int, int> _glyphIndex;
    private Raylib_cs.Font _selected;
    private bool _disposed;

    private FontFace(string name, Raylib_cs.Font[] atlases, Dictionary<int, int> glyphIndex, bool isFallback)
    {
        Name = name;
        _atlases = atlases;
        _glyphIndex = glyphIndex;
        IsFallback = isFallback;
        _selected = atlases[^1];
    }

    public string Name { get; }

    /// <summary>True for the window library's built-in font (ASCII only), used when the font file cannot be loaded.</summary>
    public bool IsFallback { get; }

    public int GlyphCount => _glyphIndex.Count;

    /// <summary>Rasterises <paramref name="fontFile"/> at each of <paramref name="sizes"/> with <paramref name="codepoints"/>; null when it cannot.</summary>
    public static unsafe FontFace? Load(string name, byte[] fontFile, int[] codepoints, int[] sizes)
    {
        var atlases = new Raylib_cs.Font[sizes.Length];
        for (var s = 0; s < sizes.Length; s++)
        {
            var f = Raylib.LoadFontFromMemory(".ttf", fontFile, sizes[s], codepoints, codepoints.Length);
            if (f.GlyphCount == 0 || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                for (var k = 0; k < s; k++) Raylib.UnloadFont(atlases[k]);
                if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
                return null;
            }

            Raylib.GenTextureMipmaps(&f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            atlases[s] = f;
        }

        return new FontFace(name, atlases, IndexOf(atlases[0]), isFallback: false);
    }

    /// <summary>The built-in font, so text still shows when the font files are missing.</summary>
    public static FontFace BuiltIn(string name)
    {
        var f = Raylib.GetFontDefault();
        return new FontFace(name, [f], IndexOf(f), isFallback: true);
    }

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>The pen advance in the selected atlas (<see cref="Select"/>), as a fraction of the font size.</summary>
    public float Advance(int codepoint)
    {
        var f = _selected;
        if (!_glyphIndex.TryGetValue(codepoint, out var i)) return codepoint == ' ' ? 0.3f : 0.5f;
        return GlyphAdvance(f, i) / f.BaseSize;
    }

    /// <summary>Chooses the atlas to lay out and draw text of <paramref name="pixelSize"/> with, and returns it.</summary>
    public Raylib_cs.Font Select(float pixelSize)
    {
        _selected = _atlases[^1];
        for (var s = 0; s < _atlases.Length; s++)
        {
            if (_atlases[s].BaseSize < pixelSize * 0.95f) continue;
            _selected = _atlases[s];
            break;
        }

        return _selected;
    }

    public bool TryGlyph(int codepoint, out int index) => _glyphIndex.TryGetValue(codepoint, out index);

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
    }

    private static unsafe Dictionary<int, int> IndexOf(Raylib_cs.Font f)
    {
        var map = new Dictionary<int, int>(f.GlyphCount);
        for (var i = 0; i < f.GlyphCount; i++) map.TryAdd(f.Glyphs[i].Value, i);
        return map;
    }
}
