using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// An enemy bullet, the robot soldier's and the mech's: it hurts the player it touches, and once the Force
/// stopped it, the enemies that run into it. Its first contact spends it: the visible bolt, the collider
/// and the body go at once and the impact sounds; a moving bullet's empty object goes 2 s later, a stopped
/// one's waits for the removal its shooter scheduled.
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

    /// <summary>Stops the bullet where it is; a bullet already stopped, or spent by a contact, stays as it is.</summary>
    public void OnTheForce()
    {
        if (isTheForced || IsSpent || GetComponent<RigidBody>() is not { IsDestroyed: false } body) return;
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

    private void Strip()
    {
        var node = Node;
        if (node.ChildCount > 0) Runtime.Destroy(node.GetChild(0));
        Runtime.Destroy(GetComponent<BoxCollider>());
        Runtime.Destroy(GetComponent<RigidBody>());
    }
}
