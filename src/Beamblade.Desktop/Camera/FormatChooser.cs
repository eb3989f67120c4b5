namespace Beamblade.Desktop.Camera;

/// <summary>
/// Picks the camera format to open: an uncompressed one near 640x480 (1280x720 at most), at a frame rate
/// of 15 to 60. The picture sits behind the blade, so more pixels would only cost conversion time.
/// </summary>
public static class FormatChooser
{
    private const double TargetPixels = 640 * 480;
    private const int LargestPixels = 1280 * 720;

    /// <summary>The index of the best format in <paramref name="formats"/>, or -1 when none can be read.</summary>
    public static int Choose(IReadOnlyList<CaptureFormat> formats)
    {
        var best = -1;
        var bestCost = double.MaxValue;
        for (var i = 0; i < formats.Count; i++)
        {
            var f = formats[i];
            if (f.Pixels is not { } pixels || f.Width <= 0 || f.Height <= 0) continue;
            var cost = Cost(f, pixels);
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }

        return best;
    }

    private static double Cost(CaptureFormat f, FramePixels pixels)
    {
        var area = (double)f.Width * f.Height;
        var cost = Math.Abs(Math.Log(area / TargetPixels));
        if (area > LargestPixels) cost += 2;
        // An unknown rate (0) is taken as usable.
        if (f.FramesPerSecond > 0 && f.FramesPerSecond < 14.5) cost += 1.5;
        else if (f.FramesPerSecond > 61) cost += 0.25;
        else cost -= Math.Min(f.FramesPerSecond, 30) / 1000;
        // Same size and rate: prefer what converts cheapest; YUV is what most webcams send natively.
        return cost + (int)pixels * 0.0001;
    }
}
