namespace Beamblade.Desktop.Camera;

/// <summary>One way a camera can deliver frames; <see cref="Pixels"/> is null for layouts the feed does not read (compressed ones).</summary>
public readonly record struct CaptureFormat(FramePixels? Pixels, int Width, int Height, double FramesPerSecond)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Width}x{Height} {(Pixels?.ToString() ?? "compressed")} at {FramesPerSecond:0.#} fps");
}
