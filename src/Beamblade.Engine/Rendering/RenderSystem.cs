using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// Turns the current scene into the frame's passes, back to front: for each enabled camera, lowest depth
/// first, its world renderers and the canvases it draws (by sorting order, then farther first, then
/// hierarchy order), flat in a screen pass; a perspective camera that sees a mesh instead gives a world
/// pass of its renderers and lights, with its canvases flat after it. Then the screen-overlay canvases
/// by sort order. Within a canvas, elements draw in hierarchy order, parents first. The first camera's
/// background colour becomes the list's clear colour. The host calls <see cref="Render"/> once per
/// drawn frame; a steady scene allocates nothing.
/// </summary>
public sealed class RenderSystem
{
    private readonly Runtime _runtime;
    private readonly SceneCollector _scene = new();
    private DrawItem[] _items = new DrawItem[64];

    public RenderSystem(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>
    /// Fills <paramref name="list"/> for a target of the given size in pixels. Layout and projection use
    /// the platform screen's size (the one pointer positions refer to); a target of another size is
    /// stretched to it.
    /// </summary>
    public void Render(DrawList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        list.ScreenWidth = screenWidth;
        list.ScreenHeight = screenHeight;
        list.ClearColor = Color.Black;
        var scene = _runtime.Scenes.Current;
        if (scene is null) return;

        var screen = _runtime.Platform.Screen;
        int w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        var outScale = new Vector2((float)screenWidth / w, (float)screenHeight / h);

        // Canvas layout is the frame's late phase (Runtime.Layout): collecting only reads the scene.
        _scene.Collect(scene, withRenderers: true, _runtime.Lifecycle.WorldRendererCount);
        _scene.OrderCanvases(w, h);
        var order = _scene.CanvasOrder;

        var cameras = _scene.Cameras;
        var renderers = _scene.Renderers;
        var next = 0; // next entry of the canvas order
        for (var ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            var view = cam.GetView(w, h);
            if (!cam.Orthographic && SeesMesh(cam, renderers))
            {
                DrawWorld(list, cam, view, ci == 0, outScale, order, ref next);
                continue;
            }

            var sv = ScreenView.Through(view, outScale);
            if (cam.ClearMode == CameraClearMode.SolidColor)
            {
                if (ci == 0) list.ClearColor = cam.BackgroundColor;
                else FillScreen(list, cam.BackgroundColor, screenWidth, screenHeight);
            }

            var n = 0;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!cam.SeesLayer(r.Node.Layer)) continue;
                Push(ref n, new DrawItem { Renderer = r, Order = r.SortingOrder, Depth = view.DepthOf(r.Node.Position), Seq = _scene.RendererSeq[i] });
            }

            while (next < order.Length && order[next].Camera == cam) Push(ref n, order[next++]);
            DrawItem.Sort(_items.AsSpan(0, n));
            for (var i = 0; i < n; i++) DrawOne(list, _items[i], sv);
            AddEffects(list, cam);
        }

        var overlay = ScreenView.Overlay(outScale);
        for (; next < order.Length; next++) DrawOne(list, order[next], overlay);
        Array.Clear(_items);
    }

    /// <summary>
    /// A perspective camera that sees a mesh draws its world through a world pass (depth, lights), then
    /// its effects, then its canvases flat over it.
    /// </summary>
    private void DrawWorld(DrawList list, Camera cam, in CameraView view, bool first, Vector2 outScale, ReadOnlySpan<DrawItem> order, ref int next)
    {
        var pass = list.BeginWorldPass(view);
        if (cam.ClearMode == CameraClearMode.SolidColor)
        {
            if (first) list.ClearColor = cam.BackgroundColor;
            pass.ClearsColor = true;
            pass.Background = cam.BackgroundColor;
        }

        FillLights(pass);
        var renderers = _scene.Renderers;
        var wv = ScreenView.IntoWorld(pass, outScale);
        var n = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.SeesLayer(r.Node.Layer)) continue;
            var item = new DrawItem { Renderer = r, Order = r.SortingOrder, Depth = view.DepthOf(r.Node.Position), Seq = _scene.RendererSeq[i] };
            // The host orders a pass's meshes itself (by depth and material), so only quads need this order.
            if (r is MeshRenderer) DrawOne(list, item, wv);
            else Push(ref n, item);
        }

        DrawItem.Sort(_items.AsSpan(0, n));
        for (var i = 0; i < n; i++) DrawOne(list, _items[i], wv);
        AddEffects(list, cam);

        var sv = ScreenView.Through(view, outScale);
        while (next < order.Length && order[next].Camera == cam) DrawOne(list, order[next++], sv);
    }

    private static bool SeesMesh(Camera cam, List<WorldRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer && cam.SeesLayer(renderers[i].Node.Layer)) return true;
        return false;
    }

    private void FillLights(WorldPass pass)
    {
        var lights = _scene.Lights;
        var ambient = new Color(0f, 0f, 0f, 1f);
        var sun = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var c = l.Radiance;
            switch (l.Type)
            {
                case LightType.Ambient:
                    ambient = new Color(ambient.R + c.R, ambient.G + c.G, ambient.B + c.B, 1f);
                    break;
                case LightType.Directional when !sun:
                    sun = true;
                    pass.SunColor = c;
                    pass.SunDirection = l.Node.Forward;
                    break;
                case LightType.Point:
                    pass.AddPointLight(l.Node.Position, c, l.Range);
                    break;
            }
        }

        pass.Ambient = ambient;
    }

    private static void AddEffects(DrawList list, Camera cam)
    {
        if (cam.Node.GetComponent<GrayscaleEffect>() is { Enabled: true }) list.AddEffects(PostEffects.Grayscale);
    }

    private void Push(ref int n, in DrawItem item)
    {
        if (n == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[n++] = item;
    }

    private void DrawOne(DrawList list, in DrawItem item, in ScreenView view)
    {
        if (item.Canvas is { } canvas)
        {
            canvas.Draw(list, view, _runtime.Log);
            return;
        }

        try
        {
            item.Renderer!.Draw(list, view);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"{item.Renderer} failed to draw: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void FillScreen(DrawList list, Color color, int width, int height)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Blend = BlendMode.Alpha;
        c.Color = color;
        c.P0 = Vector2.Zero;
        c.P1 = new Vector2(width, 0f);
        c.P2 = new Vector2(width, height);
        c.P3 = new Vector2(0f, height);
        c.Fill = 1f;
    }
}
