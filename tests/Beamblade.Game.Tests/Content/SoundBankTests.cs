/*
 * Measures the synthesised clips of the sound bank and holds each to the role it plays in the
 * game: length, loudness, clean edges or seams, pitch movement and brightness. Theory data
 * supplies clip names or beam set numbers; a test takes samples from one shared bank, passes them
 * to the signal measures and compares the results with wide bounds or with another clip. The tests
 * read the shared clips and never write to them, so their order does not matter. Where a recipe
 * uses randomness, several tests repeat the measurement on renders from other seeds.
 */
using Beamblade.Engine.Audio;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Game.Tests.Content;

/// <summary>Builds the bank once for all tests of the class; clips are cached inside it.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new();
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but passes the same fixture to all
/// of them. A clip is therefore synthesised for the first case that asks for it and found in the
/// bank by later ones.
/// </summary>
public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = SoundBank.SampleRate;
    private readonly SoundBank _bank = fixture.Bank;

    /// <summary>Every clip with the length range it must fall in, in seconds.</summary>
    public static TheoryData<string, double, double> Lengths()
    {
        var data = new TheoryData<string, double, double>();
        // Each set adds an Ignite, a Retract, four swings and a Hum, and sets above 0 also add a
        // Throw. Set 0 thus gives seven rows and any other set eight. This table is also the
        // expected list of names, so a new clip needs a row here.
        for (var set = 0; set < SoundBank.BeamSetCount; set++)
        {
            data.Add(SoundBank.BeamName(set, "Ignite"), 0.6, 1.2);
            data.Add(SoundBank.BeamName(set, "Retract"), 0.25, 0.34); // plays within a 0.34 s animation
            for (var k = 1; k <= 4; k++) data.Add(SoundBank.BeamName(set, "Swing" + k), 0.4, 0.8);
            data.Add(SoundBank.BeamName(set, "Hum"), 1.0, 2.0);
            // Set 0 throws with the shared "Throw".
            if (set > 0) data.Add(SoundBank.BeamName(set, "Throw"), 0.8, 1.2);
        }
        data.Add("Clash", 0.5, 0.9);
        data.Add("ColourSwitch", 0.2, 0.3);
        data.Add("TouchCrackle", 0.8, 1.2);
        data.Add("Tick", 0.04, 0.08);
        data.Add("ChimeStroke", 2.0, 3.0);
        data.Add("Click", 0.015, 0.06);
        data.Add("MenuOpen", 0.15, 0.45);
        data.Add("MenuClose", 0.15, 0.45);
        data.Add("BladeHit", 0.2, 0.7);
        data.Add("ForcePush", 0.5, 1.2);
        data.Add("ForcePull", 0.5, 1.2);
        data.Add("Throw", 0.8, 1.2);
        data.Add("Catch", 0.15, 0.5);
        data.Add("CrateCut", 0.4, 1.0);
        data.Add("Explosion", 1.0, 1.4);
        data.Add("Blaster", 0.2, 0.3);
        data.Add("BulletDeflect", 0.2, 0.5);
        data.Add("DroneHover", 1.0, 2.0);
        data.Add("MechStep", 0.3, 0.8);
        data.Add("RobotStep", 0.15, 0.3);
        data.Add("DroneCrash", 0.4, 0.8);
        data.Add("MechShot", 0.3, 0.5);
        data.Add("BulletImpact", 0.2, 0.4);
        data.Add("DoorOpen", 1.8, 2.2);
        data.Add("PlayerHurt", 0.2, 0.6);
        data.Add("LevelUp", 0.6, 1.5);
        data.Add("Failure", 0.6, 1.5);
        data.Add("ChallengeMusic", 60, 90);
        return data;
    }

    /// <summary>
    /// Data sources are static and cannot reach the fixture's instance, so the names come from a
    /// bank of their own.
    /// </summary>
    public static TheoryData<string> AllNames() => new(new SoundBank().Names);

    public static TheoryData<int> Sets() => new(Enumerable.Range(0, SoundBank.BeamSetCount));

    /// <summary>
    /// Truncates to whole samples: at 44100 Hz, 0.05 s gives 2205 and 0.015 s gives 661, not 661.5.
    /// </summary>
    private static int Frames(double seconds) => (int)(seconds * Rate);

    /// <summary>Seeds besides the name's own: a recipe's randomness is texture, so its character holds for each.</summary>
    private static readonly int[] OtherSeeds = [1, 2, 3, 5, 8, 13, 21, 34];

    /// <summary>The bank's clip and the same recipe rendered from <see cref="OtherSeeds"/>, each with its seed for messages.</summary>
    private IEnumerable<(string Seed, float[] Samples)> Renders(string name)
    {
        // Yields lazily: the cached clip first, then one new render per seed, nine in all. A
        // failed assertion in the caller's loop ends the enumeration, so the remaining seeds are
        // not rendered.
        yield return ("own", _bank.Get(name).Samples);
        foreach (var seed in OtherSeeds) yield return (seed.ToString(System.Globalization.CultureInfo.InvariantCulture), _bank.RenderWithSeed(name, seed).Samples);
    }

    // ---- every clip ----

    [Fact]
    public void The_bank_holds_exactly_the_clips_of_the_length_table()
    {
        // Both sides are sorted because the table and the bank may list names in different orders.
        // Sequences are compared rather than sets, so a name listed twice fails as well as a
        // missing or extra one.
        var expected = Lengths().Select(row => (string)row[0]).Order().ToArray();
        Assert.Equal(expected, _bank.Names.Order().ToArray());
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_is_mono_44k_and_within_its_length_range(string name, double min, double max)
    {
        var clip = _bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        // A literal on purpose instead of Rate: Rate follows the bank's own constant, so comparing
        // with it would not notice that constant changing.
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, min, max);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_sits_at_its_roles_loudness_under_the_peak_ceiling_without_DC(string name)
    {
        var x = _bank.Get(name).Samples;
        // Checked before the measures, so that a NaN or an infinity is reported as such and not as
        // an odd loudness, peak or mean computed from it.
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
        var lufs = Loudness.Integrated(x, Rate);
        Assert.InRange(lufs, MixLevels.TargetOf(_bank.RoleOf(name)) - 0.5, MixLevels.TargetOf(_bank.RoleOf(name)) + 0.5);
        // The extra 1e-5 leaves room for float rounding in a clip that was brought exactly to the
        // ceiling.
        Assert.True(SignalAnalysis.Peak(x) <= MixLevels.PeakCeiling + 1e-5, $"{name} peaks at {SignalAnalysis.Peak(x)}");
        Assert.InRange(SignalAnalysis.Mean(x), -0.005, 0.005);
    }

    [Fact]
    public void The_roles_stand_in_the_order_of_the_mix()
    {
        // What the level table is for: a clash over the swings over the hum, the clock's tick furthest back.
        var clash = Loudness.Integrated(_bank.Clash.Samples, Rate);
        var swing = Loudness.Integrated(_bank.Swings(0)[1].Samples, Rate);
        var hum = Loudness.Integrated(_bank.Hum(0).Samples, Rate);
        var tick = Loudness.Integrated(_bank.Tick.Samples, Rate);
        // The first two steps need more than 3 LU each, which puts the clash over 6 LU above the
        // hum; the tick only has to be quieter than the hum. With a hum at -30, the swing must
        // exceed -27.
        Assert.True(clash > swing + 3 && swing > hum + 3 && hum > tick, $"clash {clash:F1}, swing {swing:F1}, hum {hum:F1}, tick {tick:F1} LUFS");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void One_shot_starts_and_ends_at_silence_without_a_click(string name)
    {
        // Loops pass here at once, because they must carry on across their ends instead of falling
        // silent. The seam test below skips in the opposite case, so each name is really measured
        // by one of the two.
        if (_bank.IsLoop(name)) return;
        var x = _bank.Get(name).Samples;
        Assert.InRange(x[0], -0.01f, 0.01f);
        Assert.InRange(x[^1], -0.01f, 0.01f);
        // A single quiet end sample could hide a jump right beside it, so the first 8 samples
        // (about 0.2 ms) and the last 32 (about 0.7 ms) must be quiet too.
        Assert.True(SignalAnalysis.Peak(x.AsSpan(0, 8)) < 0.05, "no step at the start");
        Assert.True(SignalAnalysis.Peak(x.AsSpan(x.Length - 32)) < 0.05, "no step at the end");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Loop_runs_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        if (!_bank.IsLoop(name)) return;
        foreach (var (seed, x) in Renders(name))
        {
            var steps = new float[x.Length - 1];
            // The clip's own sample-to-sample steps are the yardstick for the seam, so a noisy
            // loop may have a larger seam step than a smooth one. Sorted, the value at 99% of the
            // length is the limit: of 44099 steps that is index 43658, with 440 steps above it.
            for (var i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            var seam = MathF.Abs(x[0] - x[^1]);
            Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seed {seed}: seam step {seam} is larger than 99% of the clip's own steps");

            // The level carries on across the loop point: no dip or swell where the crossfade sits.
            var edge = Frames(0.03);
            // Compares the last 30 ms with the first 30 ms, 1323 samples each. A ratio from 0.5 to
            // 2 allows about 6 dB either way.
            var before = SignalAnalysis.Rms(x.AsSpan(x.Length - edge));
            var after = SignalAnalysis.Rms(x.AsSpan(0, edge));
            Assert.InRange(after / before, 0.5, 2.0);
        }
    }

    /// <summary>
    /// The seam test passes without measuring when a clip is not marked as a loop. These cases keep
    /// a lost mark from switching that test off unnoticed.
    /// </summary>
    [Theory]
    [InlineData("Beam0.Hum")]
    [InlineData("Beam1.Hum")]
    [InlineData("TouchCrackle")]
    [InlineData("DroneHover")]
    [InlineData("ChallengeMusic")]
    public void The_clips_meant_to_loop_are_marked_as_loops(string name) => Assert.True(_bank.IsLoop(name));

    [Fact]
    public void A_second_bank_renders_every_clip_to_the_same_samples()
    {
        var other = new SoundBank();
        // Walking the names backwards matters because a recipe that drew from a random source
        // shared between clips would give samples that depend on which clips were built before it.
        foreach (var name in _bank.Names.Reverse()) // another build order must not matter either
            Assert.True(_bank.Get(name).Samples.AsSpan().SequenceEqual(other.Get(name).Samples), $"{name} differs");
    }

    [Fact]
    public void A_clip_is_built_once_and_then_shared()
    {
        Assert.Same(_bank.Clash, _bank.Clash);
        // The typed accessor and the lookup by name must reach the same cached object, not two
        // equal renders.
        Assert.Same(_bank.Hum(2), _bank.Get("Beam2.Hum"));
        var swings = _bank.Swings(1);
        Assert.NotSame(swings, _bank.Swings(1)); // callers may keep or change their array
        Assert.Same(swings[0], _bank.Swings(1)[0]);
    }

    [Fact]
    public void Unknown_names_and_sets_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => _bank.Get("Kazoo"));
        // Sets count from 0, so the set count itself is the first index past the end; -1 tests the
        // other side.
        Assert.Throws<ArgumentOutOfRangeException>(() => _bank.Ignite(SoundBank.BeamSetCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => _bank.Swings(-1));
    }

    // ---- the beam ----

    [Theory]
    [MemberData(nameof(Sets))]
    public void Hum_is_a_low_buzz_with_strong_harmonics(int set)
    {
        var x = _bank.Hum(set).Samples;
        // Measured from 0.2 s into the clip. The pitch found here also sets the bands below, so
        // they follow each set's own fundamental.
        var f0 = SignalAnalysis.Pitch(x, Rate, Frames(0.2), Frames(0.05));
        Assert.InRange(f0, 60, 200);

        var spectrum = SignalAnalysis.PowerSpectrum(x, Rate);
        Assert.True(spectrum.Fraction(0, 2000) > 0.85, "the energy sits low");
        // A pure sine has everything at the fundamental; the buzz puts a good share into harmonics.
        var fundamental = spectrum.Fraction(f0 * 0.85, f0 * 1.15);
        Assert.InRange(fundamental, 0.05, 0.85);
        // Range(2, 9) counts nine numbers from 2, so harmonics 2 to 10 are summed. For a hum at
        // 100 Hz these lie around 200, 300 and so on up to 1000 Hz.
        var harmonics = Enumerable.Range(2, 9).Sum(k => spectrum.Around(k * f0, 0.1 * f0)) / spectrum.Total;
        Assert.True(harmonics > 0.1, $"harmonics 2..10 hold only {harmonics:P1}");
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Hum_partials_are_a_harmonic_series(int set)
    {
        var spectrum = SignalAnalysis.PowerSpectrum(_bank.Hum(set).Samples, Rate);
        // The lowest peak found serves as the fundamental, so this also fails when the peaks start
        // at a higher harmonic that does not divide the rest: 200 and 300 Hz give a ratio of 1.5.
        Assert.Equal(0, InharmonicCount(spectrum.Peaks(6, 20)));
    }

    [Fact]
    public void Each_beam_set_hums_at_its_own_pitch()
    {
        var pitches = Enumerable.Range(0, SoundBank.BeamSetCount)
            .Select(s => SignalAnalysis.Pitch(_bank.Hum(s).Samples, Rate, Frames(0.2), Frames(0.05)))
            .Order().ToArray();
        // After sorting, the closest pitches are neighbours, so checking adjacent pairs covers
        // every pair. Above a hum at 100 Hz the next must lie over 104 Hz.
        for (var i = 1; i < pitches.Length; i++)
            Assert.True(pitches[i] / pitches[i - 1] > 1.04, $"{pitches[i - 1]:F1} Hz and {pitches[i]:F1} Hz are too close");
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Ignition_sweeps_up_into_the_hum_pitch(int set)
    {
        var hum = SignalAnalysis.Pitch(_bank.Hum(set).Samples, Rate, Frames(0.2), Frames(0.05));
        foreach (var (seed, x) in Renders(SoundBank.BeamName(set, "Ignite")))
        {
            var early = SignalAnalysis.Pitch(x, Rate, Frames(0.08), Frames(0.04));
            var late = SignalAnalysis.Pitch(x, Rate, Frames(0.6), Frames(0.04));
            // The late pitch must match the separately rendered hum within 5%, so the game can
            // pass from one clip to the other without an audible pitch step. With a late pitch of
            // 100 Hz, the early one must be under 70 Hz.
            Assert.True(early < 0.7 * late, $"seed {seed}: pitch {early:F1} Hz early, {late:F1} Hz late");
            Assert.InRange(late / hum, 0.95, 1.05);
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Ignition_opens_with_a_crackle_brighter_than_its_hum(int set)
    {
        var x = _bank.Ignite(set).Samples;
        // Compares shares of the energy, not levels, so a loud attack alone does not pass. Both
        // windows hold 2048 samples, about 46 ms, one at the very start and one from 0.5 s.
        var attack = SignalAnalysis.PowerSpectrum(x, Rate, 0, 2048).Fraction(3000, 20000);
        var body = SignalAnalysis.PowerSpectrum(x, Rate, Frames(0.5), 2048).Fraction(3000, 20000);
        Assert.True(attack > 4 * body, $"high share {attack:P1} at the attack, {body:P1} in the hum");
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Retraction_falls_in_pitch_and_fades(int set)
    {
        var x = _bank.Retract(set).Samples;
        var first = SignalAnalysis.Pitch(x, Rate, 0, Frames(0.04));
        // Starting at 0.17 s keeps the second reading inside even the shortest length allowed for
        // this clip, 0.25 s.
        var last = SignalAnalysis.Pitch(x, Rate, Frames(0.17), Frames(0.04));
        Assert.True(last < 0.8 * first, $"pitch {first:F1} Hz at the start, {last:F1} Hz near the end");
        var head = SignalAnalysis.Rms(x.AsSpan(0, Frames(0.1)));
        var tail = SignalAnalysis.Rms(x.AsSpan(x.Length - Frames(0.05)));
        Assert.True(tail < 0.4 * head);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Swings_swell_and_bend_in_pitch_and_differ_from_each_other(int set)
    {
        var swings = _bank.Swings(set);
        Assert.True(swings.Length >= 3);
        Assert.Equal(swings.Length, swings.Select(s => s.Name).Distinct().Count());
        foreach (var swing in swings)
        {
            var x = swing.Samples;
            var tenth = x.Length / 10;
            // Covers the third of the clip's tenths up to the seventh, from 30% to 70% of its
            // length. The closing span runs from 90% to the end and so takes in the few samples
            // lost by the integer division.
            var middle = SignalAnalysis.Rms(x.AsSpan(3 * tenth, 4 * tenth));
            Assert.True(middle > 1.5 * SignalAnalysis.Rms(x.AsSpan(0, tenth)), $"{swing.Name} does not swell");
            Assert.True(middle > 1.5 * SignalAnalysis.Rms(x.AsSpan(9 * tenth)), $"{swing.Name} does not die away");

            var pitches = new List<double>();
            // Reads the pitch every 50 ms and stops 0.1 s before the end, so that the reading does
            // not run past the samples.
            for (var t = 0.0; t + 0.1 < swing.Length; t += 0.05)
                pitches.Add(SignalAnalysis.Pitch(x, Rate, Frames(t), Frames(0.03), 40, 400));
            // Readings without a finite pitch are dropped. If none is left, Max throws on the
            // empty array and the test still fails.
            var valid = pitches.Where(double.IsFinite).ToArray();
            Assert.True(valid.Max() / valid.Min() > 1.15, $"{swing.Name} bends only {valid.Min():F0}..{valid.Max():F0} Hz");
        }
        var first = swings[0].Samples;
        Assert.All(swings.Skip(1), s => Assert.False(s.Samples.AsSpan().SequenceEqual(first)));
    }

    // ---- impacts and the clock ----

    [Theory]
    [InlineData("Clash")]
    [InlineData("TouchCrackle")]
    public void Crackle_is_noisy_and_broadband(string name)
    {
        foreach (var (seed, x) in Renders(name))
        {
            var spectrum = SignalAnalysis.PowerSpectrum(x, Rate, 0, 1 << 14);
            Assert.True(spectrum.Fraction(2000, 22050) > 0.4, $"seed {seed}: most of the energy is bright");
            double[] edges = [1000, 2000, 4000, 8000, 16000];
            // Five edges make four octave bands, from 1 to 16 kHz. Each needs over 2% of the
            // energy, so one strong bright tone cannot pass for noise.
            for (var i = 0; i < edges.Length - 1; i++)
                Assert.True(spectrum.Fraction(edges[i], edges[i + 1]) > 0.02, $"seed {seed}: {spectrum.Fraction(edges[i], edges[i + 1]):P1} in {edges[i]}..{edges[i + 1]} Hz");
        }
    }

    [Fact]
    public void The_hum_by_the_same_measure_is_not_broadband()
    {
        // A control for the crackle test: the same window and band applied to a tonal clip must
        // give a low share, or the measure would tell nothing.
        var spectrum = SignalAnalysis.PowerSpectrum(_bank.Hum(0).Samples, Rate, 0, 1 << 14);
        Assert.True(spectrum.Fraction(2000, 22050) < 0.1);
    }

    [Fact]
    public void Clash_rings_after_its_crack()
    {
        // Beyond the first 50 ms the noise has thinned and the metal modes stand out as narrow peaks.
        foreach (var (seed, x) in Renders("Clash"))
        {
            var spectrum = SignalAnalysis.PowerSpectrum(x, Rate, Frames(0.2), 1 << 14);
            var peaks = spectrum.Peaks(3, 50, 500);
            // The comparison band is 12 Hz wide and starts 80 Hz above the peak, so it shows the
            // noise floor beside the ring. For a peak at 1000 Hz it is 1080 to 1092 Hz, and the
            // peak must hold over 20 times its power.
            Assert.All(peaks, p => Assert.True(spectrum.Around(p, 6) > 20 * spectrum.Band(p + 80, p + 92), $"seed {seed}: no ring at {p:F0} Hz"));
        }
    }

    [Fact]
    public void Chime_decays_and_its_partials_are_inharmonic()
    {
        var x = _bank.ChimeStroke.Samples;
        var third = x.Length / 3;
        var first = SignalAnalysis.Energy(x.AsSpan(0, third));
        var last = SignalAnalysis.Energy(x.AsSpan(2 * third));
        Assert.True(last < 0.1 * first, "the stroke dies away");
        // Together with the check above, this asks for a steady decay: the middle third keeps
        // under half of the first third's energy and the last third under a tenth.
        Assert.True(SignalAnalysis.Energy(x.AsSpan(third, third)) < 0.5 * first);

        var spectrum = SignalAnalysis.PowerSpectrum(x, Rate);
        var peaks = spectrum.Peaks(8, 20);
        Assert.True(peaks.Count >= 6, "a bell has many partials");
        Assert.True(InharmonicCount(peaks) >= 2, $"partials {string.Join(", ", peaks.Select(p => p.ToString("F0")))} fit a harmonic series");
    }

    [Fact]
    public void Tick_is_a_short_bright_click()
    {
        var x = _bank.Tick.Samples;
        var head = SignalAnalysis.Energy(x.AsSpan(0, Frames(0.015)));
        Assert.True(head > 0.9 * SignalAnalysis.Energy(x), "the energy is in the first 15 ms");
        Assert.True(SignalAnalysis.PowerSpectrum(x, Rate).Fraction(1000, 22050) > 0.7);
    }

    [Theory]
    [InlineData("MenuOpen", true)]
    [InlineData("MenuClose", false)]
    public void Menu_whooshes_sweep_their_way(string name, bool rising)
    {
        var x = _bank.Get(name).Samples;
        var n = x.Length;
        // The windows start at fractions of the length, so clips of different lengths are read at
        // the same stage. At the shortest length allowed, 0.15 s or 6615 samples, the later one
        // spans 4410 to 6458 and still fits.
        var early = Centroid(SignalAnalysis.PowerSpectrum(x, Rate, n / 6, 2048));
        var late = Centroid(SignalAnalysis.PowerSpectrum(x, Rate, 2 * n / 3, 2048));
        Assert.True(rising ? late > 1.5 * early : early > 1.5 * late, $"centroid {early:F0} Hz then {late:F0} Hz");
    }

    [Theory]
    [InlineData("Failure", false)]
    [InlineData("LevelUp", true)]
    public void Jingles_move_in_their_direction(string name, bool rising)
    {
        foreach (var (seed, x) in Renders(name))
        {
            var early = SignalAnalysis.Pitch(x, Rate, Frames(0.03), Frames(0.03), 60, 1200);
            var late = SignalAnalysis.Pitch(x, Rate, Frames(0.7), Frames(0.03), 60, 1200);
            // Frequency ratios are what the ear hears as intervals; 1.5 is a fifth, so the jingle
            // must move by more than that.
            Assert.True(rising ? late > 1.5 * early : early > 1.5 * late, $"seed {seed}: pitch {early:F0} Hz then {late:F0} Hz");
        }
    }

    [Fact]
    public void Explosion_is_a_low_boom()
    {
        var spectrum = SignalAnalysis.PowerSpectrum(_bank.Explosion.Samples, Rate);
        Assert.True(spectrum.Fraction(0, 500) > 0.6);
    }

    /// <summary>How many peaks are not near a whole multiple of the lowest one.</summary>
    private static int InharmonicCount(IReadOnlyList<double> peaks)
    {
        // With peaks at 100, 200, 270 and 310 Hz the ratios are 1, 2, 2.7 and 3.1; only 2.7 is
        // more than 0.15 from a whole number, so the count is 1. The lowest peak never counts
        // itself, and an empty list throws here.
        var lowest = peaks.Min();
        return peaks.Count(p => Math.Abs(p / lowest - Math.Round(p / lowest)) > 0.15);
    }

    /// <summary>
    /// Mean frequency weighted by power, where bin k stands for k times BinHz. Power 1 at 1000 Hz
    /// and 3 at 3000 Hz give 2500 Hz. Silence gives 0/0, a NaN, which fails any comparison made
    /// with it.
    /// </summary>
    private static double Centroid(Spectrum s)
    {
        double sum = 0, weighted = 0;
        for (var k = 0; k < s.Power.Length; k++)
        {
            sum += s.Power[k];
            weighted += s.Power[k] * k * s.BinHz;
        }
        return weighted / sum;
    }
    // ---- the enemies ----

    [Fact]
    public void A_soldiers_step_is_brighter_than_the_mechs_and_the_mechs_cannon_lower_than_a_blaster()
    {
        // Told apart by ear across the hall: the light robot against the heavy walker, the cannon against the rifle.
        double Low(string name, double hz) => SignalAnalysis.PowerSpectrum(_bank.Get(name).Samples, Rate).Fraction(0, hz);
        // The margin is in shares of the energy: if the robot has 30% below 200 Hz, the mech needs
        // more than 50%.
        Assert.True(Low("RobotStep", 200) + 0.2 < Low("MechStep", 200), $"below 200 Hz: robot {Low("RobotStep", 200):P0}, mech {Low("MechStep", 200):P0}");
        Assert.True(Low("MechShot", 300) > Low("Blaster", 300) + 0.2, $"below 300 Hz: cannon {Low("MechShot", 300):P0}, blaster {Low("Blaster", 300):P0}");
    }

    [Theory]
    [InlineData("DroneCrash", 0.05, 0.2)]
    [InlineData("BulletImpact", 0.01, 0.12)]
    public void An_impact_is_loudest_in_its_first_moments_and_then_dies_away(string name, double attack, double halfLife)
    {
        var x = _bank.Get(name).Samples;
        var head = SignalAnalysis.Rms(x.AsSpan(0, Frames(attack)));
        var tail = SignalAnalysis.Rms(x.AsSpan(x.Length - Frames(0.05)));
        Assert.True(head > 8 * tail, $"start {head}, end {tail}");
        // This reading, 30 ms long from the given time, only has to be below the attack; the
        // strict demand, a factor of 8 or about 18 dB, is on the last 50 ms.
        var mid = SignalAnalysis.Rms(x.AsSpan(Frames(halfLife), Frames(0.03)));
        Assert.True(mid < head, $"{name} still as loud at {halfLife} s");
    }
}
