namespace Beamblade.Desktop.Camera;

/// <summary>A camera that cannot be used, with a reason fit for the log ("no camera was found").</summary>
public sealed class CaptureException : Exception
{
    public CaptureException()
    {
    }

    public CaptureException(string message)
        : base(message)
    {
    }

    public CaptureException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
