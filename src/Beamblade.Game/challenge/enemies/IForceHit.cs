using System.Numerics;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// An enemy's body as the challenge player's Force reaches it: the drone guard, the robot soldier and the
/// mech take the pull or push along <c>forceDir</c>, the forward direction of the player at that moment.
/// The player finds it on the node of the rigid body its Force ray met.
/// </summary>
public interface IForceHit
{
    /// <summary>The Force reached this body, pulling or pushing it along <paramref name="forceDir"/> (world space).</summary>
    void OnTheForceHit(Vector3 forceDir);
}
