/*
 * Boots each scene headless, opens a given set of layers, sends one back press and compares a
 * short text of what is open before and after. Describe builds that text from the live IBackLayer
 * components, and Expected builds the starting one from the table row, both sorted by BackOrder.
 * Boot and Open hide how the scenes differ in start-up and in opening menus. Separate tests cover
 * the Start button, the real safety warning and the help rows.
 */
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Game.ClockMode;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;
using Beamblade.Game.Tests.Clock;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Shell;

/// <summary>Esc (and gamepad B) as back in every scene: what is open, and what one press closes or opens.</summary>
[Collection(StaticsCollection.Name)]
public class BackKeyTests
{
    // Scene, what is open before the press, then the scene and what is open after it (nearest first).
    private static readonly (string Scene, string Open, string After)[] Table =
    [
        ("home", "", "Home:quit"),
        ("home", "help", "Home:"),
        ("home", "quit", "Home:"),
        ("home", "quit help", "Home:quit"),
        ("handheld", "", "Handheld:menu"),
        ("handheld", "help", "Handheld:"),
        ("handheld", "menu", "Handheld:"),
        ("handheld", "menu prompt", "Handheld:menu"),
        ("handheld", "menu help", "Handheld:menu"),
        ("handheld", "warning", "Handheld:warning"), // nothing to cancel: it stays, and the menu stays shut
        ("clock", "", "Home:"),
        ("clock", "help", "Clock:"),
        ("challenge", "", "Challenge:menu"),
        ("challenge", "help", "Challenge:"),
        ("challenge", "menu", "Challenge:"),
    ];

    /// <summary>
    /// Crosses each table row with both inputs: 15 rows give 30 cases, all held to the same result
    /// for Esc and pad B.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var (scene, open, after) in Table)
            foreach (var press in new[] { "Esc", "pad B" }) data.Add(scene, open, press, after);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_back_press_closes_the_nearest_layer_or_takes_the_scenes_own_step_back(string scene, string open, string press, string after)
    {
        var host = Boot(scene);
        // Layers open in the order listed, which matters for "menu prompt": the prompt is hung on
        // a menu that must already exist.
        foreach (var layer in open.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Open(host, layer);
        host.Advance(0.7); // menus and prompts finish opening
        // Confirms the starting state, so that a layer that failed to open is reported here and
        // not mistaken for the effect of the key.
        Assert.Equal(Expected(scene, open), Describe(host));

        if (press == "Esc") host.Platform.Keyboard.Tap(Key.Escape);
        else Tap(host, GamepadButton.B);
        host.Frames(1);
        host.Advance(0.7); // a closing menu is destroyed after its animation; a scene load is carried out
        Assert.Equal(after, Describe(host));
    }

    [Fact]
    public void Start_opens_the_handheld_menu_only_while_nothing_is_open_and_does_nothing_at_home()
    {
        var handheld = Boot("handheld");
        Open(handheld, "help");
        // With help open, Start must neither close it nor put a menu behind it. The same press is
        // repeated once help is closed, to show that only the open layer held it back.
        Tap(handheld, GamepadButton.Start);
        handheld.Advance(0.7);
        Assert.Equal("Handheld:help", Describe(handheld));
        handheld.Scene.FindComponent<ControlsOverlay>()!.OnClose();
        Tap(handheld, GamepadButton.Start);
        handheld.Advance(0.7);
        Assert.Equal("Handheld:menu", Describe(handheld));

        var home = Boot("home");
        Tap(home, GamepadButton.Start);
        home.Advance(0.5);
        Assert.Equal("Home:", Describe(home));
    }

    [Fact]
    public void Back_on_the_real_safety_warning_leaves_it_up_unanswered_and_opens_no_menu()
    {
        var rig = new HandheldRig(warningConfirmed: false).Started();
        // Waits for the warning to come up on its own, unlike the table row, which raises it by a
        // direct call.
        rig.Advance(2.1);
        Assert.True(rig.Ui.SafetyWarningG!.ActiveSelf);
        rig.Platform.Keyboard.Tap(Key.Escape);
        rig.Frames(1);
        rig.Advance(0.7);
        Assert.True(rig.Ui.SafetyWarningG.ActiveSelf);
        Assert.Empty(rig.Host.Scene.FindComponents<MenuUI>());
        // Back must not count as consent: with the key written, the warning would be taken as
        // confirmed.
        Assert.False(rig.Platform.Preferences.HasKey(PrefKeys.SafetyWarningConfirmed));
    }

    [Fact]
    public void Every_controls_overlay_names_the_back_key()
    {
        (string Name, (string Input, string Action)[] Rows)[] scenes =
            [("home", HomeScene.Controls), ("handheld", HandheldScene.Controls), ("clock", ClockScene.Controls), ("placeholder", PlaceholderScene.Controls),
             ("first-person", Beamblade.Game.FirstPerson.FirstPersonScene.Controls), ("challenge", Beamblade.Game.Challenge.ChallengeScene.Controls)];
        // One row must name both inputs. The search for 'B' is case-sensitive, so a lower-case b
        // does not satisfy it.
        foreach (var (name, rows) in scenes)
            Assert.True(rows.Any(r => r.Input.Contains("Esc", StringComparison.Ordinal) && r.Input.Contains('B')), $"{name}: no row for Esc and pad B");
    }

    private static string Expected(string scene, string open)
    {
        var name = scene switch { "home" => "Home", "handheld" => "Handheld", "clock" => "Clock", _ => "Challenge" };
        // Sorted by the same BackOrders constants as the layers use, so a row may list its layers
        // in opening order. For example, "menu prompt" becomes "Handheld:prompt menu", as the
        // prompt is nearer than the menu.
        var layers = open.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderByDescending(Order);
        return name + ":" + string.Join(' ', layers);
    }

    /// <summary>
    /// Translates the table's words into the game's own priorities. Any word not listed here is
    /// ranked as a menu.
    /// </summary>
    private static int Order(string layer) => layer switch
    {
        "help" => BackOrders.Help,
        "prompt" => BackOrders.Prompt,
        "quit" => BackOrders.Dialog,
        "warning" => BackOrders.Warning,
        _ => BackOrders.Menu,
    };

    private static HeadlessHost Boot(string scene)
    {
        switch (scene)
        {
            case "home":
            {
                // Home needs time after booting before its layers are opened, so the rig runs on
                // for 1.2 s.
                var rig = new HomeRig().Boot();
                rig.Run(1.2);
                return rig.Host;
            }
            case "handheld":
                return new HandheldRig().Started().Host;
            case "clock":
            {
                var rig = new ClockRig("10:00:00");
                rig.Host.Advance(1.5);
                return rig.Host;
            }
            default:
            {
                // The challenge is reached by booting home and loading it through the scene
                // manager. The load is not immediate, so time is advanced before the host is
                // handed back.
                var rig = new HomeRig().Boot();
                rig.Frames(1);
                rig.Host.Runtime.Scenes.Load(BeambladeGame.Challenge);
                rig.Host.Advance(0.5);
                return rig.Host;
            }
        }
    }

    private static void Open(HeadlessHost host, string layer)
    {
        var scene = host.Scene;
        switch (layer)
        {
            case "help": scene.FindComponent<ControlsOverlay>()!.OnToggle(); break;
            case "quit": scene.FindComponent<QuitDialog>()!.OnOpen(); break;
            // The search includes inactive nodes, and Single throws unless exactly one CanvasUI
            // exists.
            case "warning": scene.FindComponents<CanvasUI>(includeInactive: true).Single().SafetyWarningGTrue(); break;
            case "menu":
                // The challenge scene has its own canvas and menu types, so its presence decides
                // which call opens the menu.
                if (scene.FindComponent<Beamblade.Game.Challenge.CanvasChallenge>() is { } challenge) challenge.OnOpenMenuUI();
                else scene.FindComponents<CanvasUI>(includeInactive: true).Single().OnOpenMenu();
                // Lets the menu appear before the next layer is opened, since a prompt looks it up
                // in the scene.
                host.Advance(0.6);
                break;
            case "prompt":
                // Needs an open menu; Last throws when there is none.
                var menu = scene.FindComponents<MenuUI>().Last();
                CrossGuardLock.OpenPromptInFrontOf(menu.Node, menu.TimeIntervalPreT!, menu.CrossLockG);
                break;
        }
    }

    private static void Tap(HeadlessHost host, GamepadButton button)
    {
        // The pad must be connected for the press to count. The button is held for one frame so
        // that the game's update sees it, then released, ready for a later tap.
        host.Platform.Gamepad.IsConnected = true;
        host.Platform.Gamepad.Press(button);
        host.Frames(1);
        host.Platform.Gamepad.Release(button);
    }

    // The scene and its open layers, nearest first.
    private static string Describe(HeadlessHost host)
    {
        // A canvas or dialog can be in the scene with nothing showing, so IsOpen decides what is
        // listed. CanvasUI stands for the safety warning here, not for the scene's canvas. An
        // unforeseen layer appears under its type name, which makes the comparison fail visibly
        // instead of hiding it.
        var open = host.Scene.FindComponents<IBackLayer>().Where(l => l.IsOpen).OrderByDescending(l => l.BackOrder)
            .Select(l => l switch
            {
                ControlsOverlay => "help",
                QuitDialog => "quit",
                TimeInterval => "prompt",
                CanvasUI => "warning",
                MenuUI or Beamblade.Game.Challenge.MenuChallengeUI => "menu",
                _ => l.GetType().Name,
            });
        return host.Scene.Name + ":" + string.Join(' ', open);
    }
}
