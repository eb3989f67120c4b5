using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// The challenge's background music: a 72-second seamless loop in D minor, low and tense. A pad of
/// detuned saws glides through four chords under a slowly opening and closing filter; a low pulse
/// in eighths comes and goes by section with a heartbeat under it; sparse metallic strikes ring
/// out in a small echo; wind hisses underneath. Every rate is a whole number of cycles per loop.
/// </summary>
public static class MusicSounds
{
    public const float ChallengeLoopSeconds = 72f;

    /// <summary>The pulse's step: eighths at 100 beats a minute, 240 to the loop.</summary>
    private const float Step = 0.3f;

    private const float Bar = Step * 8f;

    // The chords, each held for its bars; voice k of each chord glides into voice k of the next.
    private static readonly (float Start, float[] Notes)[] Chords =
    [
        (0f, [73.42f, 110f, 146.83f, 174.61f]), // D minor
        (19.2f, [58.27f, 87.31f, 116.54f, 146.83f]), // B flat
        (36f, [49f, 73.42f, 98f, 116.54f]), // G minor
        (55.2f, [55f, 82.41f, 110f, 138.59f]), // A major, pulling back to D
    ];

    private const float Glide = 1.6f;

    /// <summary>Samples between updates of the slow controls (a power of two).</summary>
    private const int ControlEvery = 16;

    // The pulse's accents over a bar of eighths.
    private static readonly float[] Accents = [1f, 0.45f, 0.7f, 0.45f, 0.9f, 0.5f, 0.75f, 0.6f];

    // Detuning of the pad's three saws per voice, in cents.
    private static readonly float[] Detune = [-7f, 0f, 6f];

    // Strikes: the chord tone they ring on (times 4, 8 or so) is found from their time.
    private static readonly float[] StrikeTimes = [3.1f, 11.4f, 17.8f, 24.6f, 29.9f, 38.2f, 44.7f, 50.3f, 58.8f, 63.5f, 69.1f];

    private static readonly float[] MetalRatios = [1f, 2.76f, 5.4f, 8.93f, 13.34f];

    /// <summary>Frames of the strikes' echo made at a time: with the echo's ring, the only buffers the render needs.</summary>
    private const int StrikeBlock = 4096;

    /// <summary>
    /// The loop's samples, rendered into the one array it returns: each sample is the sum of every layer
    /// as it is made, the strikes come a block at a time through a short echo ring, and only the two
    /// seconds run past the loop's end (to fade into its head) are kept aside.
    /// </summary>
    public static float[] ChallengeLoop(int sampleRate, Rng random)
    {
        var (loop, crossfade) = LoopFrames(sampleRate);
        var output = new float[loop];
        var overhang = new float[crossfade];
        Render(sampleRate, random, (i, v) =>
        {
            if (i < loop) output[i] = v;
            else overhang[i - loop] = v;
        });
        Mastering.CloseLoop(output, overhang);
        return output;
    }

    /// <summary>
    /// The loop mastered at <paramref name="targetLufs"/> and cut to 16 bits without a float copy of the
    /// whole: rendered again for each pass of the mastering. The same samples as <see cref="ChallengeLoop"/>
    /// from <paramref name="seed"/>, mastered by <see cref="Mastering.FinishLoop"/> and rounded.
    /// </summary>
    public static short[] ChallengeLoopPcm16(int sampleRate, int seed, double targetLufs)
    {
        var (loop, crossfade) = LoopFrames(sampleRate);
        if (Mastering.FinishLoopPcm16(emit => Render(sampleRate, new Rng(seed), emit), loop, crossfade, sampleRate, targetLufs) is { } pcm) return pcm;
        // Peaks the level would lift over the ceiling need the limiter's rounds, which want the whole loop at hand.
        var samples = ChallengeLoop(sampleRate, new Rng(seed));
        Mastering.FinishLoop(samples, sampleRate, targetLufs);
        return Mastering.ToPcm16(samples);
    }

    private static (int Loop, int Crossfade) LoopFrames(int sampleRate) => ((int)Math.Round(ChallengeLoopSeconds * sampleRate), 2 * sampleRate);

    // Renders the loop and the crossfade's length past it, handing each sample to emit with its frame, in order.
    private static void Render(int sampleRate, Rng random, Action<int, float> emit)
    {
        var (loop, crossfade) = LoopFrames(sampleRate);
        var preRoll = 4 * sampleRate;
        var length = loop + crossfade;
        var strikes = new StrikeEcho(Strikes(preRoll + length, preRoll, loop, sampleRate, random), sampleRate);

        var noise = new NoiseSource(random);
        // The pad's saws run as bare phases: they sit under 200 Hz and go through a low-pass, so the
        // little aliasing of a plain saw stays far below the music, at a tenth of the cost.
        var saws = new float[4 * Detune.Length];
        for (var i = 0; i < saws.Length; i++) saws[i] = random.Value;
        var perSample = 1f / sampleRate;
        var padTone = new Biquad(BiquadKind.LowPass, sampleRate, 400f, 1.3f);
        var padBody = OnePole.HighPass(sampleRate, 35f);
        var pulse = new Oscillator(Waveform.Saw, sampleRate);
        var pulseSub = new Oscillator(Waveform.Sine, sampleRate);
        var pulseTone = new Biquad(BiquadKind.LowPass, sampleRate, 300f, 1.6f);
        var heart = new Oscillator(Waveform.Sine, sampleRate);
        var wind = new Biquad(BiquadKind.BandPass, sampleRate, 500f, 1.8f);
        var notes = new float[4];
        var steps = new float[saws.Length];
        var ratios = new float[saws.Length];
        for (var v = 0; v < 4; v++)
            for (var d = 0; d < Detune.Length; d++)
                ratios[v * Detune.Length + d] = Cents(Detune[d] * (1f + 0.3f * v)) * perSample;
        var level = 0f;

        // The pulse's envelope: each step's accent strikes a decay, smoothed by a short attack.
        var lastStep = int.MinValue;
        var strike = 0f;
        var env = 0f;
        var fall = MathF.Exp(-1f / (0.085f * sampleRate));
        var rise = 1f - MathF.Exp(-1f / (0.0015f * sampleRate));
        var heartLevel = 0f;

        for (var i = -preRoll; i < length; i++)
        {
            var t = i / (float)sampleRate;
            var tm = Wrap(t);

            // Slow controls move every few samples: the glides, sweeps and section levels are seconds long.
            if ((i & (ControlEvery - 1)) == 0)
            {
                ChordAt(tm, notes);
                for (var k = 0; k < steps.Length; k++) steps[k] = notes[k / Detune.Length] * ratios[k];
                var sweep = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * 2f * tm / ChallengeLoopSeconds);
                var ripple = MathF.Sin(2f * MathF.PI * 9f * tm / ChallengeLoopSeconds);
                padTone.Tune(220f + 1100f * sweep * sweep + 90f * ripple);
                wind.Tune(380f + 420f * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 3f * tm / ChallengeLoopSeconds + 1f)));
                level = PulseLevel(tm);
                heartLevel = HeartLevel(tm);
            }

            // The pad: twelve saws, its filter opening twice per loop, with a slower ripple over it.
            var pad = 0f;
            for (var k = 0; k < saws.Length; k++)
            {
                var p = saws[k] + steps[k];
                if (p >= 1f) p -= 1f;
                saws[k] = p;
                pad += (2f * p - 1f) * (k < Detune.Length ? 0.9f : 0.55f);
            }

            pad = padBody.Process(padTone.Process(pad * 0.16f));

            // The pulse on the chord's root, its level set by the section.
            var step = (int)MathF.Floor(tm / Step);
            if (step != lastStep)
            {
                lastStep = step;
                strike += Accents[step % 8];
            }

            strike *= fall;
            env += (strike - env) * rise;
            if ((i & (ControlEvery - 1)) == 0) pulseTone.Tune(110f + 900f * env * level);
            var root = notes[0];
            var bass = (pulseTone.Process(pulse.Next(root * 2f)) + 0.8f * pulseSub.Next(root)) * env * level * 0.55f;

            // A heartbeat at each bar's start in the driving sections: two low thumps.
            var heartbeat = 0f;
            if (heartLevel > 0f)
            {
                var beat = tm - MathF.Floor(tm / Bar) * Bar;
                var thump = Curves.AttackDecay(beat, 0.003f, 0.07f) + 0.6f * Curves.AttackDecay(beat - Step, 0.003f, 0.07f);
                heartbeat = heart.Next(70f - 32f * Math.Min(1f, (beat % Step) / 0.12f)) * thump * heartLevel * 0.7f;
            }
            else heart.Next(70f);

            var air = wind.Process(noise.Pink()) * 0.22f;

            var s = pad + bass + heartbeat + air + strikes.Next();
            if (i >= 0) emit(i, Curves.Drive(s, 1.2f));
        }
    }

    private static float Wrap(float t) => t - MathF.Floor(t / ChallengeLoopSeconds) * ChallengeLoopSeconds;

    private static float Cents(float c) => MathF.Pow(2f, c / 1200f);

    // The four voices at loop time tm: each chord's notes, gliding into the next chord's over its last moments.
    private static void ChordAt(float tm, float[] notes)
    {
        var k = Chords.Length - 1;
        while (k > 0 && Chords[k].Start > tm) k--;
        var next = (k + 1) % Chords.Length;
        var end = next == 0 ? ChallengeLoopSeconds : Chords[next].Start;
        var u = Curves.Smoothstep((tm - (end - Glide)) / Glide);
        for (var v = 0; v < notes.Length; v++) notes[v] = Curves.Glide(Chords[k].Notes[v], Chords[next].Notes[v], u);
    }

    // Sections by loop time: a quiet start, the pulse in, a drop to the pad alone, the pulse back harder.
    private static float PulseLevel(float tm) => tm switch
    {
        < 9.6f => 0.35f + 0.65f * Curves.Smoothstep((tm - 4.8f) / 4.8f) * 0.6f,
        < 33.6f => 0.75f,
        < 43.2f => 0.75f - 0.6f * Curves.Smoothstep((tm - 33.6f) / 2.4f),
        < 48f => 0.15f + 0.85f * Curves.Smoothstep((tm - 43.2f) / 4.8f),
        < 69.6f => 1f,
        _ => 1f - 0.65f * Curves.Smoothstep((tm - 69.6f) / 2.4f),
    };

    private static float HeartLevel(float tm) => tm is >= 14.4f and < 33.6f or >= 48f and < 69.6f ? 1f : 0f;

    // Every strike of the loop, and those a loop before and after it, so the tails cross the loop point.
    private static StruckModes Strikes(int length, int preRoll, int loop, int sampleRate, Rng random)
    {
        var modes = new StruckModes(sampleRate, length);
        var notes = new float[4];
        foreach (var at in StrikeTimes)
        {
            var when = at + random.Range(-0.15f, 0.15f);
            ChordAt(when, notes);
            var pitch = notes[random.Range(1, 4)] * (random.Value < 0.5f ? 4f : 8f);
            var gain = random.Range(0.16f, 0.26f);
            var decay = random.Range(1.4f, 2.6f);
            var phase = random.Range(0f, MathF.PI * 2f);
            for (var wrap = -1; wrap <= 1; wrap++)
            {
                var start = preRoll + (int)Math.Round(when * sampleRate) + wrap * loop;
                if (start >= length || start + (int)(decay * 6f * sampleRate) < 0) continue;
                for (var p = 0; p < MetalRatios.Length; p++)
                    modes.Add(start, pitch * MetalRatios[p], gain / (1f + p * 0.8f), decay / (1f + p * 0.7f), phase * (p + 1));
            }
        }

        return modes;
    }

    /// <summary>
    /// The strikes through a small echo, one sample at a time: two taps fed back through a darkening
    /// filter, for the hangar's size. The echo's history is a ring as long as its longer tap.
    /// </summary>
    private sealed class StrikeEcho
    {
        private readonly StruckModes _modes;
        private readonly float[] _block = new float[StrikeBlock];
        private readonly float[] _history;
        private readonly OnePole _dark;
        private readonly int _a, _b;
        private int _i;
        private int _inBlock = StrikeBlock;

        public StrikeEcho(StruckModes modes, int sampleRate)
        {
            _modes = modes;
            _dark = OnePole.LowPass(sampleRate, 2200f);
            _a = (int)(0.23f * sampleRate);
            _b = (int)(0.37f * sampleRate);
            _history = new float[_b + 1];
        }

        public float Next()
        {
            if (_inBlock == StrikeBlock)
            {
                Array.Clear(_block);
                _modes.RenderNext(_block);
                _inBlock = 0;
            }

            var i = _i++;
            var n = _history.Length;
            var fed = (i >= _a ? _history[(i - _a) % n] * 0.35f : 0f) + (i >= _b ? _history[(i - _b) % n] * 0.25f : 0f);
            var total = _block[_inBlock++] + _dark.Process(fed);
            _history[i % n] = total;
            return total;
        }
    }
}
