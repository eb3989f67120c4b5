using Beamblade.Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Beamblade.Engine.Rendering.Mesh;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The GPU copies of the engine's meshes, keyed by <see cref="EngineMesh.Id"/>: uploaded on first use
/// and again only when the mesh's version moves, so steady frames draw by reference. Meshes not drawn
/// for a while are released.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int IdleFrames = 600;

    // Room for a busy scene's meshes from the start: a kind first drawn during play (a new enemy) grows nothing.
    private readonly Dictionary<int, Entry> _meshes = new(128);
    private readonly List<int> _stale = new(128);
    private readonly ILog _log;
    private long _frame;

    public MeshCache(ILog log) => _log = log;

    /// <summary>Meshes uploaded so far (new ones and changed ones), for diagnostics and tests.</summary>
    public int Uploads { get; private set; }

    public int Count => _meshes.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it when new or changed; false for an empty or unloadable mesh.</summary>
    public unsafe bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh.Id, out var e) && e.Version == mesh.Version)
        {
            e.LastUsed = _frame;
            _meshes[mesh.Id] = e;
            gpu = e.Gpu;
            return e.Gpu.VaoId != 0;
        }

        if (e.Gpu.VaoId != 0) Raylib.UnloadMesh(e.Gpu);
        gpu = mesh.VertexCount == 0 || mesh.TriangleCount == 0 ? default : Upload(mesh);
        if (gpu.VaoId == 0 && mesh.VertexCount > 0) _log.Warn($"Mesh \"{mesh.Name}\" could not be uploaded; it is not drawn.");
        _meshes[mesh.Id] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        Uploads++;
        return gpu.VaoId != 0;
    }

    /// <summary>Call once per drawn frame: releases meshes idle for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (id, e) in _meshes)
            if (_frame - e.LastUsed > IdleFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            if (_meshes.Remove(id, out var e) && e.Gpu.VaoId != 0) Raylib.UnloadMesh(e.Gpu);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
            if (e.Gpu.VaoId != 0) Raylib.UnloadMesh(e.Gpu);
        _meshes.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var m = new Mesh(source.VertexCount, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var positions = m.VerticesAs<System.Numerics.Vector3>();
        var normals = m.NormalsAs<System.Numerics.Vector3>();
        var uvs = m.TexCoordsAs<System.Numerics.Vector2>();
        source.Positions.CopyTo(positions);
        source.Normals.CopyTo(normals);
        source.Uvs.CopyTo(uvs);
        source.Indices.CopyTo(m.IndicesAs<ushort>());
        if (source.Colors is { } colors)
        {
            m.AllocColors();
            var dst = m.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++) dst[i] = DrawListRenderer.ToRaylib(colors[i]);
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
