/*
 * Exercises how DesktopScreen answers an orientation change before the real window has caught up,
 * and how auto-rotation picks a shape. Setting Orientation switches the reported size and raises
 * ReshapeRequested; ReshapeDone ends that state, after which SetViewport takes effect again.
 */
using Beamblade.Desktop.Window;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Tests.Window;

public class DesktopScreenTests
{
    /// <summary>
    /// Starts at 540x960; the function passed in supplies the viewport to promise for a requested
    /// shape, here 960x540 for landscape.
    /// </summary>
    private static DesktopScreen PortraitScreen() =>
        new(new Viewport(0, 0, 540, 960), portrait => portrait ? new Viewport(0, 0, 540, 960) : new Viewport(0, 0, 960, 540));

    [Fact]
    public void Setting_landscape_reports_the_new_shape_at_once_and_asks_the_window_to_follow()
    {
        var screen = PortraitScreen();
        screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal((960, 540), (screen.Width, screen.Height));
        Assert.True(screen.ReshapeRequested);

        // Until the window has followed, its old viewport does not overwrite the promised one.
        screen.SetViewport(new Viewport(0, 328, 540, 304));
        // The 540x304 viewport is a landscape picture letterboxed in the still-portrait window;
        // accepting it would undo the promised width of 960.
        Assert.Equal(960, screen.Width);
        screen.ReshapeDone(new Viewport(0, 0, 960, 540));
        Assert.False(screen.ReshapeRequested);
        screen.SetViewport(new Viewport(0, 0, 1280, 720));
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
    }

    [Fact]
    public void Setting_the_shape_the_window_already_has_changes_nothing()
    {
        var screen = PortraitScreen();
        screen.Orientation = ScreenOrientation.Portrait;
        Assert.False(screen.ReshapeRequested);
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
    }

    /// <summary>
    /// With one shape allowed the window size is irrelevant: 1000x500 still gives portrait if
    /// landscape is off. With both allowed the window's own shape decides.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1000, 500, true)]
    [InlineData(false, true, 500, 1000, false)]
    [InlineData(true, true, 1000, 500, false)]
    [InlineData(true, true, 500, 1000, true)]
    public void Auto_rotation_keeps_to_the_allowed_shapes(bool portraitAllowed, bool landscapeAllowed, int w, int h, bool portrait)
    {
        var screen = PortraitScreen();
        screen.AutoRotateToPortrait = portraitAllowed;
        screen.AutoRotateToPortraitUpsideDown = false;
        screen.AutoRotateToLandscapeLeft = landscapeAllowed;
        screen.AutoRotateToLandscapeRight = false;
        screen.Orientation = ScreenOrientation.AutoRotation;
        Assert.Equal(portrait, screen.WantsPortrait(w, h));
    }
}
