using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Raylib_cs;

namespace Beamblade.Desktop.Window;

/// <summary>
/// The native window: opened resizable, shaped to the game's orientation (portrait 9:16 or landscape
/// 16:9, scaled to fit the monitor), full screen with F11, and the letterboxed viewport the game draws
/// into. Knows nothing of the game beyond the screen it reports to.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The long side of the window, in pixels, before fitting it to the monitor.</summary>
    public const int BaseLongSide = 960;

    /// <summary>Frames to wait for the system to apply a resize before taking whatever size the window has.</summary>
    private const int ReshapeFrames = 30;

    private readonly ILog _log;
    // Sides up to this open at once; anything larger waits until the monitor's size is known.
    private const int MaxUncheckedSide = 4096;

    private (int W, int H)? _fixedSize;
    private int _reshapeWait;

    private GameWindow(ILog log, (int W, int H)? fixedSize)
    {
        _log = log;
        _fixedSize = fixedSize;
    }

    public DesktopScreen Screen { get; private set; } = null!;

    public Viewport Viewport { get; private set; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsMinimized => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Opens the window (portrait unless a size is given); null, with <paramref name="problem"/> set,
    /// when the system gave no window (no reachable display, no OpenGL).
    /// </summary>
    public static GameWindow? Open(ILog log, int? width, int? height, out string problem)
    {
        problem = "";
        (int, int)? fixedSize = width is { } w && height is { } h ? (w, h) : null;
        var window = new GameWindow(log, fixedSize);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (startW, startH) = Letterbox.WindowSizeFor(portrait: true, BaseLongSide, 0, 0);
        // A size asked for opens at once unless it may be larger than any screen; it is fitted to the monitor below.
        if (fixedSize is { } asked && asked.Item1 <= MaxUncheckedSide && asked.Item2 <= MaxUncheckedSide) (startW, startH) = asked;
        Raylib.InitWindow(startW, startH, "Beamblade");
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (is the display reachable, and does it offer OpenGL 3.3?)";
            window.Dispose();
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        if (fixedSize is { } size)
        {
            var screen = Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib.GetMonitorWidth(screen), Raylib.GetMonitorHeight(screen));
            var fitted = Letterbox.ClampToScreen(size.Item1, size.Item2, mw, mh);
            if (fitted != size)
            {
                log.Warn($"Window: the size asked for, {size.Item1}x{size.Item2}, is larger than the screen ({mw}x{mh}); using {fitted.Width}x{fitted.Height}.");
                window._fixedSize = fitted;
            }

            if (fitted != (startW, startH)) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        else
        {
            // Fit the first shape to the monitor now that it can be asked.
            var (fw, fh) = window.SizeFor(portrait: true);
            if (fw != startW || fh != startH) Raylib.SetWindowSize(fw, fh);
        }

        Raylib.SetWindowMinSize(180, 180);
        var monitor = Raylib.GetCurrentMonitor();
        var rate = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(rate is >= 30 and <= 360 ? rate : 60);
        window.Viewport = Letterbox.Fit(window.Width, window.Height, portrait: true);
        window.Screen = new DesktopScreen(window.Viewport, window.PredictViewport);
        return window;
    }

    /// <summary>Once per drawn frame, before the game steps: reshape on orientation, viewport. The host reads F11.</summary>
    public void Update()
    {
        if (Screen.ReshapeRequested)
        {
            if (_reshapeWait == 0)
            {
                var portrait = Screen.WantsPortrait(Width, Height);
                if (!IsFullscreen && !Raylib.IsWindowMaximized())
                {
                    var (w, h) = SizeFor(portrait);
                    Raylib.SetWindowSize(w, h);
                    _log.Debug($"Window: reshaped to {(portrait ? "portrait" : "landscape")} {w}x{h}.");
                }

                _reshapeWait = 1;
            }
            else if (_reshapeWait++ >= ReshapeFrames || ShapeMatches())
            {
                _reshapeWait = 0;
                Screen.ReshapeDone(CurrentViewport());
            }
        }

        Viewport = CurrentViewport();
        Screen.SetViewport(Viewport);
    }

    /// <summary>Sets the icon the system shows for the window (title bar, task switcher); RGBA, square.</summary>
    public static unsafe void SetIcon(Picture picture)
    {
        fixed (uint* pixels = picture.Pixels)
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Raised after full screen was switched on or off, by F11 or by <see cref="SetFullscreen"/>.</summary>
    public event Action<bool>? FullscreenChanged;

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        if (!IsFullscreen)
        {
            // The window library brings back the size the window had on entering, which is the old
            // shape when the game changed orientation in between: take the current mode's shape.
            var (w, h) = SizeFor(Screen.WantsPortrait(Width, Height));
            if (w != Width || h != Height) Raylib.SetWindowSize(w, h);
        }

        _log.Info(IsFullscreen ? "Window: full screen (F11 to leave)." : $"Window: windowed, {Width}x{Height}.");
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    /// <summary>Goes full screen or back to a window; nothing when it already is.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private bool ShapeMatches() => Screen.WantsPortrait(Width, Height) == (Height >= Width);

    private Viewport CurrentViewport() => Letterbox.Fit(Width, Height, Screen.WantsPortrait(Width, Height));

    private Viewport PredictViewport(bool portrait)
    {
        if (IsFullscreen || Raylib.IsWindowMaximized()) return Letterbox.Fit(Width, Height, portrait);
        var (w, h) = SizeFor(portrait);
        return Letterbox.Fit(w, h, portrait);
    }

    private (int W, int H) SizeFor(bool portrait)
    {
        if (_fixedSize is { } s)
        {
            var longSide = Math.Max(s.W, s.H);
            var shortSide = Math.Min(s.W, s.H);
            return portrait ? (shortSide, longSide) : (longSide, shortSide);
        }

        var monitor = Raylib.GetCurrentMonitor();
        return Letterbox.WindowSizeFor(portrait, BaseLongSide, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
