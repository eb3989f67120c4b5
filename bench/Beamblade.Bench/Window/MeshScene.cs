using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scene;

namespace Beamblade.Bench.Window;

/// <summary>
/// A 3D stress scene for the world pass: by default 150 meshes of a few hundred triangles in 10
/// mesh and material pairs (5 shapes, 2 materials each), turning in place, lit by a directional
/// light, ambient and 20 point lights, seen by a perspective camera.
/// </summary>
internal static class MeshScene
{
    public const int DefaultMeshes = 150;
    public const int DefaultLights = 20;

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
            Surface("sphere", 14, 12, (u, v) => Sphere(u, v, 0.5f)),
            Surface("torus", 16, 10, (u, v) => Torus(u, v, 0.4f, 0.15f)),
            Surface("capsule", 14, 12, (u, v) => Sphere(u, v, 0.5f) * new Vector3(0.6f, 1.2f, 0.6f)),
            Surface("ring", 20, 8, (u, v) => Torus(u, v, 0.5f, 0.08f)),
            Surface("bulb", 14, 12, (u, v) => Sphere(u, v, 0.45f) * (1f + 0.25f * MathF.Sin(v * 3f * MathF.PI))),
        ];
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
            var pair = i % materials.Length;
            var node = world.CreateChild("Mesh" + i);
            node.Position = new Vector3((i % Columns - (Columns - 1) * 0.5f) * 1.3f, 0f, i / Columns * 1.3f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = shapes[pair / 2];
            r.SharedMaterial = materials[pair];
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
            n.Position = new Vector3((i % 5 - 2) * 4f, 1.2f, i / 5 * 4f);
            var l = n.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.3f + 0.035f * i, 0.2f + 0.04f * i, 1f);
            l.Range = 4f;
        }
    }

    private static Vector3 Sphere(float u, float v, float radius)
    {
        var (su, cu) = MathF.SinCos(u * 2f * MathF.PI);
        var (sv, cv) = MathF.SinCos(v * MathF.PI);
        return new Vector3(su * sv, -cv, cu * sv) * radius;
    }

    private static Vector3 Torus(float u, float v, float major, float minor)
    {
        var (su, cu) = MathF.SinCos(u * 2f * MathF.PI);
        var (sv, cv) = MathF.SinCos(v * 2f * MathF.PI);
        var r = major + minor * cv;
        return new Vector3(su * r, minor * sv, cu * r);
    }

    /// <summary>A (segments x rings) grid over a parametric surface, normals from its tangents.</summary>
    private static Mesh Surface(string name, int segments, int rings, Func<float, float, Vector3> at)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var j = 0; j <= rings; j++)
        for (var i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, v = (float)j / rings;
            var p = at(u, v);
            var du = at(u + 1e-3f, v) - at(u - 1e-3f, v);
            var dv = at(u, Math.Min(1f, v + 1e-3f)) - at(u, Math.Max(0f, v - 1e-3f));
            var n = Vector3.Cross(dv, du);
            positions.Add(p);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Normalize(p));
            uvs.Add(new Vector2(u, v));
        }

        var indices = new List<ushort>();
        var stride = segments + 1;
        for (var j = 0; j < rings; j++)
        for (var i = 0; i < segments; i++)
        {
            var a = (ushort)(j * stride + i);
            var b = (ushort)(a + 1);
            var c = (ushort)(a + stride + 1);
            var d = (ushort)(a + stride);
            indices.AddRange([a, b, c, a, c, d]);
        }

        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>Turns the screen to landscape, as the 3D modes do, so the whole 960 x 540 window is drawn.</summary>
    private sealed class Landscape : Component
    {
        protected internal override void Awake() => Platform.Screen.Orientation = Engine.Platform.ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Turns its node about the vertical axis, so the world moves as a game's does.</summary>
    private sealed class Turning : Component
    {
        public float DegreesPerSecond = 30f;

        protected internal override void Update() =>
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(Time.Time * DegreesPerSecond * (Math.PI / 180.0)));
    }
}
