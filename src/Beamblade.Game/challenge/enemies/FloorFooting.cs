using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// Keeps a walking enemy's feet on the floor. A lunging mech's big box is frozen where it stops and can
/// come to rest over another walker's body; the solver's shortest way out of that overlap is then often
/// downward, through the floor and out of the world. A body whose origin (its feet) has sunk a little into
/// the floor is put back on top of it, every physics step; over no floor, or deeper, it is left to fall.
/// </summary>
public static class FloorFooting
{
    /// <summary>Sunk deeper than this into the floor, the body is put back on top of it.</summary>
    public const float SinkTolerance = 0.05f;

    /// <summary>
    /// Sunk deeper than this under the floor's top, the body has gone through the floor (1 m thick) rather
    /// than been pressed into it, and is left to fall. A press moves it up to 0.83 m in one step (a mech
    /// coming out of its lunge inside another one's frozen box), so anything within the floor's thickness
    /// counts; a body falling past the floor's edge has no floor under it and is left to fall anyway.
    /// </summary>
    public const float MaxSink = 0.95f;

    /// <summary>How far above a sunk body the look for the floor under it starts.</summary>
    public const float ProbeHeight = 1f;

    /// <summary>The hangar's floors (hall, corridor and bay) all have their top at this height.</summary>
    public const float FloorLevel = 0f;

    /// <summary>Puts <paramref name="body"/> back on the floor under it if its feet have sunk below the floor level; whether it did.</summary>
    public static bool Restore(PhysicsSystem physics, Node body)
    {
        var p = body.Position;
        if (p.Y > FloorLevel - SinkTolerance || !float.IsFinite(p.Y)) return false;
        if (!physics.Raycast(p with { Y = p.Y + ProbeHeight }, -Vector3.UnitY, out var floor, ProbeHeight + SinkTolerance,
                PhysicsLayers.Mask(GameLayers.Default))) return false;
        if (floor.Point.Y - p.Y > MaxSink) return false;
        body.Position = p with { Y = floor.Point.Y };
        if (body.GetComponent<RigidBody>() is { } rb && rb.Velocity.Y < 0f) rb.Velocity = rb.Velocity with { Y = 0f };
        return true;
    }
}
