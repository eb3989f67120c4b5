using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>
/// Hears what the engine plays without a device: the audio system drives a mixing output, and after
/// every frame the samples of that frame are rendered and kept.
/// </summary>
internal sealed class MixCapture
{
    public const int Rate = 44100;
    private readonly List<float> _samples = [];
    private readonly float[] _frame = new float[(int)Math.Round(Rate * GameTime.FixedStep)];

    public MixCapture(HeadlessHost host)
    {
        Output = new MixingAudioOutput(Rate);
        Audio = host.Runtime.Systems.GetOrAdd<AudioSystem>();
        Audio.Output = Output;
        host.FrameEnded += () =>
        {
            Output.Render(_frame);
            _samples.AddRange(_frame);
        };
    }

    public MixingAudioOutput Output { get; }
    public AudioSystem Audio { get; }

    /// <summary>Everything rendered so far.</summary>
    public float[] Samples => [.. _samples];

    /// <summary>Samples rendered so far, as a position to slice from later.</summary>
    public int Position => _samples.Count;

    /// <summary>The rendered samples from <paramref name="from"/> to now.</summary>
    public float[] Since(int from) => [.. _samples.Skip(from)];
}
