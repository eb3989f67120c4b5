using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Window;

/// <summary>
/// The game's screen on a desktop: the letterboxed viewport of the window. Setting a fixed
/// orientation asks the window to take that shape; until the window has followed, the size reported
/// is the one the window is being given, so a scene that reads the size right after setting the
/// orientation already sees the new shape.
/// </summary>
public sealed class DesktopScreen : IScreen
{
    private readonly Func<bool, Viewport> _viewportForShape;
    private ScreenOrientation _orientation = ScreenOrientation.Portrait;
    private Viewport _viewport;

    /// <param name="initial">The viewport of the window as opened.</param>
    /// <param name="viewportForShape">The viewport the window will have once reshaped to portrait (true) or landscape.</param>
    public DesktopScreen(Viewport initial, Func<bool, Viewport> viewportForShape)
    {
        _viewport = initial;
        _viewportForShape = viewportForShape;
    }

    public int Width => Math.Max(1, _viewport.Width);
    public int Height => Math.Max(1, _viewport.Height);

    /// <summary>The viewport in window pixels (top-left origin).</summary>
    public Viewport Viewport => _viewport;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            if (value == ScreenOrientation.AutoRotation) return;
            var portrait = value is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
            if (portrait == (_viewport.Height >= _viewport.Width)) return;
            ReshapeRequested = true;
            _viewport = _viewportForShape(portrait);
        }
    }

    /// <summary>Set when the game chose an orientation the window does not have; the window clears it after resizing.</summary>
    public bool ReshapeRequested { get; set; }

    public bool AutoRotateToPortrait { get; set; } = true;
    public bool AutoRotateToPortraitUpsideDown { get; set; }
    public bool AutoRotateToLandscapeLeft { get; set; } = true;
    public bool AutoRotateToLandscapeRight { get; set; } = true;

    /// <summary>Whether the game asked to keep the display awake.</summary>
    public bool KeepAwakeRequested { get; private set; }

    /// <summary>The logical shape: the fixed orientation's, or under auto-rotation the window's among the allowed ones.</summary>
    public bool WantsPortrait(int windowWidth, int windowHeight)
    {
        if (_orientation != ScreenOrientation.AutoRotation) return Letterbox.IsPortrait(_orientation, windowWidth, windowHeight);
        var portraitAllowed = AutoRotateToPortrait || AutoRotateToPortraitUpsideDown;
        var landscapeAllowed = AutoRotateToLandscapeLeft || AutoRotateToLandscapeRight;
        if (portraitAllowed && !landscapeAllowed) return true;
        if (landscapeAllowed && !portraitAllowed) return false;
        return windowHeight >= windowWidth;
    }

    /// <summary>Called by the window each frame with what it now shows.</summary>
    public void SetViewport(Viewport viewport)
    {
        if (!ReshapeRequested) _viewport = viewport;
    }

    /// <summary>Called by the window once it has taken the requested shape.</summary>
    public void ReshapeDone(Viewport viewport)
    {
        ReshapeRequested = false;
        _viewport = viewport;
    }

    public void KeepAwake() => KeepAwakeRequested = true;
}
