using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The drone guard's template, "Drone_Guard": the body on the enemy layer with the model, one box
/// collider, a rigid body frozen in every axis with gravity off, the animator, the crash sound and
/// <see cref="Drone_Guard"/>; the navigator with <see cref="Drone_Guard_Navigate"/> as its first child.
/// </summary>
public static class DroneGuardTemplate
{
    /// <summary>
    /// Mass of the body in kilograms. A Force hit adds 2500 × 0.02 s / mass = 10 m/s along the player's
    /// forward: the drone flies off about 5 m before it meets the floor, clearly thrown yet still in the hangar.
    /// </summary>
    public const float Mass = 5f;

    /// <summary>Linear drag per second of a thrown drone: it slows in the air and comes to rest on the floor.</summary>
    public const float Drag = 0.5f;

    /// <summary>Angular drag per second: a thrown drone tumbles a little, then lies still.</summary>
    public const float AngularDrag = 1f;

    /// <summary>The navigator's node name.</summary>
    public const string NavigatorName = "Drone_Guard_Navigate";

    private static readonly Lazy<Template> Explosion = new(() => DroneExplosionTemplate.Create(SceneKit.Sounds.Explosion));

    /// <summary>The template; its copies are named "Drone_Guard(Clone)".</summary>
    public static Template Create() => new(EnemyBodies.DroneGuardTemplate, Build);

    private static void Build(Node body)
    {
        body.Layer = GameLayers.Enemy;

        // The navigator first: the spawner takes it from child 0.
        var navigatorNode = body.CreateChild(NavigatorName);
        var navigator = navigatorNode.AddComponent<Drone_Guard_Navigate>();
        navigator.Drone_GuardT = body;

        var parts = DroneGuardModel.AddTo(body);
        var box = body.AddComponent<BoxCollider>();
        box.Center = parts.ColliderCenter;
        box.Size = parts.ColliderSize;

        var rb = body.AddComponent<RigidBody>();
        rb.Mass = Mass;
        rb.Drag = Drag;
        rb.AngularDrag = AngularDrag;
        rb.UseGravity = false;
        rb.Constraints = MotionConstraints.FreezeAll;

        var crash = body.AddComponent<AudioSource>();
        crash.Clip = SceneKit.Sounds.DroneCrash;

        var guard = body.AddComponent<Drone_Guard>();
        guard.dgn = navigator;
        guard.ExplosionMobileG = Explosion.Value;
        guard.CrashAudioSou = crash;
    }
}
