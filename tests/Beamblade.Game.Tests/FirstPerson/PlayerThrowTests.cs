/*
 * Follows the blade's node between two anchors, the hand and the throw anchor, through a throw.
 * The flight moves the node to the throw anchor and the catch moves it back, so the tests check
 * its parent and each anchor's child count. A hilt change during the flight must clean up both
 * anchors. The last two tests check that a press outside the guard is dropped and leaves nothing
 * behind for later.
 */
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The throw carries the blade on the throw anchor and brings it back to the hand, also when a new hilt comes mid-flight.</summary>
public class PlayerThrowTests
{
    [Fact]
    public void During_a_throw_the_blade_rides_the_throw_anchor_far_ahead_and_afterwards_is_back_in_the_hand()
    {
        var f = new PlayerFixture().Idle();
        var blade = f.Player.Beamblade3DScr!.Node;
        // The fist and the open palm hang under the same wrist as the hand anchor; exactly one of
        // them shows at a time.
        var wrist = f.Rig.BeambladePosT.Parent!;
        var fist = wrist.Find("RightFist")!;
        var palm = wrist.Find("RightPalm")!;
        Assert.True(fist.ActiveSelf && !palm.ActiveSelf, "a fist round the hilt in the guard");
        f.Player.AttackFlyout();
        Assert.Equal(PlayerStates.AttackFlyout, f.State);

        f.Advance(0.6);
        Assert.Same(f.Rig.BeambladePos2T, blade.Parent);
        // In the camera's space z is the distance ahead, so the blade must be 4 to 6.5 m out at
        // this moment.
        var ahead = f.Rig.CameraT.InverseTransformPoint(blade.Position);
        Assert.InRange(ahead.Z, 4f, 6.5f);
        Assert.True(palm.ActiveSelf && !fist.ActiveSelf, "the hand open while the blade is out");

        f.RunUntilState(PlayerStates.Idle, 2);
        Assert.True(fist.ActiveSelf && !palm.ActiveSelf, "the fist again once it is caught");
        Assert.Same(f.Rig.BeambladePosT, blade.Parent);
        // The blade has to return as the first child of the hand, not merely somewhere under it.
        Assert.Equal(0, blade.SiblingIndex);
        Assert.Equal(0, f.Rig.BeambladePos2T.ChildCount);
    }

    [Fact]
    public void A_hilt_change_mid_throw_puts_the_new_hilt_in_the_hand_and_leaves_the_throw_anchor_empty()
    {
        var f = new PlayerFixture().Idle();
        f.Player.AttackFlyout();
        f.Advance(0.5);
        // Confirms that the blade really is out, so the hilt change below meets the old one on the
        // throw anchor.
        Assert.Equal(1, f.Rig.BeambladePos2T.ChildCount);

        f.Player.OnHandleIconsSelected(3);
        f.Frames(2);
        var blade = f.Player.Beamblade3DScr!.Node;
        Assert.Same(f.Rig.BeambladePosT, blade.Parent);
        Assert.Equal(1, f.Rig.BeambladePosT.ChildCount);
        Assert.Equal(0, f.Rig.BeambladePos2T.ChildCount);
        // The redraw breaks off the throw, so its hand-over and sound must be off as well.
        Assert.False(f.Player.GetComponent<attackFlyout2Enable>()!.Enabled);
        Assert.False(f.Rig.AttackFlyoutAudioG.ActiveSelf);

        // The redraw ends in the guard and the next throw still hands the new hilt over.
        f.RunUntilState(PlayerStates.Idle, 4);
        f.Player.AttackFlyout();
        f.Advance(0.5);
        Assert.Same(f.Rig.BeambladePos2T, blade.Parent);
    }

    [Theory]
    [InlineData(PlayerStates.Attack1)]
    [InlineData(PlayerStates.AttackFlyout)]
    [InlineData(PlayerStates.TheForce2)]
    [InlineData(PlayerStates.NewState)]
    public void Presses_while_not_in_the_guard_are_dropped_not_queued(string busy)
    {
        var f = new PlayerFixture().Idle();
        f.Ani.Play(busy);
        f.Frames(2);
        // Kept to show that a dropped attack does not even draw a new swing number.
        var attack = f.Player.attackInx;

        f.Player.OnAttack();
        f.Player.AttackFlyout();
        f.Player.TheForce(true);
        Assert.Equal(busy, f.State);
        Assert.Equal(attack, f.Player.attackInx);
        Assert.False(f.Player.isTheForceing);

        // A swing or a throw returns to the guard by itself; the held Force and NewState are sent
        // there directly.
        if (busy is PlayerStates.TheForce2 or PlayerStates.NewState) f.Ani.Play(PlayerStates.Idle);
        f.RunUntilState(PlayerStates.Idle, 2);
        // Half a second in the guard gives a queued press time to show itself.
        f.Advance(0.5);
        Assert.Equal(PlayerStates.Idle, f.State);
    }

    [Fact]
    public void Presses_during_the_opening_are_dropped()
    {
        var f = new PlayerFixture();
        f.Advance(1);
        f.Player.OnAttack();
        f.Player.AttackFlyout();
        Assert.Equal(PlayerStates.NewState, f.State);
        // At 3 s the draw that began at 2.5 s is still playing, so the Force is refused there too.
        f.Advance(2);
        f.Player.TheForce(true);
        Assert.Equal(PlayerStates.Start, f.State);
    }
}
