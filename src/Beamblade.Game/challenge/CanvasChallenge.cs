using System.Numerics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The challenge's root canvas: it sets the game going (time scale, landscape rotations, the UI scale of
/// squarish screens, the gyroscope look's stored state), opens the menu and goes home. The background
/// music's source sits on the same node.
/// </summary>
public sealed class CanvasChallenge : Component
{
    /// <summary>Above this height-to-width ratio the canvas is laid out for a square.</summary>
    public const float SquarishRatio = 0.74f;

    /// <summary>The reference resolution of squarish screens.</summary>
    public static readonly Vector2 SquareReference = new(3200f, 3200f);

    /// <summary>The gyroscope look's object: active means the view follows the gyroscope (the mouse on a desktop).</summary>
    public Node? gyroscopeChallengeG;

    /// <summary>The player, handed to each menu.</summary>
    public FPSPlayerChallenge? fp;

    /// <summary>The challenge menu's template.</summary>
    public Template? MenuFPSUIPre;

    private Node? _menu;

    /// <summary>The menu copy now open, if any.</summary>
    public Node? OpenMenu => _menu is { IsDestroyed: false } menu && menu.GetComponent<MenuChallengeUI>() is { IsOpen: true } ? menu : null;

    protected override void Start()
    {
        // Landscape from the first frame; a second later the canvas lets it turn between the two landscapes.
        Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        StartSequence(Starting());
    }

    private IEnumerator<Wait> Starting()
    {
        // A scene load keeps the time scale: a menu left by a scene change may have frozen it.
        Time.TimeScale = 1f;
        yield return Wait.Seconds(1.0);
        var screen = Platform.Screen;
        screen.AutoRotateToPortrait = false;
        screen.AutoRotateToPortraitUpsideDown = false;
        screen.AutoRotateToLandscapeLeft = true;
        screen.AutoRotateToLandscapeRight = true;
        screen.Orientation = ScreenOrientation.AutoRotation;
        yield return Wait.Seconds(1.0);
        if (screen.Width > 0 && (float)screen.Height / screen.Width > SquarishRatio && GetComponent<CanvasScaler>() is { } scaler)
            scaler.ReferenceResolution = SquareReference;
        yield return Wait.Seconds(0.02);
        gyroscopeChallengeG?.SetActive(!Platform.Preferences.HasKey(PrefKeys.GyroscopeOff));
    }

    /// <summary>Opens the challenge menu over the play screen; while one is open another press does nothing.</summary>
    public void OnOpenMenuUI()
    {
        if (MenuFPSUIPre is null || OpenMenu is not null) return;
        var menu = Node.Scene.Instantiate(MenuFPSUIPre, Node);
        menu.LocalPosition = Vector3.Zero;
        menu.LocalRotation = Quaternion.Identity;
        if (menu.GetComponent<MenuChallengeUI>() is { } ui) ui.fp = fp;
        _menu = menu;
    }

    /// <summary>Goes back to the home screen.</summary>
    public void OnReturnHome() => Runtime.Scenes.Load(BeambladeGame.Home);
}
