/*
 * Builds a scene that loads the 3D renderer with a grid of spinning meshes under many lights.
 * Definition wraps Build in a scene definition, and Build creates the camera, the shared shapes
 * and materials, the grid and the lights in turn. The Turning component on each mesh then changes
 * its rotation at every update, so the transforms do not stay still.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Window;

/// <summary>
/// A 3D stress scene for the world pass: by default 150 meshes of a few hundred triangles in 10
/// mesh and material pairs (5 shapes from the engine's mesh builders, 2 materials each), turning in place, lit by a directional
/// light, ambient and 20 point lights, seen by a perspective camera.
/// </summary>
internal static class MeshScene
{
    public const int DefaultMeshes = 150;
    public const int DefaultLights = 20;

    /// <summary>The shapes' triangle counts, once the scene is built.</summary>
    public static string Triangles { get; private set; } = "";

    public static SceneDefinition Definition(int meshes = DefaultMeshes, int lights = DefaultLights) =>
        new("Mesh bench", scene => Build(scene, meshes, lights));

    private static void Build(Scene scene, int count, int lightCount)
    {
        var camNode = scene.CreateNode("Main Camera");
        camNode.Tag = Camera.MainCameraTag;
        camNode.Position = new Vector3(0f, 6f, -16f);
        camNode.LookAt(new Vector3(0f, 0f, 2f));
        camNode.AddComponent<Landscape>();
        var camera = camNode.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.02f, 0.03f, 0.06f, 1f);

        Mesh[] shapes =
        [
            SphereMesh.Create(0.5f, rings: 12, segments: 14),
            TorusMesh.Create(0.4f, 0.15f, segments: 16, sides: 10),
            CapsuleMesh.Create(0.35f, 1.2f, segments: 14, rings: 5),
            CylinderMesh.Create(0.4f, 1f, segments: 40),
            ConeMesh.Create(0.45f, 1f, segments: 60),
        ];
        Triangles = string.Join(", ", shapes.Select(m => $"{m.Name} {m.TriangleCount}"));
        // Two materials per shape: entries 2k and 2k + 1 belong to shape k, which the grid loop
        // relies on when it divides by 2.
        Material[] materials = new Material[shapes.Length * 2];
        for (var i = 0; i < materials.Length; i++)
        {
            var hue = i / (float)materials.Length;
            materials[i] = new Material("Lit")
            {
                Name = "M" + i,
                BaseColor = new Color(0.4f + 0.6f * hue, 0.8f - 0.5f * hue, 1f - hue, 1f),
                EmissiveColor = i % 4 == 0 ? new Color(0.1f, 0.1f, 0.2f, 1f) : new Color(0f, 0f, 0f, 1f),
            };
        }

        var world = scene.CreateNode("World");
        const int Columns = 15;
        for (var i = 0; i < count; i++)
        {
            // Mesh 13 gets pair 3, so shape 1 (the torus) with material 3. Meshes and materials
            // are shared, not made per node, which keeps the pairs at ten however many nodes there
            // are.
            var pair = i % materials.Length;
            var node = world.CreateChild("Mesh" + i);
            // Fifteen columns centred on x = 0 run from -9.1 to 9.1; 150 meshes fill ten rows,
            // from z = 0 to 11.7.
            node.Position = new Vector3((i % Columns - (Columns - 1) * 0.5f) * 1.3f, 0f, i / Columns * 1.3f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = shapes[pair / 2];
            r.SharedMaterial = materials[pair];
            // Seven speeds, 20 to 50 degrees per second, against ten pairs, so meshes of one pair
            // do not all turn alike.
            node.AddComponent<Turning>().DegreesPerSecond = 20f + 5f * (i % 7);
        }

        var sun = scene.CreateNode("Sun");
        sun.LookAt(new Vector3(0.3f, -1f, 0.5f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Intensity = 0.6f;
        var ambient = scene.CreateNode("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Color = new Color(0.12f, 0.12f, 0.16f, 1f);
        for (var i = 0; i < lightCount; i++)
        {
            var n = scene.CreateNode("Lamp" + i);
            // Five lamps a row, 4 units apart: 20 lamps span x = -8 to 8 and z = 0 to 12. The
            // range equals the spacing, so neighbours' reaches overlap.
            n.Position = new Vector3((i % 5 - 2) * 4f, 1.2f, i / 5 * 4f);
            var l = n.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.3f + 0.035f * i, 0.2f + 0.04f * i, 1f);
            l.Range = 4f;
        }
    }

    /// <summary>Turns its node about the vertical axis, so the world moves as a game's does.</summary>
    private sealed class Turning : Component
    {
        public float DegreesPerSecond = 30f;

        /// <summary>
        /// The angle comes from total game time, not from a sum of steps, so frame rate does not
        /// alter it: at 30 degrees per second, 3 seconds give 90 degrees.
        /// </summary>
        protected internal override void Update() =>
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(Time.Time * DegreesPerSecond * (Math.PI / 180.0)));
    }
}
