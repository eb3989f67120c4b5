using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds lived so far, and the seconds it lives in all.</summary>
    public float Age, Lifetime;

    /// <summary>Size in world units at birth, before the size-over-lifetime curve.</summary>
    public float StartSize;

    /// <summary>Rotation in degrees, counter-clockwise on screen.</summary>
    public float Rotation;

    /// <summary>Colour at birth, before the colour-over-lifetime tint.</summary>
    public Color StartColor;

    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
