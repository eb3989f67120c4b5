using System.Diagnostics;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The font work of a start that needs no window, begun on a worker before the window opens so that it
/// runs beside the display check and the window's opening: the character list read, both faces' files
/// read and checked, and their atlases rasterised for a start in a language not written in a wide
/// script (see <see cref="FontLibrary.StartWith"/>). A <see cref="FontLibrary"/> made with it takes the
/// results over and only uploads; images it does not use (a start in a wide script) are freed.
/// Problems are not logged here but by the library, which logs them as it would have itself.
/// </summary>
public sealed class FontPreparation : IDisposable
{
    private readonly Task<Prepared> _work;
    private bool _disposed;

    private FontPreparation(Task<Prepared> work) => _work = work;

    /// <summary>Starts the work for the fonts in <paramref name="folder"/>; <paramref name="alwaysShown"/> as for <see cref="FontLibrary.StartWith"/>, read on the worker.</summary>
    public static FontPreparation Start(string folder, Func<IEnumerable<string>> alwaysShown) =>
        new(Task.Run(() => Prepared.Make(folder, alwaysShown)));

    /// <summary>Waits for the work; null, with <paramref name="problem"/>, when it failed.</summary>
    internal Prepared? Take(out string problem)
    {
        problem = "";
        try
        {
            return _work.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>Waits for the work and frees the images nobody took.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Take(out _)?.Dispose();
    }

    /// <summary>What the worker made.</summary>
    internal sealed class Prepared : IDisposable
    {
        private readonly Dictionary<string, GlyphAtlasImage[]> _images = new(StringComparer.Ordinal);

        private Prepared(SortedSet<int> codepoints, string? charsetProblem, SortedSet<int> deferred)
        {
            Codepoints = codepoints;
            CharsetProblem = charsetProblem;
            Deferred = deferred;
        }

        /// <summary>The whole character list.</summary>
        public SortedSet<int> Codepoints { get; }

        /// <summary>Why the character list could not be read, or null.</summary>
        public string? CharsetProblem { get; }

        /// <summary>The characters a start in a language not written in a wide script leaves out.</summary>
        public SortedSet<int> Deferred { get; }

        /// <summary>Each face's file, or why it cannot be used.</summary>
        public Dictionary<string, (byte[]? Bytes, string Problem)> Files { get; } = new(StringComparer.Ordinal);

        /// <summary>Milliseconds the worker spent rasterising each face.</summary>
        public Dictionary<string, double> Milliseconds { get; } = new(StringComparer.Ordinal);

        public static Prepared Make(string folder, Func<IEnumerable<string>> alwaysShown)
        {
            var codepoints = FontLibrary.ReadCharset(folder, out var charsetProblem);
            var prepared = new Prepared(codepoints, charsetProblem, FontLibrary.WideScriptLeftOut(codepoints, alwaysShown()));
            int[] subset = [.. codepoints.Except(prepared.Deferred)];
            foreach (var name in new[] { FontLibrary.RegularName, FontLibrary.BoldName })
            {
                var file = FontLibrary.ReadFace(folder, name);
                prepared.Files[name] = file;
                if (file.Bytes == null) continue;
                var started = Stopwatch.GetTimestamp();
                if (FontFace.RasteriseImages(file.Bytes, subset, FontLibrary.Sizes) is { } images) prepared._images[name] = images;
                prepared.Milliseconds[name] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }

            return prepared;
        }

        /// <summary>The face's images, handed over once; null when there are none (left).</summary>
        public GlyphAtlasImage[]? TakeImages(string name) => _images.Remove(name, out var images) ? images : null;

        public void Dispose()
        {
            foreach (var images in _images.Values)
                foreach (var image in images) image.Dispose();
            _images.Clear();
        }
    }
}
