namespace Beamblade.Engine.Rendering;

public enum BlendMode : byte
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Light: colour is added to what is behind (beams, glows, sparks).</summary>
    Additive,
}
