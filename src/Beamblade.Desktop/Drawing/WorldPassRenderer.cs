using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Raylib_cs;
using BlendMode = Beamblade.Engine.Rendering.BlendMode;
using EngineMaterial = Beamblade.Engine.Rendering.Material;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Draws a world pass into the viewport with the camera's own projection and a depth buffer: clears
/// (colour when asked, depth always), then opaque meshes grouped by mesh and material and drawn
/// instanced (depth written), then see-through and additive meshes far to near (back faces culled
/// too, so a see-through box shows one layer), then the world quads (depth tested, not written).
/// On a software renderer a frame costs its draw calls and its per-pixel light loops, so each mesh and
/// material pair is one call, split only where its copies are reached by more than
/// <see cref="LightsPerDraw"/> different point lights; each call gets only the lights that reach it.
/// The halo's buffer draws the same meshes with an unlit shader.
/// </summary>
public sealed class WorldPassRenderer : IDisposable
{
    private const long TransparentBit = 1L << 62;

    /// <summary>Point lights a draw of lit copies aims to stay within, so that each pixel loops over few.</summary>
    public const int LightsPerDraw = 8;

    private readonly TextureCache _textures;
    private readonly ILog _log;
    private readonly MeshCache _meshes;
    private LitShader? _shader;
    private GlowShader? _glowShader;
    private Raylib_cs.Material _material;
    private bool _failed;
    private bool _glow;
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private long[] _runKeys = new long[64];

    public WorldPassRenderer(TextureCache textures, ILog log)
    {
        _textures = textures;
        _log = log;
        _meshes = new MeshCache(log);
    }

    /// <summary>The GPU copies of the meshes drawn so far.</summary>
    public MeshCache Meshes => _meshes;

    /// <summary>Instanced draw calls made for the last pass, for diagnostics and the bench.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws <paramref name="pass"/> into <paramref name="viewport"/>, offset by the view shake; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(WorldPass pass, Viewport viewport, Vector2 shake)
    {
        var screenHeight = Raylib.GetRenderHeight();
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Run(pass, viewport.X + (int)MathF.Round(shake.X), screenHeight - viewport.Y - viewport.Height + (int)MathF.Round(shake.Y),
            viewport.Width, viewport.Height, glow: false);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), screenHeight);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws what of <paramref name="pass"/> gives light into the current off-screen buffer of the given
    /// size, for the halo: light quads and additive meshes as they are, emissive colours, and everything
    /// else black so that it hides the light behind it. Call inside BeginTextureMode.
    /// </summary>
    public void DrawGlow(WorldPass pass, int width, int height, Vector2 shake)
    {
        Run(pass, (int)MathF.Round(shake.X), (int)MathF.Round(shake.Y), width, height, glow: true);
        Rlgl.Viewport(0, 0, width, height);
    }

    private unsafe void Run(WorldPass pass, int x, int y, int width, int height, bool glow)
    {
        Rlgl.DrawRenderBatchActive();
        Clear(pass, glow);
        // Rows from the bottom of the target, as OpenGL counts them.
        Rlgl.Viewport(x, y, width, height);
        var view = pass.View;
        var projection = view.ProjectionMatrix;
        var viewMatrix = view.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps row vectors in rows, which is OpenGL's column-major layout of the same map.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&viewMatrix);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        _glow = glow;
        if (!glow) LastDrawCalls = 0;
        if (pass.MeshCount > 0 && Prepare())
        {
            _material.Shader = glow && _glowShader is not null ? _glowShader.Shader : _shader!.Shader;
            if (!glow || _glowShader is null) _shader!.SetLights(pass);
            DrawMeshes(pass, glow);
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawQuads(pass, glow);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Call once per drawn frame.</summary>
    public void EndFrame() => _meshes.EndFrame();

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        // Not UnloadMaterial: that would also unload the cached textures its map last pointed at.
        if (_material.Maps is not null) Raylib.MemFree(_material.Maps);
        _material = default;
        _shader?.Dispose();
        _shader = null;
        _glowShader?.Dispose();
        _glowShader = null;
    }

    private static void Clear(WorldPass pass, bool glow)
    {
        if (pass.ClearsColor && !glow)
        {
            var c = DrawListRenderer.ToRaylib(pass.Background with { A = 1f });
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        // Depth only: what earlier passes drew stays behind this one.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private bool Prepare()
    {
        if (_shader is not null) return true;
        if (_failed) return false;
        _shader = LitShader.TryCreate(_log);
        if (_shader is null)
        {
            _failed = true;
            return false;
        }

        _glowShader = GlowShader.TryCreate(_log);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        return true;
    }

    private unsafe void DrawMeshes(WorldPass pass, bool glow)
    {
        var draws = pass.Meshes;
        var n = draws.Length;
        if (_keys.Length < n)
        {
            _keys = new long[n * 2];
            _order = new int[n * 2];
        }

        for (var i = 0; i < n; i++)
        {
            ref readonly var d = ref draws[i];
            _keys[i] = d.Material.IsOpaque
                ? ((long)(d.Mesh.Id & 0x3FFFFFFF) << 31) | (uint)(d.Material.Id & 0x7FFFFFFF)
                : TransparentBit | (uint)(int.MaxValue - BitConverter.SingleToInt32Bits(Math.Max(0f, d.Depth)));
            _order[i] = i;
        }

        Array.Sort(_keys, _order, 0, n);
        Rlgl.EnableBackfaceCulling();
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        var transparent = false;
        EngineMaterial? current = null;
        for (var i = 0; i < n;)
        {
            ref readonly var first = ref draws[_order[i]];
            var run = 1;
            while (i + run < n && ReferenceEquals(draws[_order[i + run]].Mesh, first.Mesh) && ReferenceEquals(draws[_order[i + run]].Material, first.Material)) run++;

            if (!transparent && !first.Material.IsOpaque)
            {
                transparent = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }

            if (_meshes.TryGet(first.Mesh, out var gpu))
            {
                if (!ReferenceEquals(current, first.Material))
                {
                    current = first.Material;
                    UseMaterial(current, glow);
                }

                if (_instances.Length < run)
                {
                    _instances = new Matrix4x4[Math.Max(run, _instances.Length * 2)];
                    _runKeys = new long[_instances.Length];
                }

                if (glow || first.Material.Unlit || pass.LightCount == 0) DrawRun(pass, gpu, i, run, lit: false, sorted: false);
                else DrawRun(pass, gpu, i, run, lit: true, sorted: first.Material.IsOpaque);
            }

            i += run;
        }

        Array.Clear(_order, 0, n);
    }

    // Lit copies go in draws of a few lights each: opaque ones ordered by the lights that reach them,
    // so neighbours share a draw; see-through ones in their far-to-near order. A copy that more lights
    // reach than a draw aims at still gets every one of them.
    private unsafe void DrawRun(WorldPass pass, Raylib_cs.Mesh gpu, int start, int run, bool lit, bool sorted)
    {
        var draws = pass.Meshes;
        if (!lit)
        {
            if (!_glow || _glowShader is null) _shader!.SetPointLights(default, 0u);
            for (var k = 0; k < run; k++) _instances[k] = Matrix4x4.Transpose(draws[_order[start + k]].World);
            Instanced(gpu, 0, run);
            return;
        }

        var lights = pass.Lights;
        for (var k = 0; k < run; k++)
        {
            ref readonly var d = ref draws[_order[start + k]];
            _runKeys[k] = ((long)LightReach.Mask(lights, d.Mesh, d.World) << 32) | (uint)k;
        }

        if (sorted) Array.Sort(_runKeys, 0, run);
        var from = 0;
        var union = 0u;
        for (var k = 0; k < run; k++)
        {
            var mask = (uint)(_runKeys[k] >> 32);
            var joined = union | mask;
            if (k > from && joined != union && BitOperations.PopCount(joined) > LightsPerDraw)
            {
                _shader!.SetPointLights(lights, union);
                Instanced(gpu, from, k - from);
                from = k;
                joined = mask;
            }

            union = joined;
            _instances[k] = Matrix4x4.Transpose(draws[_order[start + (int)(uint)_runKeys[k]]].World);
        }

        _shader!.SetPointLights(lights, union);
        Instanced(gpu, from, run - from);
    }

    private unsafe void Instanced(Raylib_cs.Mesh gpu, int from, int count)
    {
        fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(gpu, _material, p + from, count);
        if (!_glow) LastDrawCalls++;
    }

    private unsafe void UseMaterial(EngineMaterial m, bool glow)
    {
        // In the halo's buffer only light shows: surfaces are black but for what they give off.
        var light = m.Blend == BlendMode.Additive;
        var color = glow && !light ? new Engine.Graphics.Color(0f, 0f, 0f, m.BaseColor.A) : m.BaseColor;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = DrawListRenderer.ToRaylib(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } picture ? _textures.Get(picture) : DefaultTexture();
        if (glow && _glowShader is not null) _glowShader.SetMaterial(m);
        else _shader!.SetMaterial(m, forceUnlit: glow);
        var blend = m.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
        Raylib.BeginBlendMode(blend);
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void DrawQuads(WorldPass pass, bool glow)
    {
        var quads = pass.Quads;
        var blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Color.A <= 0f) continue;
            if (q.Blend != blend)
            {
                blend = q.Blend;
                Raylib.BeginBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }

            var passes = blend == BlendMode.Additive ? DrawListRenderer.Overbright(q.Color) : 1;
            var color = DrawListRenderer.ToRaylib(passes > 1 ? (q.Color * (1f / passes)) with { A = q.Color.A } : q.Color);
            if (glow && blend != BlendMode.Additive) color = new Color((byte)0, (byte)0, (byte)0, color.A);
            for (var p = 0; p < passes; p++) Quad(q, color);
        }
    }

    private void Quad(in WorldQuad q, Color color)
    {
        uint id;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (q.Picture is { } picture)
        {
            var tex = _textures.Get(picture);
            id = tex.Id;
            if (tex.Width == picture.Width && tex.Height == picture.Height && q.SrcW > 0f && q.SrcH > 0f)
            {
                var inv = new Vector2(1f / picture.Width, 1f / picture.Height);
                uv0 = new Vector2(q.SrcX, q.SrcY) * inv;
                uv1 = new Vector2(q.SrcX + q.SrcW, q.SrcY + q.SrcH) * inv;
            }
        }
        else
        {
            id = Rlgl.GetTextureIdDefault();
        }

        // Picture rows run from the top: the quad's top edge (P3, P2) samples the source's first rows.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex3f(q.P3.X, q.P3.Y, q.P3.Z);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex3f(q.P0.X, q.P0.Y, q.P0.Z);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex3f(q.P1.X, q.P1.Y, q.P1.Z);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex3f(q.P2.X, q.P2.Y, q.P2.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
