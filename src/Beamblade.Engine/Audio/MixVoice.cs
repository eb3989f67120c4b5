namespace Beamblade.Engine.Audio;

/// <summary>One voice inside the <see cref="MixingAudioOutput"/>: where it is in its clip and its ramped gain.</summary>
internal struct MixVoice
{
    /// <summary>The engine's voice id; 0 once stopped and fading out.</summary>
    public int Id;
    public AudioClip Clip;

    /// <summary>Frames into the clip, fractional: pitch moves it by <see cref="Step"/> a frame.</summary>
    public double Position;
    public double Step;
    public bool Loop;
    public bool Paused;
    public bool Stopping;

    /// <summary>Set once a voice that does not loop has run past its clip's end.</summary>
    public bool Finished;

    /// <summary>The level asked for; <see cref="Gain"/> ramps to it.</summary>
    public float Volume;
    public float Gain;
    public float RampStep;
    public int RampLeft;

    /// <summary>Moves the gain to <paramref name="target"/> in a straight line over <paramref name="frames"/> frames.</summary>
    public void RampTo(float target, int frames)
    {
        RampLeft = frames;
        RampStep = (target - Gain) / frames;
    }

    /// <summary>Whether the clip at the voice's position is at silence, so starting there cannot click.</summary>
    public readonly bool StartsSilent() => MathF.Abs(Sample()) < 1e-3f;

    /// <summary>The voice's next output sample; a paused voice that has faded out stands still.</summary>
    public float Next()
    {
        if (Finished) return 0f;
        if (RampLeft > 0)
        {
            Gain += RampStep;
            if (--RampLeft == 0) Gain = Stopping || Paused ? 0f : Volume;
        }
        else if (Paused || Stopping)
        {
            return 0f;
        }

        var s = Sample();
        Position += Step;
        var frames = Clip.FrameCount;
        if (Position >= frames)
        {
            if (Loop) Position %= frames;
            else Finished = true;
        }

        return s * Gain;
    }

    /// <summary>The clip between frames, linearly interpolated; a loop reads across its seam into its start.</summary>
    private readonly float Sample()
    {
        var frames = Clip.FrameCount;
        var i = (int)Position;
        var frac = (float)(Position - i);
        var a = Frame(i);
        var next = i + 1;
        var b = next < frames ? Frame(next) : Loop ? Frame(0) : 0f;
        return a + (b - a) * frac;
    }

    /// <summary>A frame of the clip as mono: the mean of its channels.</summary>
    private readonly float Frame(int i)
    {
        var channels = Clip.Channels;
        if (Clip.Pcm16 is { } pcm)
        {
            if (channels == 1) return pcm[i] * AudioClip.Pcm16Step;
            var whole = 0;
            for (var c = 0; c < channels; c++) whole += pcm[i * channels + c];
            return whole * AudioClip.Pcm16Step / channels;
        }

        var samples = Clip.Samples;
        if (channels == 1) return samples[i];
        var sum = 0f;
        for (var c = 0; c < channels; c++) sum += samples[i * channels + c];
        return sum / channels;
    }
}
