namespace Beamblade.Game.Challenge.Models;

/// <summary>Faces of a box by outward direction, to leave out of <see cref="HangarMesh.Box"/>.</summary>
[Flags]
internal enum BoxSides
{
    None = 0,
    PlusX = 1,
    MinusX = 2,
    Top = 4,
    Bottom = 8,
    PlusZ = 16,
    MinusZ = 32,
}
