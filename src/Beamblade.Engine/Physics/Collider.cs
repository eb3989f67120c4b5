using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Beamblade.Engine.Physics;

/// <summary>
/// A volume that takes part in physics. A collider belongs to the nearest <see cref="RigidBody"/> on its node
/// or above it (several colliders under one body make a compound body); without one it is static scenery.
/// Sizes are in the node's space: the node's world scale applies. A trigger reports what enters it and
/// neither pushes nor is pushed. Disabling the component or its node takes the collider out of the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given; smaller or invalid sizes are raised to it.</summary>
    public const float MinExtent = 1e-3f;

    private bool _isTrigger;
    private Vector3 _center;
    private bool _sizeWarned;

    internal PhysicsSystem? System { get; private set; }

    /// <summary>Registration number: orders pairs and keeps the world reproducible.</summary>
    internal int Id { get; set; }

    /// <summary>Bumped by every change of size or centre; the system rebuilds the shape when it moves on.</summary>
    internal int ShapeVersion { get; private set; }

    // World state kept by the system.
    internal ColliderShape? Shape { get; set; }
    internal Jitter2.Dynamics.RigidBody? Host { get; set; }
    internal RigidBody? Owner { get; set; }
    internal bool OwnsHost { get; set; }
    internal int AppliedVersion { get; set; } = -1;
    internal Vector3 AppliedScale { get; set; }
    internal Vector3 AppliedTranslation { get; set; }
    internal Quaternion AppliedRotation { get; set; } = Quaternion.Identity;
    internal bool PoseWarned { get; set; }

    /// <summary>True while the collider is part of the world.</summary>
    internal bool InWorld => Host is not null;

    /// <summary>A trigger reports entries (<see cref="ITriggerEnterHandler"/>) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The shape's centre in the node's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            Changed();
        }
    }

    /// <summary>
    /// The rigid body this collider belongs to: the nearest one on its node or an ancestor; null for
    /// static scenery. Callers compare its node to tell whom they touched.
    /// </summary>
    public RigidBody? AttachedRigidBody => PhysicsSystem.FindOwner(NodeOrNull);

    /// <summary>Makes the base shape at the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes the base shape made by <see cref="CreateShape"/> in place.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Marks the shape for a rebuild at the next physics step or ray cast.</summary>
    protected void Changed()
    {
        ShapeVersion++;
        System?.MarkDirty();
    }

    /// <summary>A size fit for a shape: invalid or tiny values become <see cref="MinExtent"/>, once logged.</summary>
    protected float Extent(float value, string what)
    {
        if (float.IsFinite(value) && value >= MinExtent) return value;
        if (!_sizeWarned && NodeOrNull is { } n)
        {
            _sizeWarned = true;
            n.Runtime.Log.Warn($"{GetType().Name} on '{n.Name}': {what} {value} is not a usable size; using {MinExtent}.");
        }

        return MinExtent;
    }

    protected internal override void Awake()
    {
        System = Runtime.Systems.Require<PhysicsSystem>();
        System.Add(this);
    }

    protected internal override void OnEnable() => System?.MarkDirty();

    protected internal override void OnDisable() => System?.MarkDirty();

    protected internal override void OnDestroy() => System?.Remove(this);
}
