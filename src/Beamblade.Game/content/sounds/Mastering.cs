using Beamblade.Engine.Audio;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// The last steps every clip goes through: no DC, click-free edges or loop point, and a loudness
/// from the level table, with its peaks kept under the ceiling.
/// </summary>
public static class Mastering
{
    /// <summary>DC block, short fades, level. For sounds played once.</summary>
    public static void FinishOneShot(float[] samples, int sampleRate, double targetLufs, float fadeIn = 0.0015f, float fadeOut = 0.008f)
    {
        BlockDc(samples, sampleRate);
        Fade(samples, sampleRate, fadeIn, fadeOut);
        Level(samples, sampleRate, targetLufs, MixLevels.PeakCeiling);
    }

    /// <summary>Mean removal and level; leaves the loop point as it is.</summary>
    public static void FinishLoop(float[] samples, int sampleRate, double targetLufs)
    {
        RemoveMean(samples);
        Level(samples, sampleRate, targetLufs, MixLevels.PeakCeiling);
    }

    /// <summary>
    /// Scales to <paramref name="targetLufs"/> of integrated loudness. Where that would lift a peak over
    /// <paramref name="ceiling"/>, the peaks are limited and the loudness made up again, a few rounds, so
    /// the result is on target and under the ceiling; silence stays silence.
    /// </summary>
    public static void Level(float[] samples, int sampleRate, double targetLufs, float ceiling)
    {
        for (var round = 0; round < 4; round++)
        {
            var measured = Loudness.Integrated(samples, sampleRate);
            if (!double.IsFinite(measured)) return;
            var g = (float)Loudness.GainTo(measured, targetLufs);
            for (var i = 0; i < samples.Length; i++) samples[i] *= g;
            if (Peak(samples) <= ceiling) return;
            var limiter = new Limiter(sampleRate, ceiling, 0.03f);
            for (var i = 0; i < samples.Length; i++) samples[i] = limiter.Process(samples[i]);
        }

        // A clip of nothing but spikes ends limited: the ceiling wins over the target.
    }

    private static float Peak(float[] samples)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>High-pass at 15 Hz: takes out drift without shifting the silent tail of a one-shot.</summary>
    public static void BlockDc(float[] samples, int sampleRate)
    {
        var hp = OnePole.HighPass(sampleRate, 15f);
        for (var i = 0; i < samples.Length; i++) samples[i] = hp.Process(samples[i]);
    }

    public static void RemoveMean(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        foreach (var s in samples) sum += s;
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Raised-cosine fades so the first and last samples are exactly zero.</summary>
    public static void Fade(float[] samples, int sampleRate, float fadeIn, float fadeOut)
    {
        var n = samples.Length;
        var inFrames = Math.Min(n, (int)(fadeIn * sampleRate));
        var outFrames = Math.Min(n, (int)(fadeOut * sampleRate));
        for (var i = 0; i < inFrames; i++) samples[i] *= RaisedCosine(i / (float)inFrames);
        for (var i = 0; i < outFrames; i++) samples[n - 1 - i] *= RaisedCosine(i / (float)outFrames);
    }

    /// <summary>Scales so the largest magnitude is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var g = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>
    /// Turns a render of loop length plus <paramref name="crossfadeFrames"/> into a seamless loop:
    /// the overhang is faded into the head, so the last sample of the loop is followed, in the
    /// render itself, by its first one.
    /// </summary>
    public static float[] MakeLoop(float[] render, int loopFrames, int crossfadeFrames)
    {
        if (loopFrames + crossfadeFrames > render.Length)
            throw new ArgumentException("The render must run a crossfade past the loop length.", nameof(render));
        var loop = new float[loopFrames];
        Array.Copy(render, loop, loopFrames);
        CloseLoop(loop, render.AsSpan(loopFrames, crossfadeFrames));
        return loop;
    }

    /// <summary>
    /// A loop closed (<see cref="CloseLoop"/>), finished (<see cref="FinishLoop"/>) and cut to 16 bits
    /// without a float buffer of its length: <paramref name="render"/> hands over the loop and the
    /// <paramref name="crossfadeFrames"/> past it, sample by sample in order, and is run once per pass:
    /// the head and overhang, the mean, the loudness and peak, the output. The samples equal the float
    /// path's, rounded. Null when the level would lift a peak over the ceiling: the limiter's rounds need
    /// the float path.
    /// </summary>
    public static short[]? FinishLoopPcm16(Action<Action<int, float>> render, int loopFrames, int crossfadeFrames, int sampleRate, double targetLufs)
    {
        if (crossfadeFrames > loopFrames)
            throw new ArgumentException("The crossfade must not be longer than the loop.", nameof(crossfadeFrames));
        var head = new float[crossfadeFrames];
        var overhang = new float[crossfadeFrames];
        render((i, v) =>
        {
            if (i < crossfadeFrames) head[i] = v;
            else if (i >= loopFrames) overhang[i - loopFrames] = v;
        });
        CloseLoop(head, overhang);
        overhang = null;

        // The pass order keeps every sum in the float path's order, so each rounding falls the same way.
        double sum = 0;
        for (var i = 0; i < head.Length; i++) sum += head[i];
        render((i, v) =>
        {
            if (i >= crossfadeFrames && i < loopFrames) sum += v;
        });
        var mean = loopFrames == 0 ? 0f : (float)(sum / loopFrames);

        var meter = new LoudnessMeter(sampleRate);
        var peak = 0f;
        void Measure(float v)
        {
            var y = v - mean;
            meter.Add(y);
            peak = Math.Max(peak, MathF.Abs(y));
        }

        foreach (var v in head) Measure(v);
        render((i, v) =>
        {
            if (i >= crossfadeFrames && i < loopFrames) Measure(v);
        });
        var measured = meter.Integrated();
        // Scaling each sample rounds as scaling the largest does, so the peak after the gain is known now.
        var g = double.IsFinite(measured) ? (float)Loudness.GainTo(measured, targetLufs) : 1f;
        if (peak * g > MixLevels.PeakCeiling) return null;

        var pcm = GC.AllocateUninitializedArray<short>(loopFrames);
        for (var i = 0; i < head.Length; i++) pcm[i] = WavEncoder.ToInt16((head[i] - mean) * g);
        render((i, v) =>
        {
            if (i >= crossfadeFrames && i < loopFrames) pcm[i] = WavEncoder.ToInt16((v - mean) * g);
        });
        return pcm;
    }

    /// <summary>Samples in -1..1 as 16-bit values, as <see cref="WavEncoder.ToInt16"/> rounds them.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = GC.AllocateUninitializedArray<short>(samples.Length);
        for (var i = 0; i < samples.Length; i++) pcm[i] = WavEncoder.ToInt16(samples[i]);
        return pcm;
    }

    /// <summary>
    /// <see cref="MakeLoop"/> in place, for a render kept as the loop itself plus the
    /// <paramref name="overhang"/> that ran on past its end: the overhang is faded into the head.
    /// </summary>
    public static void CloseLoop(float[] loop, ReadOnlySpan<float> overhang)
    {
        if (overhang.Length > loop.Length)
            throw new ArgumentException("The overhang must not be longer than the loop.", nameof(overhang));
        for (var i = 0; i < overhang.Length; i++)
        {
            var w = RaisedCosine(i / (float)overhang.Length);
            loop[i] = loop[i] * w + overhang[i] * (1 - w);
        }
    }

    /// <summary>0 at 0, 1 at 1, with zero slope at both ends.</summary>
    private static float RaisedCosine(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
}
