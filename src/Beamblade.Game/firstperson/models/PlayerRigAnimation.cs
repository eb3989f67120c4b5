using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The player rig's state machine: the draw, the guard, four swings, the throw and the Force. Poses are
/// authored as hands and blades in camera space (<see cref="HandPose"/>) and sampled at 60 keys a second
/// into the arms' node tracks, so the clips move as smoothly as the curves. Every state keys every flag
/// (the blade's contact switch, the throw hand-over, the throw sound's object, the Force object), and
/// the controller writes defaults, so a state cut short leaves nothing switched on. Each rig gets its own
/// controller. No clip names a node inside a blade, so a new hilt needs no rebinding.
/// </summary>
internal static class PlayerRigAnimation
{
    private const float SampleRate = 60f;

    // The throw: the blade leaves the hand, reaches its far point and is caught again.
    private const float ThrowRelease = 0.15f;
    private const float ThrowCatch = 1.05f;
    private const float ThrowLength = 1.2f;

    /// <summary>How far ahead of the camera the thrown blade turns back.</summary>
    public const float ThrowReach = 5.5f;

    /// <summary>The guard the arms rest in between actions.</summary>
    public static readonly HandPose Guard = HandPose.Of(0.17f, -0.16f, 0.5f, -0.3f, 0.8f, 0.55f);

    /// <summary>Arms lowered, the hilt below the view.</summary>
    public static readonly HandPose Lowered = HandPose.Of(0.27f, -0.62f, 0.28f, 0.25f, -0.3f, 0.9f);

    // The Force: the right hand steps aside, the left hand goes forward open, fingers up.
    private static readonly HandPose ForceRight = HandPose.Of(0.24f, -0.25f, 0.4f, -0.1f, 0.85f, 0.5f);
    private static readonly HandPose ForcePalm = HandPose.Of(-0.1f, -0.1f, 0.5f, 0.05f, 1f, 0.1f);

    // The throw: wound up, thrown forward, then held out for the catch; the left hand drops away.
    private static readonly HandPose ThrowWindUp = HandPose.Of(0.3f, -0.04f, 0.3f, 0.5f, 0.7f, -0.5f);
    private static readonly HandPose ThrowRelease1 = HandPose.Of(0.2f, -0.1f, 0.5f, 0.05f, 0.75f, 0.65f);
    private static readonly HandPose ThrowWait = HandPose.Of(0.22f, -0.2f, 0.48f, -0.05f, 0.8f, 0.6f);
    private static readonly HandPose ThrowCatchPose = HandPose.Of(0.18f, -0.15f, 0.52f, -0.15f, 0.8f, 0.6f);
    private static readonly HandPose LeftAside = HandPose.Of(-0.25f, -0.55f, 0.28f, 0.1f, 0.6f, 0.8f);

    /// <summary>The four swings as pose curves, by attack number 1 to 4 (index 0 unused), for their content checks.</summary>
    internal static PoseCurve[] Swings { get; } =
    [
        new(new PoseKey(0f, Guard)),
        // 1: a forehand cut from high on the right down across the middle to the lower left.
        new(new PoseKey(0f, Guard),
            new PoseKey(0.2f, HandPose.Of(0.22f, 0f, 0.42f, 0.35f, 0.9f, -0.1f), Still: true),
            new PoseKey(0.29f, HandPose.Of(0.12f, -0.05f, 0.5f, -0.1f, 0.8f, 0.6f)),
            new PoseKey(0.36f, HandPose.Of(-0.02f, -0.12f, 0.52f, -0.75f, 0.15f, 0.65f)),
            new PoseKey(0.46f, HandPose.Of(-0.14f, -0.2f, 0.46f, -0.7f, -0.45f, 0.55f)),
            new PoseKey(0.9f, Guard)),
        // 2: a rising backhand from the lower left up to the upper right.
        new(new PoseKey(0f, Guard),
            new PoseKey(0.2f, HandPose.Of(-0.12f, -0.22f, 0.44f, -0.75f, -0.4f, 0.5f), Still: true),
            new PoseKey(0.29f, HandPose.Of(-0.02f, -0.16f, 0.5f, -0.7f, 0.2f, 0.7f)),
            new PoseKey(0.37f, HandPose.Of(0.1f, -0.08f, 0.5f, 0.1f, 0.75f, 0.65f)),
            new PoseKey(0.47f, HandPose.Of(0.22f, 0f, 0.44f, 0.7f, 0.6f, 0.2f)),
            new PoseKey(0.9f, Guard)),
        // 3: a flat sweep from right to left across the chest.
        new(new PoseKey(0f, Guard),
            new PoseKey(0.2f, HandPose.Of(0.26f, -0.12f, 0.4f, 0.9f, 0.15f, 0.1f), Still: true),
            new PoseKey(0.28f, HandPose.Of(0.12f, -0.12f, 0.5f, 0.5f, 0.15f, 0.85f)),
            new PoseKey(0.35f, HandPose.Of(-0.04f, -0.13f, 0.52f, -0.5f, 0.12f, 0.85f)),
            new PoseKey(0.45f, HandPose.Of(-0.18f, -0.15f, 0.46f, -0.9f, 0.05f, 0.3f)),
            new PoseKey(0.9f, Guard)),
        // 4: an overhead chop straight down the middle.
        new(new PoseKey(0f, Guard),
            new PoseKey(0.2f, HandPose.Of(0.05f, 0.04f, 0.45f, 0.05f, 0.8f, -0.45f), Still: true),
            new PoseKey(0.29f, HandPose.Of(0.03f, 0.02f, 0.5f, 0.02f, 0.9f, 0.4f)),
            new PoseKey(0.36f, HandPose.Of(0.02f, -0.1f, 0.55f, 0f, 0.45f, 0.9f)),
            new PoseKey(0.46f, HandPose.Of(0.02f, -0.22f, 0.5f, 0f, -0.3f, 0.95f)),
            new PoseKey(0.9f, Guard)),
    ];

    // When each swing's beam may cut: from the end of the wind-up to just past the end of the stroke.
    private static readonly Window[] SwingCuts = [default, new(0.2f, 0.48f), new(0.2f, 0.49f), new(0.2f, 0.47f), new(0.2f, 0.48f)];

    /// <summary>The throw anchor's pose in camera space at time <paramref name="t"/> of the throw (null while the blade is in the hand).</summary>
    internal static (Vector3 Position, Quaternion Rotation)? FlightAt(float t)
    {
        if (t < ThrowRelease || t > ThrowCatch) return null;
        var (p0, q0) = ArmPose.AnchorOf(ThrowCurve.At(ThrowRelease).Right);
        var (p1, q1) = ArmPose.AnchorOf(ThrowCurve.At(ThrowCatch).Right);
        var u = (t - ThrowRelease) / (ThrowCatch - ThrowRelease);
        var s = MathF.Sin(MathF.PI * u);
        // Out on a rising loop that bends left on the way out and comes back from the right.
        var position = Vector3.Lerp(p0, p1, u) + new Vector3(-0.5f * MathF.Sin(2f * MathF.PI * u), 0.35f * s, (ThrowReach - 0.5f) * s);
        // Laid flat and spinning three turns about the view's up, turning in from the hand and back into it.
        var spin = MathUtil.AngleAxis(1080f * u, Vector3.UnitY) * MathUtil.Euler(0f, 0f, 90f);
        var rotation = u < 0.5f
            ? Quaternion.Slerp(q0, spin, SmoothStep(0f, 0.15f, u))
            : Quaternion.Slerp(q1, spin, 1f - SmoothStep(0.85f, 1f, u));
        return (position, Quaternion.Normalize(rotation));
    }

    private static PoseCurve ThrowCurve { get; } = new(
        new PoseKey(0f, Guard),
        new PoseKey(0.1f, ThrowWindUp, LeftAside),
        new PoseKey(ThrowRelease, ThrowRelease1, LeftAside),
        new PoseKey(0.35f, ThrowWait, LeftAside),
        new PoseKey(0.9f, ThrowWait, LeftAside),
        new PoseKey(ThrowCatch, ThrowCatchPose, LeftAside),
        new PoseKey(ThrowLength, Guard));

    /// <summary>A new controller for one rig (cheap: the clips are sampled from the curves in well under a millisecond).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController { WriteDefaults = true };
        c.AddState(PlayerStates.NewState, Clip(PlayerStates.NewState, new PoseCurve(new PoseKey(0f, Lowered), new PoseKey(0.5f, Lowered)).At, 0.5f, false, default));
        c.AddState(PlayerStates.Start, Clip(PlayerStates.Start, new PoseCurve(
            new PoseKey(0f, Lowered),
            new PoseKey(0.5f, HandPose.Of(0.12f, -0.28f, 0.42f, -0.05f, 0.9f, 0.4f)),
            new PoseKey(0.75f, HandPose.Of(0.15f, -0.22f, 0.45f, -0.2f, 0.85f, 0.5f)),
            new PoseKey(1f, Guard)).At, 1f, false, default)).OnEnd(PlayerStates.Idle);
        c.AddState(PlayerStates.Idle, Clip(PlayerStates.Idle, Sway, 2.4f, true, default));
        for (var n = 1; n <= 4; n++)
            c.AddState(PlayerStates.Attack(n), Clip(PlayerStates.Attack(n), Swings[n].At, Swings[n].Length, false, new Flags(Blade: SwingCuts[n]))).OnEnd(PlayerStates.Idle);
        var flight = new Window(ThrowRelease, ThrowCatch);
        c.AddState(PlayerStates.AttackFlyout, Clip(PlayerStates.AttackFlyout, ThrowCurve.At, ThrowLength, false, new Flags(Blade: flight, Flight: flight, Audio: flight), FlightAt))
            .OnEnd(PlayerStates.Idle);
        c.AddState(PlayerStates.TheForce, Clip(PlayerStates.TheForce, new PoseCurve(
            new PoseKey(0f, Guard),
            new PoseKey(0.06f, HandPose.Of(0.18f, -0.22f, 0.44f, -0.2f, 0.85f, 0.55f), ArmPose.Grip(Guard), true),
            new PoseKey(0.25f, ForceRight, ForcePalm, true)).At, 0.25f, false, default)).OnEnd(PlayerStates.TheForce2);
        c.AddState(PlayerStates.TheForce2, Clip(PlayerStates.TheForce2, Held, 1f, true, new Flags(Force: new Window(0f, float.PositiveInfinity))));
        c.AddState(PlayerStates.TheForceExit, Clip(PlayerStates.TheForceExit, new PoseCurve(
            new PoseKey(0f, ForceRight, ForcePalm, true),
            new PoseKey(0.2f, HandPose.Of(0.18f, -0.22f, 0.44f, -0.2f, 0.85f, 0.55f), ArmPose.Grip(Guard)),
            new PoseKey(0.35f, Guard)).At, 0.35f, false, default)).OnEnd(PlayerStates.Idle);
        c.DefaultState = PlayerStates.NewState;
        return c;
    }

    // The guard breathing, kept small because an action starts from the still guard without a blend: a small drift of the hands and a slow lean of the blade, back where it began after each loop.
    private static RigPose Sway(float t)
    {
        var a = 2f * MathF.PI * t / 2.4f;
        var right = new HandPose(
            Guard.Position + new Vector3(0.003f * MathF.Sin(a), 0.005f * MathF.Sin(2f * a), 0.002f * MathF.Sin(a)),
            Vector3.Normalize(Guard.Blade + new Vector3(0.012f * MathF.Sin(a), 0f, 0.008f * MathF.Sin(2f * a))));
        return new RigPose(right, ArmPose.Grip(right), false);
    }

    // The held Force: the open hand strains forward with a slight tremble.
    private static RigPose Held(float t)
    {
        var a = 2f * MathF.PI * t;
        var palm = new HandPose(ForcePalm.Position + new Vector3(0.004f * MathF.Sin(3f * a), 0.003f * MathF.Sin(5f * a), 0.01f * MathF.Sin(a)), ForcePalm.Blade);
        return new RigPose(ForceRight, palm, true);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static AnimationClip Clip(string name, Func<float, RigPose> pose, float length, bool loop, Flags flags,
        Func<float, (Vector3 Position, Quaternion Rotation)?>? flight = null)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(length * SampleRate) + 1);
        var rightElbowPos = new Keyframe<Vector3>[count];
        var rightElbowRot = new Keyframe<Quaternion>[count];
        var rightWrist = new Keyframe<Quaternion>[count];
        var leftElbowPos = new Keyframe<Vector3>[count];
        var leftElbowRot = new Keyframe<Quaternion>[count];
        var leftWrist = new Keyframe<Quaternion>[count];
        var open = new List<Keyframe<bool>>();
        var flightPos = new List<Keyframe<Vector3>>();
        var flightRot = new List<Keyframe<Quaternion>>();
        var rightOpen = new List<Keyframe<bool>>();
        bool? wasOpen = null, wasRightOpen = null;
        for (var i = 0; i < count; i++)
        {
            var t = length * i / (count - 1);
            var p = pose(t);
            var r = ArmPose.Solve(p.Right, ArmPose.RightShoulder);
            var l = ArmPose.Solve(p.Left, ArmPose.LeftShoulder);
            rightElbowPos[i] = new(t, r.ElbowPosition);
            rightElbowRot[i] = new(t, r.ElbowRotation);
            rightWrist[i] = new(t, r.WristRotation);
            leftElbowPos[i] = new(t, l.ElbowPosition);
            leftElbowRot[i] = new(t, l.ElbowRotation);
            leftWrist[i] = new(t, l.WristRotation);
            if (wasOpen != p.LeftOpen) open.Add(new(t, p.LeftOpen));
            wasOpen = p.LeftOpen;
            var airborne = false;
            if (flight?.Invoke(t) is { } f)
            {
                airborne = true;
                flightPos.Add(new(t, f.Position));
                flightRot.Add(new(t, f.Rotation));
            }

            if (wasRightOpen != airborne) rightOpen.Add(new(t, airborne));
            wasRightOpen = airborne;
        }

        var clip = new AnimationClip(name, length, loop)
            .LocalPosition(PlayerRig.RightElbowPath, rightElbowPos)
            .LocalRotation(PlayerRig.RightElbowPath, rightElbowRot)
            .LocalRotation(PlayerRig.RightWristPath, rightWrist)
            .LocalPosition(PlayerRig.LeftElbowPath, leftElbowPos)
            .LocalRotation(PlayerRig.LeftElbowPath, leftElbowRot)
            .LocalRotation(PlayerRig.LeftWristPath, leftWrist)
            .Active(PlayerRig.LeftFistPath, [.. open.Select(k => k with { Value = !k.Value })])
            .Active(PlayerRig.LeftPalmPath, [.. open])
            .Active(PlayerRig.RightFistPath, [.. rightOpen.Select(k => k with { Value = !k.Value })])
            .Active(PlayerRig.RightPalmPath, [.. rightOpen])
            .Enabled<Beamblade3DEnable>("", flags.Blade.Keys(length))
            .Enabled<attackFlyout2Enable>("", flags.Flight.Keys(length))
            .Active(PlayerRig.ForcePath, flags.Force.Keys(length))
            .Active(PlayerRig.FlyoutAudioPath, flags.Audio.Keys(length));
        if (flightPos.Count > 0)
        {
            // Before release and after the catch the anchor waits at the hand, so the hand-over shows no jump.
            var (p0, q0) = flight!(ThrowRelease)!.Value;
            var (p1, q1) = flight(ThrowCatch)!.Value;
            clip.LocalPosition(PlayerRig.ThrowAnchorPath, [new(0f, p0), .. flightPos, new(length, p1)])
                .LocalRotation(PlayerRig.ThrowAnchorPath, [new(0f, q0), .. flightRot, new(length, q1)]);
        }

        return clip;
    }

    /// <summary>A span of clip time in which a flag is on; the default span is empty (the flag stays off).</summary>
    private readonly record struct Window(float From, float To)
    {
        public bool IsEmpty => To <= From;

        public Keyframe<bool>[] Keys(float length)
        {
            if (IsEmpty) return [new(0f, false)];
            if (From <= 0f && To >= length) return [new(0f, true)];
            if (From <= 0f) return [new(0f, true), new(To, false)];
            return To >= length ? [new(0f, false), new(From, true)] : [new(0f, false), new(From, true), new(To, false)];
        }
    }

    /// <summary>When each of the four flags is on in a state: the blade's contacts, the throw hand-over, the throw sound, the Force.</summary>
    private readonly record struct Flags(Window Blade = default, Window Flight = default, Window Audio = default, Window Force = default);
}
