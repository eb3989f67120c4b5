using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Jitter2.Collision.Shapes;

namespace Beamblade.Engine.Physics;

/// <summary>
/// A first-person character: an upright capsule that walks its node over the ground from the virtual axes
/// "Horizontal" and "Vertical" along the node's own right and forward directions laid flat, runs while "Run"
/// is held, jumps from the ground on a press of "Jump", falls under gravity, climbs slopes up to
/// <see cref="SlopeLimit"/> and steps up to <see cref="StepOffset"/>, slides along walls and leans on loose
/// bodies it walks into. It moves in the physics step, by sweeps of its capsule, so no speed carries it through
/// a wall. It never turns its node: looking is left to whoever sets the node's rotation.
/// Physics never moves it: frozen, kinematic and dynamic bodies alike stop at it, and it walks along or away
/// from a body that has come into its capsule but not on into it. It is a collider in the
/// world (rays see it on its node's layer), bodies it runs into and that run into it raise contact starts
/// whose other party is its node, and it enters triggers. Its node must not be under a rigid body.
/// A game that should run unless told otherwise registers a "Run" source of its own and holds it.
/// It lives with the physics because it is one of the world's colliders and moves inside the world's step.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>The virtual axis for sideways movement (positive to the right).</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The virtual axis for forward movement (positive forward).</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The virtual button that jumps when pressed on the ground.</summary>
    public const string JumpButton = "Jump";

    /// <summary>The virtual button held to move at <see cref="RunSpeed"/>.</summary>
    public const string RunButton = "Run";

    /// <summary>How much smaller the capsule the sweeps move is, and the gap they keep: so each sweep starts clear of what the capsule touches.</summary>
    internal const float Skin = 0.02f;

    /// <summary>How far below its feet a character still counts as standing when it was not standing before.</summary>
    internal const float GroundProbe = 0.05f;

    /// <summary>Surfaces one sweep of a move may slide along before the rest of the move is dropped.</summary>
    internal const int MaxSlides = 4;

    private readonly CharacterMover _mover;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _walkSpeed = 2.5f;
    private float _runSpeed = 5f;
    private float _jumpSpeed = 5f;
    private float _gravityMultiplier = 1f;
    private float _stepInterval = 1.6f;
    private float _pushStrength = 100f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _verticalSpeed;
    private float _stride;
    private int _nextClip;
    private Warnings _warned;

    [Flags]
    private enum Warnings
    {
        None = 0,
        Size = 1,
        Setting = 2,
        Axis = 4,
        Pose = 8,
        Body = 16,
    }

    public CharacterController() => _mover = new CharacterMover(this);

    /// <summary>Capsule radius before the node's scale; a value that is not positive and finite is logged once and ignored.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!CheckSize(value, "radius")) return;
            _radius = value;
            Changed();
        }
    }

    /// <summary>Capsule height, caps included, before the node's scale; below twice the radius it is a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!CheckSize(value, "height")) return;
            _height = value;
            Changed();
        }
    }

    /// <summary>Ground speed in units per second while "Run" is up.</summary>
    public float WalkSpeed { get => _walkSpeed; set => _walkSpeed = Setting(value, _walkSpeed, "walk speed"); }

    /// <summary>Ground speed in units per second while "Run" is held.</summary>
    public float RunSpeed { get => _runSpeed; set => _runSpeed = Setting(value, _runSpeed, "run speed"); }

    /// <summary>Upward speed a jump starts with, units per second.</summary>
    public float JumpSpeed { get => _jumpSpeed; set => _jumpSpeed = Setting(value, _jumpSpeed, "jump speed"); }

    /// <summary>Scales the world's gravity for this character.</summary>
    public float GravityMultiplier { get => _gravityMultiplier; set => _gravityMultiplier = Setting(value, _gravityMultiplier, "gravity multiplier"); }

    /// <summary>Ground distance walked between two footsteps, in units; so running steps faster than walking.</summary>
    public float StepInterval { get => _stepInterval; set => _stepInterval = Setting(value, _stepInterval, "step interval"); }

    /// <summary>The force, in newtons, with which it leans on a loose body it walks into; never speeds one past its own speed.</summary>
    public float PushStrength { get => _pushStrength; set => _pushStrength = Setting(value, _pushStrength, "push strength"); }

    /// <summary>Steepest ground it can stand on and walk up, in degrees from level (0 to 90).</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Min(Setting(value, _slopeLimit, "slope limit"), 90f);
    }

    /// <summary>Highest ledge, in units, it walks up onto without jumping.</summary>
    public float StepOffset { get => _stepOffset; set => _stepOffset = Setting(value, _stepOffset, "step offset"); }

    /// <summary>While false the axes and buttons are not read: it stands (or falls) as if nothing were pressed.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Standing on ground no steeper than <see cref="SlopeLimit"/> after the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How fast it moved in the last step, units per second (world axes).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Plays the footstep clips, one at a time in turn; none when null.</summary>
    public AudioSource? StepAudio { get; set; }

    /// <summary>Footstep sounds for <see cref="StepAudio"/>.</summary>
    public IReadOnlyList<AudioClip>? StepClips { get; set; }

    /// <summary>Raised at each footstep: every <see cref="StepInterval"/> units walked on the ground, never in the air.</summary>
    public event Action<CharacterController>? Footstep;

    internal float ScaledRadius { get; private set; }

    internal float ScaledHeight { get; private set; }

    /// <summary>Upward speed now, units per second: a jump's, less what gravity has taken since.</summary>
    internal float VerticalSpeed => _verticalSpeed;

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

    /// <summary>One physics step: reads the input, moves the node, updates grounding, velocity and footsteps.</summary>
    internal void Move(float h, bool firstOfFrame)
    {
        var node = Node;
        if (Owner is not null)
        {
            Warn(Warnings.Body, "it sits under a rigid body, which moves it instead; it does not walk.");
            return;
        }

        var position = node.Position;
        var rotation = node.Rotation;
        if (!PhysicsMath.IsFinite(position) || !PhysicsMath.IsFinite(rotation))
        {
            Warn(Warnings.Pose, $"its node's pose {position} {rotation} is not finite; it stands still.");
            Velocity = Vector3.Zero;
            return;
        }

        var scale = Vector3.Abs(node.LossyScale);
        var (r, len) = Scaled(scale);
        ScaledRadius = r;
        ScaledHeight = len + 2f * r;

        var input = Vector2.Zero;
        var run = false;
        var jump = false;
        if (InputEnabled)
        {
            var keys = Runtime.Input;
            input = new Vector2(keys.GetAxis(HorizontalAxis), keys.GetAxis(VerticalAxis));
            if (!float.IsFinite(input.X) || !float.IsFinite(input.Y))
            {
                Warn(Warnings.Axis, $"the axes read {input}; it takes them as centred.");
                input = Vector2.Zero;
            }

            if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
            run = keys.HasButton(RunButton) && keys.GetButton(RunButton);
            jump = firstOfFrame && keys.GetButtonDown(JumpButton);
        }

        var (forward, right) = GroundAxes(rotation);
        var speed = run ? _runSpeed : _walkSpeed;
        var wish = (right * input.X + forward * input.Y) * speed;

        var offset = Vector3.Transform(Center * node.LossyScale, rotation);
        if (!PhysicsMath.IsFinite(offset))
        {
            Warn(Warnings.Pose, $"its centre {Center} is not finite; it stands still.");
            Velocity = Vector3.Zero;
            return;
        }

        var start = position + offset;
        var wasGrounded = IsGrounded;
        if (wasGrounded && jump) _verticalSpeed = _jumpSpeed;
        else if (wasGrounded) _verticalSpeed = 0f;
        _verticalSpeed += System!.Settings.Gravity.Y * _gravityMultiplier * h;

        var end = _mover.Step(start, wish, speed, h, wasGrounded && !jump, out var grounded);
        IsGrounded = grounded;
        if (grounded && _verticalSpeed < 0f) _verticalSpeed = 0f;

        node.Position = end - offset;
        Velocity = (end - start) / h;
        CountStrides(wasGrounded && grounded, new Vector2(end.X - start.X, end.Z - start.Z).Length());
    }

    /// <summary>The ceiling stopped a rise.</summary>
    internal void HitCeiling()
    {
        if (_verticalSpeed > 0f) _verticalSpeed = 0f;
    }

    internal float CosSlopeLimit => MathF.Cos(_slopeLimit * (MathF.PI / 180f));

    /// <summary>The node's forward and right directions laid on the ground.</summary>
    private static (Vector3 Forward, Vector3 Right) GroundAxes(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f)
        {
            // Looking straight up or down: the node's up vector, laid flat, points where its face would.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            forward = new Vector3(-up.X, 0f, -up.Z) * MathF.Sign(Vector3.Transform(Vector3.UnitZ, rotation).Y);
            if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        }

        forward = Vector3.Normalize(forward);
        return (forward, new Vector3(forward.Z, 0f, -forward.X));
    }

    private void CountStrides(bool onGround, float distance)
    {
        if (!onGround || distance <= 0f) return;
        _stride += distance;
        if (_stride < _stepInterval) return;
        _stride = _stepInterval > 0f ? _stride % _stepInterval : 0f;
        if (StepAudio is { } audio && StepClips is { Count: > 0 } clips)
        {
            _nextClip %= clips.Count;
            audio.PlayOneShot(clips[_nextClip++]);
        }

        try
        {
            Footstep?.Invoke(this);
        }
        catch (Exception e)
        {
            Runtime.Lifecycle.Report(this, nameof(Footstep), e);
        }
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var r = Extent(_radius * MathF.Max(scale.X, scale.Z), "radius");
        var h = _height * scale.Y;
        var length = float.IsFinite(h) ? MathF.Max(0f, h - 2f * r) : 0f;
        return (r, length);
    }

    private bool CheckSize(float value, string what)
    {
        if (float.IsFinite(value) && value > 0f) return true;
        Warn(Warnings.Size, $"{what} {value} is not a positive size; keeping {(what == "radius" ? _radius : _height)}.");
        return false;
    }

    private float Setting(float value, float old, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Warn(Warnings.Setting, $"{what} {value} is not a finite value of 0 or more; keeping {old}.");
        return old;
    }

    private void Warn(Warnings kind, string message)
    {
        if ((_warned & kind) != 0) return;
        _warned |= kind;
        if (NodeOrNull is { } n) n.Runtime.Log.Warn($"CharacterController on '{n.Name}': {message}");
    }
}
