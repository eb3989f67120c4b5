/*
 * Drives the home scene through key taps, pointer moves and taps on named nodes, and reads the
 * outcome from the ControlsOverlay and QuitDialog components. Settled boots home and lets it run
 * before a test acts; Press taps a key and runs the frame that reacts to it. Two tests build other
 * scenes: the handheld mode with its menu open, and a bare landscape canvas with fourteen
 * bindings.
 */
using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The controls overlay and the home screen's quit dialog, by keys and by their on-screen buttons.</summary>
[Collection(StaticsCollection.Name)]
public class OverlayAndQuitTests
{
    [Fact]
    public void F1_and_the_help_button_toggle_the_overlay_which_lists_every_binding_of_the_scene()
    {
        var rig = Settled();
        var help = rig.Scene.FindComponent<ControlsOverlay>()!;
        Assert.False(help.IsShown);
        Press(rig, Key.F1);
        Assert.True(help.IsShown);
        Press(rig, Key.F1);
        Assert.False(help.IsShown);

        rig.Tap("HelpButton");
        Assert.True(help.IsShown);
        // The lists are compared in order, so the overlay must keep the order of
        // HomeScene.Controls; the loop then checks the labels drawn in Row0, Row1 and so on
        // against the same array.
        Assert.Equal(HomeScene.Controls, help.Rows);
        var window = rig.Find("ControlsPanel").Find("Window")!;
        for (var i = 0; i < HomeScene.Controls.Length; i++)
        {
            var row = window.Find("Row" + i)!;
            Assert.Equal(HomeScene.Controls[i].Input, row.Find("Input/Text")!.GetComponent<Label>()!.Text);
            Assert.Equal(HomeScene.Controls[i].Action, row.Find("Action")!.GetComponent<Label>()!.Text);
        }

        rig.Tap("HelpButton"); // the dim layer now covers the button: a tap beside the window closes it
        Assert.False(help.IsShown);
        rig.Tap("HelpButton");
        rig.Tap("Close");
        Assert.False(help.IsShown);
    }

    [Fact]
    public void A_click_in_the_bars_beside_the_picture_closes_the_overlay()
    {
        var rig = Settled();
        var help = rig.Scene.FindComponent<ControlsOverlay>()!;
        Press(rig, Key.F1);
        Assert.True(help.IsShown);

        // The pointer is over the window but outside the game's picture: it hits no element.
        var pointer = rig.Host.Runtime.Pointer;
        // Down and up each get a frame of their own, so the runtime sees a press and then a
        // release.
        pointer.IsPresent = false;
        pointer.IsDown = true;
        rig.Frames(1);
        pointer.IsDown = false;
        rig.Frames(1);
        Assert.False(help.IsShown);
        Assert.False(rig.Scene.FindComponent<QuitDialog>()!.IsOpen);
    }

    [Fact]
    public void Opened_over_the_handheld_menu_the_overlay_lies_on_top_and_a_click_beside_it_closes_it_alone()
    {
        var rig = new Handheld.HandheldRig().Started();
        var menu = rig.OpenMenu();
        var help = rig.Host.Scene.FindComponent<ControlsOverlay>()!;
        rig.Platform.Keyboard.Tap(Key.F1);
        rig.Frames(1);
        Assert.True(help.IsShown);

        // The raycast shows that a Blocker is the topmost element at this point; the menu
        // outliving the tap shows that the blocker hit was the overlay's and not the menu's.
        var beside = new Vector2(540, 60);
        var hit = rig.Host.Runtime.Systems.GetOrAdd<UiEventSystem>().Raycast(beside)!;
        Assert.Equal("Blocker", hit.Node.Name);
        rig.Host.Tap(beside);
        Assert.False(help.IsShown);
        Assert.False(menu.IsDestroyed);
    }

    [Fact]
    public void Esc_opens_the_quit_question_and_closes_it_again_and_cancel_closes_it()
    {
        var rig = Settled();
        var quit = rig.Scene.FindComponent<QuitDialog>()!;
        Press(rig, Key.Escape);
        Assert.True(quit.IsOpen);
        Assert.Equal(QuitDialogBuilder.Question, rig.Find("Question").GetComponent<Label>()!.Text);
        Press(rig, Key.Escape);
        Assert.False(quit.IsOpen);

        rig.Tap("PowerButton");
        Assert.True(quit.IsOpen);
        rig.Tap("CancelButton");
        Assert.False(quit.IsOpen);
        // Opening the question, Escape and Cancel all leave the quit request unset; it takes
        // QuitButton to set it.
        Assert.False(rig.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Quit_asks_the_host_to_close_the_game()
    {
        var rig = Settled();
        Press(rig, Key.Escape);
        var dialog = rig.Find("QuitDialogG");
        rig.Host.Tap(dialog.Find("Window/QuitButton")!);
        Assert.True(rig.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Esc_closes_the_controls_overlay_first_without_asking_to_quit()
    {
        var rig = Settled();
        var help = rig.Scene.FindComponent<ControlsOverlay>()!;
        var quit = rig.Scene.FindComponent<QuitDialog>()!;
        Press(rig, Key.F1);
        // The first Escape is spent on the overlay alone; the quit question needs a second one,
        // once the overlay is hidden.
        Press(rig, Key.Escape);
        Assert.False(help.IsShown);
        Assert.False(quit.IsOpen);
        Press(rig, Key.Escape);
        Assert.True(quit.IsOpen);
    }

    [Fact]
    public void While_the_question_is_open_the_cards_below_take_no_taps()
    {
        var rig = Settled();
        Press(rig, Key.Escape);
        rig.Tap("Mode3"); // outside the question's window
        // The wait gives a scene load time to show, so still being at home means the card did not
        // get the tap.
        rig.Run(0.3);
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex);
        Assert.False(rig.Scene.FindComponent<QuitDialog>()!.IsOpen); // the tap beside the window cancelled
    }

    [Fact]
    public void A_card_grows_while_hovered_dips_while_pressed_and_settles_back()
    {
        var rig = Settled();
        var card = rig.Find("Mode2");
        var at = HeadlessPointer.ScreenPositionOf(card);
        var away = new Vector2(5, 5);
        rig.Host.MovePointer(at);
        rig.Run(0.5);
        // The scale comes to about 1.04 under the pointer, 0.97 while pressed and 1 at rest. Each
        // half-second run gives it time to arrive, and the narrow ranges allow for a small
        // remainder.
        Assert.InRange(card.LocalScale.X, 1.035f, 1.045f);
        var glow = card.Find("Glow")!.GetComponent<Image>()!;
        Assert.True(glow.Color.A > 0.9f, $"glow alpha {glow.Color.A}");
        Assert.Equal(card.GetComponent<Button>()!.HighlightedColor, card.GetComponent<Image>()!.Tint);

        rig.Host.Runtime.Pointer.Down(at);
        rig.Run(0.5);
        Assert.InRange(card.LocalScale.X, 0.965f, 0.975f);
        rig.Host.Runtime.Pointer.MoveTo(away);
        rig.Host.Runtime.Pointer.Up();
        rig.Run(0.5);
        Assert.InRange(card.LocalScale.X, 0.999f, 1.001f);
        Assert.Equal(BeambladeGame.Home, rig.Scene.BuildIndex); // released elsewhere: no click
    }

    [Fact]
    public void A_long_list_of_bindings_still_fits_a_landscape_canvas()
    {
        StartScene.ResetStatics();
        var host = new HeadlessHost();
        // Set before the scene is built, so the canvas is laid out for a landscape screen from its
        // first frame.
        host.Platform.Screen.SetSize(1920, 1080);
        (string, string)[] rows = [.. Enumerable.Range(0, 14).Select(i => ($"Key {i}", $"Action {i}"))];
        host.Build(scene =>
        {
            var camera = SceneKit.MainCamera(scene);
            var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Landscape, 0.5f);
            SceneKit.AddHelp(canvas.Node, rows);
        });
        host.Frames(1);
        var window = host.Scene.FindDeep("Window")!.GetComponent<RectLayout>()!;
        // The height must stay within 1000 while all fourteen rows exist, so the list cannot be
        // made to fit by dropping some.
        Assert.InRange(window.SizeDelta.Y, 300, 1000);
        Assert.Equal(14, host.Scene.FindDeep("Window")!.Children.Count(c => c.Name.StartsWith("Row", StringComparison.Ordinal)));
    }

    private static HomeRig Settled()
    {
        // The run of 1.2 seconds is longer than the 1.1 after which ModeStartTests finds the
        // splash destroyed.
        var rig = new HomeRig().Boot();
        rig.Run(1.2);
        return rig;
    }

    /// <summary>
    /// Tap alone changes nothing on the screen; the frame after it handles the key, so a caller can
    /// assert at once.
    /// </summary>
    private static void Press(HomeRig rig, Key key)
    {
        rig.Platform.Keyboard.Tap(key);
        rig.Frames(1);
    }
}
