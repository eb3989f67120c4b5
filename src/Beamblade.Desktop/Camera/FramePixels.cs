namespace Beamblade.Desktop.Camera;

/// <summary>The uncompressed camera pixel layouts the feed converts itself.</summary>
public enum FramePixels
{
    /// <summary>4:2:2 luma and chroma as Y0 U Y1 V, two pixels in four bytes.</summary>
    Yuyv,

    /// <summary>4:2:2 as U Y0 V Y1.</summary>
    Uyvy,

    /// <summary>Three bytes a pixel, blue first.</summary>
    Bgr24,

    /// <summary>Three bytes a pixel, red first (a V4L2 layout).</summary>
    Rgb24,

    /// <summary>Four bytes a pixel, blue first, the fourth byte ignored.</summary>
    Bgrx32,
}
