/*
 * Measures the rendered challenge music clip as a signal, without playing it. The sound bank comes
 * from the shared class fixture, and each test reads the samples into its own instance. Most tests
 * check properties a listener would notice: the seam, the level, the pitch range and the movement
 * between sections. One test renders the loop again by two routes from the same seed and compares
 * them with each other and with the stored 16-bit samples.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Game.Content.Sounds;
using Beamblade.Game.Tests.Content;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The challenge's background music: a low loop that runs on without a click, never falls silent, and moves.</summary>
public sealed class ChallengeMusicTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = SoundBank.SampleRate;
    private readonly float[] _x = fixture.Bank.ChallengeMusic.Samples;

    [Fact]
    public void It_is_a_music_loop_of_a_minute_or_more()
    {
        Assert.Equal(SoundRole.Music, fixture.Bank.RoleOf("ChallengeMusic"));
        Assert.True(fixture.Bank.IsLoop("ChallengeMusic"));
        Assert.InRange(fixture.Bank.ChallengeMusic.Length, 60.0, 90.0);
    }

    [Fact]
    public void The_last_sample_runs_into_the_first_as_the_samples_before_it_run_on()
    {
        // Near the seam the signal moves by small steps and bends gently; across the seam it must do the same.
        const int near = 512;
        // Largest first and second differences found near the end; they set the scale for what
        // counts as smooth in this clip.
        var step = 0.0;
        var bend = 0.0;
        for (var i = _x.Length - near; i < _x.Length; i++)
        {
            step = Math.Max(step, Math.Abs(_x[i] - _x[i - 1]));
            // The second difference is zero on a straight line, so it shows a kink that the plain
            // step would miss: 0.10, 0.12, 0.15 bends by 0.15 - 0.24 + 0.10 = 0.01.
            bend = Math.Max(bend, Math.Abs(_x[i] - 2 * _x[i - 1] + _x[i - 2]));
        }

        // In a loop the first sample follows the last, so index 0 stands where index Length would
        // be.
        var seamStep = Math.Abs(_x[0] - _x[^1]);
        var seamBend = Math.Abs(_x[0] - 2 * _x[^1] + _x[^2]);
        Assert.True(seamStep <= step * 1.2, $"step across the seam {seamStep:F5}, the largest of the last {near} samples {step:F5}");
        Assert.True(seamBend <= bend * 1.5, $"bend across the seam {seamBend:F6}, the largest of the last {near} samples {bend:F6}");

        // And its level carries on: the first and last half seconds are alike.
        var half = Rate / 2;
        // The accepted range is roughly 3 dB either way, so a fade at one end only would fail.
        var ratio = SignalAnalysis.Rms(_x.AsSpan(0, half)) / SignalAnalysis.Rms(_x.AsSpan(_x.Length - half));
        Assert.InRange(ratio, 0.7, 1.4);
    }

    [Fact]
    public void The_render_in_one_output_buffer_is_the_full_buffer_render_sample_for_sample_and_is_kept_rounded_to_16_bits()
    {
        // Each render gets its own generator from the same seed; sharing one would give the second
        // render different random numbers.
        var seed = SoundBank.SeedOf(nameof(SoundBank.ChallengeMusic));
        var streamed = MusicSounds.ChallengeLoop(Rate, new Rng(seed));
        var reference = FullBufferMusic.ChallengeLoop(Rate, new Rng(seed));
        Assert.Equal(reference.Length, streamed.Length);
        // Stays -1 while the renders agree. The loop ends at the first mismatch, and bits are
        // compared so that not even the smallest rounding difference passes.
        var first = -1;
        for (var i = 0; i < reference.Length && first < 0; i++)
            if (BitConverter.SingleToInt32Bits(reference[i]) != BitConverter.SingleToInt32Bits(streamed[i])) first = i;
        // The message is built before the assertion runs, so the empty-string branch keeps index
        // -1 from being read when the renders agree.
        Assert.True(first < 0, first < 0 ? "" : $"sample {first} ({first / (double)Rate:F3} s): {streamed[first]} where the full-buffer render has {reference[first]}");

        // Kept as 16 bits: the full-buffer render, mastered, each sample rounded to the nearest of 32767 steps.
        Mastering.FinishLoop(reference, Rate, MixLevels.TargetOf(SoundRole.Music));
        var kept = fixture.Bank.ChallengeMusic.Pcm16;
        Assert.NotNull(kept);
        Assert.Equal(reference.Length, kept.Length);
        for (var i = 0; i < kept.Length; i++)
            if (kept[i] != WavEncoder.ToInt16(reference[i])) Assert.Fail($"sample {i}: {kept[i]} where the full-buffer render rounds to {WavEncoder.ToInt16(reference[i])}");
    }

    [Fact]
    public void It_never_falls_silent()
    {
        // Quarter-second windows laid end to end; a remainder shorter than one window at the end
        // is not measured.
        var window = Rate / 4;
        for (var start = 0; start + window <= _x.Length; start += window)
        {
            var rms = SignalAnalysis.Rms(_x.AsSpan(start, window));
            Assert.True(rms > 0.01, $"{start / (double)Rate:F2} s: RMS {rms:F4} is near silence");
        }
    }

    [Theory]
    [InlineData(6.0)]
    [InlineData(27.0)]
    [InlineData(50.0)]
    public void It_sits_low(double at)
    {
        var spectrum = SignalAnalysis.PowerSpectrum(_x, Rate, (int)(at * Rate));
        Assert.True(spectrum.Fraction(0, 1000) > 0.85, $"at {at} s only {spectrum.Fraction(0, 1000):P0} of the energy lies under 1 kHz");
    }

    [Fact]
    public void Its_chords_change_and_its_sections_rise_and_fall()
    {
        // The D minor opening has no G under it; the G minor section is built on one.
        double GOverD(double at)
        {
            // Dividing one band by the other cancels the overall loudness, so only the balance of
            // the two bass notes counts.
            var s = SignalAnalysis.PowerSpectrum(_x, Rate, (int)(at * Rate));
            return s.Around(49.0, 2.5) / s.Around(73.42, 2.5);
        }

        var opening = GOverD(8.0);
        var gMinor = GOverD(44.0);
        Assert.True(gMinor > 10 * opening, $"G against D: {opening:F3} in the opening, {gMinor:F3} in the G minor section");

        var levels = new List<double>();
        // Blocks do not overlap, so a 60-second clip gives 15 levels; a shorter tail is left out.
        for (var start = 0; start + 4 * Rate <= _x.Length; start += 4 * Rate)
            levels.Add(Loudness.Integrated(_x.AsSpan(start, 4 * Rate).ToArray(), Rate));
        Assert.True(levels.Max() - levels.Min() > 2.0, $"4-second loudness ranges only {levels.Min():F1} to {levels.Max():F1} LUFS");
    }
}
