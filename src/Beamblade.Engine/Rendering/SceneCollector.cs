using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// Walks a scene's active nodes depth first and gathers what drawing and pointer events need: enabled
/// cameras (by depth), root canvases, world renderers and lights, each with its hierarchy position. The lists
/// are reused, so a steady scene allocates nothing.
/// </summary>
internal sealed class SceneCollector
{
    private DrawItem[] _canvasOrder = new DrawItem[16];
    private int _seq;
    private bool _withRenderers;

    public List<Camera> Cameras { get; } = new(8);
    public List<ICanvasLayer> Canvases { get; } = new(16);
    public List<int> CanvasSeq { get; } = new(16);
    public List<WorldRenderer> Renderers { get; } = new(64);
    public List<int> RendererSeq { get; } = new(64);
    public List<Light> Lights { get; } = new(8);

    /// <summary>Root canvases from the bottom of the picture to the top, after <see cref="OrderCanvases"/>.</summary>
    public ReadOnlySpan<DrawItem> CanvasOrder => _canvasOrder.AsSpan(0, CanvasOrderCount);

    public int CanvasOrderCount { get; private set; }

    /// <summary>Gathers the scene's active parts; <paramref name="renderers"/> is how many world renderers exist, active or not.</summary>
    public void Collect(Scenes.Scene scene, bool withRenderers, int renderers = 0)
    {
        if (withRenderers && renderers > Renderers.Capacity)
        {
            // Doubling keeps this rare while copies are made; a scene's parked copies then switch on without growing a list.
            var room = Math.Max(renderers, 2 * Renderers.Capacity);
            Renderers.Capacity = room;
            RendererSeq.Capacity = room;
        }

        Cameras.Clear();
        Canvases.Clear();
        CanvasSeq.Clear();
        Renderers.Clear();
        RendererSeq.Clear();
        Lights.Clear();
        _seq = 0;
        _withRenderers = withRenderers;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], false);
        SortCameras();
    }

    /// <summary>Orders the root canvases as they are drawn: camera canvases by camera, then overlays by sort order.</summary>
    public void OrderCanvases(int screenWidth, int screenHeight)
    {
        CanvasOrderCount = 0;
        for (var ci = 0; ci < Cameras.Count; ci++)
        {
            var cam = Cameras[ci];
            var view = cam.GetView(screenWidth, screenHeight);
            var start = CanvasOrderCount;
            for (var i = 0; i < Canvases.Count; i++)
            {
                var c = Canvases[i];
                if (c.ViewCamera != cam || !cam.SeesLayer(c.Node.Layer)) continue;
                AddCanvas(c, cam, c.SortOrder, view.DepthOf(c.Node.Position), CanvasSeq[i]);
            }

            DrawItem.Sort(_canvasOrder.AsSpan(start, CanvasOrderCount - start));
        }

        var overlays = CanvasOrderCount;
        for (var i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.ViewCamera is null) AddCanvas(c, null, c.SortOrder, 0f, CanvasSeq[i]);
        }

        DrawItem.Sort(_canvasOrder.AsSpan(overlays, CanvasOrderCount - overlays));
    }

    private void AddCanvas(ICanvasLayer c, Camera? cam, int order, float depth, int seq)
    {
        if (CanvasOrderCount == _canvasOrder.Length) Array.Resize(ref _canvasOrder, _canvasOrder.Length * 2);
        _canvasOrder[CanvasOrderCount++] = new DrawItem { Canvas = c, Camera = cam, Order = order, Depth = depth, Seq = seq };
    }

    private void Walk(Node node, bool insideCanvas)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var seq = _seq++;
        var comps = node.Components;
        var canvasHere = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            switch (comp)
            {
                case Camera cam when cam.Enabled:
                    Cameras.Add(cam);
                    break;
                case ICanvasLayer canvas:
                    // A disabled canvas hides its tree; a canvas inside a canvas is only a group.
                    if (!insideCanvas && !canvasHere && canvas.Enabled)
                    {
                        Canvases.Add(canvas);
                        CanvasSeq.Add(seq);
                    }

                    canvasHere = true;
                    break;
                case Light light when _withRenderers && light.Enabled:
                    Lights.Add(light);
                    break;
                case WorldRenderer r when _withRenderers && r.Enabled:
                    Renderers.Add(r);
                    RendererSeq.Add(seq);
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], insideCanvas || canvasHere);
    }

    private void SortCameras()
    {
        for (var i = 1; i < Cameras.Count; i++)
        {
            var x = Cameras[i];
            var j = i - 1;
            while (j >= 0 && Cameras[j].Depth > x.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }

            Cameras[j + 1] = x;
        }
    }
}
