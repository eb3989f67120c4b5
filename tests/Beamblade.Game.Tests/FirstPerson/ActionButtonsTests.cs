using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The on-screen action buttons reach the player: attack and throw by a tap, the Force held while the button is down.</summary>
[Collection(StaticsCollection.Name)]
public class ActionButtonsTests
{
    // Past the opening: the blade is drawn and the player stands idle, ready for an action.
    private static FirstPersonRig Ready()
    {
        var rig = new FirstPersonRig().Started();
        var ani = rig.Ui.fp!.FPSPlayerAni!;
        Assert.True(rig.Host.RunUntil(() => ani.IsInState("idle") && rig.Now > 4, 8), "the player never stood idle");
        return rig;
    }

    [Theory]
    [InlineData(FirstPersonScene.AttackButton, "attack")]
    [InlineData(FirstPersonScene.ThrowButton, "attackFlyout")]
    public void A_tap_plays_its_action(string button, string state)
    {
        var rig = Ready();
        rig.Tap(button);
        Assert.StartsWith(state, rig.Ui.fp!.FPSPlayerAni!.CurrentStateName, StringComparison.Ordinal);
    }

    [Fact]
    public void The_force_lasts_from_the_press_to_the_release_of_its_button()
    {
        var rig = Ready();
        var player = rig.Ui.fp!;
        var at = HeadlessPointer.ScreenPositionOf(rig.Find(FirstPersonScene.ForceButton));
        rig.Host.Press(at);
        Assert.True(player.isTheForceing);
        rig.Advance(1);
        Assert.True(player.isTheForceing);
        rig.Host.Release();
        Assert.False(player.isTheForceing);
    }
}
