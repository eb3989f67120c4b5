using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Tests.Clock;

/// <summary>The hands of the real clock scene, turned by the local time at each tick.</summary>
[Collection(StaticsCollection.Name)]
public class ClockHandTests
{
    public static TheoryData<string, double, double, double> Times => new()
    {
        { "03:15:30", 97.5, 93.0, 180.0 },
        { "15:15:30", 97.5, 93.0, 180.0 }, // 457.5 degrees points where 97.5 does
        { "00:00:00", 0.0, 0.0, 0.0 },
        { "09:45:15", 292.5, 271.5, 90.0 },
        { "11:59:59", 359.5, 359.9, 354.0 },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Each_hand_points_where_its_angle_says_clockwise_from_twelve(string time, double hour, double minute, double second)
    {
        var rig = new ClockRig(time);
        rig.Run(0.25); // the first tick is at 0.2 s

        AssertPoints(hour, rig.Clock.HourHandT!);
        AssertPoints(minute, rig.Clock.MinuteHandT!);
        AssertPoints(minute, rig.Clock.MinuteHandGlowT!);
        AssertPoints(second, rig.Clock.SecondHandT!);
    }

    [Fact]
    public void The_angles_grow_clockwise_so_a_quarter_turn_points_at_plus_x()
    {
        var rig = new ClockRig("03:00:00");
        rig.Run(0.25);
        var hour = ClockRig.Pointing(rig.Clock.HourHandT!);
        Assert.True(Vector3.Distance(Vector3.UnitX, hour) < 1e-4f, $"the hour hand at 3 o'clock points at {hour}");
    }

    [Fact]
    public void Before_the_first_tick_every_hand_rests_at_twelve()
    {
        var rig = new ClockRig("03:15:30");
        rig.Run(0.15);
        foreach (var hand in new[] { rig.Clock.HourHandT!, rig.Clock.MinuteHandT!, rig.Clock.SecondHandT!, rig.Clock.MinuteHandGlowT! })
            AssertPoints(0, hand);
    }

    [Fact]
    public void The_hands_follow_the_local_time_tick_by_tick()
    {
        var rig = new ClockRig("03:15:30");
        rig.Run(0.25);
        AssertPoints(180, rig.Clock.SecondHandT!);
        rig.Run(1);
        AssertPoints(186, rig.Clock.SecondHandT!);
        AssertPoints(93.1, rig.Clock.MinuteHandT!);
        rig.Run(29);
        AssertPoints(0, rig.Clock.SecondHandT!);
        AssertPoints(96, rig.Clock.MinuteHandT!);
        AssertPoints(98, rig.Clock.HourHandT!);
    }

    /// <summary>
    /// The art is wired so that each blade lies along its hand's up and the hand pivots at the dial's
    /// centre: on the screen, the line from the dial's centre to a blade's middle runs at the hand's angle,
    /// clockwise from straight up.
    /// </summary>
    [Theory]
    [InlineData("HourHand", 97.5)]
    [InlineData("MinuteHand", 93.0)]
    [InlineData("SecondHand", 180.0)]
    [InlineData("MinuteHandGlow", 93.0)]
    public void On_the_screen_each_blade_runs_from_the_dials_centre_at_its_angle_clockwise(string hand, double degrees)
    {
        var rig = new ClockRig("03:15:30");
        rig.Run(0.25);
        var dial = HeadlessPointer.ScreenPositionOf(rig.Find("Dial"));
        var pivot = HeadlessPointer.ScreenPositionOf(rig.Find(hand));
        Assert.True(Vector2.Distance(dial, pivot) < 0.5f, $"{hand} pivots at {pivot}, the dial's centre is at {dial}");

        var blade = rig.Find(hand).Find("Glow")!;
        var middle = HeadlessPointer.ScreenPositionOf(blade);
        var d = middle - dial;
        Assert.True(d.Length() > 50, $"{hand}'s blade sits {d.Length()} px from the centre");
        var shown = Math.Atan2(d.X, d.Y) * 180 / Math.PI; // screen y grows upward
        Assert.Equal(degrees, (shown + 360) % 360, 0.5);
    }

    private static void AssertPoints(double degrees, Node hand)
    {
        var expected = ClockRig.Expected(degrees);
        var actual = ClockRig.Pointing(hand);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{hand.Name} points at {actual}, expected {expected} ({degrees} degrees)");
    }
}
