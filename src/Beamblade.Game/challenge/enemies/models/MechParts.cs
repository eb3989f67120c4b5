using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// What a mech's behaviour needs of its model: the model node with its animator (gaits, "attack", the
/// idle the three bools lead to, and "death"), the upper body that code pitches (<see cref="BodyModel"/>,
/// keyed by no clip), its aiming twin <see cref="BodyModelLookAt"/> under the same parent, the muzzle,
/// the hit boxes (nodes for the behaviour's colliders, with their sizes) and the body's two collider
/// boxes (body space): the small one it walks with and the one of a lunge.
/// </summary>
public sealed record MechParts(
    Node Model,
    Animator Animator,
    Node BodyModel,
    Node BodyModelLookAt,
    Node Muzzle,
    IReadOnlyList<MechHitBox> HitBoxes,
    Vector3 SmallColliderCenter,
    Vector3 LungeColliderCenter);

/// <summary>A node for one of the mech's hit colliders and the size of its box (centred on the node).</summary>
public readonly record struct MechHitBox(Node Node, Vector3 Size);
