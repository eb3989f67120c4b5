namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// A part of an enemy that can be put back as its template built it, so that the enemy's copy serves the
/// next wave instead of a new one. Called on every such component of a removed enemy before it is parked.
/// </summary>
public interface IReusableEnemy
{
    /// <summary>
    /// Puts this part back as built: its nodes back under the enemy's root where they were, its fields,
    /// routines, scheduled calls, body and animator as a fresh copy has them before its navigator's
    /// <c>OnInit</c>. False when it cannot be mended (a part went missing), and the enemy is removed instead.
    /// </summary>
    bool ResetForReuse();
}
