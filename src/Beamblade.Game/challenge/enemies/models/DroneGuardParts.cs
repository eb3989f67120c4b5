using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// What a drone guard's behaviour needs of its model: the model's node, the animator on the body with
/// the default hover and the states "onHit" and "comaing", the eye, the spinning parts, and the box the
/// body's collider should take (in the body's own space).
/// </summary>
public sealed record DroneGuardParts(
    Node Model,
    Animator Animator,
    Node Eye,
    IReadOnlyList<Node> Rotors,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
