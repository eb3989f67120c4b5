namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// A screen whose size a test sets. Like a phone (and like the desktop window, whose shape follows the
/// orientation), setting a fixed portrait or landscape orientation swaps width and height when the
/// current shape does not match; turn <see cref="FollowOrientation"/> off to keep the size as set.
/// </summary>
public sealed class ScriptedScreen : IScreen
{
    private readonly List<ScreenOrientation> _orientationChanges = [];
    private ScreenOrientation _orientation = ScreenOrientation.Portrait;

    public ScriptedScreen(int width = 1080, int height = 1920)
    {
        SetSize(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether a fixed orientation reshapes the screen (default true).</summary>
    public bool FollowOrientation { get; set; } = true;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            _orientationChanges.Add(value);
            if (!FollowOrientation) return;
            var wantPortrait = value is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
            var wantLandscape = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            if ((wantPortrait && Width > Height) || (wantLandscape && Height > Width))
                (Width, Height) = (Height, Width);
        }
    }

    /// <summary>Every assignment to <see cref="Orientation"/>, in order, repeats included.</summary>
    public IReadOnlyList<ScreenOrientation> OrientationChanges => _orientationChanges;

    public bool AutoRotateToPortrait { get; set; } = true;
    public bool AutoRotateToPortraitUpsideDown { get; set; }
    public bool AutoRotateToLandscapeLeft { get; set; } = true;
    public bool AutoRotateToLandscapeRight { get; set; } = true;

    public int KeepAwakeCount { get; private set; }

    public bool IsKeptAwake => KeepAwakeCount > 0;

    public void KeepAwake() => KeepAwakeCount++;

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public void ClearOrientationChanges() => _orientationChanges.Clear();
}
