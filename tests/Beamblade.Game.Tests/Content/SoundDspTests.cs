/*
 * Tests the building blocks that the sound recipes are made of: filters, oscillators, noise,
 * envelopes, partials, and the mastering steps that level clips and close loops. Each test feeds a
 * block a signal whose right answer is known, such as a sine or silence, and measures the output
 * as gain, pitch, spectrum or loudness. Filters, oscillators and noise sources carry state from
 * sample to sample, so each case builds its own and runs it in order. The last test checks that
 * two ways of finishing a loop agree to the sample.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Game.Tests.Content;

public sealed class SoundDspTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Starts at phase zero, so the first sample is 0. The amplitude may exceed 1, which the
    /// finishing test uses to feed in a signal beyond full scale.
    /// </summary>
    private static float[] Sine(double hz, int frames, double amplitude = 1)
    {
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
        return x;
    }

    /// <summary>Gain of a filter on a sine, measured after the filter has settled.</summary>
    private static double Gain(Func<float, float> filter, double hz)
    {
        var x = Sine(hz, Rate / 2);
        // ToArray runs the stateful filter exactly once over the samples, in order. The RMS is
        // then taken over the second quarter second of both input and output, so the sine's own
        // level cancels and a filter that changes nothing gives 1.
        var y = x.Select(filter).ToArray();
        var settled = Rate / 4;
        return SignalAnalysis.Rms(y.AsSpan(settled)) / SignalAnalysis.Rms(x.AsSpan(settled));
    }

    [Theory]
    [InlineData(BiquadKind.LowPass, 1000, 100, 0.95, 1.05)]
    [InlineData(BiquadKind.LowPass, 1000, 8000, 0, 0.03)]
    [InlineData(BiquadKind.HighPass, 1000, 8000, 0.95, 1.05)]
    [InlineData(BiquadKind.HighPass, 1000, 100, 0, 0.03)]
    [InlineData(BiquadKind.BandPass, 1000, 1000, 0.95, 1.05)]
    [InlineData(BiquadKind.BandPass, 1000, 100, 0, 0.2)]
    [InlineData(BiquadKind.BandPass, 1000, 10000, 0, 0.2)]
    public void Biquad_passes_and_stops_where_its_kind_says(BiquadKind kind, float cutoff, double hz, double min, double max)
    {
        var filter = new Biquad(kind, Rate, cutoff, 0.7071f);
        Assert.InRange(Gain(filter.Process, hz), min, max);
    }

    [Fact]
    public void Peak_filter_boosts_its_centre_by_its_gain()
    {
        var filter = new Biquad(BiquadKind.Peak, Rate, 2000, 1, 6);
        // The last argument is a gain in dB: 6 dB is 10^(6/20), about 1.995, hence the range
        // around 2.
        Assert.InRange(Gain(filter.Process, 2000), 1.9, 2.1);
    }

    [Theory]
    [InlineData(false, 100, 0.95, 1.0)]
    [InlineData(false, 10000, 0, 0.12)]
    [InlineData(true, 10000, 0.9, 1.05)]
    [InlineData(true, 20, 0, 0.1)]
    public void One_pole_passes_and_stops_where_its_kind_says(bool highPass, double hz, double min, double max)
    {
        // A first-order filter falls by only about 6 dB per octave, so a tone ten times beyond the
        // cutoff still passes at about 0.1. That is why the limits here are looser than the 0.03
        // for the biquad's low and high pass.
        var filter = highPass ? OnePole.HighPass(Rate, 1000) : OnePole.LowPass(Rate, 1000);
        Assert.InRange(Gain(filter.Process, hz), min, max);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Pulse)]
    [InlineData(Waveform.Triangle)]
    public void Oscillator_runs_at_its_frequency_without_DC(Waveform waveform)
    {
        var osc = new Oscillator(waveform, Rate, pulseWidth: 0.2f);
        // One second of sound, so the mean covers 110 whole cycles and does not pick up an offset
        // from a cut one.
        var x = Enumerable.Range(0, Rate).Select(_ => osc.Next(110)).ToArray();
        Assert.InRange(SignalAnalysis.Mean(x), -0.01, 0.01);
        Assert.InRange(SignalAnalysis.Pitch(x, Rate, Rate / 4, 4096), 109, 111);
        Assert.True(SignalAnalysis.Peak(x) < 2); // a DC-free 20 % pulse swings from -0.4 to 1.6
    }

    [Fact]
    public void Band_limited_saw_keeps_little_energy_near_the_top_of_the_band()
    {
        // A naive saw at 5 kHz folds strong partials back below Nyquist; PolyBLEP keeps them small.
        var osc = new Oscillator(Waveform.Saw, Rate);
        var x = Enumerable.Range(0, 1 << 14).Select(_ => osc.Next(5000)).ToArray();
        var spectrum = SignalAnalysis.PowerSpectrum(x, Rate);
        // These are all the harmonics below the Nyquist frequency of 22050 Hz. The next, 25 kHz,
        // would fold back to 44100 - 25000 = 19100 Hz, outside the four bands, so aliasing shows
        // up as energy missing from this sum.
        var harmonics = spectrum.Around(5000, 40) + spectrum.Around(10000, 40) + spectrum.Around(15000, 40) + spectrum.Around(20000, 40);
        Assert.True(harmonics > 0.97 * spectrum.Total);
    }

    [Fact]
    public void A_clip_seed_is_a_fixed_hash_of_its_name()
    {
        // The value is above int.MaxValue, so the constant cast compiles only inside unchecked.
        // Seeds must not come from string.GetHashCode, which .NET randomises per process, or clips
        // would differ between runs.
        Assert.Equal(unchecked((int)0xE40C292Cu), SoundBank.SeedOf("a")); // FNV-1a of "a": the same in every process
        Assert.NotEqual(SoundBank.SeedOf("Clash"), SoundBank.SeedOf("Clash2"));
    }

    [Fact]
    public void White_noise_is_flat_and_centred()
    {
        var noise = new NoiseSource(new Rng(7));
        var x = Enumerable.Range(0, 1 << 15).Select(_ => noise.White()).ToArray();
        var s = SignalAnalysis.PowerSpectrum(x, Rate);
        // Both bands are 5000 Hz wide, so equal power per hertz gives a ratio near 1.
        Assert.InRange(s.Band(1000, 6000) / s.Band(11000, 16000), 0.8, 1.25);
        Assert.InRange(SignalAnalysis.Mean(x), -0.02, 0.02);
    }

    [Fact]
    public void Brown_noise_is_darker_than_pink_which_is_darker_than_white()
    {
        double HighShare(Func<NoiseSource, float> draw)
        {
            // Each colour gets a new source with the same seed, so no draw inherits filter state
            // or random position from the one before.
            var noise = new NoiseSource(new Rng(3));
            var x = Enumerable.Range(0, 1 << 15).Select(_ => draw(noise)).ToArray();
            return SignalAnalysis.PowerSpectrum(x, Rate).Fraction(4000, 22050);
        }
        var white = HighShare(n => n.White());
        var pink = HighShare(n => n.Pink());
        var brown = HighShare(n => n.Brown());
        Assert.True(pink < 0.5 * white && brown < 0.5 * pink, $"white {white:P0}, pink {pink:P0}, brown {brown:P0}");
    }

    [Fact]
    public void Envelope_interpolates_between_points_and_holds_outside()
    {
        // Times 0.2 and 0.4 lie halfway along their segments: 0 to 1 gives 0.5, and 1 to 0.5 gives
        // 0.75. Before the first point its value 0 holds, after the last its value 0.5. Duration
        // is the time of the last point, not the span of 0.4 between first and last.
        var env = new Envelope((0.1f, 0f), (0.3f, 1f), (0.5f, 0.5f));
        Assert.Equal(0f, env.At(0));
        Assert.Equal(0.5f, env.At(0.2f), 4);
        Assert.Equal(0.75f, env.At(0.4f), 4);
        Assert.Equal(0.5f, env.At(2));
        Assert.Equal(0.5f, env.Duration);
    }

    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1.0f, 0.0f)]
    public void Bump_rises_to_one_at_its_peak_and_is_zero_at_the_ends(float u, float expected) =>
        Assert.Equal(expected, Curves.Bump(u, 0.5f), 3);

    [Fact]
    public void Finishing_a_one_shot_zeroes_the_edges_blocks_DC_and_sets_the_loudness()
    {
        // Peaks reach 3.4 and the offset is 0.4, so the loudness, the offset and the edges all
        // need correcting.
        var x = Sine(200, Rate / 2, 3).Select(s => s + 0.4f).ToArray();
        Mastering.FinishOneShot(x, Rate, -20);
        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1], 6);
        Assert.InRange(Loudness.Integrated(x, Rate), -20.1, -19.9);
        // Only the second half is averaged, away from the start where the removal of the offset
        // may still be settling.
        Assert.InRange(SignalAnalysis.Mean(x.AsSpan(Rate / 4)), -0.01, 0.01);
    }

    [Theory]
    [InlineData(-30.0)] // far under the ceiling: only a gain
    [InlineData(-6.0)]  // a spike over a quiet body: the spike is limited and the body made up
    public void Levelling_hits_the_target_and_keeps_peaks_under_the_ceiling(double target)
    {
        // The body has an RMS of about 0.035, near -29 dB, so a target of -6 asks for some 23 dB
        // of lift. The five clicks are already at 1, so gain alone would send them far over the
        // ceiling.
        var x = Sine(300, Rate, 0.05);
        for (var i = 4000; i < x.Length; i += 9000) x[i] = 1f; // clicks far above the body
        Mastering.Level(x, Rate, target, 0.9f);
        Assert.InRange(Loudness.Integrated(x, Rate), target - 0.3, target + 0.3);
        Assert.True(SignalAnalysis.Peak(x) <= 0.9f + 1e-6);
    }

    [Fact]
    public void Normalising_silence_leaves_silence()
    {
        // A peak of 0 is the edge case: dividing the ceiling by it would turn the samples into
        // NaN.
        var x = new float[100];
        Mastering.Normalise(x, 0.9f);
        Assert.All(x, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Made_loop_continues_across_its_seam_where_a_plain_cut_jumps()
    {
        // A slow wave that is an eighth of a cycle on at the loop length, so a plain cut lands far from
        // where the loop starts, with a little smooth noise over it for texture.
        var noise = new NoiseSource(new Rng(11));
        var lp = OnePole.LowPass(Rate, 200);
        var render = Enumerable.Range(0, 30000).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * i / 8000f) + 0.2f * lp.Process(noise.White())).ToArray();
        const int loop = 25000, fade = 4000;
        // 25000 samples are 3.125 cycles of the 8000-sample wave, so the cut ends near 0.5 *
        // sin(45°), about 0.35, while the start is near 0.
        var plainJump = Math.Abs(render[loop - 1] - render[0]);
        var made = Mastering.MakeLoop(render, loop, fade);
        var seam = Math.Abs(made[^1] - made[0]);
        var typical = Enumerable.Range(0, loop - 1).Average(i => Math.Abs(render[i + 1] - render[i]));
        Assert.True(plainJump > 5 * typical, "the fixture must have a jump to remove");
        Assert.True(seam < 5 * typical);
        // Past the fade the loop is the render unchanged, so the blending sits in the first 4000
        // samples. The call below needs 28000 + 4000 samples, more than the 30000 rendered, and
        // must be refused.
        Assert.Equal(render[fade + 10], made[fade + 10]);
        Assert.Throws<ArgumentException>(() => Mastering.MakeLoop(render, 28000, 4000));
    }

    [Fact]
    public void Limiter_caps_spikes_and_leaves_quiet_signal_alone()
    {
        var x = Sine(300, Rate / 4, 0.1);
        x[5000] = 1f;
        Limiter.Apply(x, Rate, 0.3f, 0.01f);
        Assert.True(SignalAnalysis.Peak(x) <= 0.3f + 1e-6);
        // The stretch checked ends 1000 samples, about 23 ms, before the spike, so any gain
        // reduction the limiter makes ahead of it must not reach back that far.
        Assert.Equal(0.1, SignalAnalysis.Peak(x.AsSpan(0, 4000)), 3);
    }

    [Fact]
    public void Partial_rings_at_its_frequency_and_decays_by_its_time_constant()
    {
        var x = new float[Rate];
        new Partial(440, 1, 0.1f).AddTo(x, Rate);
        // One cycle of 440 Hz takes about 100 samples, so a window of 200 is sure to contain a
        // crest.
        var at0 = SignalAnalysis.Peak(x.AsSpan(0, 200));
        var at100ms = SignalAnalysis.Peak(x.AsSpan(Rate / 10, 200));
        Assert.InRange(at100ms / at0, 0.33, 0.41); // e^-1
        Assert.InRange(SignalAnalysis.Pitch(x, Rate, 0, 2048, 100, 1000), 438, 442);
    }

    [Fact]
    public void Snapped_character_fits_whole_cycles_in_the_loop()
    {
        var snapped = BeamCharacter.ForSet(1).SnappedTo(1.5f);
        foreach (var hz in new[] { snapped.Fundamental, snapped.BeatHz, snapped.WobbleHz })
            Assert.Equal(Math.Round(hz * 1.5), hz * 1.5, 3);
        Assert.InRange(snapped.Fundamental / BeamCharacter.ForSet(1).Fundamental, 0.99, 1.01);
    }

    [Theory]
    [InlineData(0.05, -26.0, false)] // a quiet loop levelled up, under the ceiling
    [InlineData(0.3, -30.0, false)] // a loud one levelled down
    [InlineData(0.2, -6.0, true)] // the level would lift peaks over the ceiling: the limiter's float path is needed
    [InlineData(0.0, -26.0, false)] // silence stays silence
    public void A_loop_finished_in_passes_is_the_float_path_rounded_to_16_bits(double amplitude, double lufs, bool overCeiling)
    {
        // The loop is 24123 samples long, deliberately not a whole number of seconds, so block or
        // rounding errors at its end can show.
        const int rate = 8000, loop = 3 * rate + 123, crossfade = rate / 2;
        // A drifting tone with a DC offset and noise: the mean, the loudness and the seam all have work to do.
        void Render(Action<int, float> emit)
        {
            // Seeded inside the function so that every call emits the same samples; the finisher
            // may run it more than once and must meet the same signal each time.
            var random = new Random(3);
            for (var i = 0; i < loop + crossfade; i++)
                emit(i, (float)(amplitude * (Math.Sin(i * 0.031 + Math.Sin(i * 1e-3)) + 0.2 + 0.1 * random.NextDouble())));
        }

        var render = new float[loop + crossfade];
        Render((i, v) => render[i] = v);
        var floats = Mastering.MakeLoop(render, loop, crossfade);
        Mastering.FinishLoop(floats, rate, lufs);

        var passes = Mastering.FinishLoopPcm16(Render, loop, crossfade, rate, lufs);

        if (overCeiling)
        {
            // Null tells the caller that the passes cannot do this job and that it must take the
            // float path instead.
            Assert.Null(passes);
            return;
        }

        Assert.NotNull(passes);
        Assert.Equal(Mastering.ToPcm16(floats), passes);
        // Keeps the equality above from passing on two nearly silent results. The cast to int is
        // needed because Math.Abs throws on the smallest short, -32768.
        if (amplitude > 0) Assert.Contains(passes, v => Math.Abs((int)v) > 1000);
    }
}
