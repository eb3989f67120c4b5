using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beamblade.Engine.Physics;

/// <summary>A box collider; its size may change while the game runs.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the node's own axes, before the node's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Extents(scale);

    private JVector Extents(Vector3 scale) =>
        new(Extent(_size.X * scale.X, "size x"), Extent(_size.Y * scale.Y, "size y"), Extent(_size.Z * scale.Z, "size z"));
}
