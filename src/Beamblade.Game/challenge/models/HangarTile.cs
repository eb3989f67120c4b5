using System.Numerics;

namespace Beamblade.Game.Challenge.Models;

/// <summary>A rectangle of the surface atlas in texture coordinates (v up from the picture's bottom row).</summary>
internal readonly record struct HangarTile(float U0, float V0, float U1, float V1)
{
    /// <summary>The atlas point at (<paramref name="u"/>, <paramref name="v"/>) across this tile, each 0 to 1.</summary>
    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}
