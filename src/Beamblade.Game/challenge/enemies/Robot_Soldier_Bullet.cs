using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// An enemy bullet, the robot soldier's and the mech's: it hurts the player it touches, and once the Force
/// stopped it, the enemies that run into it. Its first contact spends it: the visible bolt, the collider
/// and the body switch off at once and the impact sounds; a moving bullet's empty object goes back to its
/// pool (or is removed, without one) 2 s later, a stopped one's waits for the end its shooter gave it.
/// </summary>
public sealed class Robot_Soldier_Bullet : Component, IContactStartHandler
{
    /// <summary>Damage to the player, and to a soldier or mech that runs into a stopped bullet.</summary>
    public const int Pow = 40;

    /// <summary>Seconds a moving bullet's empty object stays after its contact (its sound plays out).</summary>
    public const float SpentLife = 2f;

    /// <summary>What a drone is told when a stopped bullet hits it: a hit without direction.</summary>
    public const int UndirectedHit = -1;

    /// <summary>Played once, on the first contact.</summary>
    public AudioClip? hitedClip;

    /// <summary>The Force stopped this bullet; from then on it hurts the enemies it touches.</summary>
    public bool isTheForced;

    /// <summary>True once the bullet has touched something; it touches nothing more.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>The pool this bullet goes back to; null for a bullet copied on its own, which is removed instead.</summary>
    internal NodePool? Pool { get; set; }

    /// <summary>Who fired this bullet in its current flight; a parked bullet has none.</summary>
    public Component? Shooter { get; internal set; }

    /// <summary>Stops the bullet where it is; a bullet already stopped, spent by a contact, or parked stays as it is.</summary>
    public void OnTheForce()
    {
        if (isTheForced || IsSpent || !IsActiveAndEnabled || GetComponent<RigidBody>() is not { IsDestroyed: false } body) return;
        body.Constraints = MotionConstraints.FreezeAll;
        isTheForced = true;
    }

    /// <summary>The first contact: damage by who was touched, then the bullet is spent.</summary>
    public void OnContactStart(Contact contact)
    {
        if (IsSpent) return;
        IsSpent = true;
        // Nothing else may reach this bullet in this step's remaining events.
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;

        var other = contact.OtherBodyNode;
        if (other.Layer == GameLayers.Player) PlayerOf(other)?.OnHit(Pow);
        if (isTheForced)
        {
            var hit = other.Name switch
            {
                EnemyBodies.DroneGuard => UndirectedHit,
                EnemyBodies.RobotSoldier or EnemyBodies.Mech => Pow,
                _ => (int?)null,
            };
            if (hit is { } value) other.GetComponent<IBladeHit>()?.OnHit(value);
        }
        else if (Pool is { IsDestroyed: false } pool)
        {
            pool.Release(Node, SpentLife);
        }
        else
        {
            Runtime.Destroy(Node, SpentLife);
        }

        Strip();
        GetComponent<AudioSource>()?.PlayOneShot(hitedClip);
    }

    /// <summary>The player's hit operation: on the first child of the first child of its root.</summary>
    private static IPlayerHit? PlayerOf(Node root) =>
        root.ChildCount > 0 && root.GetChild(0) is { ChildCount: > 0 } camera ? camera.GetChild(0).GetComponent<IPlayerHit>() : null;

    // Switched off rather than removed, so that the pool can hand the bullet out again whole.
    private void Strip()
    {
        var node = Node;
        if (node.ChildCount > 0) node.GetChild(0).SetActive(false);
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (GetComponent<RigidBody>() is { } body) body.Enabled = false;
    }

    /// <summary>
    /// Puts a bullet back as its template made it, for its pool: bolt shown, collider and body on, at rest
    /// and free to fly, neither spent nor stopped, fired by no one. False when a part is missing.
    /// </summary>
    internal static bool Rearm(Node node)
    {
        if (node.GetComponent<Robot_Soldier_Bullet>() is not { } bullet || node.GetComponent<BoxCollider>() is not { } box ||
            node.GetComponent<RigidBody>() is not { } body || node.ChildCount == 0)
            return false;
        bullet.IsSpent = false;
        bullet.isTheForced = false;
        bullet.Shooter = null;
        node.GetChild(0).SetActive(true);
        box.Enabled = true;
        body.Enabled = true;
        body.Constraints = MotionConstraints.FreezeRotation;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        return true;
    }
}
