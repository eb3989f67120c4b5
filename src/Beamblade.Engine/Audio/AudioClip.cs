namespace Beamblade.Engine.Audio;

/// <summary>
/// A sound as PCM samples in -1..1, interleaved by channel, kept as floats or, for long clips where
/// half the memory matters more than the last bits, as 16-bit values (<see cref="Pcm16"/>). A deferred
/// clip (<see cref="Deferred"/>, <see cref="DeferredPcm16"/>) makes its samples on first use, or earlier
/// on any thread through <see cref="Prepare"/>: a scene can hold many clips and pay only for those it plays.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What a 16-bit sample of 1 is worth: ±32767 stands for ±1, as <see cref="WavEncoder.ToInt16"/> writes.</summary>
    public const float Pcm16Step = 1f / 32767f;

    private readonly Lock? _gate;
    private Func<float[]>? _make;
    private Func<short[]>? _makePcm16;
    private float[]? _samples;
    private short[]? _pcm16;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, pcm16: false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, bool pcm16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        IsPcm16 = pcm16;
        _gate = new Lock();
    }

    /// <summary>A clip kept as 16-bit samples (±32767 for ±1).</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, sampleRate, channels, pcm16: true) { _pcm16 = samples };
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> produces on first use. It runs once, on whichever
    /// thread asks first; another thread asking meanwhile waits for that result instead of making its own.
    /// </summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, sampleRate, channels, pcm16: false) { _make = make };
    }

    /// <summary>As <see cref="Deferred"/>, for a clip kept as 16-bit samples.</summary>
    public static AudioClip DeferredPcm16(string name, Func<short[]> make, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, sampleRate, channels, pcm16: true) { _makePcm16 = make };
    }

    public string Name { get; }

    /// <summary>
    /// The samples as floats; a deferred clip makes them here if nothing has yet. A 16-bit clip answers
    /// with a fresh copy each time, for tools and tests: the mixer reads <see cref="Pcm16"/> instead.
    /// </summary>
    public float[] Samples
    {
        get
        {
            if (!IsPcm16) return Volatile.Read(ref _samples) ?? MakeFloats();
            var pcm = Pcm16!;
            var floats = new float[pcm.Length];
            for (var i = 0; i < pcm.Length; i++) floats[i] = pcm[i] * Pcm16Step;
            return floats;
        }
    }

    /// <summary>The 16-bit samples of a clip kept that way (made here if nothing has yet); null for a clip of floats.</summary>
    public short[]? Pcm16 => IsPcm16 ? Volatile.Read(ref _pcm16) ?? MakePcm16() : null;

    /// <summary>Whether the samples are kept as 16-bit values rather than floats.</summary>
    public bool IsPcm16 { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Whether the samples exist already, so reading them costs nothing.</summary>
    public bool IsReady => IsPcm16 ? Volatile.Read(ref _pcm16) is not null : Volatile.Read(ref _samples) is not null;

    /// <summary>Number of samples over all channels, made if need be; never copies.</summary>
    public int SampleCount => IsPcm16 ? Pcm16!.Length : Samples.Length;

    /// <summary>Bytes the samples take in memory.</summary>
    public long SampleBytes => (long)SampleCount * (IsPcm16 ? sizeof(short) : sizeof(float));

    public int FrameCount => SampleCount / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Sample <paramref name="index"/> (interleaved) in -1..1, whichever way the clip keeps it.</summary>
    public float SampleAt(int index) => IsPcm16 ? Pcm16![index] * Pcm16Step : Samples[index];

    /// <summary>Makes the samples now if they are not made yet; safe from any thread.</summary>
    public void Prepare()
    {
        if (IsPcm16) _ = Pcm16;
        else _ = Samples;
    }

    public override string ToString() => Name;

    private float[] MakeFloats()
    {
        lock (_gate!)
        {
            if (_samples is { } made) return made;
            var samples = _make!() ?? throw new InvalidOperationException($"The clip \"{Name}\" made no samples.");
            // Published whole: a reader on another thread sees either null or the finished array.
            Volatile.Write(ref _samples, samples);
            _make = null;
            return samples;
        }
    }

    private short[] MakePcm16()
    {
        lock (_gate!)
        {
            if (_pcm16 is { } made) return made;
            var samples = _makePcm16!() ?? throw new InvalidOperationException($"The clip \"{Name}\" made no samples.");
            Volatile.Write(ref _pcm16, samples);
            _makePcm16 = null;
            return samples;
        }
    }
}
