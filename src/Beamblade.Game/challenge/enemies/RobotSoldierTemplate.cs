using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The robot soldier as the spawner copies it: the body (layer 9, box collider, rigid body upright,
/// <see cref="Robot_Soldier"/>, a sound source for shots and footsteps) with the navigator as its first
/// child, the smoothing node second and the model third, which becomes child 0 once initialisation has
/// moved the other two out under the enemy parent.
/// </summary>
public static class RobotSoldierTemplate
{
    public const string NavigatorName = "Robot_Soldier_Navigate";
    public const string SmoothingName = "LookAtSmoothT";

    /// <summary>
    /// Kilograms. Each push of 80 (doorway, Force) adds 80 × 0.02 / 2 = 0.8 units a second; with
    /// <see cref="Drag"/> 4 a push every 0.03 s levels out near 5 units a second (less the floor's
    /// friction) and dies away within half a second once the pushes stop.
    /// </summary>
    public const float Mass = 2f;

    /// <summary>Linear drag per second.</summary>
    public const float Drag = 4f;

    /// <summary>The wreck with the crash of its fall, which the soldier plays as it takes one (prepared copies stay silent).</summary>
    private static readonly Template Wreck = new(SoldierWreckTemplate.Name, root =>
    {
        SoldierWreckTemplate.Build(root);
        root.AddComponent<AudioSource>().Clip = SceneKit.Sounds.Explosion;
    });

    private static readonly Template Bullet = BulletTemplate.Create(mech: false);

    public static Template Create() => new(EnemyBodies.RobotSoldierTemplate, Build);

    private static void Build(Node root)
    {
        root.Layer = GameLayers.Enemy;
        var navigator = root.CreateChild(NavigatorName);
        var smoothing = root.CreateChild(SmoothingName);
        var parts = RobotSoldierModel.AddTo(root);
        // The arm stays where the shot left it when the animator comes back on, until "walk" is played.
        parts.Animator.KeepStateOnDisable = true;

        var box = root.AddComponent<BoxCollider>();
        box.Center = parts.ColliderCenter;
        box.Size = parts.ColliderSize;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = 5f;
        body.Constraints = MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ;

        var audio = root.AddComponent<AudioSource>();
        var steps = root.AddComponent<SoldierFootsteps>();
        steps.StepSou = audio;
        steps.stepClip = SceneKit.Sounds.RobotStep;

        var soldier = root.AddComponent<Robot_Soldier>();
        soldier.rsNavigateT = navigator;
        soldier.rsNavigateMT = smoothing;
        soldier.ArmLookT = parts.ArmLook;
        soldier.RightShoulderT = parts.RightShoulder;
        soldier.rsAni = parts.Animator;
        soldier.bulletT = Bullet;
        soldier.Robot_Soldier_deathT = Wreck;
        soldier.AudioSou = audio;
        soldier.shotClip = SceneKit.Sounds.Blaster;

        var nav = navigator.AddComponent<Robot_Soldier_Navigate>();
        nav.Robot_SoldierT = root;
        nav.LookAtSmoothT = smoothing;
    }
}
