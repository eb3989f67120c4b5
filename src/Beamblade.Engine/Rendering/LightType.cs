namespace Beamblade.Engine.Rendering;

public enum LightType : byte
{
    /// <summary>Parallel light along the node's forward (+z), like the sun.</summary>
    Directional,

    /// <summary>Light from the node's position that fades to nothing at its range (a beam lights what is near it).</summary>
    Point,

    /// <summary>Light from every side, so surfaces in shadow are not black.</summary>
    Ambient,
}
