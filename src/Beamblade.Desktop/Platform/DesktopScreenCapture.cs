using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Screen capture into the screenshots folder. The pixels are written by <c>writePng</c>, which the
/// window host supplies (it owns the frame buffer); this class checks the name, makes the folder,
/// and turns every failure into a log line and false.
/// </summary>
public sealed class DesktopScreenCapture(ScreenshotFolder folder, Func<string, bool> writePng, ILog log) : IScreenCapture
{
    public ScreenshotFolder Folder { get; } = folder;

    public bool Capture(string fileName)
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
            if (writePng(path)) return true;
            log.Warn($"Screenshot {path} could not be written.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Screenshot {path} could not be written ({e.Message}).");
            return false;
        }
    }
}
