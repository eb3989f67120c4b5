using System.Text;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The game's typefaces, found by the engine font's name ("Beamblade-Regular" is
/// content/fonts/Beamblade-Regular.ttf beside the program), rasterised with the code points of the
/// game's character list. A character met in a text that the atlases lack is added: the atlases are
/// built again at the end of that frame (at most once a second), with one log line. A font file that
/// is missing, not a regular file, or damaged (see <see cref="FontFileCheck"/>) never reaches the
/// rasteriser: the other face stands in, or the built-in font, with one log line.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// Atlas sizes in pixels; text between them is scaled down from the next larger one. The largest
    /// holds only the characters drawn that large (titles), added as they are first drawn.
    /// </summary>
    public static readonly int[] Sizes = [16, 32, 64, 128];

    public const string RegularName = "Beamblade-Regular";

    public const string BoldName = "Beamblade-Bold";

    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (byte[]? Bytes, string Problem)> _files = new(StringComparer.Ordinal);
    private readonly SortedSet<int> _codepoints;
    private readonly SortedSet<int> _deferred = [];
    private readonly HashSet<int> _missing = [];
    private bool _deferredWanted;
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly ILog _log;
    private readonly string? _charsetProblem;
    private readonly FontPreparation.Prepared? _prepared;
    private readonly FontPreparation? _ownedPreparation;
    private double _lastRebuild = double.NegativeInfinity;

    /// <summary>
    /// A library over the fonts in <paramref name="folder"/>; with <paramref name="prepared"/>, started
    /// for the same folder, it takes over what that worker read and rasterised (see <see cref="FontPreparation"/>).
    /// </summary>
    public FontLibrary(string folder, ILog log, FontPreparation? prepared = null)
    {
        _folder = folder;
        _log = log;
        var failed = "";
        _prepared = prepared?.Take(out failed);
        if (prepared != null && _prepared == null)
            _log.Warn($"Fonts: preparing the faces beside the window's opening failed ({failed}); they are made now.");
        _ownedPreparation = prepared;
        _codepoints = _prepared != null ? new SortedSet<int>(_prepared.Codepoints) : ReadCharset(folder, out _charsetProblem);
        if (_prepared != null)
        {
            _charsetProblem = _prepared.CharsetProblem;
            foreach (var (name, file) in _prepared.Files) _files[name] = file;
        }

        if (_charsetProblem != null) _log.Warn($"Fonts: {_charsetProblem}; only ASCII is prepared.");
    }

    /// <summary>The character list in <paramref name="folder"/>; only ASCII, with why, when it cannot be read.</summary>
    internal static SortedSet<int> ReadCharset(string folder, out string? problem)
    {
        var charsetPath = Path.Combine(folder, "charset.txt");
        problem = null;
        try
        {
            return Charset.Parse(File.ReadAllText(charsetPath, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the character list {charsetPath} cannot be read ({e.Message})";
            return Charset.Parse("");
        }
    }

    /// <summary>A face's file in <paramref name="folder"/>, or why it cannot be used (missing, not a regular file, damaged).</summary>
    internal static (byte[]? Bytes, string Problem) ReadFace(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".ttf");
        var bytes = RegularFile.TryRead(path, FontFileCheck.MaxBytes, out _, out var readProblem);
        return bytes == null ? (null, $"{path} cannot be read ({readProblem})")
            : FontFileCheck.Problem(bytes) is { } damage ? (null, $"{path} is not a usable font ({damage})")
            : (bytes, "");
    }

    /// <summary>The ideographs, kana and Hangul of <paramref name="codepoints"/> that no text of <paramref name="alwaysShown"/> uses.</summary>
    internal static SortedSet<int> WideScriptLeftOut(IEnumerable<int> codepoints, IEnumerable<string> alwaysShown)
    {
        var keep = new HashSet<int>();
        foreach (var text in alwaysShown)
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                keep.Add(char.ConvertToUtf32(text, i));
        var left = new SortedSet<int>();
        foreach (var cp in codepoints)
            if (TextLayout.IsWideScript(cp) && !keep.Contains(cp)) left.Add(cp);
        return left;
    }

    /// <summary>The characters the atlases hold (or will hold when a face is next rasterised).</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>Characters of the list left out until a text needs one (see <see cref="StartWith"/>).</summary>
    public int DeferredCount => _deferred.Count;

    /// <summary>
    /// Before the faces are first rasterised: keeps the ideographs, kana and Hangul of the character
    /// list (most of it) out of the atlases unless <paramref name="languageName"/> is written in them, so
    /// a start in a Latin or Cyrillic language rasterises a third as much. The languages' own names (the
    /// settings screen shows them all) stay in. The first text that needs a left-out character brings the
    /// whole list in, at the end of that frame.
    /// </summary>
    public void StartWith(string languageName, IEnumerable<string> alwaysShown)
    {
        if (_faces.Count > 0 || IsWideScriptLanguage(languageName)) return;
        _deferred.UnionWith(WideScriptLeftOut(_codepoints, alwaysShown));
        _codepoints.ExceptWith(_deferred);
    }

    private static bool IsWideScriptLanguage(string name) =>
        name.StartsWith("Chinese", StringComparison.Ordinal) || name is "Japanese" or "Korean";

    /// <summary>The face for an engine font; an unknown or unloadable one falls back to another face, logged once.</summary>
    public FontFace Face(Beamblade.Engine.Graphics.Font? font)
    {
        var name = font?.Name ?? RegularName;
        if (_faces.TryGetValue(name, out var face)) return face;
        face = LoadFace(name, out var problem);
        if (face == null)
        {
            face = Fallback(name);
            if (_unknownLogged.Add(name))
                _log.Warn($"Fonts: {problem}; " + (face.IsFallback ? "the built-in font (ASCII only) is used." : $"the face {face.Name} is used instead."));
        }

        _faces[name] = face;
        return face;
    }

    // Another face for one that cannot be loaded: the regular one, or for the regular face the bold one,
    // which still reads better than the ASCII-only built-in font.
    private FontFace Fallback(string failed)
    {
        if (failed != RegularName) return Face(null);
        if (_faces.TryGetValue(BoldName, out var bold)) return bold.Name == BoldName && !bold.IsFallback ? bold : FontFace.BuiltIn(failed);
        // The face goes into _faces at once, and the library disposes every face it keeps.
#pragma warning disable CA2000
        var loaded = LoadFace(BoldName, out _);
#pragma warning restore CA2000
        if (loaded is null) return FontFace.BuiltIn(failed);
        _faces[BoldName] = loaded;
        return loaded;
    }

    /// <summary>Notes a character that a text needs and the atlases lack.</summary>
    public void NoteMissing(int codepoint)
    {
        if (codepoint < 0x20 || _codepoints.Contains(codepoint)) return;
        if (_deferred.Contains(codepoint)) _deferredWanted = true;
        else _missing.Add(codepoint);
    }

    /// <summary>
    /// After drawing a frame: adds the characters drawn large to the largest atlas, and builds the
    /// atlases again when texts needed characters they lack.
    /// </summary>
    public void EndFrame(double realTime)
    {
        foreach (var face in _faces.Values) GrowLarge(face);
        if (_deferredWanted)
        {
            // The list's own characters are known to rasterise: take them all in now, once, not a second later.
            _deferredWanted = false;
            _codepoints.UnionWith(_deferred);
            _log.Info($"Fonts: a text in another script was drawn; the atlases now hold the whole character list ({_codepoints.Count} characters).");
            _deferred.Clear();
            foreach (var face in _faces.Values) face.Dispose();
            _faces.Clear();
            return;
        }

        if (_missing.Count == 0 || realTime - _lastRebuild < 1.0) return;
        _lastRebuild = realTime;
        var added = new StringBuilder();
        foreach (var cp in _missing)
        {
            _codepoints.Add(cp);
            if (added.Length < 80) added.Append(char.ConvertFromUtf32(cp));
        }

        _log.Info($"Fonts: {_missing.Count} character(s) not in the character list were added to the atlases: \"{added}\".");
        _missing.Clear();
        foreach (var face in _faces.Values) face.Dispose();
        _faces.Clear();
    }

    private void GrowLarge(FontFace face)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var added = face.EndFrame();
        if (added > 0)
            _log.Info($"Fonts: {face.Name} at {Sizes[^1]} px now holds {face.LargeGlyphCount} characters drawn large ({added} added in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms).");
        else if (added < 0)
            _log.Warn($"Fonts: {face.Name} could not be rasterised at {Sizes[^1]} px; large text is drawn from the {Sizes[^2]} px atlas.");
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) face.Dispose();
        _faces.Clear();
        _ownedPreparation?.Dispose();
    }

    private FontFace? LoadFace(string name, out string problem)
    {
        if (!_files.TryGetValue(name, out var file))
        {
            file = ReadFace(_folder, name);
            _files[name] = file;
        }

        problem = file.Problem;
        var images = _prepared?.TakeImages(name);
        if (file.Bytes == null)
        {
            DisposeAll(images);
            return null;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        FontFace? face;
        string how;
        if (images != null && _prepared != null && _codepoints.SetEquals(_prepared.Codepoints.Except(_prepared.Deferred)))
        {
            face = FontFace.FromImages(name, file.Bytes, images, Sizes);
            how = $"beside the window's opening in {_prepared.Milliseconds.GetValueOrDefault(name):0} ms, uploaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms";
        }
        else
        {
            // A start in a wide script, or characters added since: the prepared atlases lack some.
            DisposeAll(images);
            face = FontFace.Load(name, file.Bytes, [.. _codepoints], Sizes);
            how = $"in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms";
        }

        if (face != null)
            _log.Info($"Fonts: {name} rasterised at {string.Join("/", Sizes[..^1])} px with {face.GlyphCount} characters {how}.");
        else
            problem = $"{name}.ttf could not be rasterised";
        return face;
    }

    private static void DisposeAll(GlyphAtlasImage[]? images)
    {
        if (images == null) return;
        foreach (var image in images) image.Dispose();
    }
}
