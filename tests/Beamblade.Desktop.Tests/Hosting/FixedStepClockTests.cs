/*
 * Checks how FixedStepClock turns uneven frame times into a number of fixed steps: Advance takes
 * one frame's seconds, returns the steps to run now and keeps the remainder for later calls. Each
 * test builds its own clock, so no remainder leaks between them.
 */
using Beamblade.Desktop.Hosting;
using Beamblade.Engine.Timing;

namespace Beamblade.Desktop.Tests.Hosting;

public class FixedStepClockTests
{
    private const float Step = GameTime.FixedStep;

    [Fact]
    public void A_60_hz_display_runs_exactly_one_step_per_frame_despite_jitter()
    {
        var clock = new FixedStepClock();
        // The jitter adds up to +0.0003 s a round, or 0.03 s over 100 rounds. That is more than
        // one step, so a plain running sum would sooner or later return 2.
        float[] frames = [Step + 0.001f, Step - 0.001f, Step + 0.0012f, Step - 0.0009f, Step];
        for (var round = 0; round < 100; round++)
            foreach (var f in frames)
                Assert.Equal(1, clock.Advance(f));
    }

    [Theory]
    [InlineData(144, 60)]
    [InlineData(120, 60)]
    [InlineData(30, 60)]
    [InlineData(75, 60)]
    public void Steps_follow_real_time_at_any_display_rate(int hz, int expectedStepsPerSecond)
    {
        var clock = new FixedStepClock();
        var total = 0;
        for (var i = 0; i < hz * 10; i++) total += clock.Advance(1f / hz);
        // Rounding of 1f / hz may leave the last step just short, so 599 of 600 passes; running
        // ahead of real time does not.
        Assert.InRange(total, expectedStepsPerSecond * 10 - 1, expectedStepsPerSecond * 10);
    }

    [Fact]
    public void A_hitch_is_clamped_and_its_backlog_dropped()
    {
        var clock = new FixedStepClock();
        Assert.Equal(FixedStepClock.MaxStepsPerFrame, clock.Advance(2.5f));
        // The clamped time is dropped, not kept, so the next normal frame runs one step instead of
        // catching up.
        Assert.Equal(0, clock.Accumulated, 9);
        Assert.Equal(1, clock.Advance(Step));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_frame_time_runs_no_step(float frameTime)
    {
        var clock = new FixedStepClock();
        Assert.Equal(0, clock.Advance(frameTime));
    }

    [Fact]
    public void Short_frames_add_up_and_reset_forgets_them()
    {
        var clock = new FixedStepClock();
        Assert.Equal(0, clock.Advance(Step * 0.4f));
        Assert.Equal(0, clock.Advance(Step * 0.4f));
        Assert.Equal(1, clock.Advance(Step * 0.4f));
        clock.Advance(Step * 0.5f);
        clock.Reset();
        // Without the reset, 0.2 + 0.5 + 0.6 steps would have made one.
        Assert.Equal(0, clock.Advance(Step * 0.6f));
    }
}
