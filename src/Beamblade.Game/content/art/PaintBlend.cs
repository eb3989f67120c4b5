namespace Beamblade.Game.Content.Art;

/// <summary>How a painted colour combines with what the canvas already holds.</summary>
public enum PaintBlend
{
    /// <summary>Source-over alpha compositing.</summary>
    Over,

    /// <summary>Additive light: colour and alpha add up (glows, beams).</summary>
    Add,

    /// <summary>Source-atop: paints only where the canvas is already opaque, keeping its alpha (shading a body).</summary>
    Atop,

    /// <summary>Additive light only where the canvas is opaque (highlights that must not spill).</summary>
    AddAtop,

    /// <summary>Multiplies the existing colour towards the paint's colour by its alpha; alpha unchanged.</summary>
    Multiply,

    /// <summary>Removes alpha where painted (cut-outs).</summary>
    Erase,
}
