using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scene;

namespace Beamblade.Game.Content.Scenes;

/// <summary>A mode that is not built yet: its name, a line saying so, and the way home.</summary>
public static class PlaceholderScene
{
    /// <summary>
    /// Calling this builds nothing yet; it returns a delegate that captures the title and
    /// orientation and fills whichever scene it is later given.
    /// </summary>
    public static Action<Scene> Builder(string title, ScreenOrientation orientation) => scene =>
    {
        // Every value other than Portrait gets the landscape layout, while the component below
        // still receives the exact orientation.
        var landscape = orientation != ScreenOrientation.Portrait;
        var camera = SceneKit.MainCamera(scene, 5f, new Color(0.03f, 0.04f, 0.08f));
        var canvas = SceneKit.CameraCanvas(scene, camera, landscape ? SceneKit.Landscape : SceneKit.Portrait, landscape ? 0f : 1f);
        canvas.Node.AddComponent<PlaceholderOrientation>().Orientation = orientation;
        SceneKit.Label(canvas.Node, "Title", title, new Vector2(1000, 160), new Vector2(0, 160), 96, TextAlign.MiddleCenter, new Color(0.6f, 0.85f, 1f));
        SceneKit.Label(canvas.Node, "Note", "Coming soon", new Vector2(1000, 100), new Vector2(0, 20), 48, TextAlign.MiddleCenter, new Color(1, 1, 1, 0.7f));
        // The lambda looks up the scene's runtime only when the button is pressed, not while
        // building.
        var home = SceneKit.Button(canvas.Node, "Home", null, new Vector2(360, 110), new Vector2(0, -160), () => scene.Runtime.Scenes.Load(0), new Color(0.15f, 0.35f, 0.6f));
        SceneKit.Label(home.Node, "Label", "Home", new Vector2(360, 110), Vector2.Zero, 52);
        SceneKit.AddScreenshots(scene);
    };
}
