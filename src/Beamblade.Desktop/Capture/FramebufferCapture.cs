using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Capture;

/// <summary>
/// Writes the window's picture to PNG files. A request made during a game step is kept until the next
/// frame has been drawn and is then read back from the frame buffer, so the file shows exactly what
/// the player sees (letterbox bars included), at the window's own resolution. Files are put in place
/// by <see cref="ScreenshotFile"/>: never half written, and a game screenshot never replaces a file.
/// </summary>
public sealed class FramebufferCapture
{
    private readonly List<(string Path, Action<string>? Placed, bool Replace)> _pending = [];
    private readonly ILog _log;

    public FramebufferCapture(ILog log) => _log = log;

    public int PendingCount => _pending.Count;

    /// <summary>Files written so far.</summary>
    public int Written { get; private set; }

    /// <summary>
    /// Queues a capture into the full path <paramref name="path"/> (the folder must exist or be
    /// creatable), replacing a file there: for a file named on the command line.
    /// </summary>
    public bool Request(string path)
    {
        _pending.Add((path, null, true));
        return true;
    }

    /// <summary>Queues a screenshot that replaces nothing; <paramref name="placed"/> gets the path it was written to.</summary>
    public bool RequestNew(string path, Action<string>? placed)
    {
        _pending.Add((path, placed, false));
        return true;
    }

    /// <summary>Call after drawing and before the frame is shown: writes every queued capture.</summary>
    public void WritePending()
    {
        // The writing lives in its own method: its lambda captures the image, and a capture made here
        // would allocate on every frame, pending or not.
        if (_pending.Count > 0) WriteAll();
    }

    private void WriteAll()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, placed, replace) in _pending)
            {
                try
                {
                    var folder = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    if (ScreenshotFile.Place(path, temp => Raylib.ExportImage(image, temp), replace, out var problem) is { } final)
                    {
                        Written++;
                        _log.Info($"Screenshot saved: {final}");
                        placed?.Invoke(final);
                    }
                    else
                    {
                        _log.Warn($"Screenshot {path} could not be written ({problem}).");
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Warn($"Screenshot {path} could not be written ({e.Message}).");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
