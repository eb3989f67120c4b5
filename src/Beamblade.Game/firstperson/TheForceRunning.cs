using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person Force pull. Enabled (while the player holds the Force), it looks straight ahead of
/// the camera for a whole crate, freezes it and draws it to <see cref="TheForceToPosT"/>, turning it to
/// the hold point's orientation. Disabled, it drops the crate unless it has arrived within
/// <see cref="HoverDistance"/>, where it stays hovering, frozen.
/// </summary>
public sealed class TheForceRunning : Component
{
    /// <summary>The name of the repeating pull step.</summary>
    public const string StepName = "TheForceInEffecting";

    /// <summary>Seconds between pull steps, and before the first.</summary>
    public const float StepPeriod = 0.025f;

    /// <summary>How far ahead the Force reaches.</summary>
    public const float Reach = 1000f;

    /// <summary>Units per second the crate is drawn at.</summary>
    public const float PullSpeed = 8f;

    /// <summary>Slerp fraction per second towards the hold point's orientation.</summary>
    public const float TurnRate = 2.5f;

    /// <summary>A crate released farther than this from the hold point drops; nearer, it hovers.</summary>
    public const float HoverDistance = 1f;

    public Node? CameraT;
    public Node? TheForceToPosT;
    public Node? GetContainerTargetT;

    // Made with the component (its node may first switch on during play): every press of the Force schedules the same step.
    private readonly Action _step;

    public TheForceRunning() => _step = TheForceInEffecting;

    protected override void OnEnable()
    {
        if (CameraT is null || Runtime.Systems.Get<PhysicsSystem>() is not { } physics) return;
        var origin = CameraT.TransformPoint(Vector3.UnitZ);
        if (!physics.Raycast(origin, CameraT.Forward, out var hit, Reach)) return;
        var target = hit.Node;
        if (target.Tag != Containers.Tag || target.GetComponent<Containers>() is not { isSlited: false }) return;
        GetContainerTargetT = target;
        if (target.GetComponent<RigidBody>() is { } body) body.Constraints = MotionConstraints.FreezeAll;
        ScheduleRepeating(StepName, _step, StepPeriod, StepPeriod);
    }

    /// <summary>
    /// One pull step. Its time is the game time since the previous step (or since the pull began), which
    /// the scheduler gives a repeating call as its delta time, not the length of the engine's frame: the
    /// step runs every 0.025 s but at most once a frame, so with the frame's length the pull would follow
    /// the frame rate; this way it runs at <see cref="PullSpeed"/> units per second at any frame rate.
    /// </summary>
    public void TheForceInEffecting()
    {
        var dt = Time.DeltaTime;
        // A crate removed during the pull (its 15 s after a cut ran out) ends the pull.
        if (!GetContainerTargetT.Exists() || TheForceToPosT is null)
        {
            CancelScheduled(StepName);
            return;
        }

        var crate = GetContainerTargetT!;
        crate.SetPositionAndRotation(
            MathUtil.MoveTowards(crate.Position, TheForceToPosT.Position, PullSpeed * dt),
            MathUtil.Slerp(crate.Rotation, TheForceToPosT.Rotation, TurnRate * dt));
    }

    protected override void OnDisable()
    {
        if (!IsScheduled(StepName)) return;
        if (GetContainerTargetT is { } crate && crate.Exists() && TheForceToPosT is not null
            && Vector3.Distance(crate.Position, TheForceToPosT.Position) > HoverDistance
            && crate.GetComponent<RigidBody>() is { } body)
            body.Constraints = MotionConstraints.None;
        CancelScheduled(StepName);
    }
}
