using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Physics;

/// <summary>The start of a touch between two solid colliders, seen from one of them.</summary>
public readonly struct Contact
{
    internal Contact(Collider collider, Collider other)
    {
        Collider = collider;
        Other = other;
        OtherBody = other.AttachedRigidBody;
    }

    /// <summary>The receiving side's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Other { get; }

    /// <summary>The node of the collider it touched.</summary>
    public Node OtherNode => Other.Node;

    /// <summary>The rigid body the other collider belongs to; null for static scenery.</summary>
    public RigidBody? OtherBody { get; }

    /// <summary>The other party: its rigid body's node, or the collider's node when it has no body.</summary>
    public Node OtherBodyNode => OtherBody?.Node ?? Other.Node;
}
