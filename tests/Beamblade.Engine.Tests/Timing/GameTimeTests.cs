/*
 * Checks the frame clock of the headless runtime: a frame is a sixtieth of a second of real time,
 * game time is that times the scale, and fixed updates follow game time.
 */
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Tests.TimingTests;

public class GameTimeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Each_frame_adds_a_sixtieth_of_real_time_and_that_times_the_scale_of_game_time(float scale)
    {
        var w = TestWorld.Build();
        w.Time.TimeScale = scale;

        w.Frames(90);

        Assert.Equal(90, w.Time.FrameCount);
        Assert.Equal(1.5, w.Time.RealTime, 1e-5);
        // 90 frames are 1.5 s of real time, so a scale of 0.5 gives 0.75 s of game time and a
        // scale of 0 gives none.
        Assert.Equal(1.5 * scale, w.Time.Time, 1e-5);
        Assert.Equal(scale / 60f, w.Time.DeltaTime, 6);
        Assert.Equal(1 / 60f, w.Time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_that_is_negative_or_not_finite_counts_as_0(float scale)
    {
        var w = TestWorld.Build();

        w.Time.TimeScale = scale;
        w.Frames(10);

        // The property itself reads back as 0, so the bad value is replaced and not just ignored
        // in the sums.
        Assert.Equal(0f, w.Time.TimeScale);
        Assert.Equal(0.0, w.Time.Time);
    }

    /// <summary>
    /// 0.01 s is only 0.6 of a frame but still runs one, while 0 s runs none. Amounts like 0.1 s
    /// must give exactly 6 frames despite rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1, 6)]
    [InlineData(0.05, 3)]
    [InlineData(1.0, 60)]
    [InlineData(0.01, 1)]
    [InlineData(0.0, 0)]
    public void Advance_runs_the_whole_frames_that_make_up_the_seconds(double seconds, int frames)
    {
        var w = TestWorld.Build();

        w.Advance(seconds);

        Assert.Equal(frames, w.Time.FrameCount);
    }

    private sealed class FixedCounter : Component
    {
        public int Fixed, Updates;

        protected internal override void FixedUpdate() => Fixed++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Fixed_updates_run_once_per_frame_and_stand_still_with_game_time()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("F").AddComponent<FixedCounter>());
        var f = w.Scene.Find("F")!.GetComponent<FixedCounter>()!;
        w.Frames(10);
        Assert.Equal(10, f.Fixed);

        w.Time.TimeScale = 0f;
        w.Frames(10);
        Assert.Equal(10, f.Fixed);
        // Update goes on during the freeze, so the counts part: 10 fixed against 20 normal
        // updates.
        Assert.Equal(20, f.Updates);

        w.Time.TimeScale = 1f;
        w.Frames(1);
        // One frame adds one fixed update, giving 11, so the ten frozen frames are not made up
        // for.
        Assert.Equal(11, f.Fixed);
    }
}
