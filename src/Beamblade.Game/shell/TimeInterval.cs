using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// The five-star rating prompt. Any rating stores itself and lifts the cross-guard lock; a first good
/// rating (four or five stars) also opens the store page, once per installation.
/// </summary>
public sealed class TimeInterval : Component, IBackLayer
{
    /// <summary>Chinese message of the prompt.</summary>
    public const string ChineseMessage = "评分解锁：十字束刃";

    /// <summary>The lock overlay a rating removes; set by the menu that opens the prompt.</summary>
    public Node? CrossLock;

    /// <summary>The stars, one star (0) to five stars (4).</summary>
    public Image[] StarImages = [];

    public Sprite? StarA;
    public Sprite? StarB;
    public Label? promptText;

    // The rating the stars show when the pointer is not over one: the stored one, then the one tapped; -1 for none.
    private int _given = -1;

    protected override void Start()
    {
        if (StartScene.isCn && promptText is not null) promptText.Text = ChineseMessage;
        var prefs = Platform.Preferences;
        if (prefs.HasKey(PrefKeys.StarIndex))
        {
            _given = prefs.GetInt(PrefKeys.StarIndex);
            ShowStars(_given);
        }
    }

    /// <summary>The pointer came over star <paramref name="inx"/>: the stars up to it light as a preview of that rating.</summary>
    public void OnStarHover(int inx) => ShowStars(inx);

    /// <summary>The pointer left a star: the stars show the rating given again.</summary>
    public void OnStarHoverEnd() => ShowStars(_given);

    /// <summary>The player gives the rating <paramref name="inx"/> (0 to 4).</summary>
    public void OnStarClick(int inx)
    {
        _given = inx;
        ShowStars(inx);
        var prefs = Platform.Preferences;
        prefs.SetInt(PrefKeys.StarIndex, inx);
        if (inx >= 3 && !prefs.HasKey(PrefKeys.Star5))
        {
            prefs.SetInt(PrefKeys.Star5, 1);
            LinkButton.Open(this, Platform.StoreLinks.RatingPage);
        }

        if (CrossLock.Exists()) Runtime.Destroy(CrossLock, 1f);
        Runtime.Destroy(Node, 1f);
    }

    /// <summary>Closes the prompt without a rating; the lock stays.</summary>
    public void OnClose() => Runtime.Destroy(Node);

    int IBackLayer.BackOrder => BackOrders.Prompt;

    bool IBackLayer.IsOpen => Node.Find("Panel") is { ActiveSelf: true };

    void IBackLayer.Back() => OnClose();

    private void ShowStars(int upTo)
    {
        for (var k = 0; k < StarImages.Length; k++)
        {
            if (StarImages[k] is null) continue;
            StarImages[k].Sprite = k <= upTo ? StarA : StarB;
        }
    }
}
