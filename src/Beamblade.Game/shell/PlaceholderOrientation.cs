using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell;

/// <summary>Sets a placeholder mode's orientation when it starts, as a finished mode's controller does.</summary>
public sealed class PlaceholderOrientation : Component
{
    public ScreenOrientation Orientation = ScreenOrientation.Portrait;

    protected override void Start() => Platform.Screen.Orientation = Orientation;
}
