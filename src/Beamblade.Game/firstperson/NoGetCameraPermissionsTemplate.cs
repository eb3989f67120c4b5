using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld.Art;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The camera dialog (<c>NoGetCameraPermissionsPre</c>): a dimmed screen, a card with the camera icon,
/// the message (<see cref="NoGetCameraPermissions.promptText"/>) and OK, which asks again and closes it.
/// </summary>
public static class NoGetCameraPermissionsTemplate
{
    /// <summary>Name of the template; copies are named after it plus "(Clone)".</summary>
    public const string Name = "NoGetCameraPermissionsPre";

    /// <summary>The message in languages other than Chinese.</summary>
    public const string Message = "Allow webcam access in Settings to see your room behind the blade.";

    public static Template Create() => new(Name, Build);

    private static void Build(Node root)
    {
        root.AddComponent<RectLayout>().Stretch();
        var dialog = root.AddComponent<NoGetCameraPermissions>();
        SceneKit.FillImage(root, "Dim", null, new Color(0f, 0f, 0f, 0.55f));
        var card = RatingPromptTemplate.SolidCard(root, new Vector2(1000f, 520f), new Vector2(0f, 20f));
        SceneKit.Image(card, "Icon", IconArt.CameraOff, new Vector2(110f, 110f), new Vector2(0f, 160f), new Color(0.8f, 0.88f, 1f)).RaycastTarget = false;
        dialog.promptText = SceneKit.Label(card, "Message", GameTexts.Get(root, Message), new Vector2(860f, 160f), new Vector2(0f, 10f), 44f,
            TextAlign.MiddleCenter, Color.White);
        var ok = SceneKit.Button(card, "OK", HandheldArt.Pill, new Vector2(300f, 110f), new Vector2(0f, -160f), dialog.Confirm, new Color(0.3f, 0.6f, 1f));
        ((Image)ok.TargetGraphic!).Type = ImageType.Sliced;
        SceneKit.Label(ok.Node, "Label", "OK", new Vector2(280f, 100f), Vector2.Zero, 50f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        root.AddComponent<DialogKeys>().DefaultButton = ok;
    }
}
