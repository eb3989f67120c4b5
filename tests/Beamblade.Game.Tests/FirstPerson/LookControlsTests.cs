/*
 * Builds the look controls on a headless screen and checks what they are made of: which element
 * takes a pointer at a given point, how the joystick area is placed, which objects the parts refer
 * to, and how the joystick pictures look. The first test builds its own canvas, because it needs
 * buttons added before and after the controls; the wiring test uses the ready-made LookRig. The
 * picture test needs no scene and reads pixels directly.
 */
using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.FirstPerson;

public class LookControlsTests
{
    /// <summary>
    /// The panel fills the screen, so it would swallow presses meant for anything it lay in front
    /// of. Buttons are therefore added on both sides of the build call, to show that the panel goes
    /// to the back whatever the order.
    /// </summary>
    [Fact]
    public void The_look_panel_lies_behind_buttons_made_before_and_after_it_and_the_joystick_in_front_of_it()
    {
        var platform = new ScriptedPlatform();
        platform.Screen.SetSize(1920, 1080);
        var host = new HeadlessHost(platform: platform);
        var clicks = 0;
        LookControlsParts parts = null!;
        Button before = null!, after = null!;
        host.Build(s =>
        {
            var canvas = SceneKit.OverlayCanvas(s, SceneKit.Landscape, 0.5f);
            before = SceneKit.Button(canvas.Node, "Attack", null, new Vector2(200f), new Vector2(700f, -300f), () => clicks++);
            parts = LookControls.Build(canvas.Node, null, null);
            after = SceneKit.Button(canvas.Node, "Corner", null, new Vector2(120f), new Vector2(60f, 60f), () => clicks++, anchor: Vector2.Zero);
        });
        // Runs one frame before any ray is cast, so that the canvas has been through an update
        // with its new elements.
        host.Frames(1);
        var ui = host.Runtime.Systems.Require<UiEventSystem>();

        // The middle of a 1920 by 1080 screen, clear of both buttons and the joystick, so the
        // panel is what remains to be hit.
        Assert.Same(parts.Panel.Node, ui.Raycast(new Vector2(960f, 540f))?.Node);
        Assert.Same(before.Node, ui.Raycast(HeadlessPointer.ScreenPositionOf(before.Node))?.Node);
        Assert.Same(after.Node, ui.Raycast(HeadlessPointer.ScreenPositionOf(after.Node))?.Node);
        Assert.Same(parts.Joystick.Node, ui.Raycast(HeadlessPointer.ScreenPositionOf(parts.Joystick.Node))?.Node);
        host.Tap(before.Node);
        Assert.Equal(1, clicks);

        // A square of 360 canvas units in the lower-left corner, a little in from the edges.
        var area = parts.Joystick.Node.GetComponent<RectLayout>()!;
        Assert.Equal(new Vector2(LookControls.JoystickAreaSize), area.Size);
        var centre = area.ScreenCenter;
        Assert.InRange(centre.X, 180f, 260f);
        Assert.InRange(centre.Y, 180f, 260f);
        Assert.False(parts.Knob.ActiveSelf);
        // The knob appears on top of the area it belongs to, so it must let rays through or it
        // would take the pointer from the joystick.
        Assert.False(parts.Knob.GetComponent<Image>()!.RaycastTarget);
        // The joystick keeps the panel's node because its drags work just while that node is
        // active.
        Assert.Same(parts.Panel.Node, parts.Joystick.DragingPanlG);
        // Fully transparent, yet the ray above hit it: the panel is there to catch drags, not to
        // be seen.
        Assert.Equal(0f, parts.Panel.Node.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void The_builder_wires_the_controller_and_the_throw_object()
    {
        // The rig hands one controller and one throw object to the builder; the panel and the
        // controller must end up with that same throw object, not with one each.
        var rig = new LookRig();
        Assert.Same(rig.Controller, rig.Panel.fp);
        Assert.Same(rig.Thrown, rig.Panel.AttackFlyoutAudioG);
        Assert.Same(rig.Thrown, rig.Controller.AttackFlyoutAudioG);
        Assert.Same(rig.Knob, rig.Joystick.MobileJoystickT);
    }

    [Fact]
    public void The_joystick_art_is_a_faint_base_and_a_brighter_solid_knob()
    {
        var basePicture = JoystickArt.Base.Picture;
        var knobPicture = JoystickArt.Knob.Picture;
        Assert.Equal((256, 256), (basePicture.Width, basePicture.Height));
        Assert.Equal((160, 160), (knobPicture.Width, knobPicture.Height));

        // Round: the corners are empty, the middles covered.
        Assert.Equal(0u, basePicture.Pixels[0] >> 24);
        Assert.Equal(0u, knobPicture.Pixels[0] >> 24);
        // Pixels are stored row by row, so the middle is row times width plus column: 128 * 256 +
        // 128 for the base and 80 * 160 + 80 for the knob.
        var baseMiddle = Alpha(basePicture.Pixels[128 * 256 + 128]);
        var knobMiddle = Alpha(knobPicture.Pixels[80 * 160 + 80]);
        Assert.InRange(baseMiddle, 0.05f, 0.5f);
        Assert.True(knobMiddle > 0.9f, $"the knob's middle is only {knobMiddle:0.00} opaque");
    }

    /// <summary>
    /// The opacity is the top byte of the pixel; dividing by 255 maps 0 to 0 and 255 to 1.
    /// </summary>
    private static float Alpha(uint pixel) => (pixel >> 24) / 255f;
}
