using System.Collections;

namespace Beamblade.Engine.Timing;

/// <summary>
/// The steps of a timed sequence as an object started again for each run, where an iterator method makes a
/// new object per start: a sequence a game starts over and over (a swing, a cut) allocates nothing after its
/// first. <see cref="Step"/> runs the steps of one phase and either waits (<see cref="WaitFor"/>) to go on
/// with another phase or ends (<see cref="End"/>). One run at a time uses it: <see cref="IsIdle"/> says
/// whether the last run is over (ended, stopped, or its owner's node deactivated).
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    private const int Over = -1;

    private int _phase = Over;

    /// <summary>The wait the last step asked for.</summary>
    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>True while no run uses this routine, so that it may be started again.</summary>
    public bool IsIdle => _phase == Over;

    /// <summary>Makes it ready to run from phase 0; hand the result to <c>StartSequence</c>.</summary>
    protected Routine Restart()
    {
        _phase = 0;
        Current = default;
        return this;
    }

    /// <summary>Runs one phase: returns <see cref="WaitFor"/> to go on, or <see cref="End"/>.</summary>
    protected abstract bool Step(int phase);

    /// <summary>Waits <paramref name="wait"/>, then goes on with <paramref name="next"/>.</summary>
    protected bool WaitFor(Wait wait, int next)
    {
        _phase = next;
        Current = wait;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool End()
    {
        _phase = Over;
        return false;
    }

    public bool MoveNext()
    {
        if (_phase == Over) return false;
        var phase = _phase;
        // A step that throws leaves the routine over, as an iterator would be.
        _phase = Over;
        return Step(phase);
    }

    /// <summary>Back to phase 0.</summary>
    public void Reset() => _phase = 0;

    /// <summary>Called by the runner when the run ends or is stopped: the routine is free again.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the run; a routine holding more than its phase lets go of it here too.</summary>
    protected virtual void Dispose(bool disposing) => _phase = Over;
}
