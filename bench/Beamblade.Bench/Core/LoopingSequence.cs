using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;

namespace Beamblade.Bench.Core;

/// <summary>Runs one timed sequence that loops for ever, waiting a fixed time between steps.</summary>
internal sealed class LoopingSequence : Component
{
    public double Pause = 0.05;
    public int Steps;
    public float Glow;

    protected internal override void Start() => StartSequence(Loop());

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            Steps++;
            Glow = 0.5f + 0.5f * MathF.Sin(Steps * 0.1f) * Time.DeltaTime;
            yield return Wait.Seconds(Pause);
        }
    }
}
