using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell.UI;
using static Beamblade.Game.Challenge.Models.HangarLayout;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// Builds the challenge's hangar: a lit hall 24 m wide, 9 m high and 60 m long with a sliding door in
/// its end wall, a corridor and a staging bay beyond it, cover, lights, the door's animation and
/// sound, and the nodes the fight is wired to. Its static geometry is merged by material: the hull,
/// the glow and the door's two leaves make three draws.
/// </summary>
public static class HangarModel
{
    /// <summary>The name of the node whose colliders are the walls; the player's throw reads it.</summary>
    public const string WallsName = "Sci-fi Hangar";

    /// <summary>The animator's state that opens the door.</summary>
    public const string DoorOpeningState = HangarDoorAnimation.Opening;

    /// <summary>The state before the door opens.</summary>
    public const string DoorClosedState = HangarDoorAnimation.Closed;

    /// <summary>The state once the door is open.</summary>
    public const string DoorOpenState = HangarDoorAnimation.Open;

    /// <summary>Seconds the opening lasts.</summary>
    public const float DoorOpeningSeconds = HangarDoorAnimation.Length;

    private const string DoorName = "Door";
    private const string LeftLeaf = "Door Left";
    private const string RightLeaf = "Door Right";

    /// <summary>How far each leaf slides into the wall.</summary>
    private const float Slide = DoorwayHalfWidth + 0.1f;

    private const float LeafOverlap = 0.05f;

    /// <summary>Builds the hangar at the top of <paramref name="scene"/>.</summary>
    public static HangarNodes Build(Scene scene, AudioClip? doorSound = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Assemble(scene.CreateNode(WallsName), doorSound);
    }

    /// <summary>Builds the hangar under <paramref name="parent"/>.</summary>
    public static HangarNodes Build(Node parent, AudioClip? doorSound = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Assemble(parent.CreateChild(WallsName), doorSound);
    }

    private static HangarNodes Assemble(Node root, AudioClip? doorSound)
    {
        root.Layer = GameLayers.Default;
        HangarColliders.Build(root);

        var hullMaterial = HangarSurfaces.Hull();
        var hull = new HangarMesh();
        var glow = new HangarMesh();
        HangarStructure.Build(hull, glow);
        var cover = HangarCover.Build(root, hull);
        Draw(root.CreateChild("Structure"), hull.ToMesh("Hangar Hull"), hullMaterial);
        Draw(root.CreateChild("Glow"), glow.ToMesh("Hangar Glow"), HangarSurfaces.Glow());

        var (door, doorAud) = BuildDoor(root, hullMaterial, doorSound ?? SceneKit.Sounds.DoorOpen);
        var lights = HangarLights.Build(root);

        var doorway = root.CreateChild("Doorway");
        doorway.LocalPosition = new Vector3(0f, DoorwayNodeHeight, DoorZ);
        doorway.CreateChild("Entrance").LocalPosition = new Vector3(0f, 0f, CorridorEndZ - DoorZ);

        var spawn = root.CreateChild("Spawn Point");
        spawn.LocalPosition = SpawnPoint;

        var start = root.CreateChild("Player Start");
        start.LocalPosition = PlayerStart;
        start.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = HangarDoorAnimation.Create(DoorName, LeftLeaf, RightLeaf, "Lights/" + HangarLights.DoorLamp,
            new Vector3(-DoorwayHalfWidth * 0.5f, 0f, 0f), new Vector3(-DoorwayHalfWidth * 0.5f - Slide, 0f, 0f));

        return new HangarNodes(root, animator, door, doorAud, doorway, spawn, start, cover, lights);
    }

    private static (Node Door, AudioSource Aud) BuildDoor(Node root, Material material, AudioClip sound)
    {
        var door = root.CreateChild(DoorName);
        door.LocalPosition = new Vector3(0f, 0f, DoorZ - DoorWallDepth * 0.5f);
        var leaf = HangarDoorPanel.Create();
        foreach (var (name, side) in new[] { (LeftLeaf, -1f), (RightLeaf, 1f) })
        {
            var n = door.CreateChild(name);
            n.LocalPosition = new Vector3(side * DoorwayHalfWidth * 0.5f, 0f, 0f);
            // The right leaf is the left one turned half round, so its striped edge meets the other's.
            if (side > 0) n.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            // Each leaf's collider reaches a little past its meeting edge, so closed leaves leave no seam a ray slips through.
            var collider = n.AddComponent<BoxCollider>();
            collider.Size = new Vector3(HangarDoorPanel.Width + 2f * LeafOverlap, HangarDoorPanel.Height, HangarDoorPanel.Thickness);
            collider.Center = new Vector3(LeafOverlap, HangarDoorPanel.Height * 0.5f, 0f);
            Draw(n, leaf, material);
        }

        var aud = door.AddComponent<AudioSource>();
        aud.Clip = sound;
        door.AddComponent<HangarDoor>().DoorAud = aud;
        return (door, aud);
    }

    private static void Draw(Node node, Mesh mesh, Material material)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
