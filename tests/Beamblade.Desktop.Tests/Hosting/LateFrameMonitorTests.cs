/*
 * Checks that LateFrameMonitor reports lateness at most once per window of frames.
 */
using Beamblade.Desktop.Hosting;

namespace Beamblade.Desktop.Tests.Hosting;

public class LateFrameMonitorTests
{
    [Fact]
    public void Frames_late_on_average_over_a_window_are_reported_once_per_window()
    {
        var monitor = new LateFrameMonitor(windowFrames: 10, lateSeconds: 0.02f);
        var reports = 0;
        for (var i = 0; i < 30; i++)
            if (monitor.Add(0.03f)) reports++;
        Assert.Equal(3, reports);
    }

    [Fact]
    public void Frames_on_time_and_a_single_hitch_are_not_late()
    {
        var monitor = new LateFrameMonitor(windowFrames: 60, lateSeconds: 0.02f);
        var late = false;
        for (var i = 0; i < 59; i++) late |= monitor.Add(1f / 60f);
        // A plain average would be (59/60 + 3) / 60, about 0.066 s and over the limit, so one
        // hitch must not count in full.
        late |= monitor.Add(3f);
        Assert.False(late);
    }
}
