using Beamblade.Engine.Rendering;
using Beamblade.Game.Handheld;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>
/// The swing monitor, the glow flicker and the line-blade shimmer wait 0.02 s a step, which the engine's
/// frames turn into 30 steps a second: the rate the swing thresholds were tuned at. A change of the frame
/// rate that moves it shows here.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LookRateTests
{
    private const int StepsPerSecond = 30;

    // Runs one second of game time and counts the frames after which `changed` reports a new step.
    private static int StepsInOneSecond(HandheldRig rig, Func<bool> changed, Action? beforeFrame = null)
    {
        var end = rig.Now + 1.0;
        var steps = 0;
        while (rig.Now < end - 1e-9)
        {
            beforeFrame?.Invoke();
            rig.Frames(1);
            if (changed()) steps++;
        }

        return steps;
    }

    private static HandheldRig Ignited(int hilt)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        return rig;
    }

    [Fact]
    public void The_swing_monitor_looks_30_times_a_second()
    {
        var rig = Ignited(0);
        var reading = 0f;
        var last = rig.Ui.accTmp;
        var steps = StepsInOneSecond(rig, () =>
        {
            var changed = rig.Ui.accTmp != last;
            last = rig.Ui.accTmp;
            return changed;
        }, () => rig.Platform.Accelerometer.SetX(reading += 0.001f)); // a new, gentle reading every frame
        Assert.Equal(StepsPerSecond, steps);
    }

    [Fact]
    public void The_glow_flickers_30_times_a_second()
    {
        var rig = Ignited(0);
        var glow = rig.BeamsOf(0).imas[0]!;
        var last = glow.Color.A;
        var steps = StepsInOneSecond(rig, () =>
        {
            var changed = glow.Color.A != last;
            last = glow.Color.A;
            return changed;
        });
        // Two draws in a row may give the same alpha; they are rare, not a step missed every time.
        Assert.InRange(steps, StepsPerSecond - 2, StepsPerSecond);
    }

    [Fact]
    public void The_line_blades_shimmer_30_times_a_second()
    {
        var rig = Ignited(11);
        var material = rig.Set(2).GetComponentsInChildren<VolumetricLineRenderer>()[0].Material;
        var last = material.Version;
        var steps = StepsInOneSecond(rig, () =>
        {
            var changed = material.Version != last;
            last = material.Version;
            return changed;
        });
        Assert.Equal(StepsPerSecond, steps);
    }
}
