using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scene;

namespace Beamblade.Desktop.Placeholder;

/// <summary>A labelled rectangle of the placeholder home screen, in fractions of the screen.</summary>
public sealed class PlaceholderPanel : Component
{
    public Vector2 Min { get; init; }
    public Vector2 Size { get; init; }
    public Color Fill { get; init; }
    public string Label { get; init; } = "";

    /// <summary>Label height as a fraction of the screen height.</summary>
    public float LabelSize { get; init; }
}
