/*
 * Follows the safety warning through its delay, its confirmation and later visits to the handheld
 * scene. The rig is built with the warning unconfirmed, and loading the scene again stands for a
 * new visit on the same preferences. Confirming destroys the warning and stores 1, which later
 * visits go by.
 */
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The safety warning: shown on every visit until it is confirmed once.</summary>
[Collection(StaticsCollection.Name)]
public class SafetyWarningTests
{
    [Fact]
    public void It_shows_two_seconds_into_the_start_and_until_OK_on_every_visit_then_never_again()
    {
        var rig = new HandheldRig(warningConfirmed: false).Started();
        var warning = rig.Ui.SafetyWarningG!;
        Assert.False(warning.ActiveSelf);
        // 1.8 s and then 0.2 s more bring the clock to exactly the two seconds at which the
        // warning appears.
        rig.Advance(1.8);
        Assert.False(warning.ActiveSelf);
        rig.Advance(0.2);
        Assert.True(warning.ActiveSelf);

        // Leaving without confirming: the next visit warns again.
        rig.Host.Runtime.Scenes.Load(BeambladeGame.Handheld);
        rig.Frames(1);
        rig.Started();
        rig.Advance(2.1);
        Assert.True(rig.Ui.SafetyWarningG!.ActiveSelf);

        rig.Tap("OK");
        Assert.True(rig.Ui.SafetyWarningG.IsDestroyed);
        Assert.Equal(1, rig.Platform.Preferences.GetInt(PrefKeys.SafetyWarningConfirmed));

        rig.Host.Runtime.Scenes.Load(BeambladeGame.Handheld);
        rig.Frames(1);
        rig.Started();
        rig.Advance(4);
        Assert.False(rig.Ui.SafetyWarningG!.ActiveSelf);
        // Not being scheduled shows that the warning is really off for this visit and not merely
        // late.
        Assert.False(rig.Ui.IsScheduled("SafetyWarningGTrue"));
    }

    [Fact]
    public void A_menu_opened_before_it_comes_up_stays_beneath_it_and_its_OK_takes_the_tap()
    {
        var rig = new HandheldRig(warningConfirmed: false).Started();
        var menu = rig.OpenMenu();
        // Opening the menu has already used up part of the two seconds, so 1.5 s more is enough.
        rig.Advance(1.5);
        var warning = rig.Ui.SafetyWarningG!;
        Assert.True(warning.ActiveSelf);
        Assert.True(warning.SiblingIndex > menu.Node.SiblingIndex);

        // The tap goes to a point on the screen rather than to a named node, so it reaches
        // whatever lies on top there. The higher sibling index puts the warning above the menu.
        rig.Host.Tap(HeadlessPointer.ScreenPositionOf(warning.FindDeep("OK")!));
        Assert.True(warning.IsDestroyed);
        Assert.Equal(1, rig.Platform.Preferences.GetInt(PrefKeys.SafetyWarningConfirmed));
        Assert.False(menu.IsDestroyed);
    }
}
