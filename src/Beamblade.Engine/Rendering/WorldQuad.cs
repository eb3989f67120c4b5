using Beamblade.Engine.Graphics;
using System.Numerics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A textured quad by its world corners (bottom-left, bottom-right, top-right, top-left), drawn in a
/// world pass with depth test and no depth write: sprites, particles and glows.
/// </summary>
public struct WorldQuad
{
    public Vector3 P0, P1, P2, P3;
    public Picture? Picture;

    /// <summary>Source rectangle in picture pixels, as <see cref="DrawCommand"/> has it.</summary>
    public float SrcX, SrcY, SrcW, SrcH;

    public Color Color;
    public BlendMode Blend;
}
