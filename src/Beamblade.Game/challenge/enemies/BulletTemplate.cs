using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The enemies' bullets: a glowing bolt along +z as the visible first child, a box collider around it, a
/// rigid body without gravity, a sound source and <see cref="Robot_Soldier_Bullet"/>. Shooters push it with
/// a force of <see cref="ShotForce"/> along its own z; its mass makes that a flight of
/// <see cref="Speed"/> units a second, fast but dodgeable across the hangar.
/// </summary>
public static class BulletTemplate
{
    public const string SoldierName = "Robot_Soldier_Bullet";
    public const string MechName = "Mech_Bullet";

    /// <summary>The push a shooter gives a fresh bullet, along the bullet's own z.</summary>
    public const float ShotForce = 1750f;

    /// <summary>Kilograms: 1750 × 0.02 s / 1.1 kg ≈ 31.8 units a second.</summary>
    public const float Mass = 1.1f;

    /// <summary>The flight speed a shot gives.</summary>
    public const float Speed = ShotForce * RigidBody.ForceSeconds / Mass;

    /// <summary>The collider's width and height around the soldier's bolt; the mech's is thicker.</summary>
    public const float SoldierWidth = 0.14f;

    public const float MechWidth = 0.22f;

    /// <summary>The robot soldier's red bullet, or the mech's amber one.</summary>
    public static Template Create(bool mech) => new(mech ? MechName : SoldierName, root => Build(root, mech));

    private static void Build(Node root, bool mech)
    {
        root.Layer = GameLayers.Effects;
        if (mech) EnemyBolts.AddMechBolt(root);
        else EnemyBolts.AddSoldierBolt(root);

        var width = mech ? MechWidth : SoldierWidth;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, width, mech ? EnemyBolts.MechBoltLength : EnemyBolts.SoldierBoltLength);

        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = Mass;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Constraints = MotionConstraints.FreezeRotation;
        // At this speed a bullet crosses half a metre a step: swept, so it cannot pass through a thin wall.
        body.ContinuousCollision = true;

        root.AddComponent<AudioSource>();
        var bullet = root.AddComponent<Robot_Soldier_Bullet>();
        bullet.hitedClip = SceneKit.Sounds.BulletImpact;
    }
}
