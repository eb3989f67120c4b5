using System.Numerics;

namespace Beamblade.Game.Content.Art;

/// <summary>What a fill puts in each covered pixel: a straight (not premultiplied) RGBA colour at a point.</summary>
public interface IPaint
{
    /// <summary>The colour at canvas point (x, y), pixel centres at half-integers.</summary>
    Vector4 Sample(float x, float y);

    /// <summary>
    /// Whether <see cref="Sample"/> only reads (no state changes between calls), so that a large fill may
    /// sample rows on several threads at once with the same result.
    /// </summary>
    bool CanSampleInParallel => false;
}
