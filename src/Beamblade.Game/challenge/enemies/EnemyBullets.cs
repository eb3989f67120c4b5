using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// Where the soldiers' and mechs' bullets come from: one pool per bullet template in the scene, so that a
/// shot copies nothing. A spent or expired bullet is parked whole again (bolt shown, collider and body
/// switched back on, not spent nor stopped) and handed out by the next shot.
/// </summary>
public static class EnemyBullets
{
    /// <summary>Parked bullets kept per template: a heavy wave's mechs have about this many out at once.</summary>
    public const int Capacity = 96;

    /// <summary>Bullets made ahead as the first shooter of a kind starts, so its first shots copy nothing.</summary>
    public const int Prepared = 12;

    /// <summary>
    /// Mech bullets made ahead with the first mech: the busiest wave's four mechs had 31 to 33 out at once
    /// in their first minute of fire (the fight bench), so that many and some room.
    /// </summary>
    public const int MechPrepared = 40;

    /// <summary>The scene's pool of <paramref name="template"/>'s bullets, made with <paramref name="prepare"/> copies when there is none.</summary>
    public static NodePool Pool(Scene scene, Template template, int prepare = Prepared)
    {
        var pool = NodePool.For(scene, template, Capacity, prepare);
        pool.Mend ??= Robot_Soldier_Bullet.Rearm;
        return pool;
    }

    /// <summary>
    /// A shooter's pool for <paramref name="template"/>, kept in <paramref name="cache"/>: taken again when
    /// the cached one went with its scene or serves another template, made with <paramref name="prepare"/>
    /// copies when the scene has none; null without a template.
    /// </summary>
    public static NodePool? Pool(ref NodePool? cache, Scene scene, Template? template, int prepare = Prepared)
    {
        if (template is null) return null;
        if (cache is not { IsDestroyed: false } || cache.Template != template) cache = Pool(scene, template, prepare);
        return cache;
    }

    /// <summary>
    /// A bullet from <paramref name="pool"/> at the muzzle's pose under <paramref name="parent"/> (a scene
    /// root without one), pushed off by <paramref name="push"/> in its own axes, given back after <paramref name="life"/> seconds unless
    /// something spends it first.
    /// </summary>
    public static Node Fire(NodePool pool, Component? shooter, Vector3 position, Quaternion rotation, Node? parent, float life, Vector3 push)
    {
        var node = pool.Take(position, rotation, parent);
        if (node.GetComponent<Robot_Soldier_Bullet>() is { } bullet)
        {
            bullet.Pool = pool;
            bullet.Shooter = shooter;
        }

        node.GetComponent<RigidBody>()?.AddForce(push, Space.Self);
        pool.Release(node, life);
        return node;
    }

    /// <summary>True while <paramref name="bullet"/> is out in the world: neither removed nor parked.</summary>
    public static bool IsLive(Node? bullet) => bullet.Exists() && bullet!.ActiveInHierarchy;
}
