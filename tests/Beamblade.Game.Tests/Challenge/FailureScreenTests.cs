/*
 * Shows the failure screen on a MenuStage and drives it by taps, direct calls and the Enter key.
 * Failed stores the record, runs the stage and copies the screen onto its canvas; the tests then
 * read the audio system's pause flag and the scene that is loaded. A scene change asked for by a
 * button takes effect on a later frame, so tests run frames before they check the scene name.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The failure screen: the record shown, all sound paused until a button leaves, restart and home.</summary>
public class FailureScreenTests
{
    private static (MenuStage Stage, FailureUI Screen) Failed(int? record)
    {
        var platform = new ScriptedPlatform();
        // The record is stored before the screen exists. Null leaves the preference unset, which
        // must read the same as a stored 0: "Lv 1".
        if (record is { } r) platform.Preferences.SetInt(PrefKeys.Record, r);
        var stage = new MenuStage(platform);
        stage.Host.Frames(2);
        var copy = stage.Host.Scene.Instantiate(FailureUITemplate.Create(), stage.Canvas.Node);
        stage.Host.Frames(2);
        return (stage, copy.GetComponent<FailureUI>()!);
    }

    private static AudioSystem Audio(MenuStage stage) => stage.Host.Runtime.Systems.Require<AudioSystem>();

    [Theory]
    [InlineData(4, "Record: Lv 5")]
    [InlineData(0, "Record: Lv 1")]
    [InlineData(null, "Record: Lv 1")]
    [InlineData(25, "Record: Lv 26")]
    public void It_shows_the_stored_record_plus_one(int? record, string text)
    {
        var (_, screen) = Failed(record);
        Assert.Equal(text, screen.RecordText!.Text);
    }

    [Fact]
    public void Sound_is_paused_while_it_shows_and_restart_resumes_it_and_loads_the_challenge_again()
    {
        var (stage, screen) = Failed(3);
        Assert.True(Audio(stage).Paused);
        stage.Host.Advance(3.0);
        Assert.True(Audio(stage).Paused);

        stage.Host.Tap(screen.Node.FindDeep("Restart")!);
        // Sound must be back before the extra frame that brings in the new scene.
        Assert.False(Audio(stage).Paused);
        stage.Host.Frames(1);
        Assert.Equal(BeambladeGame.ChallengeSceneName, stage.SceneName);
        Assert.True(screen.Node.IsDestroyed);
    }

    [Fact]
    public void Home_resumes_sound_and_loads_the_home_scene()
    {
        var (stage, screen) = Failed(3);
        stage.Host.Tap(screen.Node.FindDeep("Home")!);
        Assert.False(Audio(stage).Paused);
        stage.Host.Frames(1);
        Assert.Equal("Home", stage.SceneName);
    }

    [Fact]
    public void A_second_press_before_the_scene_changes_does_nothing_more()
    {
        var (stage, screen) = Failed(3);
        // The three calls run with no frame between them, so the later two meet a change that is
        // still pending. The first must win: index 1 stays pending, and the next frame loads the
        // challenge, not home.
        screen.OnRestart();
        screen.OnReturnHome();
        screen.OnRestart();
        Assert.Equal(1, stage.Host.Runtime.Scenes.PendingIndex);
        stage.Host.Frames(1);
        Assert.Equal(BeambladeGame.ChallengeSceneName, stage.SceneName);
        Assert.False(Audio(stage).Paused);
    }

    [Fact]
    public void Enter_restarts()
    {
        var (stage, _) = Failed(3);
        stage.Platform.Keyboard.Tap(Beamblade.Engine.Platform.Key.Enter);
        stage.Host.Frames(2);
        Assert.Equal(BeambladeGame.ChallengeSceneName, stage.SceneName);
        // The scene name alone would not show that the screen has gone, so each root's tree is
        // searched for the copy too.
        Assert.DoesNotContain(stage.Host.Scene.Roots, r => r.FindDeep(FailureUITemplate.Name + "(Clone)") is not null);
    }
}
