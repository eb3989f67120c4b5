/*
 * Lays out one screen for a mode that can't be played yet, from its title and orientation alone.
 * Builder returns an action, and nothing is made until that action runs with a scene. The title
 * then picks the note through NoteFor, and the picture and accent through PictureOf, which reads
 * the home screen's own mode list. The home button and back both load scene 0.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Art;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>A mode that is not built yet: its picture and name, a line saying so, and the way home.</summary>
public static class PlaceholderScene
{
    public const string Note = "Coming soon";

    /// <summary>The note under a placeholder's title: what the mode will be, in a window with the mouse.</summary>
    public static string NoteFor(string title) => title switch
    {
        "First-person blade" => "Coming soon: swing, throw and catch a blade with the mouse, right in this window.",
        "Challenge" => "Coming soon: hold the hangar with the mouse and the keys, right in this window.",
        _ => Note,
    };

    /// <summary>The placeholder's bindings, as its controls overlay lists them.</summary>
    public static readonly (string Input, string Action)[] Controls =
        [ControlRows.Click, ("Gear button", "Settings"), ControlRows.Help, ControlRows.Back("go home"), ControlRows.Screenshot, ControlRows.FullScreen];

    /// <summary>
    /// The title is a lookup key as well as the text shown, so pass a mode's Name exactly as the
    /// home screen lists it, untranslated; GameTexts gets the same string for the label.
    /// </summary>
    public static Action<Scene> Builder(string title, ScreenOrientation orientation) => scene =>
    {
        // Any orientation other than Portrait gets the landscape canvas.
        var landscape = orientation != ScreenOrientation.Portrait;
        var camera = SceneKit.MainCamera(scene, 5f, new Color(0.012f, 0.016f, 0.036f));
        var canvas = SceneKit.CameraCanvas(scene, camera, landscape ? SceneKit.Landscape : SceneKit.Portrait, 0.5f);
        var root = canvas.Node;
        // The component applies this value in its Start, so it is set here while the scene is
        // being built; left alone it would ask for portrait.
        root.AddComponent<PlaceholderOrientation>().Orientation = orientation;

        var glow = SceneKit.Image(root, "Glow", HomeScreenArt.SoftGlow, new Vector2(1500, 1100), new Vector2(0, 60), new Color(0.2f, 0.35f, 0.9f, 0.3f));
        glow.Additive = true;
        glow.RaycastTarget = false;
        var mode = PictureOf(title);
        // A title that matches no mode gives null, and the scene is built without frame or
        // picture.
        if (mode is { } m)
        {
            var frame = SceneKit.SlicedImage(root, "Frame", HomeScreenArt.CardFrame, new Vector2(624, 414), new Vector2(0, 170));
            frame.RaycastTarget = false;
            SceneKit.Image(frame.Node, "Picture", m.Picture, new Vector2(600, 375), Vector2.Zero).RaycastTarget = false;
            // Centred on the picture's lower edge: the picture is 375 high, so that edge lies
            // about 188 below the middle.
            var accent = SceneKit.Image(frame.Node, "Accent", HomeScreenArt.SoftGlow, new Vector2(560, 30), new Vector2(0, -188), m.Accent);
            accent.Additive = true;
            accent.RaycastTarget = false;
        }

        SceneKit.Label(root, "Title", GameTexts.Get(root, title), new Vector2(1000, 110), new Vector2(0, -120), 80, TextAlign.MiddleCenter, Color.White, Font.Bold);
        SceneKit.Label(root, "Note", GameTexts.Get(root, NoteFor(title)), new Vector2(1700, 60), new Vector2(0, -200), 40, TextAlign.MiddleCenter, new Color(0.75f, 0.85f, 1f, 0.75f));

        var size = new Vector2(360, 112);
        var home = SceneKit.Button(root, "Home", HomeScreenArt.Pill, size, new Vector2(0, -330), () => scene.Runtime.Scenes.Load(0));
        var image = (Image)home.TargetGraphic!;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 128f / size.Y;
        home.Node.AddComponent<HoverScale>();
        // The icon spans x -130 to -80 and the label -80 to 140, so the two meet without
        // overlapping.
        SceneKit.Image(home.Node, "Icon", IconArt.Home, new Vector2(50, 50), new Vector2(-105, 0)).RaycastTarget = false;
        SceneKit.Label(home.Node, "Label", GameTexts.Get(home.Node, "Home"), new Vector2(220, size.Y), new Vector2(30, 0), 46, TextAlign.MiddleCenter, Color.White, Font.Bold);

        SettingsScreenTemplate.AddGearButton(root);
        SceneKit.AddHelp(root, Controls);
        SceneKit.AddBack(root, () => scene.Runtime.Scenes.Load(0));
        SceneKit.AddToast(root);
        SceneKit.AddScreenshots(scene);
    };

    /// <summary>
    /// The comparison is exact and case-sensitive. One index serves both lists, so ModePictures
    /// must keep the order of Modes: "Challenge" is found at 2 and takes picture 2.
    /// </summary>
    private static (Sprite Picture, Color Accent)? PictureOf(string title)
    {
        for (var i = 0; i < HomeScene.Modes.Count; i++)
            if (HomeScene.Modes[i].Name == title) return (HomeScreenArt.ModePictures[i], HomeScene.Modes[i].Accent);
        return null;
    }
}
