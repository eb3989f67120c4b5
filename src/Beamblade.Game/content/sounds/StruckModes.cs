namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// Decaying sine modes, each struck at its own frame, summed a block at a time: a long clip's strikes
/// and their tails without a buffer of the clip's length. Every mode keeps its phasor between blocks, so
/// the sum is the same samples as ringing each mode through one long buffer in the order they were added.
/// </summary>
public sealed class StruckModes(int sampleRate, int length)
{
    private readonly List<Mode> _modes = [];
    private int _next;

    /// <summary>Frames after which no mode sounds: the length of the clip they ring in.</summary>
    public int Length { get; } = length;

    /// <summary>
    /// A mode struck at frame <paramref name="start"/>, which may lie before frame 0: its tail then enters
    /// at the level it has reached. It rings until its level falls under 1e-5.
    /// </summary>
    public void Add(int start, float frequency, float amplitude, float decay, float phase)
    {
        var w = 2 * Math.PI * frequency / sampleRate;
        var k = Math.Exp(-1.0 / (decay * sampleRate));
        var first = Math.Max(0, start);
        var amp = amplitude * Math.Pow(k, first - start);
        // A decaying phasor turned by one sample's angle each step: one multiply instead of a sine.
        var angle = w * (first - start) + phase;
        _modes.Add(new Mode
        {
            At = first,
            Re = amp * Math.Cos(angle),
            Im = amp * Math.Sin(angle),
            Cr = k * Math.Cos(w),
            Ci = k * Math.Sin(w),
        });
    }

    /// <summary>Adds the next <c>block.Length</c> frames of every mode into <paramref name="block"/>, in the order the modes were added.</summary>
    public void RenderNext(Span<float> block)
    {
        var from = _next;
        var to = Math.Min(Length, from + block.Length);
        _next = from + block.Length;
        var modes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_modes);
        for (var m = 0; m < modes.Length; m++)
        {
            ref var mode = ref modes[m];
            if (mode.Done || mode.At >= to) continue;
            double re = mode.Re, im = mode.Im, cr = mode.Cr, ci = mode.Ci;
            var i = mode.At;
            for (; i < to && re * re + im * im > 1e-10; i++)
            {
                block[i - from] += (float)im;
                var r = re * cr - im * ci;
                im = re * ci + im * cr;
                re = r;
            }

            mode.Done = i < to || i >= Length;
            (mode.At, mode.Re, mode.Im) = (i, re, im);
        }
    }

    private struct Mode
    {
        public int At;
        public double Re, Im, Cr, Ci;
        public bool Done;
    }
}
