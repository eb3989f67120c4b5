namespace Beamblade.Engine.Platform;

/// <summary>Saves the picture on screen as a PNG.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the screen at its own resolution into <paramref name="fileName"/>, relative to the
    /// screenshots folder. An existing file is never replaced: a numbered name that is taken moves up
    /// to the next free number (see <see cref="NumberedFileName"/>). Returns false (and logs why) when
    /// the name would leave that folder or the capture cannot be made; once the file is in place,
    /// <paramref name="saved"/> gets the name actually written (possibly after this call returns).
    /// </summary>
    bool Capture(string fileName, Action<string>? saved);

    /// <summary>As <see cref="Capture(string, Action{string})"/>, for a caller that does not need the name written.</summary>
    bool Capture(string fileName) => Capture(fileName, null);
}
