using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        RigidBody = collider.AttachedRigidBody;
    }

    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, of unit length, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The node of the collider hit.</summary>
    public Node Node => Collider.Node;

    /// <summary>The rigid body the collider belongs to; null for static scenery.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The rigid body's node, or the collider's node when it has no body.</summary>
    public Node BodyNode => RigidBody?.Node ?? Collider.Node;
}
