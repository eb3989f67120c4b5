using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beamblade.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame, carrying the collider so that hits and pairs map back to it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Inner = inner;
    }

    public Collider Collider { get; }

    /// <summary>The box, sphere or capsule, sized in world units.</summary>
    public RigidBodyShape Inner { get; }
}
