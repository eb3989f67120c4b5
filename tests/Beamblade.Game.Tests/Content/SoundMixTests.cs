/*
 * Plays the sound bank's clips through a headless audio system and checks loudness, ducking,
 * limiting, bus volume and loop seams on the rendered samples. Each test builds a Stage, starts
 * its sources and calls Run, which advances the host; when a frame ends, a handler renders one
 * fixed step of sound and appends it to a growing list. Run hands back only what its own call
 * added, so a first Run can be dropped to skip the start. Several tests render separate stages
 * with the same timing and compare them over the same stretch.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Timing;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Game.Tests.Content;

/// <summary>
/// The game's own clips through the engine's audio path, rendered offline by the mixing output:
/// what a player hears when the hum, a swing, a clash or a wave of explosions play together.
/// </summary>
public sealed class SoundMixTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = SoundBank.SampleRate;
    private readonly SoundBank _bank = fixture.Bank;

    /// <summary>A scene of free sources and the mix it makes, frame by frame.</summary>
    private sealed class Stage
    {
        private readonly HeadlessHost _host = new();
        private readonly MixingAudioOutput _output = new(Rate);
        private readonly List<float> _samples = [];
        /// <summary>
        /// Holds one fixed step of sound, rounded to whole samples. One buffer can serve all frames
        /// because AddRange copies it into the list.
        /// </summary>
        private readonly float[] _frame = new float[(int)Math.Round(Rate * GameTime.FixedStep)];
        private Beamblade.Engine.Scenes.Scene _scene = null!;

        public Stage()
        {
            // The callback fills _scene, which Source needs, so Build has to run before any source
            // is made.
            _host.Build(s => _scene = s);
            Audio = _host.Runtime.Systems.GetOrAdd<AudioSystem>();
            Audio.Output = _output;
            _host.FrameEnded += () =>
            {
                _output.Render(_frame);
                _samples.AddRange(_frame);
            };
        }

        public AudioSystem Audio { get; }

        public float LimiterGain => _output.Limiter.Gain;

        public AudioSource Source(string name, AudioBus bus = AudioBus.Effects)
        {
            var source = _scene.CreateNode(name).AddComponent<AudioSource>();
            source.Bus = bus;
            return source;
        }

        public AudioSource Hum(AudioClip clip)
        {
            var hum = Source("Hum");
            hum.Clip = clip;
            hum.Loop = true;
            hum.Duckable = true;
            return hum;
        }

        public float[] Run(double seconds)
        {
            var from = _samples.Count;
            _host.Advance(seconds);
            return [.. _samples.Skip(from)];
        }
    }

    private static double Lufs(float[] x) => Loudness.Integrated(x, Rate);

    [Fact]
    public void A_clash_over_the_hum_is_far_louder_than_the_hum_alone()
    {
        var alone = new Stage();
        alone.Hum(_bank.Hum(0)).Play();
        // The first half second is dropped from both renders, so the two loudness figures cover
        // the same stretch of the hum.
        alone.Run(0.5);
        var hum = alone.Run(_bank.Clash.Length);

        var both = new Stage();
        both.Hum(_bank.Hum(0)).Play();
        var clash = both.Source("Clash");
        clash.Ducks = AudioBus.Effects;
        both.Run(0.5);
        clash.PlayOneShot(_bank.Clash);
        var mix = both.Run(_bank.Clash.Length);

        // Roles 9 LU apart and the hum's dip on top: the clash must stand at least 6 LU above the bed.
        Assert.True(Lufs(mix) > Lufs(hum) + 6, $"hum alone {Lufs(hum):F1} LUFS, with the clash {Lufs(mix):F1} LUFS");
    }

    [Fact]
    public void The_hum_dips_for_a_swing_and_comes_back()
    {
        var swing = _bank.Swings(0)[1];
        // Keeps the timing fixed whichever layers play, so that sample n falls at the same moment
        // in each result and the renders can be subtracted.
        float[] Render(bool withHum, bool withSwing)
        {
            var st = new Stage();
            if (withHum) st.Hum(_bank.Hum(0)).Play();
            var swinger = st.Source("Swing");
            swinger.Ducks = AudioBus.Effects;
            st.Run(0.5);
            if (withSwing) swinger.PlayOneShot(swing);
            var x = st.Run(2.5);
            Assert.Equal(1f, st.LimiterGain); // the mix is linear here, so layers can be taken apart
            return x;
        }

        var hum = Render(true, false);
        var mix = Render(true, true);
        var swingAlone = Render(false, true);
        var ducked = mix.Select((s, i) => s - swingAlone[i]).ToArray();

        // Compares the ducked hum with the plain one over the same seconds, counted from the start
        // of the swing. A ratio of 0.4 is 20 * log10(0.4), about -8 dB. The windows below need a
        // swing longer than 0.2 s and shorter than 1.2 s, or a span would be empty or have a
        // negative length.
        double Ratio(double from, double to)
        {
            var a = (int)(from * Rate);
            var b = (int)(to * Rate);
            return SignalAnalysis.Rms(ducked.AsSpan(a, b - a)) / SignalAnalysis.Rms(hum.AsSpan(a, b - a));
        }

        var length = swing.Length;
        Assert.InRange(Ratio(0.15, length - 0.05), 0.3, 0.5);         // down about 8 dB under the swing
        Assert.InRange(Ratio(length + 0.05, length + 0.2), 0.45, 0.95); // on its way back
        Assert.InRange(Ratio(length + 1.3, 2.5), 0.97, 1.03);          // back in full
    }

    [Fact]
    public void Twenty_explosions_at_once_over_the_hum_stay_under_full_scale()
    {
        var st = new Stage();
        st.Hum(_bank.Hum(0)).Play();
        var sources = Enumerable.Range(0, 20).Select(i => st.Source("Enemy" + i)).ToArray();
        st.Run(0.2);
        foreach (var s in sources) s.PlayOneShot(_bank.Explosion);
        var x = st.Run(_bank.Explosion.Length + 0.2);
        // Guards the premise: twenty equal clips started together add peak on peak, so a clip peak
        // above 0.1 sums past 2, twice full scale. With a quieter clip the next check would prove
        // little.
        Assert.True(20 * SignalAnalysis.Peak(_bank.Explosion.Samples) > 2, "summed plainly they would clip");
        Assert.True(SignalAnalysis.Peak(x) < 1f, $"peak {SignalAnalysis.Peak(x):F3}");
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [InlineData(AudioBus.Music)]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Interface)]
    public void A_bus_at_zero_leaves_exactly_the_mix_of_the_other_buses(AudioBus muted)
    {
        float[] Render(bool mute, bool withMuted)
        {
            var st = new Stage();
            (AudioBus Bus, AudioClip Clip)[] layers = [(AudioBus.Music, _bank.LevelUp), (AudioBus.Effects, _bank.Hum(2)), (AudioBus.Interface, _bank.MenuOpen)];
            if (mute) st.Audio.SetBusVolume(muted, 0f);
            foreach (var (bus, clip) in layers)
                if (bus != muted || withMuted) st.Source(bus.ToString(), bus).PlayOneShot(clip);
            return st.Run(1);
        }

        var withBusAtZero = Render(mute: true, withMuted: true);
        var without = Render(mute: false, withMuted: false);
        // Two silent mixes would also be equal, so the comparison below needs proof of sound
        // first.
        Assert.True(SignalAnalysis.Peak(without) > 0.01, "the other buses sound");
        for (var i = 0; i < without.Length; i++) Assert.Equal(without[i], withBusAtZero[i], 6);
    }

    [Theory]
    [InlineData("Beam0.Hum")]
    [InlineData("Beam4.Hum")]
    [InlineData("TouchCrackle")]
    [InlineData("DroneHover")]
    public void Loop_points_and_a_stop_mid_loop_make_no_jump_beyond_the_clips_own(string name)
    {
        var clip = _bank.Get(name);
        var own = 0f;
        // Finds the largest step between neighbouring samples inside the clip. The step from the
        // last sample back to the first is left out, so a bad seam cannot raise the limit it is
        // measured against.
        for (var i = 1; i < clip.Samples.Length; i++) own = Math.Max(own, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));

        var st = new Stage();
        var source = st.Hum(clip);
        source.Play();
        var looping = st.Run(clip.Length * 3.3); // three loop points
        source.Stop();
        var stopped = st.Run(0.2);

        var steps = new List<float>();
        // Joined so that the step from the last looping sample to the first one after the stop is
        // measured too.
        float[] all = [.. looping, .. stopped];
        for (var i = 1; i < all.Length; i++) steps.Add(MathF.Abs(all[i] - all[i - 1]));
        Assert.True(steps.Max() <= own * 1.05f, $"{name}: largest step {steps.Max():F4}, the clip's own {own:F4}");
        // Rate / 50 samples are 20 ms, left out as room for the sound to die away after the stop.
        Assert.True(SignalAnalysis.Peak(stopped.AsSpan(Rate / 50)) < 1e-6, "silent once stopped");
    }
}
