/*
 * Values for IScreen.Orientation: four fixed ones, or AutoRotation, which follows the rotations
 * its AutoRotateTo flags allow.
 */
namespace Beamblade.Engine.Platform;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
