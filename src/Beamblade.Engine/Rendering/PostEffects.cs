namespace Beamblade.Engine.Rendering;

/// <summary>Full-screen effects the host applies once a pass is drawn, to everything drawn so far.</summary>
[Flags]
public enum PostEffects : byte
{
    None = 0,

    /// <summary>Turns the picture grey; what later passes draw keeps its colour.</summary>
    Grayscale = 1,
}
