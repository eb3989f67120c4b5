namespace Beamblade.Desktop.Camera;

/// <summary>
/// The desktop's stand-in for the phone's torch: the camera picture blended most of the way to white
/// while the torch is on, which reads as a short white flash in the 0.15 s a clash keeps it lit.
/// </summary>
public static class TorchFlash
{
    /// <summary>How far toward white, out of 256.</summary>
    public const int Strength = 160;

    /// <summary>Blends <paramref name="pixels"/> (0xAABBGGRR) toward white in place; alpha is kept.</summary>
    public static void Apply(Span<uint> pixels)
    {
        // Red and blue share one multiply, green takes another: each product stays inside its 16-bit lane.
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var headroom = ~p;
            var rb = (((headroom & 0x00FF00FFu) * Strength) >> 8) & 0x00FF00FFu;
            var g = (((headroom & 0x0000FF00u) * Strength) >> 8) & 0x0000FF00u;
            pixels[i] = p + rb + g;
        }
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="target"/>, flashed when <paramref name="on"/>.</summary>
    public static void Copy(ReadOnlySpan<uint> source, Span<uint> target, bool on)
    {
        source.CopyTo(target);
        if (on) Apply(target[..source.Length]);
    }
}
