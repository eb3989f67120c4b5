/*
 * Key taps go through the scripted keyboard, and each test then looks at what the dialog did: a
 * preference written, a quit requested or a node destroyed. Each tap needs a frame afterwards to
 * be handled. The tests also press keys while a dialog is hidden or covered, or check beforehand
 * that it shows, because a key may act only on a visible dialog.
 */
using Beamblade.Engine.Platform;
using Beamblade.Game.Shell;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests.Shell;

/// <summary>Enter presses a dialog's default button and Esc its cancel, only while the dialog shows.</summary>
[Collection(StaticsCollection.Name)]
public class DialogKeysTests
{
    [Fact]
    public void Enter_confirms_the_safety_warning_and_Esc_leaves_it_up()
    {
        var rig = new HandheldRig(warningConfirmed: false).Started();
        rig.Platform.Keyboard.Tap(Key.Enter);
        rig.Frames(1);
        Assert.False(rig.Platform.Preferences.HasKey(PrefKeys.SafetyWarningConfirmed)); // not shown yet: nothing to confirm

        rig.Advance(2.1);
        var warning = rig.Ui.SafetyWarningG!;
        Assert.True(warning.ActiveSelf);
        // Esc must not count as consent: the warning stays up, and only the Enter that follows
        // stores the confirmation.
        rig.Platform.Keyboard.Tap(Key.Escape);
        rig.Frames(1);
        Assert.True(warning.ActiveSelf);

        rig.Platform.Keyboard.Tap(Key.Enter);
        rig.Frames(1);
        Assert.True(warning.IsDestroyed);
        Assert.Equal(1, rig.Platform.Preferences.GetInt(PrefKeys.SafetyWarningConfirmed));
    }

    [Fact]
    public void Enter_answers_the_quit_question_with_Quit_unless_the_controls_overlay_covers_it()
    {
        var rig = new HomeRig().Boot();
        rig.Run(1.5);
        // Each key gets its own frame, so one press is handled before the next is made.
        void Press(Key key)
        {
            rig.Platform.Keyboard.Tap(key);
            rig.Frames(1);
        }

        // No question is open yet, so Enter must not quit.
        Press(Key.Enter);
        Assert.False(rig.Host.Runtime.QuitRequested);
        Press(Key.Escape);
        Assert.True(rig.Scene.FindComponent<QuitDialog>()!.IsOpen);
        // The overlay now covers the open question and Enter must not reach it. The second F1
        // takes the overlay away, and the question beneath is still open to answer the last Enter.
        Press(Key.F1);
        Press(Key.Enter);
        Assert.False(rig.Host.Runtime.QuitRequested);
        Press(Key.F1);
        Press(Key.Enter);
        Assert.True(rig.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Esc_closes_the_rating_prompt_and_leaves_the_lock(Key key)
    {
        var rig = new LockMenuRig(interval2: 1, prompt: RatingPromptTemplate.Create()).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.Host.Frames(1);
        // The panel must be showing before the key is tapped, or the test would say nothing about
        // a visible prompt.
        Assert.True(rig.Menu.Prompt!.GetChild(0).ActiveSelf);

        rig.Host.Platform.Keyboard.Tap(key);
        rig.Host.Frames(1);
        Assert.True(rig.Menu.Prompt.IsDestroyed);
        Assert.True(rig.Locked);
        // Both keys act like the close button: Enter does not submit a rating, so no star is
        // stored.
        Assert.False(rig.Host.Platform.Preferences.HasKey(PrefKeys.StarIndex));
    }
}
