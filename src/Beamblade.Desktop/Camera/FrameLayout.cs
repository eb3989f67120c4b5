namespace Beamblade.Desktop.Camera;

/// <summary>How a camera frame's bytes are laid out: pixel kind, size, bytes per row and row order.</summary>
public readonly record struct FrameLayout(FramePixels Pixels, int Width, int Height, int Stride, bool BottomUp)
{
    /// <summary>The layout with the tightest row length for the kind.</summary>
    public static FrameLayout Packed(FramePixels pixels, int width, int height, bool bottomUp = false) =>
        new(pixels, width, height, MinimumStride(pixels, width), bottomUp);

    /// <summary>Bytes a row of <paramref name="width"/> pixels takes.</summary>
    public static int MinimumStride(FramePixels pixels, int width) => pixels switch
    {
        FramePixels.Yuyv or FramePixels.Uyvy => ((width + 1) & ~1) * 2,
        FramePixels.Bgr24 or FramePixels.Rgb24 => width * 3,
        _ => width * 4,
    };

    /// <summary>Bytes the whole frame needs.</summary>
    public long ByteCount => (long)Stride * Height;

    public bool IsValid => Width > 0 && Height > 0 && Stride >= MinimumStride(Pixels, Width);
}
