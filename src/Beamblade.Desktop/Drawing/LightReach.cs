using System.Numerics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Which point lights of a pass can reach a mesh drawn with a given world matrix: those whose range
/// sphere meets the mesh's bounds in the world. A light adds nothing at or beyond its range, so the
/// shader need only loop over these; per-pixel light loops are most of a software renderer's frame.
/// </summary>
public static class LightReach
{
    /// <summary>One bit per light of <paramref name="lights"/> (at most 32) that can reach the mesh.</summary>
    public static uint Mask(ReadOnlySpan<PassLight> lights, Mesh mesh, in Matrix4x4 world)
    {
        if (lights.IsEmpty) return 0u;
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var c = Vector3.Transform(centre, world);
        // Half extents of the box around the turned and scaled bounds: each world axis sums the local axes' reach along it.
        var e = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        var mask = 0u;
        var n = Math.Min(lights.Length, 32);
        for (var i = 0; i < n; i++)
        {
            ref readonly var l = ref lights[i];
            var gap = Vector3.Max(Vector3.Abs(l.Position - c) - e, Vector3.Zero);
            if (gap.LengthSquared() < l.Range * l.Range) mask |= 1u << i;
        }

        return mask;
    }
}
