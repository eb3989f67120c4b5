using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Core;

/// <summary>Steps itself in a repeating scheduled call, as the game's enemies do.</summary>
internal sealed class RepeatingTicker : Component
{
    public float Period = 0.03f;
    public float Travelled;
    public int Ticks;

    protected internal override void Start() => ScheduleRepeating("Ticking", Tick, Period, Period);

    private void Tick()
    {
        Ticks++;
        Travelled += 2f * Time.DeltaTime;
    }
}
