using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A camera's view of the world for one frame: its projection, what to clear, the lights, the meshes
/// and the world-space quads. The host draws opaque meshes first (depth written), then transparent and
/// additive meshes and the quads (depth tested, not written). Owned and reused by a <see cref="DrawList"/>.
/// </summary>
public sealed class WorldPass
{
    /// <summary>Point lights a pass carries; further ones, in scene order, are left out.</summary>
    public const int MaxPointLights = 32;

    private MeshDraw[] _meshes = new MeshDraw[64];
    private WorldQuad[] _quads = new WorldQuad[64];
    private readonly PassLight[] _lights = new PassLight[MaxPointLights];

    public CameraView View { get; private set; }

    /// <summary>Whether the host fills the view with <see cref="Background"/> first; depth is always cleared.</summary>
    public bool ClearsColor { get; set; }

    public Color Background { get; set; }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color Ambient { get; set; }

    /// <summary>The direction the directional light travels (unit length), when <see cref="SunColor"/> is not black.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.UnitZ;

    /// <summary>The directional light's colour times its intensity; black for none.</summary>
    public Color SunColor { get; set; } = new(0f, 0f, 0f, 1f);

    public int MeshCount { get; private set; }
    public int QuadCount { get; private set; }
    public int LightCount { get; private set; }

    public ReadOnlySpan<MeshDraw> Meshes => _meshes.AsSpan(0, MeshCount);

    /// <summary>World quads in the order drawn, back to front as the renderers were sorted.</summary>
    public ReadOnlySpan<WorldQuad> Quads => _quads.AsSpan(0, QuadCount);

    public ReadOnlySpan<PassLight> Lights => _lights.AsSpan(0, LightCount);

    internal void Reset(in CameraView view)
    {
        Array.Clear(_meshes, 0, MeshCount);
        Array.Clear(_quads, 0, QuadCount);
        MeshCount = QuadCount = LightCount = 0;
        View = view;
        ClearsColor = false;
        Background = Color.Black;
        Ambient = new Color(0f, 0f, 0f, 1f);
        SunColor = new Color(0f, 0f, 0f, 1f);
        SunDirection = Vector3.UnitZ;
    }

    public void AddMesh(Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (MeshCount == _meshes.Length) Array.Resize(ref _meshes, _meshes.Length * 2);
        ref var d = ref _meshes[MeshCount++];
        d.Mesh = mesh;
        d.Material = material;
        d.World = world;
        d.Depth = View.DepthOf(world.Translation);
    }

    public ref WorldQuad AddQuad()
    {
        if (QuadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[QuadCount++];
    }

    /// <summary>Adds a point light; false when the pass already holds <see cref="MaxPointLights"/>.</summary>
    public bool AddPointLight(Vector3 position, Color color, float range)
    {
        if (LightCount == MaxPointLights) return false;
        _lights[LightCount++] = new PassLight { Position = position, Color = color, Range = range };
        return true;
    }
}
