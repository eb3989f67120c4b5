/*
 * Boots the real challenge scene on a headless host with scripted devices and checks it from the
 * outside. The constructor resets the static state, boots the scene and runs one frame, so each
 * test starts from a fresh first wave. The tests then advance game time, send input or open the
 * menu, and look at the spawner, the canvas, the cursor, the gyroscope and the audio system.
 * Several load the scene a second time, after which nodes from before the load must not be reused.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The real challenge scene from the build list: how it is wired, and the fight's surroundings at run time.</summary>
[Collection(StaticsCollection.Name)]
public class ChallengeSceneTests
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The statics are cleared before the boot because the level outlives a scene; left over from
    /// another test, it would change which enemies come first. The screen size is also set before
    /// the scene is built.
    /// </summary>
    public ChallengeSceneTests()
    {
        StartScene.ResetStatics();
        EnemysBornPos.level = 0;
        _host = new HeadlessHost(BeambladeGame.BuildList, new ScriptedPlatform());
        _host.Platform.Screen.SetSize(1920, 1080);
        _host.Boot(BeambladeGame.Challenge);
        _host.Frames(1);
    }

    /// <summary>
    /// These properties search anew on each access, so they still give the current objects after a
    /// test has reloaded the scene.
    /// </summary>
    private Scene Scene => _host.Scene;
    private EnemysBornPos Spawner => Scene.FindComponent<EnemysBornPos>()!;
    private CanvasChallenge Canvas => Scene.FindComponent<CanvasChallenge>()!;
    private ScriptedGyroscope Gyro => _host.Platform.Gyroscope;
    private ScriptedMouse Mouse => _host.Platform.Mouse;

    [Fact]
    public void The_scene_is_wired_as_the_fight_expects()
    {
        Assert.Equal(BeambladeGame.ChallengeSceneName, Scene.Name);
        var spawner = Spawner;
        var hangar = Scene.FindDeep("Sci-fi Hangar")!;
        Assert.NotNull(hangar);

        // The spawner sits on the spawn point beyond the doorway, with every reference set.
        Assert.True(spawner.Node.Position.Z < spawner.DoorwayT!.GetChild(0).Position.Z);
        Assert.NotNull(spawner.EnemysParentT);
        // After the single frame run by the constructor no enemy has been made yet.
        Assert.Equal(0, spawner.EnemysParentT!.ChildCount);
        Assert.NotNull(spawner.FailureUIPre);
        Assert.Equal(
            [EnemyBodies.DroneGuardTemplate, EnemyBodies.RobotSoldierTemplate, EnemyBodies.MechTemplate],
            new[] { spawner.Drone_GuardPre!.Name, spawner.Robot_SoldierPre!.Name, spawner.MechPre!.Name });

        // The player: root on layer 11 at the start, camera first with the grey effect off, the looking point second.
        var player = spawner.FPSPlayerT!;
        Assert.Equal(GameLayers.Player, player.Layer);
        var camera = player.GetChild(0);
        Assert.NotNull(camera.GetComponent<Camera>());
        Assert.False(camera.GetComponent<GrayscaleEffect>()!.Enabled);
        Assert.NotNull(camera.GetChild(0).GetComponent<FPSPlayerChallenge>());
        Assert.Same(spawner, camera.GetChild(0).GetComponent<FPSPlayerChallenge>()!.EnemysBornPosScr);
        Assert.True(player.ChildCount >= 2);
        // Height is dropped so that only the heading counts. A dot product above 0.99 means the
        // player faces the doorway to within about 8 degrees.
        var toDoor = Vector3.Normalize((spawner.DoorwayT.Position - player.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(player.Forward, toDoor) > 0.99f, $"the player faces {player.Forward}");

        // The canvas: the music's source on it, child 1 the play screen with the health bar and the look controls.
        var canvas = spawner.CanvasT!;
        Assert.Same(Canvas.Node, canvas);
        Assert.Equal(AudioBus.Music, canvas.GetComponent<AudioSource>()!.Bus);
        var play = canvas.GetChild(1);
        // Failure hides the play screen as a whole, so what belongs to the fight has to hang below
        // this child.
        Assert.True(spawner.HealthBarT!.IsChildOf(play));
        Assert.False(spawner.HealthBarT.ActiveSelf);
        Assert.NotNull(spawner.HealthBarT.GetChild(0).GetComponent<Image>());
        Assert.NotNull(canvas.GetChild(0).GetComponent<DragingPanl>());
        Assert.NotNull(play.GetComponentInChildren<MyJoystick>());
        Assert.NotNull(play.FindDeep("MenuButton"));
        Assert.True(spawner.CountdownImageT!.IsChildOf(play));
        Assert.Same(spawner.gyroscopeChallengeT, Canvas.gyroscopeChallengeG);
        Assert.NotNull(Canvas.gyroscopeChallengeG!.GetComponent<gyroscopeChallenge>());
        Assert.NotNull(Canvas.MenuFPSUIPre);
    }

    [Fact]
    public void The_first_wave_starts_with_the_dark_yellow_bar_and_the_countdown_ticks()
    {
        // Short enough that the first one-second tick has not come, so the countdown still shows
        // its full value.
        _host.Advance(0.1);
        Assert.Equal(EnemysBornPos.WaveSeconds, Spawner.Countdown);
        Assert.Equal(EnemysBornPos.CountdownYellow, Spawner.CountdownImageT!.GetComponent<Image>()!.Color);
        _host.Advance(1.0);
        Assert.Equal(249, Spawner.Countdown);
        // The bar's width is the remaining count over the divisor, compared to five decimals.
        Assert.Equal(249f / EnemysBornPos.CountdownDivisor, Spawner.CountdownImageT.LocalScale.X, 5);
    }

    [Fact]
    public void The_first_wave_s_drone_comes_from_the_spawn_point_and_failure_stops_it_without_an_error()
    {
        _host.Advance(0.5);
        // The body, and its navigator, which moves itself under the enemy parent too.
        var drone = Assert.Single(Spawner.EnemysParentT!.Children, n => n.Name == EnemyBodies.DroneGuard);
        Assert.Equal(GameLayers.Enemy, drone.Layer);
        // Counted while the first drone and its navigator are present. The same count at the end
        // shows that neither the three seconds of play nor the two after the failure added or
        // removed a node.
        var nodes = Spawner.EnemysParentT.ChildCount;
        _host.Advance(3.0);
        Spawner.OnFailure();
        _host.Advance(2.0);
        Assert.Equal(nodes, Spawner.EnemysParentT.ChildCount);
        // Errors are looked for in the host's log, so one that was logged without stopping the run
        // still fails the test.
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level >= Beamblade.Engine.Diagnostics.LogLevel.Error);
    }

    [Theory]
    [InlineData(9, EnemyBodies.RobotSoldier)]
    [InlineData(16, EnemyBodies.Mech)]
    public void The_real_enemies_of_a_level_come_in_from_the_spawn_point_without_an_error(int lv, string first)
    {
        // The constructor has already booted at level 0. The level is static, so setting it and
        // loading the scene again makes the new spawner start from it.
        EnemysBornPos.level = lv;
        _host.Runtime.Scenes.Load(BeambladeGame.Challenge);
        _host.Advance(0.5);
        Assert.Contains(Spawner.EnemysParentT!.Children, n => n.Name == first);
        // Gives the enemies time to come in and act, so that errors in their behaviour reach the
        // log as well.
        _host.Advance(5.0);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level >= Beamblade.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Mouse_look_takes_the_cursor_when_the_look_starts_lets_it_go_for_the_menu_and_takes_it_back()
    {
        // Only the constructor's frame has run; the look, and with it the cursor capture, starts
        // within the next 2.1 seconds.
        Assert.False(Mouse.Captured);
        _host.Advance(2.1);
        Assert.True(Canvas.gyroscopeChallengeG!.ActiveSelf);
        Assert.True(Gyro.Enabled);
        Assert.True(Mouse.Captured);

        _host.Platform.Keyboard.Tap(Key.Escape); // back with nothing open: the menu
        _host.Frames(3);
        Assert.NotNull(Canvas.OpenMenu);
        Assert.False(Mouse.Captured);
        // The menu stops game time through the time scale, while the host's frames go on and the
        // menu can still be closed.
        Assert.Equal(0f, _host.Time.TimeScale);

        Canvas.OpenMenu!.GetComponent<MenuChallengeUI>()!.OnClose();
        _host.Frames(2);
        Assert.True(Mouse.Captured);
        Assert.Equal(1f, _host.Time.TimeScale);
    }

    [Fact]
    public void The_menu_rings_the_hilt_and_the_colour_in_use_and_moves_the_ring_with_a_choice_while_it_stays_open()
    {
        Canvas.OnOpenMenuUI();
        _host.Frames(2);
        var menu = Canvas.OpenMenu!.GetComponent<MenuChallengeUI>()!;
        // Nothing has been chosen yet, so the marks must show hilt 0 and that hilt's own colour.
        Assert.Equal(0, InUseMarks.MarkedIndex(menu.HandleIcons_ContentT));
        Assert.Equal(BladeTemplates.ColorOf(0), InUseMarks.MarkedIndex(menu.ColorImagesT));

        menu.OnBeamColorsSelected(6);
        Assert.Equal(6, InUseMarks.MarkedIndex(menu.ColorImagesT));
        // Choosing a hilt also puts the colour mark back to the new hilt's own colour, replacing
        // the 6 chosen just before.
        menu.OnHandleIconsSelected(4);
        Assert.Equal(4, InUseMarks.MarkedIndex(menu.HandleIcons_ContentT));
        Assert.Equal(BladeTemplates.ColorOf(4), InUseMarks.MarkedIndex(menu.ColorImagesT));
        // Exactly one mark must remain, which shows that the ring moved and was not merely added
        // to another swatch.
        Assert.Equal(1, InUseMarks.MarkedCount(menu.ColorImagesT));
    }

    [Fact]
    public void Switching_the_look_off_in_the_menu_lets_the_cursor_and_the_gyroscope_go()
    {
        _host.Advance(2.1);
        Canvas.OnOpenMenuUI();
        _host.Frames(2);
        var menu = Canvas.OpenMenu!.GetComponent<MenuChallengeUI>()!;
        menu.OnGyroscopeSwitch();
        // The result is checked only after closing, because an open menu releases the cursor
        // whatever the setting is.
        menu.OnClose();
        _host.Frames(2);
        Assert.False(Canvas.gyroscopeChallengeG!.ActiveSelf);
        Assert.False(Mouse.Captured);
        Assert.False(Gyro.Enabled);

        Canvas.OnOpenMenuUI();
        _host.Frames(2);
        // The menu is fetched again, since the earlier variable refers to the one that was closed.
        Canvas.OpenMenu!.GetComponent<MenuChallengeUI>()!.OnGyroscopeSwitch();
        Canvas.OpenMenu!.GetComponent<MenuChallengeUI>()!.OnClose();
        _host.Frames(2);
        Assert.True(Gyro.Enabled);
        Assert.True(Mouse.Captured);
    }

    [Fact]
    public void With_the_gyroscope_look_switched_off_the_cursor_is_not_taken()
    {
        // Stored before the reload, so the new scene starts with the look already switched off.
        _host.Platform.Preferences.SetInt(PrefKeys.GyroscopeOff, 1);
        _host.Runtime.Scenes.Load(BeambladeGame.Challenge);
        // Longer than the 2.1 seconds in which the look starts when it is switched on, so a late
        // start would be caught.
        _host.Advance(2.5);
        Assert.False(Canvas.gyroscopeChallengeG!.ActiveSelf);
        Assert.False(Mouse.Captured);
    }

    [Fact]
    public void Failure_shows_the_record_over_a_grey_picture_and_lets_the_cursor_go()
    {
        // Lets the look start and take the cursor first; otherwise its release on failure would
        // prove nothing.
        _host.Advance(2.5);
        EnemysBornPos.level = 4;
        Spawner.OnFailure();
        _host.Frames(2);

        var screen = Scene.FindComponent<FailureUI>()!;
        Assert.Same(Canvas.Node, screen.Node.Parent);
        // Levels count from 0 in the code and from 1 on the screen, so level 4 reads as "Lv 5".
        Assert.Equal("Record: Lv 5", screen.RecordText!.Text);
        Assert.False(Canvas.Node.GetChild(1).ActiveSelf);
        Assert.False(Canvas.gyroscopeChallengeG!.ActiveSelf);
        Assert.False(Mouse.Captured);
        Assert.True(_host.Runtime.Systems.Require<AudioSystem>().Paused);
        var grey = Spawner.FPSPlayerT!.GetChild(0).GetComponent<GrayscaleEffect>()!;
        // The grey effect may come on a little after the failure, so it is given up to 0.2
        // seconds.
        Assert.True(_host.RunUntil(() => grey.Enabled, 0.2));

        _host.Tap(screen.Node.FindDeep("Restart")!);
        _host.Frames(2);
        Assert.Equal(BeambladeGame.ChallengeSceneName, Scene.Name);
        Assert.False(_host.Runtime.Systems.Require<AudioSystem>().Paused);
        // Restart loads the scene again but keeps the static level, so the player goes on at level
        // 4 and not at 0.
        Assert.Equal(4, EnemysBornPos.level);
        Assert.Null(Scene.FindComponent<FailureUI>());
    }

    [Fact]
    public void The_music_made_in_the_background_reaches_the_canvas_and_plays()
    {
        var music = Canvas.GetComponent<AudioSource>()!;
        // The clip is made on a worker thread: wait for it in real time, a frame at a time.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!music.IsPlaying && DateTime.UtcNow < deadline)
        {
            // Headless frames can pass much faster than real time, so the sleep gives the worker
            // thread a chance to finish. The frame that follows lets the game pick up the clip,
            // and the deadline ends the wait if it never arrives.
            Thread.Sleep(5);
            _host.Frames(1);
        }

        Assert.True(music.IsPlaying, "the music never started");
        Assert.True(music.Loop);
        Assert.Equal(nameof(Beamblade.Game.Content.Sounds.SoundBank.ChallengeMusic), music.Clip!.Name);
    }

    [Fact]
    public void Game_time_stands_still_while_the_menu_is_open_whatever_the_window_does()
    {
        _host.Advance(1.0);
        Canvas.OnOpenMenuUI();
        _host.Frames(2);
        // Read only after the menu has opened and two frames have passed, so the time spent
        // opening it does not count.
        var left = Spawner.Countdown;
        var t = _host.Time.Time;
        // Ten seconds of host time at a time scale of zero must add nothing, hence the exact
        // comparisons below.
        _host.Advance(10.0);
        Assert.Equal(left, Spawner.Countdown);
        Assert.Equal(t, _host.Time.Time);
    }

    /// <summary>
    /// True marks a pair of layers whose contacts are ignored. The false rows matter just as much:
    /// they guard pairs that must go on colliding, such as enemies with the player or with each
    /// other. The settings are read from the running physics system after the scene has been
    /// booted.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.PlayerRig, GameLayers.Player, true)]
    [InlineData(GameLayers.PlayerRig, GameLayers.PlayerRig, true)]
    [InlineData(GameLayers.Effects, GameLayers.Effects, true)]
    [InlineData(GameLayers.Effects, GameLayers.PlayerRig, false)] // the blade meets bullets
    [InlineData(GameLayers.Effects, GameLayers.Player, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Player, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Enemy, false)]
    [InlineData(GameLayers.Enemy, GameLayers.Default, false)]
    public void The_layers_that_never_touch_in_the_fight(int a, int b, bool ignored) =>
        Assert.Equal(ignored, _host.Runtime.Systems.Require<Beamblade.Engine.Physics.PhysicsSystem>().Settings.GetIgnoreLayerCollision(a, b));
}
