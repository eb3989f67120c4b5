using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Art;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge;

/// <summary>The heads-up parts <see cref="ChallengeHud.Build"/> made and wired to the player.</summary>
public sealed record ChallengeHudParts(
    Node HitEffectT,
    Animator HitEffectAni,
    Image HitEffectImage,
    Node FrontSightG,
    Image CoolingImage,
    Node SkillButtonsG,
    Button AttackButton,
    Button ThrowButton,
    UiEventTrigger ForceButton);

/// <summary>
/// The heads-up parts the challenge player drives, on a landscape canvas (1920 x 1080 reference): the red
/// hurt flash at the screen's edges, the crosshair in the middle, the Force's cool-down bar and, in the
/// lower right, the attack, throw and Force buttons in one group that stays hidden until the opening ends.
/// The buttons sit and read as the first-person mode's. The Force button acts on pointer down and up, the
/// other two on a click.
/// </summary>
public static class ChallengeHud
{
    /// <summary>The hurt flash: seconds to full red and seconds in all.</summary>
    public const float FlashRise = 0.06f;

    public const float FlashLength = 0.45f;

    /// <summary>The state the flash rests in, fully clear.</summary>
    public const string FlashRestState = "New State";

    public const float CrosshairSize = 72f;

    public const float AttackButtonSize = 230f;
    public const float ThrowButtonSize = 160f;
    public const float ForceButtonSize = 170f;

    // The Force button's place from the lower-right corner; its cool-down bar sits above it.
    private static readonly Vector2 ForceAt = new(-450f, 150f);

    private static readonly Vector2 Corner = new(1f, 0f);

    /// <param name="canvasRoot">The node the parts go under, in this order (the flash first, behind the rest).</param>
    /// <param name="player">The player whose <c>HitEffectAni</c>, <c>frontSightG</c>, <c>coolingImage</c> and <c>SkillButtonsG</c> are set.</param>
    public static ChallengeHudParts Build(Node canvasRoot, FPSPlayerChallenge player)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(player);

        var flashT = SceneKit.Fill(canvasRoot, "HitEffect").Node;
        var flash = SceneKit.FillImage(flashT, "Flash", ChallengeHudArt.HurtEdges, new Color(1f, 1f, 1f, 0f));
        flash.RaycastTarget = false;
        var flashAni = flashT.AddComponent<Animator>();
        flashAni.Controller = FlashController();

        var sight = SceneKit.Image(canvasRoot, "frontSightG", ChallengeHudArt.Crosshair, new Vector2(CrosshairSize), Vector2.Zero);
        sight.RaycastTarget = false;

        var frame = SceneKit.Image(canvasRoot, "CoolingBar", ChallengeHudArt.BarFrame, new Vector2(200f, 26f), ForceAt + new Vector2(0f, 112f), anchor: Corner);
        frame.RaycastTarget = false;
        var cooling = SceneKit.FillImage(frame.Node, "coolingImage", ChallengeHudArt.BarFill);
        cooling.RaycastTarget = false;
        cooling.Type = ImageType.Filled;
        cooling.FillMethod = FillMethod.Horizontal;
        cooling.FillOrigin = FillOrigin.Left;
        // Ready from the start: the first Force can come as soon as the buttons show.
        cooling.FillAmount = 1f;

        var buttons = SceneKit.Fill(canvasRoot, "SkillButtonsG").Node;
        var attack = ActionButton(buttons, "AttackButton", ChallengeHudArt.Attack, "Attack", new Vector2(-190f, 190f), AttackButtonSize, player.OnAttack);
        var thrown = ActionButton(buttons, "ThrowButton", ChallengeHudArt.Throw, "Throw", new Vector2(-180f, 470f), ThrowButtonSize, player.AttackFlyout);
        var forceButton = ActionButton(buttons, "ForceButton", ChallengeHudArt.Force, "Force", ForceAt, ForceButtonSize, null);
        var force = forceButton.Node.AddComponent<UiEventTrigger>();
        force.PointerDown += _ => player.TheForce(true);
        force.PointerUp += _ => player.TheForce(false);
        buttons.SetActive(false);

        player.HitEffectAni = flashAni;
        player.frontSightG = sight.Node;
        player.coolingImage = cooling;
        player.SkillButtonsG = buttons;
        return new ChallengeHudParts(flashT, flashAni, flash, sight.Node, cooling, buttons, attack, thrown, force);
    }

    // The flash rests clear, rises to full red in a blink and fades, then rests again.
    private static AnimatorController FlashController()
    {
        var c = new AnimatorController();
        c.AddState(FlashRestState, new AnimationClip("HitEffectRest", 0.1f).GraphicAlpha("Flash", (0f, 0f)));
        c.AddState(FPSPlayerChallenge.HitEffectState, new AnimationClip("HitEffect", FlashLength)
            .GraphicAlpha("Flash", (0f, 0f), (FlashRise, 1f), (FlashLength, 0f))).OnEnd(FlashRestState);
        c.DefaultState = FlashRestState;
        return c;
    }

    // A round button with its icon and its caption below, laid out as the first-person mode's.
    private static Button ActionButton(Node parent, string name, Sprite icon, string caption, Vector2 position, float size, Action? onClick)
    {
        var button = SceneKit.Button(parent, name, UiArt.ButtonDisc, new Vector2(size), position, onClick ?? (() => { }), anchor: Corner);
        button.Node.AddComponent<HoverScale>();
        SceneKit.Image(button.Node, "Icon", icon, new Vector2(size * 0.62f), Vector2.Zero).RaycastTarget = false;
        SceneKit.Label(button.Node, "Caption", GameTexts.Get(parent, caption), new Vector2(size + 60f, 44f), new Vector2(0f, -size * 0.5f - 26f), 30f,
            TextAlign.MiddleCenter, new Color(0.9f, 0.94f, 1f, 0.9f), Font.Bold);
        return button;
    }
}
