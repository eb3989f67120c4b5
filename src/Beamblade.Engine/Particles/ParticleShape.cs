namespace Beamblade.Engine.Particles;

/// <summary>Where particles are born and which way they fly, in the system node's own axes.</summary>
public enum ParticleShape : byte
{
    /// <summary>At the node's origin, in every direction.</summary>
    Point,

    /// <summary>Inside a ball of the radius, flying outward.</summary>
    Sphere,

    /// <summary>On a disc of the radius in the XY plane (over the arc), flying outward within the plane: the 2D burst.</summary>
    Circle,

    /// <summary>On a disc of the radius in the XY plane, flying along +Z and spreading up to the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the given size, flying along +Z.</summary>
    Box,

    /// <summary>On a line of the given length along X, flying along +Y.</summary>
    Edge,
}
