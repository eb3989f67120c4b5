using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The mech's death: bursts of sparks from the hull and thick smoke rising for the ten seconds the
/// wreck stands. The model carries a copy on an inactive node that its "death" state switches on;
/// the template serves where the effect is wanted on its own.
/// </summary>
public static class MechDeathEffects
{
    public const string Name = "Mech_DeathEffects";

    public static Template Create() => new(Name, Build);

    /// <summary>Adds the emitters under <paramref name="root"/>; they play whenever the node becomes active.</summary>
    public static void Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sparks = EffectEmitters.Sparks(root, "Sparks", burst: 60, rate: 14f, seconds: 6f, speed: 7f, new Color(1f, 0.7f, 0.25f, 1f));
        // In the hips' space, clear of the hull (which ends 1.25 ahead and 1.7 up), so no armour hides them.
        sparks.Node.LocalPosition = new System.Numerics.Vector3(0.7f, 0.9f, 1.5f);
        EffectEmitters.Fireball(root, "Flash", 1f, 14).Node.LocalPosition = new System.Numerics.Vector3(0f, 1.0f, 1.6f);
        var smoke = EffectEmitters.Smoke(root, "Smoke", 1.3f, burst: 10, rate: 7f, seconds: 9f, lifetime: 3.2f);
        smoke.Node.LocalPosition = new System.Numerics.Vector3(0.3f, 2.0f, -0.4f);
    }
}
