namespace Beamblade.Bench.Stress;

/// <summary>The fire plan: 33 guns, each firing every <see cref="Period"/>, keep about <see cref="TargetLive"/> bullets in the air.</summary>
internal static class Guns
{
    public const int TargetLive = 150;
    public const float Lifetime = 1.2f;
    public const float Speed = 20f;
    public const int Shooters = StressScene.Drones + StressScene.Soldiers + StressScene.Mechs;
    public const float Period = Shooters * Lifetime / TargetLive;

    /// <summary>Room for every bullet that can be live at once.</summary>
    public const int MaxLive = TargetLive + Shooters;
}
