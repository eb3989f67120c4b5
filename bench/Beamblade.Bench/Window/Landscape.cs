using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Window;

/// <summary>Turns the screen to landscape, as the 3D modes do, so the whole 960 x 540 window is drawn.</summary>
internal sealed class Landscape : Component
{
    protected internal override void Awake() => Platform.Screen.Orientation = Engine.Platform.ScreenOrientation.LandscapeLeft;
}
