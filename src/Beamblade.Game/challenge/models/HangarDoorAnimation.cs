using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The hangar's state machine: closed, the opening (the lock lets go, the two panels slide apart into
/// the wall, the lamp over the door blinks amber and turns green) and open. The panels' colliders
/// slide with them and are switched off once the way is clear.
/// </summary>
internal static class HangarDoorAnimation
{
    public const string Closed = "Closed";
    public const string Opening = "Sci-fi Hangar Door Opening";
    public const string Open = "Open";

    /// <summary>Length of the opening; its panels stop at <see cref="Travelled"/>.</summary>
    public const float Length = 2.5f;

    /// <summary>When the panels have slid fully into the wall and their colliders go.</summary>
    public const float Travelled = 2.1f;

    /// <summary>When the lock has let go and the panels start to move.</summary>
    private const float Release = 0.35f;

    public static readonly Color LampClosed = new(1f, 0.12f, 0.06f);
    public static readonly Color LampMoving = new(1f, 0.6f, 0.1f);
    public static readonly Color LampOpen = new(0.2f, 1f, 0.35f);

    /// <summary>The controller for the animator on the hangar's root; paths name the door's nodes below it.</summary>
    public static AnimatorController Create(string door, string left, string right, string lamp, Vector3 leftClosed, Vector3 leftOpen)
    {
        var rightClosed = leftClosed with { X = -leftClosed.X };
        var rightOpen = leftOpen with { X = -leftOpen.X };
        var leftPath = door + "/" + left;
        var rightPath = door + "/" + right;

        var closed = Pose(Closed, leftPath, rightPath, door, lamp, leftClosed, rightClosed, false, true, LampClosed);
        var open = Pose(Open, leftPath, rightPath, door, lamp, leftOpen, rightOpen, true, false, LampOpen);

        var opening = new AnimationClip(Opening, Length)
            .LocalPosition(leftPath, (0f, leftClosed), new Keyframe<Vector3>(Release, leftClosed, KeyEase.EaseInOut), (Travelled, leftOpen))
            .LocalPosition(rightPath, (0f, rightClosed), new Keyframe<Vector3>(Release, rightClosed, KeyEase.EaseInOut), (Travelled, rightOpen))
            .Enabled<BoxCollider>(leftPath, (0f, true), (Travelled, false))
            .Enabled<BoxCollider>(rightPath, (0f, true), (Travelled, false))
            .Bool(door, DoorFlag, (0f, true))
            .Color(lamp, LampColour,
                (0f, LampClosed), (Release, LampMoving), (0.6f, LampMoving * 0.25f), (0.85f, LampMoving), (1.1f, LampMoving * 0.25f),
                (1.35f, LampMoving), (1.6f, LampMoving * 0.25f), (1.85f, LampMoving), (Travelled, LampOpen));

        var controller = new AnimatorController();
        controller.AddState(Closed, closed);
        controller.AddState(Opening, opening).OnEnd(Open);
        controller.AddState(Open, open);
        return controller;
    }

    private static AnimationClip Pose(string name, string left, string right, string door, string lamp, Vector3 l, Vector3 r, bool opening, bool solid, Color light) =>
        new AnimationClip(name, 0f)
            .LocalPosition(left, (0f, l))
            .LocalPosition(right, (0f, r))
            .Enabled<BoxCollider>(left, (0f, solid))
            .Enabled<BoxCollider>(right, (0f, solid))
            .Bool(door, DoorFlag, (0f, opening))
            .Color(lamp, LampColour, (0f, light));

    private static Action<bool>? DoorFlag(Beamblade.Engine.Scenes.Node n) => n.GetComponent<HangarDoor>() is { } d ? v => d.Opening = v : null;

    private static Action<Color>? LampColour(Beamblade.Engine.Scenes.Node n) => n.GetComponent<Light>() is { } l ? c => l.Color = c with { A = 1f } : null;
}
