namespace Beamblade.Engine.Rendering;

/// <summary>How the host draws a pass of the picture.</summary>
public enum RenderPassKind : byte
{
    /// <summary>Flat commands in screen pixels, drawn in order.</summary>
    Screen,

    /// <summary>A camera's view of the world: meshes, lights and world-space quads with depth.</summary>
    World,
}
