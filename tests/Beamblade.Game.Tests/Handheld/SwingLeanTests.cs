/*
 * Feeds sideways acceleration to a started handheld rig and checks how far SwingLean tips the
 * blade, where the rig's nodes end up and how visible the trail is. Each test gets its rig from
 * Lit, sets a reading that stays in force until the next SetX, then advances time, because the
 * lean and the trail develop over several frames. A staff hilt serves as the counter-case, where
 * both must stay at zero.
 */
using Beamblade.Engine.Graphics;
using Beamblade.Game.Handheld;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>The blade's picture leans into a swing and springs back, with a faint trail while the beam is lit.</summary>
[Collection(StaticsCollection.Name)]
public class SwingLeanTests
{
    /// <summary>
    /// The hilt is chosen before the beam is toggled, so the beam that lights belongs to that hilt.
    /// Hilt 0 is left as the rig starts it.
    /// </summary>
    private static (HandheldRig Rig, SwingLean Lean) Lit(int hilt = 0)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        return (rig, rig.Host.Scene.FindComponent<SwingLean>()!);
    }

    [Theory]
    [InlineData(1.5f, -1)] // a swing to the right tips the blade right
    [InlineData(-1.5f, 1)]
    [InlineData(4f, -1)] // the strongest signal still leans only so far
    public void A_swing_leans_the_blade_its_way_about_the_hand(float g, int sign)
    {
        var (rig, lean) = Lit();
        var emitter = rig.Ui.Handle1G!.Position;
        rig.Platform.Accelerometer.SetX(g);
        rig.Advance(0.25);

        // A positive reading must give a negative angle: 1.5 g expects sign -1. The 1.2 factor in
        // the range leaves room for the spring to overshoot MaxDegrees.
        Assert.Equal(sign, MathF.Sign(lean.Angle));
        Assert.InRange(MathF.Abs(lean.Angle), 2f, SwingLean.MaxDegrees * 1.2f);
        // The top of the hilt swings out the way the tip leans; the hand holds still.
        var moved = rig.Ui.Handle1G.Position - emitter;
        // A negative angle turns clockwise, which carries the emitter above the hand to positive
        // X, hence the flipped sign.
        Assert.Equal(-sign, MathF.Sign(moved.X));
        var hand = new System.Numerics.Vector3(HandheldScene.LeanPivot, 0f);
        // Applies the node's own rotation and offset to the pivot point. If the lean really turns
        // about the hand, the point maps back onto itself, give or take half a unit.
        var held = System.Numerics.Vector3.Transform(hand, lean.Node.LocalRotation) + lean.Node.LocalPosition;
        Assert.True((held - hand).Length() < 0.5f, $"the hand moved by {held - hand}");
    }

    [Fact]
    public void When_the_swing_stops_the_blade_springs_back_upright()
    {
        var (rig, lean) = Lit();
        rig.Platform.Accelerometer.SetX(2f);
        rig.Advance(0.3);
        var leaned = lean.Angle;
        rig.Platform.Accelerometer.SetX(0f);
        rig.Advance(0.1);
        Assert.True(MathF.Abs(lean.Angle) < MathF.Abs(leaned), "it did not start back");
        rig.Advance(0.6);
        Assert.InRange(lean.Angle, -0.3f, 0.3f);
    }

    [Fact]
    public void The_trail_shows_behind_a_lean_of_a_lit_beam_only_and_fades_once_still()
    {
        var (rig, lean) = Lit();
        var trail = lean.Trail!;
        Assert.Equal(0f, trail.Color.A);
        rig.Platform.Accelerometer.SetX(3f);
        // Kept short on purpose: the trail is only visible while it still lags behind the moving
        // blade, and a second later it must have faded.
        rig.Advance(0.05);
        Assert.True(trail.Color.A > 0.05f, $"trail alpha {trail.Color.A} while the blade swings");
        Assert.True(trail.Color.A <= lean.TrailAlpha + 1e-4f);
        Assert.True(MathF.Abs(lean.TrailAngle) < MathF.Abs(lean.Angle), "the trail should lag behind the lean");
        rig.Advance(1.0);
        Assert.True(trail.Color.A < 0.02f, $"trail alpha {trail.Color.A} once the lean holds still");

        rig.Platform.Accelerometer.SetX(0f);
        rig.Advance(0.5);
        rig.ToggleBeam(); // retracted
        rig.Platform.Accelerometer.SetX(-3f);
        rig.Advance(0.05);
        Assert.NotEqual(0f, lean.Angle); // the hilt still leans
        Assert.Equal(0f, trail.Color.A);
    }

    [Fact]
    public void The_staff_turns_by_its_own_rule_and_does_not_lean()
    {
        var (rig, lean) = Lit(hilt: 12);
        rig.Platform.Accelerometer.SetX(2f);
        rig.Advance(0.3);
        Assert.Equal(0f, lean.Angle);
        Assert.Equal(Color.Clear.A, lean.Trail!.Color.A);
    }
}
