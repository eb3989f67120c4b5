using System.Numerics;

namespace Beamblade.Engine.Rendering.Meshes;

/// <summary>
/// One point of a profile to be revolved about y: its (radius, y) and the surface normal there as
/// (outward along the radius, y). Consecutive rows of a strip share vertices; strips meet at hard edges.
/// </summary>
internal readonly record struct ProfileRow(Vector2 Point, Vector2 Normal);
