using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Screen capture into the screenshots folder. The pixels are written by <c>writePng</c>, which the
/// window host supplies (it owns the frame buffer): it gets the full path and a callback for the path
/// the file was finally placed at, which may be a later number when the name was taken. This class
/// checks the name, makes the folder, turns every failure into a log line and false, and tells the
/// caller the name written, in its own relative form.
/// </summary>
public sealed class DesktopScreenCapture(ScreenshotFolder folder, Func<string, Action<string>, bool> writePng, ILog log) : IScreenCapture
{
    public ScreenshotFolder Folder { get; } = folder;

    public bool Capture(string fileName) => Capture(fileName, null);

    public bool Capture(string fileName, Action<string>? saved)
    {
        var path = Folder.Resolve(fileName, out var reason);
        if (path == null)
        {
            log.Warn($"Screenshot \"{fileName}\" refused: {reason}.");
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (writePng(path, final => saved?.Invoke(NameAsAsked(fileName, final)))) return true;
            log.Warn($"Screenshot {path} could not be written.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Screenshot {path} could not be written ({e.Message}).");
            return false;
        }
    }

    // "day1/07.png" placed at ".../day1/09.png" reads "day1/09.png": the folder part as asked, the final file name.
    private static string NameAsAsked(string asked, string placedPath)
    {
        var slash = asked.LastIndexOfAny(['/', '\\']);
        return asked[..(slash + 1)] + Path.GetFileName(placedPath);
    }
}
