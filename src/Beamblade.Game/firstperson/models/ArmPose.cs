using System.Numerics;
using Beamblade.Engine.Core;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// Where a hand is in camera space: the centre of its grip and the direction the hilt (or, for an open
/// hand, the fingers) points. The blade's beam leaves along that direction.
/// </summary>
internal readonly record struct HandPose(Vector3 Position, Vector3 Blade)
{
    public static HandPose Of(float x, float y, float z, float bx, float by, float bz) =>
        new(new Vector3(x, y, z), Vector3.Normalize(new Vector3(bx, by, bz)));
}

/// <summary>Both hands at one moment; the left hand either holds the grip below the right or is free (open for the Force).</summary>
internal readonly record struct RigPose(HandPose Right, HandPose Left, bool LeftOpen);

/// <summary>The local transforms of one arm's two keyed nodes: the elbow (position and turn) and the wrist (turn).</summary>
internal readonly record struct ArmNodes(Vector3 ElbowPosition, Quaternion ElbowRotation, Quaternion WristRotation);

/// <summary>
/// Turns hand poses into the arm's node transforms: the forearm runs from its shoulder point toward the
/// hand and ends at the hand, the hilt passes through the fist across the forearm. Poses are authored as
/// hands and blades in camera space; this makes the arms follow.
/// </summary>
internal static class ArmPose
{
    /// <summary>Elbow to grip centre, metres.</summary>
    public const float ForearmLength = 0.3f;

    /// <summary>How far below the right hand the left hand holds the grip, along the hilt.</summary>
    public const float GripSpacing = 0.095f;

    /// <summary>The blade's emitter sits this far up the hilt from the right hand's centre.</summary>
    public const float EmitterAbove = 0.07f;

    /// <summary>Points below and behind the camera that the forearms reach out from.</summary>
    public static readonly Vector3 RightShoulder = new(0.25f, -0.7f, -0.05f);

    public static readonly Vector3 LeftShoulder = new(-0.25f, -0.7f, -0.05f);

    /// <summary>The left hand on the grip just below the right one.</summary>
    public static HandPose Grip(HandPose right) => new(right.Position - right.Blade * GripSpacing, right.Blade);

    public static ArmNodes Solve(HandPose hand, Vector3 shoulder)
    {
        var toHand = hand.Position - shoulder;
        var along = toHand.LengthSquared() > 1e-8f ? Vector3.Normalize(toHand) : Vector3.UnitZ;
        var elbowRotation = MathUtil.LookRotation(along, Vector3.UnitY);
        var handRotation = HandRotation(hand.Blade, along);
        return new ArmNodes(hand.Position - along * ForearmLength, elbowRotation, Quaternion.Normalize(Quaternion.Inverse(elbowRotation) * handRotation));
    }

    /// <summary>The hand's frame: +y along the hilt, +z from the wrist toward the knuckles (the forearm's way, across the hilt).</summary>
    public static Quaternion HandRotation(Vector3 blade, Vector3 forearm)
    {
        var y = Vector3.Normalize(blade);
        var z = forearm - Vector3.Dot(forearm, y) * y;
        if (z.LengthSquared() < 1e-6f)
        {
            // A hilt along the forearm (a stab): any direction across it will do.
            z = Vector3.Cross(MathF.Abs(y.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, y);
        }

        z = Vector3.Normalize(z);
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The hand anchor's pose in camera space for a right hand, as the rig's hierarchy puts it.</summary>
    public static (Vector3 Position, Quaternion Rotation) AnchorOf(HandPose right)
    {
        var n = Solve(right, RightShoulder);
        var wrist = n.ElbowPosition + Vector3.Transform(new Vector3(0f, 0f, ForearmLength), n.ElbowRotation);
        var rotation = n.ElbowRotation * n.WristRotation;
        return (wrist + Vector3.Transform(new Vector3(0f, EmitterAbove, 0f), rotation), rotation);
    }
}
