/*
 * Plays synthetic clips through the mixer and judges the samples it gives back, so no sound device
 * is needed. Each test makes its own mixer, starts voices under chosen numbers and then pulls
 * audio with Render. The mixer keeps its place between renders, so successive calls hear
 * consecutive stretches of time, and the order of Play, change and Render is the timeline under
 * test. Results are read as level, peak or largest step through Signal, and as the number of
 * voices still alive.
 */
using Beamblade.Engine.Audio;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>The software mixer on its own: what it plays, how fast, and that no change of level clicks.</summary>
public class MixingAudioOutputTests
{
    private const int Rate = 44100;

    private static AudioClip Tone(string name, double hz, double seconds, double amplitude = 0.5) =>
        new(name, Signal.Sine(hz, (int)(seconds * Rate), Rate, amplitude), Rate);

    /// <summary>
    /// Advances the mixer as well as reading it: a result that is thrown away still moves every
    /// running voice on. The frame count is cut to a whole number, so 0.005 s gives 220 frames, not
    /// 220.5.
    /// </summary>
    private static float[] Render(MixingAudioOutput mix, double seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        mix.Render(x);
        return x;
    }

    [Fact]
    public void A_voice_plays_its_clip_at_its_volume_and_voices_add_up()
    {
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, Tone("a", 440, 1), 0.5f, 1f, loop: false, 0f);
        var one = Render(mix, 0.2);
        // Amplitude 0.5 at volume 0.5 peaks at 0.25, and a sine's RMS is its peak over the root of
        // 2. The first 10 ms are left out of the measure.
        Assert.Equal(0.25 / Math.Sqrt(2), Signal.Rms(one.AsSpan(Rate / 100)), 3);

        // The 0.2 s offset matches the time already rendered. Equal waves in phase add in
        // amplitude, so 0.25 + 0.25 peaks at 0.5; out of phase they would partly cancel.
        mix.Play(2, Tone("b", 440, 1), 0.5f, 1f, loop: false, 0.2f); // in phase with the first
        var two = Render(mix, 0.2);
        Assert.Equal(0.5 / Math.Sqrt(2), Signal.Rms(two.AsSpan(Rate / 100)), 2);
    }

    [Fact]
    public void A_one_shot_ends_at_its_clip_and_a_loop_goes_round()
    {
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, Tone("shot", 440, 0.1), 1f, 1f, loop: false, 0f);
        mix.Play(2, Tone("loop", 441, 0.1), 1f, 1f, loop: true, 0f);
        Render(mix, 0.3);
        // After 0.3 s the 0.1 s one-shot is gone and the loop is on its way round again, so one
        // voice is left and the next render hears the loop alone.
        Assert.Equal(1, mix.VoiceCount);
        var x = Render(mix, 0.1);
        Assert.Equal(0.5 / Math.Sqrt(2), Signal.Rms(x), 2);
    }

    [Fact]
    public void Pitch_two_plays_an_octave_up_in_half_the_time()
    {
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, Tone("a", 200, 0.5), 1f, 2f, loop: false, 0f);
        var x = Render(mix, 0.3);
        // At double speed the 0.5 s clip lasts 0.25 s, so the voice is gone within the 0.3 s
        // rendered. The silence check below starts at 0.26 s, just past that end.
        Assert.Equal(0, mix.VoiceCount);
        // 400 Hz: about 100 sign changes in the 0.125 s before the middle of the clip.
        var crossings = 0;
        for (var i = 1; i < Rate / 8; i++)
            if (x[i - 1] < 0 != x[i] < 0) crossings++;
        Assert.InRange(crossings, 98, 102);
        Assert.True(Signal.Peak(x.AsSpan((int)(0.26 * Rate))) < 1e-6, "nothing after the clip's end");
    }

    [Fact]
    public void A_clip_at_another_rate_plays_at_its_own_speed()
    {
        var clip = new AudioClip("slow", Signal.Sine(100, 22050, 22050, 0.5), 22050); // 1 s at 22.05 kHz
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, clip, 1f, 1f, loop: false, 0f);
        Render(mix, 0.99);
        // The two renders bracket the clip's end at 1 s: the voice is alive at 0.99 s and gone at
        // 1.01 s. Played at the mixer's own rate, the 22050 frames would run out after 0.5 s.
        Assert.Equal(1, mix.VoiceCount);
        Render(mix, 0.02);
        Assert.Equal(0, mix.VoiceCount);
    }

    /// <summary>Each way a loud voice can start, stop or change level mid-wave; none may jump.</summary>
    public static TheoryData<string> Changes() => new(["stop", "pause", "volume", "start part-way", "pause all", "stop and restart"]);

    [Theory]
    [MemberData(nameof(Changes))]
    public void No_change_of_level_makes_a_step_larger_than_the_wave_itself_has(string change)
    {
        // A 100 Hz wave at 0.9 moves at most 0.013 a sample; a cut mid-wave would jump by up to 0.9.
        var clip = Tone("loud", 100, 2, 0.9);
        var mix = new MixingAudioOutput(Rate);
        if (change == "start part-way") Render(mix, 0.1);
        // At 100 Hz an offset of 0.0025 s is a quarter of a cycle, so this voice starts on a
        // crest. Its start is the change under test, which is why the switch has no case for it.
        mix.Play(1, clip, 1f, 1f, loop: true, change == "start part-way" ? 0.0025f : 0f);
        var before = Render(mix, 0.1025); // the change lands on a crest
        switch (change)
        {
            case "stop": mix.Stop(1); break;
            case "pause": mix.SetPaused(1, true); break;
            case "volume": mix.SetVolume(1, 0.1f); break;
            case "pause all": mix.SetAllPaused(true); break;
            case "stop and restart":
                mix.Stop(1);
                // The new voice enters at 0.1025 s, where the stopped one had got to, so the tail
                // of the old and the start of the new overlap at the same point of the wave.
                mix.Play(2, clip, 1f, 1f, loop: true, 0.1025f);
                break;
        }

        var after = Render(mix, 0.05);
        // Joined so that the step across the moment of change is measured too; neither half alone
        // contains it.
        float[] joined = [.. before, .. after];
        Assert.True(Signal.LargestStep(joined) < 0.02f, $"{change}: step {Signal.LargestStep(joined):F3}");
    }

    [Fact]
    public void A_clip_that_starts_at_silence_keeps_its_attack_and_one_cut_hard_fades_in()
    {
        var crack = new float[400];
        crack[3] = 0.8f; // a click three samples in, after silence
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, new AudioClip("crack", crack, Rate), 1f, 1f, false, 0f);
        var x = Render(mix, 0.005);
        // The click must come through at its full 0.8 on its own sample, so a fade-in applied to
        // every start would fail here.
        Assert.Equal(0.8f, x[3], 5);

        // A clip whose first sample is at full level would click; it ramps in instead.
        var cut = new AudioClip("cut", [.. Enumerable.Repeat(0.9f, 4000)], Rate);
        mix.Play(2, cut, 1f, 1f, false, 0f);
        // With steps below 0.01, reaching 0.9 takes more than 90 samples. The render covers 2205
        // of the clip's 4000 frames, so its end is not part of the measure.
        Assert.True(Signal.LargestStep(Render(mix, 0.05)) < 0.01f);
    }

    [Fact]
    public void Pausing_everything_holds_each_voice_where_it_is()
    {
        var mix = new MixingAudioOutput(Rate);
        mix.Play(1, Tone("a", 440, 0.2), 1f, 1f, loop: false, 0f);
        Render(mix, 0.1);
        mix.SetAllPaused(true);
        // Far longer than the 0.1 s left in the clip: a voice that moved on while paused would
        // have ended here and left nothing for the last render.
        Render(mix, 5);
        mix.SetAllPaused(false);
        var rest = Render(mix, 0.2);
        Assert.Equal(0, mix.VoiceCount);
        // About 0.1 s of the clip was left: it sounds for that long after the pause, and not longer.
        Assert.True(Signal.Rms(rest.AsSpan(Rate / 100, Rate / 20)) > 0.2);
        Assert.True(Signal.Peak(rest.AsSpan((int)(0.11 * Rate))) < 1e-6);
    }

    [Fact]
    public void Calls_for_unknown_voices_and_bad_values_are_ignored_safely()
    {
        var mix = new MixingAudioOutput(Rate);
        mix.Stop(9);
        mix.SetPaused(9, true);
        mix.SetVolume(9, 1f);
        mix.SetPitch(9, 2f);
        mix.Play(1, new AudioClip("empty", []), 1f, 1f, false, 0f);
        mix.Play(2, Tone("a", 440, 0.1), float.NaN, float.PositiveInfinity, false, float.NaN);
        mix.Play(3, Tone("b", 440, 0.1), 1f, 1f, false, 5f); // starts past its end
        var x = Render(mix, 0.05);
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(0f, Signal.Peak(x));
        // Voices 1 and 3 have nothing to play and are not counted. Voice 2 has 0.1 s of tone and
        // only 0.05 s was rendered, so it must still be there despite its infinite pitch and NaN
        // offset.
        Assert.Equal(1, mix.VoiceCount); // the NaN-volume voice plays, silently, to its end
    }

    [Fact]
    public void The_limiter_keeps_a_pile_of_loud_voices_under_its_ceiling_and_leaves_one_quiet_voice_alone()
    {
        var mix = new MixingAudioOutput(Rate);
        // Twenty different pitches, 107 to 240 Hz, at 0.9 each: their peaks could add up to 18
        // without a limiter.
        for (var v = 1; v <= 20; v++) mix.Play(v, Tone("t" + v, 100 + 7 * v, 0.5, 0.9), 1f, 1f, false, 0f);
        var loud = Render(mix, 0.5);
        Assert.True(Signal.Peak(loud) <= mix.Limiter.Ceiling, $"peak {Signal.Peak(loud)}");
        Assert.True(Signal.Rms(loud) > 0.15, $"the pile is limited, not muted: RMS {Signal.Rms(loud):F3}");

        Render(mix, 1); // the release lets go
        mix.Play(99, Tone("quiet", 440, 0.5, 0.3), 1f, 1f, false, 0f);
        var quiet = Render(mix, 0.3);
        // A peak of 0.3 is the tone's own amplitude, so no gain reduction may be left over from
        // the loud pile.
        Assert.Equal(0.3, Signal.Peak(quiet), 2);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, 0.75f)]
    [InlineData(2, 1.3f)]
    public void A_16_bit_clip_plays_as_the_same_clip_in_floats(int channels, float pitch)
    {
        var tone = Signal.Sine(220, Rate / 2 * channels, Rate, 0.6);
        var pcm = tone.Select(WavEncoder.ToInt16).ToArray();
        // Built from the rounded 16-bit values and not from the tone, so both clips hold the same
        // rounding and the comparison can be as tight as 1e-6.
        var floats = pcm.Select(v => v * AudioClip.Pcm16Step).ToArray();
        var a = new MixingAudioOutput(Rate);
        var b = new MixingAudioOutput(Rate);
        // The clip lasts 0.5 s and play starts 0.1 s in, so even at pitch 0.75 the 0.6 s render
        // reaches 0.55 s and crosses the loop's seam. Pitches 0.75 and 1.3 also land between
        // stored samples.
        a.Play(1, AudioClip.FromPcm16("pcm", pcm, Rate, channels), 0.8f, pitch, loop: true, 0.1f);
        b.Play(1, new AudioClip("floats", floats, Rate, channels), 0.8f, pitch, loop: true, 0.1f);

        var x = Render(a, 0.6);
        var y = Render(b, 0.6);
        // Two silent outputs would agree as well, so the reference must be heard first.
        Assert.True(Signal.Rms(y) > 0.1);
        for (var i = 0; i < x.Length; i++) Assert.True(Math.Abs(x[i] - y[i]) < 1e-6f, $"frame {i}: {x[i]} against {y[i]}");
    }
}
