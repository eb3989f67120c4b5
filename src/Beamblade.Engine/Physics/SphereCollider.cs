/*
 * Gives a node a Jitter2 sphere, created anew or resized in place, with both paths taking the
 * radius from the same scaling step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Beamblade.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the node's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Equals counts NaN as equal to itself, so setting NaN twice signals only one change.
            if (_radius.Equals(value)) return;
            _radius = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) hands 1.5 to Extent.
    /// </summary>
    private float Scaled(Vector3 scale) => Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius");
}
