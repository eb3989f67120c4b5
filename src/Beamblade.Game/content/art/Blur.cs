using System.Numerics;
using System.Runtime.CompilerServices;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Gaussian blur approximated by three box passes (running sums, cost independent of the radius).
/// Outside the buffer counts as transparent unless clampEdges is set.
/// </summary>
public static class Blur
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gaussian(float[] data, int width, int height, float sigma, bool clampEdges = false)
    {
        if (sigma < 0.3f) return;
        var line = new float[Math.Max(width, height)];
        var tmp = new float[line.Length];
        foreach (var r in BoxRadii(sigma))
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++) line[x] = data[y * width + x];
                Box(line, tmp, width, r, clampEdges);
                for (var x = 0; x < width; x++) data[y * width + x] = tmp[x];
            }
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++) line[y] = data[y * width + x];
                Box(line, tmp, height, r, clampEdges);
                for (var y = 0; y < height; y++) data[y * width + x] = tmp[y];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gaussian(Vector4[] data, int width, int height, float sigma, bool clampEdges = false)
    {
        if (sigma < 0.3f) return;
        var line = new Vector4[Math.Max(width, height)];
        var tmp = new Vector4[line.Length];
        foreach (var r in BoxRadii(sigma))
        {
            for (var y = 0; y < height; y++)
            {
                Array.Copy(data, y * width, line, 0, width);
                Box(line, tmp, width, r, clampEdges);
                Array.Copy(tmp, 0, data, y * width, width);
            }
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++) line[y] = data[y * width + x];
                Box(line, tmp, height, r, clampEdges);
                for (var y = 0; y < height; y++) data[y * width + x] = tmp[y];
            }
        }
    }

    // Three box widths whose combined variance matches sigma (Kovesi's construction).
    private static int[] BoxRadii(float sigma)
    {
        const int n = 3;
        var wIdeal = MathF.Sqrt(12 * sigma * sigma / n + 1);
        var wl = (int)MathF.Floor(wIdeal);
        if (wl % 2 == 0) wl--;
        var wu = wl + 2;
        var m = (int)MathF.Round((12 * sigma * sigma - n * wl * wl - 4 * n * wl - 3 * n) / (-4f * wl - 4));
        var radii = new int[n];
        for (var i = 0; i < n; i++) radii[i] = ((i < m ? wl : wu) - 1) / 2;
        return radii;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Box(float[] src, float[] dst, int n, int r, bool clamp)
    {
        var inv = 1f / (2 * r + 1);
        var sum = 0f;
        for (var i = -r; i <= r; i++) sum += Get(src, i, n, clamp);
        for (var i = 0; i < n; i++)
        {
            dst[i] = sum * inv;
            sum += Get(src, i + r + 1, n, clamp) - Get(src, i - r, n, clamp);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Box(Vector4[] src, Vector4[] dst, int n, int r, bool clamp)
    {
        var inv = 1f / (2 * r + 1);
        var sum = Vector4.Zero;
        for (var i = -r; i <= r; i++) sum += Get(src, i, n, clamp);
        for (var i = 0; i < n; i++)
        {
            dst[i] = sum * inv;
            sum += Get(src, i + r + 1, n, clamp) - Get(src, i - r, n, clamp);
        }
    }

    private static float Get(float[] a, int i, int n, bool clamp) =>
        (uint)i < (uint)n ? a[i] : clamp ? a[Math.Clamp(i, 0, n - 1)] : 0f;

    private static Vector4 Get(Vector4[] a, int i, int n, bool clamp) =>
        (uint)i < (uint)n ? a[i] : clamp ? a[Math.Clamp(i, 0, n - 1)] : Vector4.Zero;
}
