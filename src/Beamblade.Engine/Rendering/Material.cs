namespace Beamblade.Engine.Rendering;

/// <summary>
/// Named float properties that a renderer's shader reads (for example a line's "_LineWidth").
/// A renderer hands out its own copy, so changing one object's material changes no other.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats;

    public Material(string shader)
    {
        Shader = shader;
        _floats = new(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        Shader = source.Shader;
        _floats = new(source._floats, StringComparer.Ordinal);
    }

    /// <summary>Which shader the host draws with.</summary>
    public string Shader { get; }

    /// <summary>Bumped on every change, so a host re-sends uniforms only when needed.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public Material Clone() => new(this);
}
