using Beamblade.Engine.Timing;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// A swing's strike as a routine its player starts again for each swing: a delay after the swing starts,
/// then the strike with the swing's attack number. Both players' swings land this way.
/// </summary>
public sealed class SwingStrike : Routine
{
    private readonly float _delay;
    private readonly Action<int> _strike;
    private int _attackInx;

    private SwingStrike(float delay, Action<int> strike)
    {
        _delay = delay;
        _strike = strike;
    }

    /// <summary>
    /// The routine for a player's swings. Made through here: the owner keeps it for reuse and the runner
    /// ends its runs; it holds nothing to release.
    /// </summary>
    public static SwingStrike For(float delay, Action<int> strike)
    {
        ArgumentNullException.ThrowIfNull(strike);
        return new SwingStrike(delay, strike);
    }

    /// <summary>Ready to run for the swing <paramref name="attackInx"/>; hand it to <c>StartSequence</c>.</summary>
    public SwingStrike Start(int attackInx)
    {
        _attackInx = attackInx;
        Restart();
        return this;
    }

    protected override bool Step(int phase)
    {
        if (phase == 0) return WaitFor(Wait.Seconds(_delay), 1);
        _strike(_attackInx);
        return End();
    }
}
