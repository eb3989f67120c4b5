using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a base colour and picture, an emissive colour that glows without light,
/// whether lights shade it, how it blends, and named float properties a renderer's shader reads (for
/// example a line's "_LineWidth"). A renderer hands out its own copy, so changing one object's material
/// changes no other.
/// </summary>
public sealed class Material
{
    private static int _nextId;
    private readonly Dictionary<string, float> _floats;
    private Color _baseColor = Color.White;
    private Color _emissive = new(0f, 0f, 0f, 1f);
    private Picture? _texture;
    private bool _unlit;
    private BlendMode? _blend;

    public Material(string shader)
    {
        Shader = shader;
        _floats = new(StringComparer.Ordinal);
        Id = Interlocked.Increment(ref _nextId);
    }

    private Material(Material source)
    {
        Shader = source.Shader;
        _floats = new(source._floats, StringComparer.Ordinal);
        _baseColor = source._baseColor;
        _emissive = source._emissive;
        _texture = source._texture;
        _unlit = source._unlit;
        _blend = source._blend;
        Id = Interlocked.Increment(ref _nextId);
        Name = source.Name + " (Instance)";
    }

    /// <summary>Unique for the process: hosts group draws by it.</summary>
    public int Id { get; }

    public string Name { get; set; } = "";

    /// <summary>Which shader the host draws with.</summary>
    public string Shader { get; }

    /// <summary>Bumped on every change, so a host re-sends uniforms only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>Colour multiplied with the texture and the mesh's vertex colours; its alpha makes the surface see-through.</summary>
    public Color BaseColor
    {
        get => _baseColor;
        set { _baseColor = value; Version++; }
    }

    /// <summary>Light the surface gives off whatever lights it (a beam's core); black for none.</summary>
    public Color EmissiveColor
    {
        get => _emissive;
        set { _emissive = value; Version++; }
    }

    /// <summary>Picture sampled across the mesh's texture coordinates (u to the right, v up from 0 at its bottom row, as the mesh builders lay them out); null samples white.</summary>
    public Picture? Texture
    {
        get => _texture;
        set { _texture = value; Version++; }
    }

    /// <summary>Drawn in its colours as they are, without lighting.</summary>
    public bool Unlit
    {
        get => _unlit;
        set { _unlit = value; Version++; }
    }

    /// <summary>
    /// How the surface meets what is behind it: null draws it opaque (writing depth); alpha or additive
    /// draw it after the opaque ones, depth tested but not written.
    /// </summary>
    public BlendMode? Blend
    {
        get => _blend;
        set { _blend = value; Version++; }
    }

    /// <summary>Whether the surface is drawn with depth written, before the see-through ones.</summary>
    public bool IsOpaque => _blend is null && _baseColor.A >= 1f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public Material Clone() => new(this);
}
