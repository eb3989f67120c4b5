namespace Beamblade.Engine.Timing;

/// <summary>
/// A handle to a run of a timed sequence. Stopping it is always safe; a sequence also stops when its
/// owner's node is deactivated or removed. A struct: starting a sequence allocates no handle, and a handle
/// outliving its run stays finished even after the runner reuses the run's record.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceRunner? _runner;
    private readonly SequenceRun? _run;
    private readonly int _generation;

    internal Sequence(SequenceRunner runner, SequenceRun run)
    {
        _runner = runner;
        _run = run;
        _generation = run.Generation;
    }

    /// <summary>This handle's run while the record still holds it; null once it was handed to another run.</summary>
    internal SequenceRun? Run => _run is { } run && run.Generation == _generation ? run : null;

    /// <summary>True while the sequence has steps left and has not been stopped.</summary>
    public bool IsRunning => Run is { IsRunning: true };

    /// <summary>Stops the run; a finished or stopped one, or a default handle, is ignored.</summary>
    public void Stop()
    {
        if (Run is { } run) _runner!.Finish(run);
    }

    public bool Equals(Sequence other) => _run == other._run && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_run, _generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
