/*
 * Plays steady tones of different frequencies on the three buses and measures each one's level in
 * the captured mix. A Stage builds the scene and the capture; a test starts sources, changes a
 * volume, duck or pause, and calls Run to get the sound of the next stretch. ToneLevel then picks
 * one tone out of that stretch by its frequency, so a single capture shows what happened to every
 * bus. Windows usually skip the start of a stretch, where a gain may still be moving.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>Buses, the master, ducking and the pause of all sound, heard through the engine's own audio path.</summary>
public class AudioMixTests
{
    private const int Rate = MixCapture.Rate;

    private static AudioClip Tone(string name, double hz, double seconds, double amplitude = 0.3) =>
        new(name, Signal.Sine(hz, (int)(seconds * Rate), Rate, amplitude), Rate);

    /// <summary>A scene with a looping bed per bus (music, effects, interface) and a free source for one-shots.</summary>
    private sealed class Stage
    {
        public Stage()
        {
            Host = new HeadlessHost();
            Host.Build(s =>
            {
                Music = Bed(s, "Music", AudioBus.Music, 220);
                Effects = Bed(s, "Hum", AudioBus.Effects, 330);
                Interface = Bed(s, "Ui", AudioBus.Interface, 550);
                Shots = s.CreateNode("Shots").AddComponent<AudioSource>();
            });
            Mix = new MixCapture(Host);
        }

        public HeadlessHost Host { get; }
        public MixCapture Mix { get; }
        public AudioSource Music { get; private set; } = null!;
        public AudioSource Effects { get; private set; } = null!;
        public AudioSource Interface { get; private set; } = null!;
        public AudioSource Shots { get; private set; } = null!;

        /// <summary>
        /// The position is read before the host advances, so the result holds this stretch alone.
        /// Back-to-back calls give adjoining stretches, which tests join to look for clicks across
        /// a change.
        /// </summary>
        public float[] Run(double seconds)
        {
            var from = Mix.Position;
            Host.Advance(seconds);
            return Mix.Since(from);
        }

        /// <summary>
        /// The clip lasts 1 s and the beds use 220, 330 and 550 Hz, so each loop holds whole cycles
        /// and its seam adds no step.
        /// </summary>
        private static AudioSource Bed(Scenes.Scene s, string name, AudioBus bus, double hz)
        {
            var source = s.CreateNode(name).AddComponent<AudioSource>();
            source.Bus = bus;
            source.Clip = Tone(name, hz, 1);
            source.Loop = true;
            return source;
        }
    }

    /// <summary>RMS of the signal around one frequency: a steady tone's level inside a mix of others.</summary>
    private static double ToneLevel(float[] x, double hz)
    {
        // Correlating with both cosine and sine makes the phase irrelevant. Over whole cycles a
        // tone of amplitude A gives A/2 after dividing by the length, and √2 turns that into its
        // RMS: 0.3 reads as 0.212. An empty window gives NaN.
        double re = 0, im = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var a = 2 * Math.PI * hz * i / Rate;
            re += x[i] * Math.Cos(a);
            im += x[i] * Math.Sin(a);
        }

        return Math.Sqrt(re * re + im * im) / x.Length * Math.Sqrt(2);
    }

    [Theory]
    [InlineData(AudioBus.Music, 220)]
    [InlineData(AudioBus.Effects, 330)]
    [InlineData(AudioBus.Interface, 550)]
    public void A_bus_at_zero_silences_only_its_own_sources(AudioBus bus, double hz)
    {
        var st = new Stage();
        st.Music.Play();
        st.Effects.Play();
        st.Interface.Play();
        st.Mix.Audio.SetBusVolume(bus, 0f);
        // Dropping 0.1 s leaves 0.4 s, in which all sums and differences of the three frequencies
        // complete whole cycles (110 Hz makes 44). The other tones therefore cancel, and the
        // silent bus can be held to 1e-4.
        var x = st.Run(0.5)[(Rate / 10)..];

        foreach (var other in new[] { 220.0, 330.0, 550.0 })
        {
            var level = ToneLevel(x, other);
            if (other == hz) Assert.True(level < 1e-4, $"{bus} still sounds at {level:F4}");
            else Assert.InRange(level, 0.2, 0.22); // the others at their full 0.3 × 1/√2
        }
    }

    [Fact]
    public void The_master_scales_every_bus_and_bus_volumes_multiply_under_it()
    {
        var st = new Stage();
        st.Music.Play();
        st.Effects.Play();
        st.Mix.Audio.MasterVolume = 0.5f;
        st.Mix.Audio.MusicVolume = 0.5f;
        var x = st.Run(0.5)[(Rate / 10)..];
        // Music gets master times bus, 0.5 × 0.5 = 0.25; effects gets the master's 0.5 alone.
        Assert.Equal(0.3 * 0.25 / Math.Sqrt(2), ToneLevel(x, 220), 3);
        Assert.Equal(0.3 * 0.5 / Math.Sqrt(2), ToneLevel(x, 330), 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Volumes_are_clamped_to_zero_to_one(float set, float expected)
    {
        // Values that are not finite become 0, so positive infinity ends silent although 3 is
        // capped at 1. Music is read back through GetBusVolume and the others through their
        // properties, which covers both ways in.
        var audio = new HeadlessHost().Runtime.Systems.GetOrAdd<AudioSystem>();
        audio.MasterVolume = set;
        audio.MusicVolume = set;
        audio.EffectsVolume = set;
        audio.InterfaceVolume = set;
        Assert.Equal(expected, audio.MasterVolume);
        Assert.Equal(expected, audio.GetBusVolume(AudioBus.Music));
        Assert.Equal(expected, audio.EffectsVolume);
        Assert.Equal(expected, audio.InterfaceVolume);
    }

    [Fact]
    public void A_bed_dips_while_a_ducking_sound_plays_and_comes_back_smoothly()
    {
        var st = new Stage();
        st.Effects.Duckable = true;
        st.Shots.Ducks = AudioBus.Effects;
        st.Effects.Play();
        st.Music.Play(); // on another bus: not ducked
        st.Run(0.3);

        // The ducking sound is kept at amplitude 0.01 so that it hardly adds to the levels and
        // steps measured below.
        st.Shots.PlayOneShot(Tone("swing", 880, 0.5, 0.01));
        var during = st.Run(0.5);
        var after = st.Run(1.5);

        var full = 0.3 / Math.Sqrt(2);
        // This window runs from 0.2 s to 0.4 s of a 0.5 s shot: after the way down and before the
        // way back up.
        var dipped = ToneLevel(during[(Rate / 5)..(Rate * 2 / 5)], 330);
        Assert.InRange(dipped / full, st.Mix.Audio.DuckDepth * 0.95, st.Mix.Audio.DuckDepth * 1.05);
        Assert.InRange(ToneLevel(during[(Rate / 5)..(Rate * 2 / 5)], 220) / full, 0.99, 1.01);
        // The shot ends as this stretch begins, so skipping Rate samples gives the bed 1 s to
        // recover.
        Assert.InRange(ToneLevel(after[Rate..], 330) / full, 0.99, 1.01);

        // The way down and back up is a ramp: no frame's level differs much from the last one's.
        float[] all = [.. during, .. after];
        var frame = Rate / 60;
        for (var i = frame; i + frame <= all.Length; i += frame)
        {
            var a = ToneLevel(all[(i - frame)..i], 330);
            var b = ToneLevel(all[i..(i + frame)], 330);
            Assert.True(Math.Abs(b - a) < 0.25 * full, $"level jumps {a:F3} → {b:F3} at {i / (double)Rate:F3} s");
        }

        Assert.True(Signal.LargestStep(all) < 0.05f);
    }

    [Fact]
    public void A_paused_ducking_source_lets_the_bed_come_back()
    {
        var st = new Stage();
        st.Effects.Duckable = true;
        st.Shots.Ducks = AudioBus.Effects;
        st.Effects.Play();
        // The shot lasts 3 s but the test covers 2.5 s, so the bed can come back only because of
        // the pause, not because the shot ended.
        st.Shots.PlayOneShot(Tone("long", 880, 3, 0.01));
        st.Run(0.5);
        Assert.True(st.Mix.Audio.DuckGain(AudioBus.Effects) < 0.5f);
        st.Shots.Pause();
        st.Run(2);
        Assert.InRange(st.Mix.Audio.DuckGain(AudioBus.Effects), 0.99f, 1f);
    }

    [Fact]
    public void Pausing_all_sound_silences_every_bus_and_resumes_them_where_they_were()
    {
        var st = new Stage();
        st.Music.Play();
        st.Effects.Play();
        st.Interface.Play();
        st.Run(0.2);
        st.Mix.Audio.PauseAll();
        var paused = st.Run(1);
        Assert.True(Signal.Peak(paused.AsSpan(Rate / 50)) < 1e-6, "every bus is quiet while paused");
        // Pausing all sound leaves IsPlaying true on each source, unlike pausing a single source.
        Assert.True(st.Music.IsPlaying && st.Effects.IsPlaying && st.Interface.IsPlaying);

        st.Mix.Audio.ResumeAll();
        var resumed = st.Run(0.3)[(Rate / 50)..];
        foreach (var hz in new[] { 220.0, 330.0, 550.0 }) Assert.InRange(ToneLevel(resumed, hz), 0.2, 0.22);
    }

    [Fact]
    public void A_bus_change_reaches_voices_already_sounding_without_a_click()
    {
        var st = new Stage();
        st.Effects.Clip = Tone("loud", 100, 1, 0.9);
        st.Effects.Play();
        var before = st.Run(0.25);
        st.Mix.Audio.EffectsVolume = 0f;
        var after = st.Run(0.25);
        Assert.True(Signal.Peak(after.AsSpan(Rate / 20)) < 1e-6);
        // The joined stretches include the moment of the change. The tone's own largest step is
        // about 0.9 × 2π × 100 / Rate, which would be 0.013 at 44100, so an abrupt cut near a peak
        // would stand out above 0.02.
        Assert.True(Signal.LargestStep([.. before, .. after]) < 0.02f);
    }
}
