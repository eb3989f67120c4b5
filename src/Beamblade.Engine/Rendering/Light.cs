using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A light for the meshes of world passes: directional (the first one found is used), point (up to
/// <see cref="WorldPass.MaxPointLights"/>, in scene order) or ambient (added together).
/// </summary>
public sealed class Light : Component
{
    private float _range = 10f;
    private float _intensity = 1f;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 0 turns the light off.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Max(0f, value);
    }

    /// <summary>Point light: the distance at which its light has faded to nothing.</summary>
    public float Range
    {
        get => _range;
        set => _range = Math.Max(1e-3f, value);
    }

    /// <summary>Colour times intensity, alpha 1.</summary>
    public Color Radiance => new(Color.R * _intensity, Color.G * _intensity, Color.B * _intensity, 1f);
}
