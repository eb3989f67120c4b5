/*
 * Blurs a row-major buffer in place, one overload for single floats and one for four-component
 * pixels, with the same steps in both. Gaussian asks BoxRadii for three radii and, for each,
 * averages along the rows and then down the columns, every pass reading a snapshot while it
 * overwrites the data. At and Row supply the samples and decide what lies beyond the edges.
 * Working buffers are rented from PaintPool and returned at the end, and no state is kept between
 * calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// Gaussian blur approximated by three box passes (running sums, cost independent of the radius).
/// Both passes sweep rows, which keeps big pictures cache-friendly. Outside the buffer counts as
/// transparent unless clampEdges is set.
/// </summary>
public static class Blur
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gaussian(float[] data, int width, int height, float sigma, bool clampEdges = false)
    {
        // Below this sigma BoxRadii would yield three zero radii, which change nothing, so the
        // data is left as it is.
        if (sigma < 0.3f) return;
        var n = width * height;
        var copy = PaintPool<float>.Rent(n);
        var line = PaintPool<float>.Rent(Math.Max(width, height) + 1);
        var sums = PaintPool<float>.Rent(width);
        foreach (var r in BoxRadii(sigma))
        {
            // The divisor stays the full window width at the borders, so without clamping a row of
            // ones with r = 1 starts at 2/3.
            var inv = 1f / (2 * r + 1);
            for (var y = 0; y < height; y++)
            {
                var o = y * width;
                // The row is copied first because the window still needs values to the left that
                // have already been overwritten.
                Array.Copy(data, o, line, 0, width);
                var sum = 0f;
                for (var i = -r; i <= r; i++) sum += At(line, i, width, clampEdges);
                for (var x = 0; x < width; x++)
                {
                    data[o + x] = sum * inv;
                    // Slides the window one step: with r = 1 and x = 4 the sum covers 3 to 5, then
                    // gains 6 and loses 3.
                    sum += At(line, x + r + 1, width, clampEdges) - At(line, x - r, width, clampEdges);
                }
            }
            Array.Copy(data, copy, n);
            for (var x = 0; x < width; x++)
            {
                var sum = 0f;
                for (var i = -r; i <= r; i++) sum += Row(copy, i, x, width, height, clampEdges);
                // Plain assignment, so whatever the rented buffer held before does not matter.
                sums[x] = sum;
            }
            for (var y = 0; y < height; y++)
            {
                var o = y * width;
                for (var x = 0; x < width; x++)
                {
                    data[o + x] = sums[x] * inv;
                    // One running sum per column lets the vertical pass walk memory row by row;
                    // the row leaving the window must come from the copy, as data already holds
                    // its blurred value.
                    sums[x] += Row(copy, y + r + 1, x, width, height, clampEdges) - Row(copy, y - r, x, width, height, clampEdges);
                }
            }
        }
        PaintPool<float>.Return(copy);
        PaintPool<float>.Return(line);
        PaintPool<float>.Return(sums);
    }

    /// <summary>
    /// Each vector component is averaged independently; a change to the passes here belongs in the
    /// float overload too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gaussian(Vector4[] data, int width, int height, float sigma, bool clampEdges = false)
    {
        if (sigma < 0.3f) return;
        var n = width * height;
        var copy = PaintPool<Vector4>.Rent(n);
        var line = PaintPool<Vector4>.Rent(Math.Max(width, height) + 1);
        var sums = PaintPool<Vector4>.Rent(width);
        foreach (var r in BoxRadii(sigma))
        {
            var inv = 1f / (2 * r + 1);
            for (var y = 0; y < height; y++)
            {
                var o = y * width;
                Array.Copy(data, o, line, 0, width);
                var sum = Vector4.Zero;
                for (var i = -r; i <= r; i++) sum += At(line, i, width, clampEdges);
                for (var x = 0; x < width; x++)
                {
                    data[o + x] = sum * inv;
                    sum += At(line, x + r + 1, width, clampEdges) - At(line, x - r, width, clampEdges);
                }
            }
            Array.Copy(data, copy, n);
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var i = -r; i <= r; i++) sum += Row(copy, i, x, width, height, clampEdges);
                sums[x] = sum;
            }
            for (var y = 0; y < height; y++)
            {
                var o = y * width;
                for (var x = 0; x < width; x++)
                {
                    data[o + x] = sums[x] * inv;
                    sums[x] += Row(copy, y + r + 1, x, width, height, clampEdges) - Row(copy, y - r, x, width, height, clampEdges);
                }
            }
        }
        PaintPool<Vector4>.Return(copy);
        PaintPool<Vector4>.Return(line);
        PaintPool<Vector4>.Return(sums);
    }

    // Three box widths whose combined variance matches sigma (Kovesi's construction).
    private static int[] BoxRadii(float sigma)
    {
        const int n = 3;
        var wIdeal = MathF.Sqrt(12 * sigma * sigma / n + 1);
        var wl = (int)MathF.Floor(wIdeal);
        // Widths must be odd so that a box has a centre pixel and does not shift the picture.
        if (wl % 2 == 0) wl--;
        var wu = wl + 2;
        // The first m boxes take the narrower width. Sigma 1.8 gives wl = 3, wu = 5 and m = 2,
        // hence radii 1, 1, 2.
        var m = (int)MathF.Round((12 * sigma * sigma - n * wl * wl - 4 * n * wl - 3 * n) / (-4f * wl - 4));
        var radii = new int[n];
        for (var i = 0; i < n; i++) radii[i] = ((i < m ? wl : wu) - 1) / 2;
        return radii;
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison covers both
    /// ends. The bound is n, not the array length, since the rented line is longer than the row.
    /// </summary>
    private static float At(float[] a, int i, int n, bool clamp) =>
        (uint)i < (uint)n ? a[i] : clamp ? a[Math.Clamp(i, 0, n - 1)] : 0f;

    private static Vector4 At(Vector4[] a, int i, int n, bool clamp) =>
        (uint)i < (uint)n ? a[i] : clamp ? a[Math.Clamp(i, 0, n - 1)] : Vector4.Zero;

    /// <summary>
    /// Only y is checked; x must already be within the width.
    /// </summary>
    private static float Row(float[] a, int y, int x, int w, int h, bool clamp) =>
        (uint)y < (uint)h ? a[y * w + x] : clamp ? a[Math.Clamp(y, 0, h - 1) * w + x] : 0f;

    private static Vector4 Row(Vector4[] a, int y, int x, int w, int h, bool clamp) =>
        (uint)y < (uint)h ? a[y * w + x] : clamp ? a[Math.Clamp(y, 0, h - 1) * w + x] : Vector4.Zero;
}
