/*
 * Compares the loudness meter with known tones, with its own gating rules and with a plain second
 * implementation kept here. The tone tests rest on simple ratios of level and power. FullBuffer
 * filters each channel through KShelf and KHighPass, stores every frame's power and averages gated
 * blocks; the meter must give the same number from its running sum.
 */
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
        // Half the amplitude is 20 × log10(2) = 6.02 lower.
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
            // One second of tone is followed by the given seconds of silence, so the two inputs
            // differ in the length of the tail alone.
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
        // The clip is far shorter than the 0.4 s block, and the result is compared to the nearest
        // whole number only.
        Assert.Equal(-3.01, Loudness.Integrated(click, 44100), 0);
    }

    [Fact]
    public void Silence_and_nothing_read_as_silence_and_need_no_gain()
    {
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[44100], 44100));
        Assert.Equal(Loudness.Silence, Loudness.Integrated([], 44100));
        // Silence asks for a gain of 1, as no finite gain could raise it to a target. From -10 to
        // -30 is -20 dB, a factor of 10^(-20/20) = 0.1.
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
        // Samples are interleaved and the channels' powers add, so two equal channels double the
        // power: 10 × log10(2) = 3.01.
        Assert.Equal(3.01, Loudness.Integrated(stereo, 44100, 2) - Loudness.Integrated(mono, 44100), 1);
    }

    [Theory]
    [InlineData(44100, 1, 7.3)]
    [InlineData(48000, 2, 2.05)]
    [InlineData(44100, 1, 0.25)]
    public void The_running_sum_reads_what_a_buffer_of_every_frame_reads(int rate, int channels, double seconds)
    {
        // Noise under a swelling tone, so blocks differ and both gates have work to do.
        var random = new Random(7);
        var frames = (int)(seconds * rate);
        var x = new float[frames * channels];
        for (var i = 0; i < x.Length; i++)
            x[i] = (float)(0.3 * Math.Sin(i * 0.05) * Math.Sin(i * 3e-5) + 0.02 * (random.NextDouble() - 0.5));
        // There is no tolerance here: both sides must agree to the last bit, so even reordering
        // the additions in either one can fail this test. The 0.25 s case is shorter than one
        // block.
        Assert.Equal(FullBuffer(x, rate, channels), Loudness.Integrated(x, rate, channels));
    }

    // The meter as first written: every frame's power and its prefix sums in buffers of the clip's length.
    private static double FullBuffer(float[] samples, int rate, int channels)
    {
        var frames = samples.Length / channels;
        var power = new double[frames];
        for (var c = 0; c < channels; c++)
        {
            // Filters carry state from sample to sample, so each channel needs a fresh pair.
            var shelf = new Biquad(KShelf(rate));
            var highPass = new Biquad(KHighPass(rate));
            for (var i = 0; i < frames; i++)
            {
                var y = highPass.Process(shelf.Process(samples[i * channels + c]));
                power[i] += y * y;
            }
        }

        // At 44100 a block is 17640 frames and a step 4410, so neighbours share three quarters. A
        // shorter clip becomes one block of its full length.
        var block = Math.Min(frames, (int)Math.Round(0.4 * rate));
        var step = Math.Max(1, (int)Math.Round(0.1 * rate));
        var prefix = new double[frames + 1];
        for (var i = 0; i < frames; i++) prefix[i + 1] = prefix[i] + power[i];
        // Frames after the last whole step fall in no block: 2.05 s at 48000 gives 17 blocks and
        // leaves about half a step over.
        var blocks = new double[1 + (frames - block) / step];
        for (var j = 0; j < blocks.Length; j++) blocks[j] = (prefix[j * step + block] - prefix[j * step]) / block;
        // This is the closing formula turned round, giving the block power that reads as -70.
        var gate = Math.Pow(10, (-70 + 0.691) / 10);
        // Average throws on an empty sequence, so at least one block must be above the gate;
        // silence cannot be passed in.
        var absolute = blocks.Where(z => z > gate).Average();
        // The second gate lies at a tenth of the first mean, 10 dB below it, but not under the
        // absolute one.
        var relative = blocks.Where(z => z > Math.Max(gate, absolute * Math.Pow(10, -1.0))).Average();
        return -0.691 + 10 * Math.Log10(relative);
    }

    /// <summary>
    /// Both designs return b0, b1, b2, a0, a1, a2 in that order, not yet divided by a0; Biquad does
    /// the division.
    /// </summary>
    private static double[] KShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        return [vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k];
    }

    private static double[] KHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / rate);
        var a0 = 1 + k / q + k * k;
        return [a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k];
    }

    private sealed class Biquad(double[] c)
    {
        private readonly double _b0 = c[0] / c[3], _b1 = c[1] / c[3], _b2 = c[2] / c[3], _a1 = c[4] / c[3], _a2 = c[5] / c[3];
        private double _x1, _x2, _y1, _y2;

        /// <summary>
        /// Each output depends on the last two inputs and outputs, so samples must arrive in order.
        /// The history starts at zero and shifts only after y is computed.
        /// </summary>
        public double Process(double x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
