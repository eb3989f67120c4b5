using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Beamblade.Engine.Physics;

/// <summary>
/// A capsule collider along the node's y axis. <see cref="Height"/> is the whole length, caps included;
/// a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius.Equals(value)) return;
            _radius = value;
            Changed();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height.Equals(value)) return;
            _height = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        return new CapsuleShape(r, len);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        var c = (CapsuleShape)shape;
        c.Radius = r;
        c.Length = len;
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var r = Extent(_radius * MathF.Max(scale.X, scale.Z), "radius");
        var h = _height * scale.Y;
        var length = float.IsFinite(h) ? MathF.Max(0f, h - 2f * r) : 0f;
        return (r, length);
    }
}
