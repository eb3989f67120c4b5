namespace Beamblade.Engine.Diagnostics;

/// <summary>
/// Told where a subsystem's work starts and ends, so a benchmark can time it with the wall clock; the
/// engine itself never reads one.
/// </summary>
public interface IStepMeter
{
    void Begin();

    void End();
}
