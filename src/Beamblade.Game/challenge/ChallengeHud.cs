using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Art;
using Beamblade.Game.Content.Art;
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
/// The Force button acts on pointer down and up, the other two on a click.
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
    public const float SmallButtonSize = 150f;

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

        var frame = SceneKit.Image(canvasRoot, "CoolingBar", ChallengeHudArt.BarFrame, new Vector2(260f, 32f), new Vector2(-370f, 440f), anchor: Corner);
        frame.RaycastTarget = false;
        var cooling = SceneKit.FillImage(frame.Node, "coolingImage", ChallengeHudArt.BarFill);
        cooling.RaycastTarget = false;
        cooling.Type = ImageType.Filled;
        cooling.FillMethod = FillMethod.Horizontal;
        cooling.FillOrigin = FillOrigin.Left;
        // Ready from the start: the first Force can come as soon as the buttons show.
        cooling.FillAmount = 1f;

        var buttons = SceneKit.Fill(canvasRoot, "SkillButtonsG").Node;
        var attack = SceneKit.Button(buttons, "AttackButton", UiArt.ButtonDisc, new Vector2(AttackButtonSize), new Vector2(-180f, 190f), player.OnAttack, anchor: Corner);
        Icon(attack.Node, ChallengeHudArt.Attack, AttackButtonSize);
        var thrown = SceneKit.Button(buttons, "ThrowButton", UiArt.ButtonDisc, new Vector2(SmallButtonSize), new Vector2(-430f, 120f), player.AttackFlyout, anchor: Corner);
        Icon(thrown.Node, ChallengeHudArt.Throw, SmallButtonSize);
        var forceImage = SceneKit.Image(buttons, "ForceButton", UiArt.ButtonDisc, new Vector2(SmallButtonSize), new Vector2(-370f, 320f), anchor: Corner);
        Icon(forceImage.Node, ChallengeHudArt.Force, SmallButtonSize);
        var force = forceImage.Node.AddComponent<UiEventTrigger>();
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

    private static void Icon(Node button, Sprite sprite, float size)
    {
        var icon = SceneKit.Image(button, "Icon", sprite, new Vector2(size * 0.62f), Vector2.Zero);
        icon.RaycastTarget = false;
    }
}
