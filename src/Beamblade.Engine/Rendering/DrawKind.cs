namespace Beamblade.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured (or, without a picture, flat) quad given by four screen corners.</summary>
    Quad,

    /// <summary>A string laid out in a box.</summary>
    Text,

    /// <summary>A quad whose picture is revealed as a pie from its centre, clockwise from 12 o'clock, by <see cref="DrawCommand.Fill"/>.</summary>
    RadialQuad,
}
