using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>A single colour.</summary>
public sealed class SolidPaint(Color color) : IPaint
{
    private readonly Vector4 _c = color.ToVector4();

    public Vector4 Sample(float x, float y) => _c;
}

/// <summary>A gradient along the line from a to b, clamped beyond the ends.</summary>
public sealed class LinearPaint(Vector2 a, Vector2 b, Gradient gradient) : IPaint
{
    private readonly Vector2 _d = (b - a) / MathF.Max(1e-6f, Vector2.DistanceSquared(a, b));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Sample(float x, float y) => gradient.At(Vector2.Dot(new Vector2(x, y) - a, _d));
}

/// <summary>A gradient outward from a centre, 0 at the centre and 1 at the radii (elliptical if they differ).</summary>
public sealed class RadialPaint(Vector2 centre, float rx, float ry, Gradient gradient) : IPaint
{
    public RadialPaint(Vector2 centre, float r, Gradient gradient) : this(centre, r, r, gradient) { }

[MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Sample(float x, float y)
    {
        var dx = (x - centre.X) / rx;
        var dy = (y - centre.Y) / ry;
        return gradient.At(MathF.Sqrt(dx * dx + dy * dy));
    }
}

/// <summary>
/// A paint computed by a function, for one-off shading (metal, noise textures). A costly function that
/// only reads what it captures may say so (<paramref name="readOnly"/>): large fills then sample it on several threads.
/// </summary>
public sealed class FuncPaint(Func<float, float, Vector4> sample, bool readOnly = false) : IPaint
{
    public Vector4 Sample(float x, float y) => sample(x, y);

    public bool CanSampleInParallel => readOnly;
}
