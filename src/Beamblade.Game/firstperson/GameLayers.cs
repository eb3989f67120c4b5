using Beamblade.Engine.Physics;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The physics layers both 3D modes use by number. The player's rays leave out 8 and 10 so that they
/// never meet the player's own arms, blades or the effects flying about; the knife-mark scan leaves out
/// 11 as well, so a beam held against the player's own body marks nothing.
/// </summary>
public static class GameLayers
{
    /// <summary>Floors, walls, crates and props.</summary>
    public const int Default = 0;

    /// <summary>What default ray probes ignore.</summary>
    public const int IgnoreRaycast = PhysicsLayers.IgnoreRaycast;

    /// <summary>The player's arms and blades, including the blade's contact volume.</summary>
    public const int PlayerRig = 8;

    /// <summary>Enemy bodies and their hit colliders.</summary>
    public const int Enemy = 9;

    /// <summary>Enemy bullets and short-lived effect objects (sparks, marks, wrecks' debris).</summary>
    public const int Effects = 10;

    /// <summary>The challenge player's root node, with its capsule.</summary>
    public const int Player = 11;

    /// <summary>Decorative props that the mech's close-range probe sees through.</summary>
    public const int SeeThrough = 12;

    /// <summary>Every layer but 8 and 10: the challenge player's attack, throw and Force rays (-1281).</summary>
    public const int PlayerRayMask = ~((1 << PlayerRig) | (1 << Effects));

    /// <summary>Every layer but 8, 10 and 11: the blade's knife-mark scan (-3329).</summary>
    public const int BladeScanMask = ~((1 << PlayerRig) | (1 << Effects) | (1 << Player));
}
