namespace Beamblade.Engine.Audio;

/// <summary>
/// <see cref="Loudness.Integrated"/> fed a sample at a time: a sound rendered in passes is measured
/// without a buffer of its length. It keeps the running sum of the squared K-weighted signal where each
/// 400 ms block starts and ends, so it reads exactly what the whole-clip call reads.
/// </summary>
public sealed class LoudnessMeter
{
    private readonly int _channels;
    private readonly int _block;
    private readonly int _step;
    private readonly Loudness.Section[] _shelves;
    private readonly Loudness.Section[] _highPasses;
    private readonly List<double> _atSteps = [];
    private readonly List<double> _atBlockEnds = [];
    private double _prefix;
    private double _power;
    private int _channel;
    private long _frames;

    public LoudnessMeter(int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        _channels = channels;
        _block = (int)Math.Round(Loudness.BlockSeconds * sampleRate);
        _step = Math.Max(1, (int)Math.Round(Loudness.StepSeconds * sampleRate));
        _shelves = new Loudness.Section[channels];
        _highPasses = new Loudness.Section[channels];
        for (var c = 0; c < channels; c++)
        {
            _shelves[c] = Loudness.KShelf(sampleRate);
            _highPasses[c] = Loudness.KHighPass(sampleRate);
        }

        _atSteps.Add(0);
    }

    /// <summary>The next sample, interleaved by channel as the whole-clip call reads them.</summary>
    public void Add(float sample)
    {
        var y = _highPasses[_channel].Process(_shelves[_channel].Process(sample));
        if (_channel == 0) _power = 0;
        _power += y * y;
        if (++_channel < _channels) return;
        _channel = 0;
        _prefix += _power;
        _frames++;
        if (_frames % _step == 0) _atSteps.Add(_prefix);
        if (_frames >= _block && (_frames - _block) % _step == 0) _atBlockEnds.Add(_prefix);
    }

    /// <summary>The next samples, interleaved by channel.</summary>
    public void Add(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples) Add(s);
    }

    /// <summary>The integrated loudness of the whole frames added so far, in LUFS; <see cref="Loudness.Silence"/> for none or silence.</summary>
    public double Integrated()
    {
        if (_frames == 0) return Loudness.Silence;
        // A sound shorter than one block is measured as one block of its own length.
        if (_frames < _block) return Loudness.OfBlocks([_prefix / _frames]);
        var count = (int)(1 + (_frames - _block) / _step);
        var blocks = new double[count];
        for (var j = 0; j < count; j++) blocks[j] = (_atBlockEnds[j] - _atSteps[j]) / _block;
        return Loudness.OfBlocks(blocks);
    }
}
