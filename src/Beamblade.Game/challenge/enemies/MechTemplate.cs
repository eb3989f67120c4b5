using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.Content.Sounds;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The mech as the spawner copies it. The root is the body (layer 9): <see cref="Mech"/>, a rigid body
/// turning only about y, its small box and a sound source. Child 0 is the navigator, child 1 the smoothing
/// node (both move under the enemy parent at initialisation), child 2 the model, whose hull and legs carry
/// the hit boxes the blade and the player's rays touch, on layer 9 and on the body's rigid body.
/// </summary>
public static class MechTemplate
{
    /// <summary>
    /// Heavy enough that the doorway's push of 80 per tick and the Force's pull of 100 per tick add a few
    /// units per second at most (drag 2 per second caps them near 2.7 and 3.3), against its own 13 and 5.2.
    /// </summary>
    public const float Mass = 10f;

    public const float Drag = 2f;

    /// <summary>
    /// The aim node's height in the hips' space. The aim point is 1.5 below the player's root, which is the
    /// capsule's centre; from this height the copied pitch sends the cannon's bolts, which leave 1.3 higher
    /// and 2.3 further on, into the player's body anywhere in the shooting band.
    /// </summary>
    public const float AimHeight = -0.32f;

    /// <summary>
    /// The cannon sits 1.72 right of the mech's centre line: turned in by this yaw its bolts cross that line
    /// 14 ahead, so they meet a player from about 10 to 18 away and pass close by nearer and farther.
    /// </summary>
    public const float MuzzleToeIn = -8.4f;

    public const string NavigatorName = "Mech_Navigate";
    public const string SmoothName = "LookAtSmooth";
    public const string BulletsName = "MechBullets";

    private static readonly Template Bullets = new(BulletsName, _ => { });

    /// <summary>The template named "Mech"; its copies are named "Mech(Clone)".</summary>
    public static Template Create()
    {
        var bullet = BulletTemplate.Create(mech: true);
        return new Template(EnemyBodies.MechTemplate, root => Build(root, bullet));
    }

    private static void Build(Node root, Template bullet)
    {
        root.Layer = GameLayers.Enemy;
        var navigatorNode = root.CreateChild(NavigatorName);
        var smooth = root.CreateChild(SmoothName);
        var parts = MechModel.AddTo(root);
        parts.BodyModelLookAt.LocalPosition = new Vector3(0f, AimHeight, 0f);
        parts.Muzzle.LocalEulerAngles = new Vector3(0f, MuzzleToeIn, 0f);

        foreach (var hit in parts.HitBoxes)
        {
            hit.Node.Layer = GameLayers.Enemy;
            hit.Node.AddComponent<BoxCollider>().Size = hit.Size;
        }

        var box = root.AddComponent<BoxCollider>();
        box.Size = MechModel.SmallColliderSize;
        box.Center = parts.SmallColliderCenter;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = 5f;
        // It slides where it is pushed; its walking is done by code.
        body.Friction = 0f;
        body.Constraints = MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ;
        var sound = root.AddComponent<AudioSource>();
        sound.Bus = AudioBus.Effects;

        var mech = root.AddComponent<Mech>();
        mech.MechNavigateT = navigatorNode;
        mech.LookAtSmoothT = smooth;
        mech.bulletT = bullet;
        mech.muzzleT = parts.Muzzle;
        mech.MechBulletsPre = Bullets;
        mech.modelAni = parts.Animator;
        mech.shotSou = sound;
        mech.shotClip = SceneKit.Sounds.Deferred(nameof(SoundBank.MechShot));

        var navigator = navigatorNode.AddComponent<Mech_Navigate>();
        navigator.MechT = root;
        navigator.LookAtSmoothT = smooth;
        navigator.Ani = parts.Animator;
        navigator.BodyModelT = parts.BodyModel;
        navigator.BodyModelLookAtT = parts.BodyModelLookAt;
        navigator.LungeCenter = parts.LungeColliderCenter;
        navigator.stepSou = sound;
        navigator.stepClip = SceneKit.Sounds.Deferred(nameof(SoundBank.MechStep));
    }
}
