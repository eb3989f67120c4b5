using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Models.HangarLayout;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The hangar's lights: a cool key light from above, a blue-grey ambient, four lamps down the hall,
/// the door's signal lamp, and warm light in the corridor and bay, seven point lights in all, under
/// the eight a draw takes, so the whole hall's hull is one draw.
/// </summary>
internal static class HangarLights
{
    public const string DoorLamp = "Door Lamp";

    public static Node Build(Node parent)
    {
        var lights = parent.CreateChild("Lights");

        var sun = lights.CreateChild("Key Light");
        sun.LookAt(sun.Position + new Vector3(0.3f, -1f, 0.45f));
        Add(sun, LightType.Directional, new Color(0.78f, 0.84f, 1f), 0.32f);
        Add(lights.CreateChild("Ambient"), LightType.Ambient, new Color(0.12f, 0.13f, 0.17f), 1f);

        for (var k = 0; k < 4; k++)
            Point(lights, $"Hall Lamp {k + 1}", new Vector3(0f, Height - 1.6f, 7f + k * 14f), new Color(0.8f, 0.88f, 1f), 1.1f, 21f);
        Point(lights, DoorLamp, new Vector3(0f, DoorwayHeight + 1.4f, DoorZ + 1.6f), HangarDoorAnimation.LampClosed, 1.1f, 9f);
        Point(lights, "Corridor Lamp", new Vector3(0f, CorridorHeight - 0.8f, (DoorZ + CorridorEndZ) * 0.5f), new Color(1f, 0.55f, 0.2f), 1.8f, 10f);
        Point(lights, "Bay Lamp", new Vector3(0f, BayHeight - 1.2f, (CorridorEndZ + BayBackZ) * 0.5f), new Color(1f, 0.35f, 0.15f), 1.6f, 13f);
        return lights;
    }

    private static void Point(Node parent, string name, Vector3 at, Color color, float intensity, float range)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        Add(n, LightType.Point, color, intensity).Range = range;
    }

    private static Light Add(Node n, LightType type, Color color, float intensity)
    {
        var l = n.AddComponent<Light>();
        l.Type = type;
        l.Color = color;
        l.Intensity = intensity;
        return l;
    }
}
