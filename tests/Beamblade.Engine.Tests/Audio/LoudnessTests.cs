using Beamblade.Engine.Audio;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>The loudness meter against the standard's own reference points and its gates.</summary>
public class LoudnessTests
{
    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    public void A_full_scale_1kHz_sine_on_one_channel_reads_minus_3_01(int rate)
    {
        // The reference tone of the standard: K-weighting is +0.69 dB at 1 kHz, which the −0.691 offsets.
        var x = Signal.Sine(1000, rate * 3, rate);
        Assert.Equal(-3.01, Loudness.Integrated(x, rate), 1);
    }

    [Fact]
    public void Halving_the_level_takes_six_LU_off()
    {
        var a = Loudness.Integrated(Signal.Sine(440, 44100, 44100, 0.5), 44100);
        var b = Loudness.Integrated(Signal.Sine(440, 44100, 44100, 0.25), 44100);
        Assert.Equal(6.02, a - b, 1);
    }

    [Fact]
    public void Bass_counts_for_less_than_the_presence_band()
    {
        // Equal peaks, unequal loudness: the weighting's whole point.
        var low = Loudness.Integrated(Signal.Sine(40, 44100, 44100, 0.5), 44100);
        var mid = Loudness.Integrated(Signal.Sine(3000, 44100, 44100, 0.5), 44100);
        Assert.True(mid > low + 3, $"40 Hz {low:F1}, 3 kHz {mid:F1} LUFS");
    }

    [Fact]
    public void A_long_silent_tail_does_not_pull_the_loudness_down()
    {
        // Blocks that are silent through fall under the gates; an ungated mean would drop by 7 dB here.
        float[] Padded(int seconds)
        {
            var x = new float[44100 * (1 + seconds)];
            Signal.Sine(500, 44100, 44100, 0.3).CopyTo(x, 0);
            return x;
        }

        Assert.Equal(Loudness.Integrated(Padded(1), 44100), Loudness.Integrated(Padded(4), 44100), 2);
    }

    [Fact]
    public void A_clip_shorter_than_a_block_is_measured_whole()
    {
        var click = Signal.Sine(1000, 2000, 44100); // 45 ms
        Assert.Equal(-3.01, Loudness.Integrated(click, 44100), 0);
    }

    [Fact]
    public void Silence_and_nothing_read_as_silence_and_need_no_gain()
    {
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[44100], 44100));
        Assert.Equal(Loudness.Silence, Loudness.Integrated([], 44100));
        Assert.Equal(1.0, Loudness.GainTo(Loudness.Silence, -20));
        Assert.Equal(0.1, Loudness.GainTo(-10, -30), 6);
    }

    [Fact]
    public void Stereo_sums_its_channels()
    {
        // The same tone on both channels is 3 dB louder than on one.
        var mono = Signal.Sine(1000, 44100, 44100, 0.5);
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        Assert.Equal(3.01, Loudness.Integrated(stereo, 44100, 2) - Loudness.Integrated(mono, 44100), 1);
    }
}
