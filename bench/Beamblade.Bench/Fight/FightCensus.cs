using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;

namespace Beamblade.Bench.Fight;

/// <summary>What the fight holds at one moment, counted by walking the whole scene without allocating.</summary>
internal struct FightCensus
{
    private const string ContainerName = MechTemplate.BulletsName + "(Clone)";

    /// <summary>Every node of the scene, inactive ones included.</summary>
    public int Nodes;

    /// <summary>Live enemy bodies under the enemy parent, and of them soldiers, drones, mechs (dying mechs included).</summary>
    public int Enemies;

    public int Soldiers;
    public int Drones;
    public int Mechs;

    /// <summary>Nodes under the enemy parent (bodies, navigators, smoothing nodes).</summary>
    public int UnderParent;

    /// <summary>Bullets out in the fight (neither removed nor parked), wherever they are.</summary>
    public int Bullets;

    /// <summary>Mechs' bullet containers at the scene root, of live and dead mechs.</summary>
    public int BulletContainers;

    public static FightCensus Take(Scene scene, Node enemies)
    {
        var c = default(FightCensus);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            c.Walk(roots[i]);
            if (!roots[i].IsDestroyed && roots[i].Name == ContainerName) c.BulletContainers++;
        }

        var children = enemies.Children;
        c.UnderParent = children.Count;
        for (var i = 0; i < children.Count; i++)
        {
            var n = children[i];
            if (n.GetComponent<Robot_Soldier>() is not null) c.Soldiers++;
            else if (n.GetComponent<Drone_Guard>() is not null) c.Drones++;
            else if (n.GetComponent<Mech>() is not null) c.Mechs++;
        }

        c.Enemies = c.Soldiers + c.Drones + c.Mechs;
        return c;
    }

    private void Walk(Node n)
    {
        if (n.IsDestroyed) return;
        Nodes++;
        // Bullets parked in their pool are switched off: not in the fight.
        if (n.GetComponent<Robot_Soldier_Bullet>() is not null && n.ActiveInHierarchy) Bullets++;
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }
}
