using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Window;

/// <summary>The game's screen inside the window: a centred rectangle of the logical aspect, in window pixels (top-left origin).</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>Fits the logical screen's aspect into a window, leaving black bars on the two sides that are too long.</summary>
public static class Letterbox
{
    public const int PortraitWidth = 9;
    public const int PortraitHeight = 16;

    /// <summary>Whether an orientation is a portrait one; <see cref="ScreenOrientation.AutoRotation"/> follows the window's own shape.</summary>
    public static bool IsPortrait(ScreenOrientation orientation, int windowWidth, int windowHeight) => orientation switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => true,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => false,
        _ => windowHeight >= windowWidth,
    };

    /// <summary>The largest rectangle of the aspect (9:16 portrait, 16:9 landscape) that fits the window, centred.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight, bool portrait)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, 0, 0);
        var aw = portrait ? PortraitWidth : PortraitHeight;
        var ah = portrait ? PortraitHeight : PortraitWidth;
        int w, h;
        if ((long)windowWidth * ah <= (long)windowHeight * aw)
        {
            w = windowWidth;
            h = (int)Math.Round((double)windowWidth * ah / aw);
        }
        else
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * aw / ah);
        }

        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// The window size to ask for when the game sets an orientation: the base size of that shape,
    /// scaled down to fit within <paramref name="fitFraction"/> of the monitor.
    /// </summary>
    public static (int Width, int Height) WindowSizeFor(bool portrait, int baseLongSide, int monitorWidth, int monitorHeight, float fitFraction = 0.9f)
    {
        var shortSide = (int)Math.Round(baseLongSide * (double)PortraitWidth / PortraitHeight);
        var (w, h) = portrait ? (shortSide, baseLongSide) : (baseLongSide, shortSide);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var scale = Math.Min(1.0, Math.Min(monitorWidth * fitFraction / w, monitorHeight * fitFraction / h));
            w = Math.Max(1, (int)Math.Floor(w * scale));
            h = Math.Max(1, (int)Math.Floor(h * scale));
        }

        return (w, h);
    }

    /// <summary>
    /// A size asked for on the command line, each side cut to the monitor's (when it is known): a
    /// window larger than the screen cannot be seen whole and costs memory for pixels never shown.
    /// </summary>
    public static (int Width, int Height) ClampToScreen(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, monitorWidth) : width, monitorHeight > 0 ? Math.Min(height, monitorHeight) : height);
}
