using System.Numerics;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The hangar's measures in world units (metres). The hall runs along +z from the door wall at
/// <see cref="DoorZ"/> to the far wall; the corridor and the staging bay where enemies appear lie at
/// smaller z, so an enemy is inside once its z passes the doorway's.
/// </summary>
public static class HangarLayout
{
    public const float HalfWidth = 12f;
    public const float Height = 9f;
    public const float Length = 60f;

    /// <summary>The hall's side of the door wall; the doorway node stands in this plane.</summary>
    public const float DoorZ = 0f;

    /// <summary>The door wall is this thick; the panels slide inside it.</summary>
    public const float DoorWallDepth = 0.6f;

    public const float DoorwayHalfWidth = 3.5f;
    public const float DoorwayHeight = 5f;

    /// <summary>Height of the doorway node: the height drones fly in at.</summary>
    public const float DoorwayNodeHeight = 1.8f;

    /// <summary>The corridor's outer end, where the doorway node's first child stands.</summary>
    public const float CorridorEndZ = -12f;

    public const float CorridorHalfWidth = DoorwayHalfWidth;
    public const float CorridorHeight = DoorwayHeight;

    /// <summary>The staging bay beyond the corridor: from its end back to here.</summary>
    public const float BayBackZ = -22f;

    public const float BayHalfWidth = 8f;
    public const float BayHeight = 7f;

    /// <summary>Where enemies are made: in the bay, beyond the corridor's end, a little above the floor.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 1.5f, -17f);

    /// <summary>Where the player's root stands: near the far end, facing the doorway down 54 m of open floor.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 54f);

    /// <summary>The player's eye above the floor.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Thickness of the walls' and floor's colliders, so nothing fast passes through them.</summary>
    public const float Shell = 1f;
}
