using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Beamblade.Engine.Physics.PhysicsMath;

namespace Beamblade.Engine.Physics;

// Keeping the simulated world in line with the scene: bodies and shapes in and out, shapes sized and placed,
// poses read from nodes before a step and written back after it.
public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body that code moved further than this in one step jumps there instead of sweeping.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>Simulated bodies kept for reuse after their components left the world (pooled bullets, crates and parts come back).</summary>
    private const int SpareBodyLimit = 64;

    private readonly Stack<Jitter2.Dynamics.RigidBody> _spareBodies = new(SpareBodyLimit);

    /// <summary>Bodies and shapes in or out of the world as components and nodes are enabled, removed or moved
    /// under another body; every collider's shape sized and placed.</summary>
    private void SyncStructure()
    {
        _structureDirty = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var live = b.IsActiveAndEnabled;
            // Switched off and on again since the last step: it comes back as it would after a step away.
            // What code gave it since it came back on (switching off forgot the rest) goes with it.
            if (live && b.Body is not null && b.SwitchedOff) LeaveWorld(b, forget: false);
            b.SwitchedOff = false;
            if (live && b.Body is null) EnterWorld(b);
            else if (!live && b.Body is not null) LeaveWorld(b);
        }

        for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.ShapesChanged || b.Body is null) continue;
            b.ShapesChanged = false;
            if (b.IsSimulated) SetMass(b);
        }
    }

    private void SyncCollider(Collider c)
    {
        var owner = FindOwner(c.NodeOrNull);
        var live = c.IsActiveAndEnabled && (owner is null || owner.Body is not null);
        if (!live)
        {
            Detach(c);
            return;
        }

        if (c.Host is null || c.Owner != owner)
        {
            Detach(c);
            Attach(c, owner);
        }

        PlaceShape(c);
        if (owner is null) PlaceStaticHost(c);
    }

    private void EnterWorld(RigidBody b)
    {
        var body = _spareBodies.Count > 0 ? Revive(_spareBodies.Pop()) : Sim.CreateRigidBody();
        body.Tag = b;
        b.Body = body;
        var node = b.Node;
        var p = node.Position;
        var q = node.Rotation;
        if (IsFinite(p) && IsFinite(q))
        {
            body.Position = ToJitter(p);
            body.Orientation = ToJitter(q);
        }
        else
        {
            b.WarnPose($"its node's pose {p} {q} is not finite; the body starts at the origin.");
        }

        b.WrittenPosition = p;
        b.WrittenRotation = q;
        b.AppliedDampingStep = 0f;
        b.ShapesChanged = true;
        ApplySettings(b);
        var (v, w) = b.TakeStartVelocities();
        if (b.IsSimulated)
        {
            body.Velocity = ToJitter(v);
            body.AngularVelocity = ToJitter(w);
        }
    }

    private void LeaveWorld(RigidBody b, bool forget = true)
    {
        if (b.Body is null) return;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Owner == b) Detach(_colliders[i]);
        Retire(b.Body);
        b.Body = null;
        if (!forget) return;
        // It comes back at rest, or with what code sets while it is out.
        b.ClearVelocities();
        b.PendingVelocityChange = Vector3.Zero;
    }

    /// <summary>
    /// Keeps a body that left the world for the next one to enter, up to a bound: without shapes and static
    /// it touches nothing and is never moved; a body still holding shapes, or one past the bound, is removed.
    /// </summary>
    private void Retire(Jitter2.Dynamics.RigidBody body)
    {
        if (_spareBodies.Count >= SpareBodyLimit || body.Shapes.Count > 0 || !body.IsValid)
        {
            if (body.IsValid) Sim.Remove(body);
            return;
        }

        body.Tag = null;
        // A static collider's own body is static already, and a static body takes no velocities.
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }

        _spareBodies.Push(body);
    }

    /// <summary>A retired body made ready as a fresh one: dynamic, awake and at rest; the caller sets its pose and settings.</summary>
    private static Jitter2.Dynamics.RigidBody Revive(Jitter2.Dynamics.RigidBody body)
    {
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.ClearContactCache();
        body.SetActivationState(true);
        return body;
    }

    /// <summary>Copies the component's settings to its simulated body.</summary>
    internal void ApplySettings(RigidBody b)
    {
        if (b.Body is not { } body) return;
        var type = b.IsSimulated ? MotionType.Dynamic : MotionType.Kinematic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            // A body that stops being simulated halts; one that starts falls from rest.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            b.ClearVelocities();
            b.PendingVelocityChange = Vector3.Zero;
            if (type == MotionType.Dynamic) SetMass(b);
        }

        var allowed = b.IsSimulated ? AllowedAxes(b.Constraints) : MotionAxes.All;
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
        body.AffectedByGravity = b.UseGravity;
        body.Friction = b.Friction;
        body.EnableCcd = b.ContinuousCollision;
        if (type == MotionType.Dynamic) SetMass(b);
    }

    private static MotionAxes AllowedAxes(MotionConstraints frozen)
    {
        var axes = MotionAxes.All;
        if ((frozen & MotionConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((frozen & MotionConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((frozen & MotionConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((frozen & MotionConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((frozen & MotionConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((frozen & MotionConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void SetMass(RigidBody b)
    {
        if (b.Body is not { } body) return;
        try
        {
            body.SetMassInertia(b.Mass);
        }
        catch (ArgumentException)
        {
            // Shapes whose inertia cannot be inverted: a unit tensor keeps the body usable.
            var inertia = new JSymmetricMatrix(b.Mass, 0f, 0f, b.Mass, 0f, b.Mass);
            body.SetMassInertia(inertia, b.Mass);
        }
    }

    /// <summary>
    /// Makes the collider's shape once, as it registers: a copy kept parked in a pool enters the world for the
    /// first time during play, and its shape is ready by then. Later sizes and scales resize it in place.
    /// </summary>
    private static ColliderShape EnsureShape(Collider c)
    {
        if (c.Shape is { } made) return made;
        var scale = Abs(c.Node.LossyScale);
        var shape = new ColliderShape(c, c.CreateShape(scale));
        c.Shape = shape;
        c.AppliedVersion = c.ShapeVersion;
        c.AppliedScale = scale;
        return shape;
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        var shape = EnsureShape(c);
        c.Owner = owner;
        c.AppliedTranslation = new Vector3(float.NaN);
        if (owner?.Body is { } body)
        {
            c.Host = body;
            c.OwnsHost = false;
            owner.ShapesChanged = true;
        }
        else
        {
            // A static collider switched off and on again takes a kept body rather than a new one.
            var host = _spareBodies.Count > 0 ? Revive(_spareBodies.Pop()) : Sim.CreateRigidBody();
            host.MotionType = MotionType.Static;
            c.Host = host;
            c.OwnsHost = true;
            PlaceStaticHost(c, force: true);
        }

        PlaceShape(c);
        c.Host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.Host is not { } host || c.Shape is not { } shape) return;
        _byShapeId.Remove(shape.ShapeId);
        if (host.IsValid) host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.OwnsHost) Retire(host);
        if (c.Owner is { } owner) owner.ShapesChanged = true;
        c.Host = null;
        c.Owner = null;
        c.OwnsHost = false;
    }

    /// <summary>Sizes the shape to the collider and its node's scale, and places it in its body's frame.</summary>
    private void PlaceShape(Collider c)
    {
        var shape = c.Shape!;
        var node = c.Node;
        var lossy = node.LossyScale;
        var scale = Abs(lossy);
        var changed = false;
        if (c.AppliedVersion != c.ShapeVersion || c.AppliedScale != scale)
        {
            c.ResizeShape(shape.Inner, scale);
            c.AppliedVersion = c.ShapeVersion;
            c.AppliedScale = scale;
            changed = true;
        }

        Vector3 translation;
        Quaternion rotation;
        var owner = c.Owner;
        if (owner is null || owner.Node == node)
        {
            translation = c.Center * lossy;
            rotation = Quaternion.Identity;
        }
        else
        {
            // Local poses composed up to the body's node: exact, and cheaper than going through world matrices.
            var bodyNode = owner.Node;
            var point = c.Center;
            rotation = Quaternion.Identity;
            for (var n = node; n is not null && n != bodyNode; n = n.Parent)
            {
                point = Vector3.Transform(point * n.LocalScale, n.LocalRotation) + n.LocalPosition;
                rotation = n.LocalRotation * rotation;
            }

            translation = point * bodyNode.LossyScale;
        }

        if (!IsFinite(translation) || !IsFinite(rotation))
        {
            if (!c.PoseWarned)
            {
                c.PoseWarned = true;
                Runtime.Log.Warn($"{c.GetType().Name} on '{node.Name}': its pose is not finite; the shape stays where it was.");
            }
        }
        else if (translation != c.AppliedTranslation || rotation != c.AppliedRotation)
        {
            shape.Translation = ToJitter(translation);
            shape.Transformation = JMatrix.CreateFromQuaternion(ToJitter(rotation));
            c.AppliedTranslation = translation;
            c.AppliedRotation = rotation;
            changed = true;
        }

        if (!changed) return;
        if (owner is not null) owner.ShapesChanged = true;
        if (shape.RigidBody is not null) Sim.DynamicTree.Update(shape);
    }

    /// <summary>A static collider's own body follows its node.</summary>
    private void PlaceStaticHost(Collider c, bool force = false)
    {
        var host = c.Host!;
        var node = c.Node;
        var p = node.Position;
        var q = node.Rotation;
        if (!IsFinite(p) || !IsFinite(q))
        {
            if (!c.PoseWarned)
            {
                c.PoseWarned = true;
                Runtime.Log.Warn($"{c.GetType().Name} on '{node.Name}': its node's pose {p} {q} is not finite; the collider stays where it was.");
            }

            return;
        }

        var jp = ToJitter(p);
        var jq = ToJitter(q);
        if (!force && host.Position == jp && host.Orientation == jq) return;
        host.Position = jp;
        host.Orientation = jq;
    }

    /// <summary>Before each step: forces in, code-moved dynamic bodies teleported, kinematic bodies driven to their nodes.</summary>
    private void PrepareBodies(float h, int stepsLeft, bool first)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Body is not { } body) continue;
            ApplyDamping(b, body, h);
            var node = b.Node;
            var p = node.Position;
            var q = node.Rotation;
            var finite = IsFinite(p) && IsFinite(q);
            if (!finite) b.WarnPose($"its node's pose {p} {q} is not finite; the body keeps its last pose.");

            if (b.IsSimulated)
            {
                if (!first) continue;
                if (finite && (p != b.WrittenPosition || q != b.WrittenRotation))
                {
                    body.Position = ToJitter(p);
                    body.Orientation = ToJitter(q);
                    b.WrittenPosition = p;
                    b.WrittenRotation = q;
                }

                if (b.PendingVelocityChange != Vector3.Zero)
                {
                    body.Velocity += ToJitter(b.PendingVelocityChange);
                    b.PendingVelocityChange = Vector3.Zero;
                }

                continue;
            }

            b.PendingVelocityChange = Vector3.Zero;
            if (!finite)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }

            DriveKinematic(body, p, q, h * stepsLeft);
        }
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches its node's pose at the end of the frame.</summary>
    private static void DriveKinematic(Jitter2.Dynamics.RigidBody body, Vector3 p, Quaternion q, float time)
    {
        var current = ToVector(body.Position);
        var move = p - current;
        if (move.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = ToJitter(p);
            body.Velocity = JVector.Zero;
        }
        else
        {
            body.Velocity = ToJitter(move / time);
        }

        var turn = q * Quaternion.Inverse(ToQuaternion(body.Orientation));
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf < 1e-7f)
        {
            body.AngularVelocity = JVector.Zero;
            return;
        }

        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        if (angle > MathF.PI / 2f)
        {
            body.Orientation = ToJitter(q);
            body.AngularVelocity = JVector.Zero;
            return;
        }

        var axis = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf;
        body.AngularVelocity = ToJitter(axis * (angle / time));
    }

    private static void ApplyDamping(RigidBody b, Jitter2.Dynamics.RigidBody body, float h)
    {
        if (b.AppliedDampingStep.Equals(h) && !b.DampingChanged) return;
        b.AppliedDampingStep = h;
        b.DampingChanged = false;
        // Drag per second becomes the library's per-step factor: v / (1 + drag h) each step.
        body.Damping = (b.Drag * h / (1f + b.Drag * h), b.AngularDrag * h / (1f + b.AngularDrag * h));
    }

    /// <summary>After the steps: each dynamic body's pose to its node; a body gone non-finite is put back.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Body is not { } body || !b.IsSimulated) continue;
            if (!IsFinite(body.Position) || !IsFinite(body.Orientation) || !IsFinite(body.Velocity) || !IsFinite(body.AngularVelocity))
            {
                b.WarnPose("the simulation gave it a non-finite state; it is put back at rest.");
                body.Position = ToJitter(b.WrittenPosition);
                body.Orientation = ToJitter(b.WrittenRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }

            var node = b.Node;
            node.SetPositionAndRotation(ToVector(body.Position), ToQuaternion(body.Orientation));
            b.WrittenPosition = node.Position;
            b.WrittenRotation = node.Rotation;
        }
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
