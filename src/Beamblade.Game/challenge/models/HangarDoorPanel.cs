using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// One leaf of the sliding door, the same on both faces: a heavy plate with ribs, a hazard band low
/// down and a striped edge where the leaves meet (at its local +x). The right leaf is the left one
/// turned half round, so both are one mesh and one draw.
/// </summary>
internal static class HangarDoorPanel
{
    public const float Width = HangarLayout.DoorwayHalfWidth;
    public const float Height = HangarLayout.DoorwayHeight;
    public const float Thickness = 0.3f;

    private static readonly Color Steel = new(0.36f, 0.39f, 0.44f);
    private static readonly Color Rib = new(0.25f, 0.27f, 0.31f);

    public static Mesh Create()
    {
        var m = new HangarMesh();
        var size = new Vector3(Width, Height, Thickness);
        m.Box(new Vector3(0f, Height * 0.5f, 0f), size, Steel, HangarSurfaces.Plate, BoxSides.Bottom);
        foreach (var s in new[] { -1f, 1f })
        {
            var face = s * (Thickness * 0.5f);
            var normal = new Vector3(0f, 0f, s);
            for (var k = 0; k < 3; k++)
                m.Box(new Vector3(-Width * 0.5f + 0.5f + k * 0.9f, Height * 0.55f, face + s * 0.04f), new Vector3(0.16f, Height * 0.62f, 0.08f), Rib, HangarSurfaces.Plate, BoxSides.Bottom);
            m.Panel(new Vector3(-0.15f, 0.55f, face + s * 0.01f), normal, Vector3.UnitY, Width - 0.3f, 0.5f, Color.White, HangarSurfaces.Hazard);
            m.Panel(new Vector3(Width * 0.5f - 0.17f, Height * 0.5f, face + s * 0.01f), normal, Vector3.UnitY, 0.3f, Height, Color.White, HangarSurfaces.Hazard);
            m.Panel(new Vector3(-0.15f, Height - 0.45f, face + s * 0.01f), normal, Vector3.UnitY, Width - 0.3f, 0.25f, Rib, HangarSurfaces.Plate);
        }

        return m.ToMesh("Hangar Door Leaf");
    }
}
