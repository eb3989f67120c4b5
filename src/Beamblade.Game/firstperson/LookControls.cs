using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>The parts <see cref="LookControls.Build"/> made, for the scene to wire and lay out around.</summary>
public sealed record LookControlsParts(DragingPanl Panel, MyJoystick Joystick, Node Knob);

/// <summary>
/// Builds the look and move controls on a canvas: an invisible look panel over the whole canvas, behind
/// everything else on it, and the floating joystick's area in the lower-left corner, just in front of the panel,
/// with its knob (hidden until pressed). Buttons the scene adds to the canvas lie in front of both.
/// </summary>
public static class LookControls
{
    /// <summary>The joystick area's side, canvas units.</summary>
    public const float JoystickAreaSize = 360f;

    /// <summary>The knob's diameter, canvas units.</summary>
    public const float KnobSize = 150f;

    /// <param name="canvasRoot">The canvas node the controls go on.</param>
    /// <param name="fp">The controller the look panel turns; its throw object is set from <paramref name="attackFlyoutAudioG"/> if it has none.</param>
    /// <param name="attackFlyoutAudioG">The throw-sound object: while it is active, looking is slower.</param>
    /// <param name="margin">Gap between the joystick area and the canvas's lower-left corner, canvas units.</param>
    public static LookControlsParts Build(Node canvasRoot, FirstPersonController? fp, Node? attackFlyoutAudioG, float margin = 24f)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var panelRect = SceneKit.Fill(canvasRoot, "DragingPanl");
        var panelNode = panelRect.Node;
        // Fully transparent: not drawn, yet it catches the pointer wherever nothing in front of it does.
        var panelImage = panelNode.AddComponent<Image>();
        panelImage.Color = Color.Clear;
        var panel = panelNode.AddComponent<DragingPanl>();
        panel.fp = fp;
        panel.AttackFlyoutAudioG = attackFlyoutAudioG;
        if (fp is not null) fp.AttackFlyoutAudioG ??= attackFlyoutAudioG;
        panelNode.SiblingIndex = 0;

        var corner = Vector2.Zero;
        var area = SceneKit.Rect(canvasRoot, "MyJoystick", corner, corner, corner, new Vector2(JoystickAreaSize), new Vector2(margin));
        var areaImage = area.Node.AddComponent<Image>();
        areaImage.Sprite = JoystickArt.Base;
        area.Node.SiblingIndex = 1;

        var knobImage = SceneKit.Image(area.Node, "MobileJoystickT", JoystickArt.Knob, new Vector2(KnobSize), Vector2.Zero);
        // The knob follows the pointer; it must not catch presses of its own where it strays outside the area.
        knobImage.RaycastTarget = false;
        var knob = knobImage.Node;
        knob.SetActive(false);

        var joystick = area.Node.AddComponent<MyJoystick>();
        joystick.DragingPanlG = panelNode;
        joystick.MobileJoystickT = knob;
        return new LookControlsParts(panel, joystick, knob);
    }
}
