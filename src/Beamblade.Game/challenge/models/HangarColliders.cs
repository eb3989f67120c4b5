/*
 * Places fixed box colliders around the hall, door wall, corridor and bay, working from large z to
 * small with sizes taken from HangarLayout. HangarModel passes in the hangar's root, and Build
 * sends each centre and size through Box, which adds one collider to that node. The doorway gets
 * no box here: the door leaves carry their own colliders, which the animation moves and switches
 * off.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Models.HangarLayout;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The static shell of the hall, corridor and bay (floors, walls, ceilings) as boxes on one node, so
/// a ray that meets any of them reports that node's name. Each box is <see cref="HangarLayout.Shell"/> thick,
/// outside the surfaces that are drawn.
/// </summary>
internal static class HangarColliders
{
    public static void Build(Node walls)
    {
        const float t = HangarLayout.Shell;
        var mid = DoorZ + Length * 0.5f;
        // The width includes both side walls' thickness, 24 + 2 = 26, so floor, ceiling and far
        // wall reach the outer faces and leave no gap at the corners.
        var w = HalfWidth * 2f + 2f * t;

        // The hall.
        Box(walls, new Vector3(0f, -t * 0.5f, mid), new Vector3(w, t, Length + 2f * t));
        Box(walls, new Vector3(0f, Height + t * 0.5f, mid), new Vector3(w, t, Length + 2f * t));
        Box(walls, new Vector3(-HalfWidth - t * 0.5f, Height * 0.5f, mid), new Vector3(t, Height, Length + 2f * t));
        Box(walls, new Vector3(HalfWidth + t * 0.5f, Height * 0.5f, mid), new Vector3(t, Height, Length + 2f * t));
        Box(walls, new Vector3(0f, Height * 0.5f, DoorZ + Length + t * 0.5f), new Vector3(w, Height, t));

        // The door wall either side of the doorway and over it.
        var sideWidth = HalfWidth + t - DoorwayHalfWidth;
        // The wall's hall side stays at DoorZ and its depth runs towards the corridor, z from -0.6
        // to 0, the same centre plane the door leaves hang in.
        var wallZ = DoorZ - DoorWallDepth * 0.5f;
        Box(walls, new Vector3(-(DoorwayHalfWidth + sideWidth * 0.5f), Height * 0.5f, wallZ), new Vector3(sideWidth, Height, DoorWallDepth));
        Box(walls, new Vector3(DoorwayHalfWidth + sideWidth * 0.5f, Height * 0.5f, wallZ), new Vector3(sideWidth, Height, DoorWallDepth));
        // Fills the space over the doorway from y = 5 to 9: centre 7, height 4.
        Box(walls, new Vector3(0f, (DoorwayHeight + Height) * 0.5f, wallZ), new Vector3(DoorwayHalfWidth * 2f, Height - DoorwayHeight, DoorWallDepth));

        // The corridor.
        var corridor = DoorZ - CorridorEndZ;
        var cz = (DoorZ + CorridorEndZ) * 0.5f;
        var cw = CorridorHalfWidth * 2f + 2f * t;
        Box(walls, new Vector3(0f, -t * 0.5f, cz), new Vector3(cw, t, corridor));
        Box(walls, new Vector3(0f, CorridorHeight + t * 0.5f, cz), new Vector3(cw, t, corridor));
        Box(walls, new Vector3(-CorridorHalfWidth - t * 0.5f, CorridorHeight * 0.5f, cz), new Vector3(t, CorridorHeight, corridor));
        Box(walls, new Vector3(CorridorHalfWidth + t * 0.5f, CorridorHeight * 0.5f, cz), new Vector3(t, CorridorHeight, corridor));

        // The bay, its front wall open where the corridor meets it.
        var bay = CorridorEndZ - BayBackZ;
        // CorridorEndZ is the larger z, so this order keeps the length positive: -12 - (-22) = 10.
        var bz = (CorridorEndZ + BayBackZ) * 0.5f;
        var bw = BayHalfWidth * 2f + 2f * t;
        Box(walls, new Vector3(0f, -t * 0.5f, bz), new Vector3(bw, t, bay + 2f * t));
        Box(walls, new Vector3(0f, BayHeight + t * 0.5f, bz), new Vector3(bw, t, bay + 2f * t));
        Box(walls, new Vector3(-BayHalfWidth - t * 0.5f, BayHeight * 0.5f, bz), new Vector3(t, BayHeight, bay + 2f * t));
        Box(walls, new Vector3(BayHalfWidth + t * 0.5f, BayHeight * 0.5f, bz), new Vector3(t, BayHeight, bay + 2f * t));
        Box(walls, new Vector3(0f, BayHeight * 0.5f, BayBackZ - t * 0.5f), new Vector3(bw, BayHeight, t));
        var front = BayHalfWidth - CorridorHalfWidth;
        // The front wall's thickness goes towards the hall, z from -12 to -11, overlapping the
        // corridor's last metre and keeping the bay's full depth clear.
        var fz = CorridorEndZ + t * 0.5f;
        Box(walls, new Vector3(-(CorridorHalfWidth + front * 0.5f), BayHeight * 0.5f, fz), new Vector3(front, BayHeight, t));
        Box(walls, new Vector3(CorridorHalfWidth + front * 0.5f, BayHeight * 0.5f, fz), new Vector3(front, BayHeight, t));
        Box(walls, new Vector3(0f, (CorridorHeight + BayHeight) * 0.5f, fz), new Vector3(CorridorHalfWidth * 2f, BayHeight - CorridorHeight, t));
    }

    /// <summary>
    /// Centre and size are in the node's own space, and each call adds another collider, so a
    /// second Build on one node would double them all.
    /// </summary>
    private static void Box(Node walls, Vector3 centre, Vector3 size)
    {
        var c = walls.AddComponent<BoxCollider>();
        c.Center = centre;
        c.Size = size;
    }
}
