namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>How a lathe shades along its outline (around the axis it is always smooth).</summary>
public enum LatheNormals
{
    /// <summary>Normals averaged at each outline point, except where it turns more than the crease angle.</summary>
    Smooth,

    /// <summary>Every outline step is a flat band with its own vertices: a hard edge at each point.</summary>
    Hard,
}
