/*
 * Builds the camera dialog's node tree and binds its buttons to the NoGetCameraPermissions on the
 * root. OK goes to Confirm, which has the canvas retry and then removes the dialog; Settings opens
 * over it and leaves it in place; the corner button only dismisses it. The dialog component comes
 * first because the buttons take its methods as handlers.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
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
        // The icon is only a picture, so it is kept from catching the pointer.
        SceneKit.Image(card, "Icon", IconArt.CameraOff, new Vector2(110f, 110f), new Vector2(0f, 160f), new Color(0.8f, 0.88f, 1f)).RaycastTarget = false;
        dialog.promptText = SceneKit.Label(card, "Message", GameTexts.Get(root, Message), new Vector2(860f, 160f), new Vector2(0f, 10f), 44f,
            TextAlign.MiddleCenter, Color.White);
        // OK and Settings sit 170 either side of the middle; at 300 wide they leave 40 units
        // between them.
        var ok = SceneKit.Button(card, "OK", UiArt.Pill, new Vector2(300f, 110f), new Vector2(170f, -160f), dialog.Confirm, new Color(0.3f, 0.6f, 1f));
        ((Image)ok.TargetGraphic!).Type = ImageType.Sliced;
        SceneKit.Label(ok.Node, "Label", "OK", new Vector2(280f, 100f), Vector2.Zero, 46f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        var settings = SceneKit.Button(card, "Settings", UiArt.Pill, new Vector2(300f, 110f), new Vector2(-170f, -160f), dialog.OpenSettings, new Color(0.32f, 0.36f, 0.48f));
        ((Image)settings.TargetGraphic!).Type = ImageType.Sliced;
        SceneKit.Label(settings.Node, "Label", GameTexts.Get(root, "Settings"), new Vector2(280f, 100f), Vector2.Zero, 40f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        // Tucked inside the card's corner: its edges reach 487 and 247, against the card's
        // half-size of 500 by 260.
        var close = SceneKit.Button(card, "Close", UiArt.ButtonDisc, new Vector2(84f, 84f), new Vector2(445f, 205f), dialog.Dismiss);
        // With its raycast off, a press on the cross reaches the disc beneath, which is the
        // button.
        SceneKit.Image(close.Node, "Icon", IconArt.Close, new Vector2(40f, 40f), Vector2.Zero).RaycastTarget = false;
        // Comes after the buttons because it needs OK as the dialog's default.
        root.AddComponent<DialogKeys>().DefaultButton = ok;
    }
}
