namespace Beamblade.Engine.Platform;

/// <summary>Saves the picture on screen as a PNG.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the screen at its own resolution into <paramref name="fileName"/>, relative to the
    /// screenshots folder. Returns false (and logs why) when the name would leave that folder or the
    /// file could not be written.
    /// </summary>
    bool Capture(string fileName);
}
