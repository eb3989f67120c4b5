namespace Beamblade.Engine.Audio;

/// <summary>
/// A sound as PCM samples in -1..1, interleaved by channel. A deferred clip (<see cref="Deferred"/>)
/// makes its samples on first use, or earlier on any thread through <see cref="Prepare"/>: a scene can
/// hold many clips and pay only for those it plays.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock? _gate;
    private Func<float[]>? _make;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, Func<float[]> make, int sampleRate, int channels)
        : this(name, sampleRate, channels)
    {
        _make = make;
        _gate = new Lock();
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> produces on first use. It runs once, on whichever
    /// thread asks first; another thread asking meanwhile waits for that result instead of making its own.
    /// </summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make, sampleRate, channels);
    }

    public string Name { get; }

    /// <summary>The samples; a deferred clip makes them here if nothing has yet.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Whether the samples exist already, so reading them costs nothing.</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Makes the samples now if they are not made yet; safe from any thread.</summary>
    public void Prepare() => _ = Samples;

    public override string ToString() => Name;

    private float[] Make()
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
}
