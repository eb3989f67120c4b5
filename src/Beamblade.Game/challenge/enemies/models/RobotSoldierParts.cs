using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// What a robot soldier's behaviour needs of its model: the model node with its animator ("walk",
/// "New State"), the right shoulder that code turns while the animator is off, the aiming node with
/// the arm's target as child 0 and the muzzle as child 1, and the box the body's collider should take
/// (body space; the muzzle lies outside it).
/// </summary>
public sealed record RobotSoldierParts(
    Node Model,
    Animator Animator,
    Node RightShoulder,
    Node ArmLook,
    Node ArmTarget,
    Node Muzzle,
    Node Head,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
