/*
 * Times a fixed list of mesh builders one after another and prints a row of size, time and bytes
 * for each. Run pins the process, then takes each case through the same stages: warm up, count
 * bytes over a fixed number of builds, then build repeatedly until the time is up. The two outline
 * arrays feed both the single-shape cases and BuildHilt, so editing one changes more than one row.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;

namespace Beamblade.Bench.Meshes;

/// <summary>
/// Building meshes at load time: each builder at its low-poly defaults, and a hilt-sized model of seven
/// parts merged into one. Prints the time and bytes allocated per build on one thread.
/// </summary>
internal static class MeshBench
{
    /// <summary>
    /// Points are radius and height; the outline starts and ends at radius 0, which closes the
    /// turned solid at both ends.
    /// </summary>
    private static readonly Vector2[] Grip = [new(0, 0), new(0.12f, 0), new(0.12f, 0.05f), new(0.1f, 0.08f), new(0.1f, 0.6f), new(0.13f, 0.65f), new(0.13f, 0.75f), new(0.09f, 0.8f), new(0, 0.8f)];
    private static readonly Vector2[] Switch = [new(0, 0), new(0.06f, 0), new(0.06f, 0.02f), new(0.03f, 0.02f), new(0.03f, 0.08f), new(0, 0.08f)];

    public static void Run(ReadOnlySpan<string> args)
    {
        // The first argument is a bare number of seconds per case; if it is missing or unreadable,
        // 0.5 applies, about 5 seconds of timing for the ten cases.
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0.5;
        var core = OneCore.Pin();
        (string Name, Func<Mesh> Build)[] cases =
        [
            ("box", () => BoxMesh.Create(Vector3.One)),
            ("bevelled box", () => BoxMesh.CreateBevelled(Vector3.One, 0.1f)),
            ("cylinder 12", () => CylinderMesh.Create(0.5f, 1f)),
            ("cone 12", () => ConeMesh.Create(0.5f, 1f)),
            ("sphere 8x12", () => SphereMesh.Create(0.5f)),
            ("capsule 12x4", () => CapsuleMesh.Create(0.5f, 2f)),
            ("torus 12x8", () => TorusMesh.Create(1f, 0.2f)),
            ("lathe, 9-point grip", () => LatheMesh.Create(Grip)),
            ("extrusion, 6-point L", () => ExtrusionMesh.Create(Switch, 0.02f)),
            ("hilt: 7 parts merged", BuildHilt),
        ];

        Console.WriteLine("mesh bench: one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        foreach (var (name, build) in cases)
        {
            var mesh = build(); // warm up the JIT
            for (var i = 0; i < 50; i++) build();

            var before = GC.GetAllocatedBytesForCurrentThread();
            const int probe = 100;
            for (var i = 0; i < probe; i++) build();
            // Whole-number division drops the remainder: 12,345 bytes over 100 builds shows as
            // 123.
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / probe;

            var count = 0;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                // Twenty builds per clock read keep the cost of reading the clock out of the cheap
                // cases.
                for (var i = 0; i < 20; i++) build();
                count += 20;
            }

            var us = sw.Elapsed.TotalMilliseconds * 1000.0 / count;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-22} {1,5} vertices {2,5} triangles {3,9:F1} us per build {4,9:N0} bytes per build",
                name, mesh.VertexCount, mesh.TriangleCount, us, bytes));
        }
    }

    /// <summary>
    /// The parts are generated afresh on each call, so this case's figure covers seven builds as
    /// well as the merge.
    /// </summary>
    private static Mesh BuildHilt()
    {
        var metal = new Color(0.7f, 0.7f, 0.75f);
        var dark = new Color(0.15f, 0.15f, 0.17f);
        // For the switch, the rotation comes first in the product, so it turns in place and is
        // then moved. The other order would swing its offset of 0.1 in x round to -0.1 in z.
        return MeshMerge.Combine(
        [
            new MeshPart(LatheMesh.Create(Grip), Matrix4x4.Identity, metal),
            new MeshPart(TorusMesh.Create(0.11f, 0.015f), Matrix4x4.CreateTranslation(0, 0.2f, 0), dark),
            new MeshPart(TorusMesh.Create(0.11f, 0.015f), Matrix4x4.CreateTranslation(0, 0.3f, 0), dark),
            new MeshPart(TorusMesh.Create(0.11f, 0.015f), Matrix4x4.CreateTranslation(0, 0.4f, 0), dark),
            new MeshPart(ExtrusionMesh.Create(Switch, 0.02f), Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.1f, 0.5f, 0), Color.Red),
            new MeshPart(BoxMesh.CreateBevelled(new Vector3(0.04f, 0.1f, 0.03f), 0.005f), Matrix4x4.CreateTranslation(-0.11f, 0.45f, 0), dark),
            new MeshPart(CylinderMesh.CreateTube(0.1f, 0.08f, 0.05f), Matrix4x4.CreateTranslation(0, 0.82f, 0), metal),
        ], "Hilt");
    }
}
