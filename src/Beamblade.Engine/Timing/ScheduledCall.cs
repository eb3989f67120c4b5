namespace Beamblade.Engine.Timing;

/// <summary>One named call of an owner (a component), due at a game time, once or repeating.</summary>
internal sealed class ScheduledCall
{
    public ITimedOwner Owner = null!;
    public string Name = "";
    public Action Call = null!;
    public double Due;
    public float Period;
    public double LastRun;
    public bool Cancelled;
}
