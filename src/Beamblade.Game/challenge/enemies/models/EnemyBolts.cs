using System.Numerics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The visible part of the enemies' bullets: an elongated white-hot core inside an additive halo,
/// both along the bullet's +z (the way it is pushed). Only the visible child: the bullet's body,
/// collider and sound belong to the bullet's own template.
/// </summary>
public static class EnemyBolts
{
    public const string VisibleName = "Bolt";

    private static readonly Lazy<Mesh> Capsule = new(() => CapsuleMesh.Create(0.5f, 1f, segments: 8, rings: 2, name: "Bolt"));

    /// <summary>Length of the soldier's bolt in metres.</summary>
    public const float SoldierBoltLength = 0.6f;

    /// <summary>Length of the mech's heavier bolt.</summary>
    public const float MechBoltLength = 0.9f;

    /// <summary>Adds the soldier's red bolt as the next child of <paramref name="bullet"/>; make it the first.</summary>
    public static Node AddSoldierBolt(Node bullet) =>
        Add(bullet, SoldierBoltLength, 0.06f, EnemyPalette.SoldierBoltCore, EnemyPalette.SoldierBoltHalo);

    /// <summary>Adds the mech's amber bolt as the next child of <paramref name="bullet"/>; make it the first.</summary>
    public static Node AddMechBolt(Node bullet) =>
        Add(bullet, MechBoltLength, 0.1f, EnemyPalette.MechBoltCore, EnemyPalette.MechBoltHalo);

    private static Node Add(Node bullet, float length, float width, Material core, Material halo)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var bolt = bullet.CreateChild(VisibleName);
        // The capsule runs along y: turned to lie along z, then stretched.
        var c = ModelParts.Draw(bolt, "Core", Capsule.Value, core, euler: new Vector3(90, 0, 0)).Node;
        c.LocalScale = new Vector3(width, length, width);
        var h = ModelParts.Draw(bolt, "Halo", Capsule.Value, halo, euler: new Vector3(90, 0, 0)).Node;
        h.LocalScale = new Vector3(width * 2.6f, length * 1.25f, width * 2.6f);
        return bolt;
    }
}
