/*
 * Builds the failure dialog's node tree in code, through the Build callback that Create wraps in a
 * template. Build adds FailureUI before the card's contents because the two buttons take its
 * methods as their click actions and the record label is assigned to it.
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

namespace Beamblade.Game.Challenge;

/// <summary>
/// The failure screen (<c>FailureUIPre</c>): a dim veil over the grey picture, a card with the title, the
/// record and the restart and home buttons. The root carries <see cref="FailureUI"/>.
/// </summary>
public static class FailureUITemplate
{
    public const string Name = "FailureUIPre";

    public static Template Create() => new(Name, Build);

    private static void Build(Node root)
    {
        root.AddComponent<RectLayout>().Stretch();
        var ui = root.AddComponent<FailureUI>();

        // The veil also keeps presses off the play screen underneath.
        SceneKit.FillImage(root, "Dim", null, new Color(0f, 0f, 0f, 0.45f));
        var card = RatingPromptTemplate.SolidCard(root, new Vector2(900f, 620f), Vector2.Zero);
        SceneKit.Label(card, "Title", GameTexts.Get(card, "The hangar has fallen"), new Vector2(820f, 100f), new Vector2(0f, 200f), 60f,
            TextAlign.MiddleCenter, new Color(1f, 0.55f, 0.45f), Font.Bold);
        // Holds only the prefix until FailureUI.Start rewrites it with the stored record plus one,
        // so a stored 0 reads "Record: Lv 1". Start skips a null label, so this must be assigned
        // before it runs.
        ui.RecordText = SceneKit.Label(card, "RecordText", FailureUI.RecordPrefix, new Vector2(820f, 110f), new Vector2(0f, 60f), 84f,
            TextAlign.MiddleCenter, Color.White, Font.Bold);

        // At 340 wide and centred on -200 and 200, the pills leave a gap of 60 between them.
        var restart = Pill(card, "Restart", "Restart", IconArt.Restart, new Vector2(-200f, -170f), new Color(0.3f, 0.6f, 1f), ui.OnRestart);
        Pill(card, "Home", "Home", IconArt.Home, new Vector2(200f, -170f), new Color(0.32f, 0.36f, 0.46f), ui.OnReturnHome);
        // Restart is the default here, while the back action goes home through FailureUI's
        // IBackLayer.
        root.AddComponent<DialogKeys>().DefaultButton = restart;
    }

    private static Button Pill(Node card, string name, string text, Sprite icon, Vector2 at, Color colour, Action onClick)
    {
        var button = SceneKit.Button(card, name, UiArt.Pill, new Vector2(340f, 120f), at, onClick, colour);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        // The icon ignores raycasts so that it doesn't take presses meant for the button beneath
        // it.
        SceneKit.Image(button.Node, "Icon", icon, new Vector2(64f, 64f), new Vector2(-110f, 0f)).RaycastTarget = false;
        SceneKit.Label(button.Node, "Label", GameTexts.Get(card, text), new Vector2(220f, 100f), new Vector2(30f, 0f), 46f, TextAlign.MiddleCenter, Color.White, Font.Bold);
        return button;
    }
}
