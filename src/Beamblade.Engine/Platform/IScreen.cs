namespace Beamblade.Engine.Platform;

/// <summary>The screen: its size in pixels, orientation and the rotations it may follow.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }

    /// <summary>Set to a fixed orientation, or to <see cref="ScreenOrientation.AutoRotation"/> to follow the allowed ones.</summary>
    ScreenOrientation Orientation { get; set; }

    bool AutoRotateToPortrait { get; set; }
    bool AutoRotateToPortraitUpsideDown { get; set; }
    bool AutoRotateToLandscapeLeft { get; set; }
    bool AutoRotateToLandscapeRight { get; set; }

    /// <summary>Keeps the display awake while the game runs, where the system allows it.</summary>
    void KeepAwake();
}
