/*
 * Checks that FrameTimeStats keeps a bounded window of frame times and reads percentiles from it.
 */
using Beamblade.Desktop.Hosting;

namespace Beamblade.Desktop.Tests.Hosting;

public class FrameTimeStatsTests
{
    [Fact]
    public void Percentiles_come_from_the_recent_frames_only()
    {
        var stats = new FrameTimeStats(capacity: 100);
        for (var i = 0; i < 100; i++) stats.Add(1f);
        // These push out all hundred 1 s frames, leaving 0.001 to 0.100, so the 0.99 percentile is
        // the 99th smallest.
        for (var i = 1; i <= 100; i++) stats.Add(i / 1000f);
        Assert.Equal(100, stats.Count);
        Assert.Equal(0.050f, stats.Percentile(0.5), 5);
        Assert.Equal(0.099f, stats.Percentile(0.99), 5);
        Assert.Equal(0.100f, stats.Percentile(1.0), 5);
    }

    [Fact]
    public void Without_frames_there_is_nothing_to_report()
    {
        var stats = new FrameTimeStats();
        // NaN is not stored, so the percentile is taken of nothing and gives 0.
        stats.Add(float.NaN);
        Assert.Equal(0, stats.Count);
        Assert.Equal(0f, stats.Percentile(0.5));
    }
}
