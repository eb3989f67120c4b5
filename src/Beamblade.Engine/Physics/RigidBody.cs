using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Physics;

/// <summary>
/// Puts its node under physics. A dynamic body is moved by gravity, forces and contacts and writes its pose
/// to the node after each physics step; setting the node's pose by code moves it there (a teleport). A
/// kinematic body, or one with every axis frozen, is moved only by code: its node's pose is the truth, read
/// before each step, and it pushes dynamic bodies on its way. The colliders on this node and on the nodes
/// below it (down to the next rigid body) give it its shape.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>
    /// The time a force acts for: one <see cref="AddForce"/> changes the velocity by
    /// force x 0.02 s / mass, the step the game's force figures were tuned for, whatever step physics runs at.
    /// </summary>
    public const float ForceSeconds = 0.02f;

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private MotionConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.6f;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Warnings _warned;

    [Flags]
    private enum Warnings
    {
        None = 0,
        Mass = 1,
        Force = 2,
        Velocity = 4,
        Setting = 8,
    }

    internal PhysicsSystem? System { get; private set; }

    /// <summary>The simulated body while this component is in the world.</summary>
    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    /// <summary>Velocity change waiting for the next step (forces added since the last one).</summary>
    internal Vector3 PendingVelocityChange { get; set; }

    /// <summary>The node pose last written by physics; a different pose means code moved the node.</summary>
    internal Vector3 WrittenPosition { get; set; }
    internal Quaternion WrittenRotation { get; set; }
    internal bool ShapesChanged { get; set; }
    internal bool PoseWarned { get; set; }
    internal float AppliedDampingStep { get; set; }
    internal bool DampingChanged { get; set; } = true;

    /// <summary>Switched off since the last structure sync: a body still in the world re-enters it afresh.</summary>
    internal bool SwitchedOff { get; set; }

    /// <summary>Moved by physics (not kinematic and not frozen in every axis).</summary>
    public bool IsSimulated => !_isKinematic && (_constraints & MotionConstraints.FreezeAll) != MotionConstraints.FreezeAll;

    /// <summary>Mass in kilograms; must be positive and finite (other values are logged once and ignored).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Warn(Warnings.Mass, $"mass {value} is not positive and finite; keeping {_mass}.");
                return;
            }

            _mass = value;
            Apply();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Apply();
        }
    }

    /// <summary>Moved only by code through its node's pose; not by gravity, forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Apply();
        }
    }

    /// <summary>
    /// World axes that physics may not move the body along or turn it about. Freezing every axis stops the
    /// body where it is (its velocity becomes zero) while it still collides and reports contacts; releasing
    /// every axis lets it fall from rest.
    /// </summary>
    public MotionConstraints Constraints
    {
        get => _constraints;
        set
        {
            value &= MotionConstraints.FreezeAll;
            if (_constraints == value) return;
            _constraints = value;
            Apply();
        }
    }

    /// <summary>Linear drag per second: each second the velocity shrinks by about this fraction. 0 by default.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = CheckedSetting(value, _drag, "drag");
            DampingChanged = true;
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = CheckedSetting(value, _angularDrag, "angular drag");
            DampingChanged = true;
        }
    }

    /// <summary>Friction coefficient against other bodies; 0 slides freely. 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = CheckedSetting(value, _friction, "friction");
            Apply();
        }
    }

    /// <summary>Sweeps fast motion so that the body does not pass through thin colliders (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            Apply();
        }
    }

    /// <summary>World velocity in units per second; zero while the body is kinematic or frozen in every axis.</summary>
    public Vector3 Velocity
    {
        get => !IsSimulated ? Vector3.Zero : Body is { } b ? PhysicsMath.ToVector(b.Velocity) : _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Warn(Warnings.Velocity, $"velocity {value} is not finite; ignored.");
                return;
            }

            _velocity = value;
            if (Body is { } b && IsSimulated) b.Velocity = PhysicsMath.ToJitter(value);
        }
    }

    /// <summary>World angular velocity in radians per second; zero while kinematic or frozen in every axis.</summary>
    public Vector3 AngularVelocity
    {
        get => !IsSimulated ? Vector3.Zero : Body is { } b ? PhysicsMath.ToVector(b.AngularVelocity) : _angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Warn(Warnings.Velocity, $"angular velocity {value} is not finite; ignored.");
                return;
            }

            _angularVelocity = value;
            if (Body is { } b && IsSimulated) b.AngularVelocity = PhysicsMath.ToJitter(value);
        }
    }

    /// <summary>
    /// Adds a force for the next physics step: the velocity changes by force x <see cref="ForceSeconds"/> /
    /// mass. <paramref name="space"/> Self reads the force in the body's own axes. Kinematic and fully frozen
    /// bodies ignore forces; a non-finite force is logged once and ignored.
    /// </summary>
    public void AddForce(Vector3 force, Space space = Space.World)
    {
        if (!PhysicsMath.IsFinite(force))
        {
            Warn(Warnings.Force, $"force {force} is not finite; ignored.");
            return;
        }

        if (!IsSimulated) return;
        if (space == Space.Self && NodeOrNull is { } n) force = Vector3.Transform(force, n.Rotation);
        PendingVelocityChange += force * (ForceSeconds / _mass);
    }

    /// <summary>The velocities set before the body entered the world, which it starts with.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStartVelocities() => (_velocity, _angularVelocity);

    internal void ClearVelocities()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected internal override void Awake()
    {
        System = Runtime.Systems.Require<PhysicsSystem>();
        System.Add(this);
    }

    protected internal override void OnEnable() => System?.MarkDirty();

    // A body switched off forgets its motion: switched on again, even within the frame, it starts at rest.
    protected internal override void OnDisable()
    {
        SwitchedOff = true;
        ClearVelocities();
        PendingVelocityChange = Vector3.Zero;
        System?.MarkDirty();
    }

    protected internal override void OnDestroy() => System?.Remove(this);

    private void Apply()
    {
        if (Body is not null) System?.ApplySettings(this);
    }

    private float CheckedSetting(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Warn(Warnings.Setting, $"{what} {value} is not a finite value of 0 or more; keeping {old}.");
        return old;
    }

    private void Warn(Warnings kind, string message)
    {
        if ((_warned & kind) != 0) return;
        _warned |= kind;
        if (NodeOrNull is { } n) n.Runtime.Log.Warn($"RigidBody on '{n.Name}': {message}");
    }

    internal void WarnPose(string message)
    {
        if (PoseWarned) return;
        PoseWarned = true;
        if (NodeOrNull is { } n) n.Runtime.Log.Warn($"RigidBody on '{n.Name}': {message}");
    }
}
