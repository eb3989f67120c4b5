using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// The star-rating prompt that lifts the cross-guard lock, for any menu to copy: a root filling its
/// parent with <see cref="TimeInterval"/>, and as child 0 the hidden panel the menu shows: a dimmed
/// screen, a card with the message, five stars (star i calls <c>OnStarClick(i)</c>) and a close button.
/// </summary>
public static class RatingPromptTemplate
{
    /// <summary>The message for languages other than Chinese; broken by hand into two even lines, so no word is left alone.</summary>
    public const string Message = "Rate the game to unlock\nthe cross-guard blade";

    /// <summary>Name of the template; copies are named after it plus "(Clone)".</summary>
    public const string Name = "TimeIntervalPre";

    /// <summary>Builds the template.</summary>
    public static Template Create() => new(Name, Build);

    private static void Build(Node root)
    {
        root.AddComponent<RectLayout>().Stretch();
        var prompt = root.AddComponent<TimeInterval>();

        var panel = SceneKit.Fill(root, "Panel").Node;
        SceneKit.FillImage(panel, "Dim", null, new Color(0f, 0f, 0f, 0.6f));
        var cardNode = SolidCard(panel, new Vector2(900f, 620f), new Vector2(0f, 60f));

        SceneKit.Image(cardNode, "Lock", IconArt.Lock, new Vector2(110f, 110f), new Vector2(0f, 205f)).RaycastTarget = false;
        prompt.promptText = SceneKit.Label(cardNode, "Message", GameTexts.Get(cardNode, Message), new Vector2(760f, 150f), new Vector2(0f, 60f), 50f,
            TextAlign.MiddleCenter, Color.White, Font.Bold);

        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var inx = i;
            var star = SceneKit.Button(cardNode, "Star" + (i + 1), IconArt.StarUnlit, new Vector2(130f, 130f),
                new Vector2((i - 2) * 150f, -120f), () => prompt.OnStarClick(inx));
            stars[i] = (Image)star.TargetGraphic!;
            var hover = star.Node.AddComponent<UiEventTrigger>();
            hover.PointerEnter += _ => prompt.OnStarHover(inx);
            hover.PointerExit += _ => prompt.OnStarHoverEnd();
        }

        prompt.StarImages = stars;
        prompt.StarA = IconArt.StarLit;
        prompt.StarB = IconArt.StarUnlit;

        var close = SceneKit.Button(cardNode, "Close", UiArt.ButtonDisc, new Vector2(96f, 96f), new Vector2(395f, 255f), prompt.OnClose);
        SceneKit.Image(close.Node, "Icon", IconArt.Close, new Vector2(46f, 46f), Vector2.Zero).RaycastTarget = false;
        var keys = panel.AddComponent<DialogKeys>();
        keys.DefaultButton = close;

        panel.SetActive(false);
    }

    /// <summary>
    /// A dialog card that hides what lies behind it: the glass panel laid twice, so text over a busy menu
    /// or a bright beam stays legible. Returns the node to put the card's contents on.
    /// </summary>
    internal static Node SolidCard(Node parent, Vector2 size, Vector2 position)
    {
        SceneKit.Image(parent, "Backing", UiArt.SlicedPanel, size, position).Type = ImageType.Sliced;
        var card = SceneKit.Image(parent, "Card", UiArt.SlicedPanel, size, position);
        card.Type = ImageType.Sliced;
        return card.Node;
    }
}
