using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>A point light of a world pass: world position, colour times intensity, and the range it reaches.</summary>
public struct PassLight
{
    public Vector3 Position;
    public Color Color;
    public float Range;
}
