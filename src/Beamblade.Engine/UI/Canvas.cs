using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// The root of a user-interface tree. As a screen overlay its node maps canvas units to screen pixels
/// (the node sits at the screen's centre, scaled by the scale factor); in camera space it is placed
/// <see cref="PlaneDistance"/> in front of <see cref="Camera"/>, turned with it and scaled to fill its
/// view, so element world positions are world units under that camera. The canvas's rectangle is the
/// screen size divided by the scale factor of a <see cref="CanvasScaler"/> on the same node (1 without).
/// A canvas inside another canvas is only a group of the outer one.
/// </summary>
public sealed class Canvas : Component, ICanvasLayer
{
    private CanvasRenderMode _mode = CanvasRenderMode.ScreenOverlay;
    private Camera? _camera;
    private float _planeDistance = 100f;

    public CanvasRenderMode RenderMode
    {
        get => _mode;
        set { _mode = value; Refresh(); }
    }

    /// <summary>The camera a camera-space or world-space canvas is drawn by; a camera-space canvas without one draws as an overlay.</summary>
    public Camera? Camera
    {
        get => _camera;
        set { _camera = value; Refresh(); }
    }

    /// <summary>Distance of a camera-space canvas in front of its camera, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set { _planeDistance = value; Refresh(); }
    }

    /// <summary>Order among canvases drawn in the same pass: higher on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>True when no ancestor holds a canvas.</summary>
    public bool IsRoot => NodeOrNull?.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit, from the scaler on this node.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = NodeOrNull?.GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.Enabled) return 1f;
            var s = Platform.Screen;
            return scaler.ComputeScaleFactor(s.Width, s.Height);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units: the screen over the scale factor (world-space canvases: their own rectangle).</summary>
    public Vector2 Size
    {
        get
        {
            if (!DrivesRoot) return NodeOrNull?.GetComponent<RectLayout>()?.SizeDelta ?? Vector2.Zero;
            var s = Platform.Screen;
            var f = ScaleFactor;
            return new Vector2(Math.Max(1, s.Width) / f, Math.Max(1, s.Height) / f);
        }
    }

    /// <summary>The camera that draws this canvas, or null for a screen overlay.</summary>
    public Camera? ViewCamera => _mode switch
    {
        CanvasRenderMode.ScreenOverlay => null,
        CanvasRenderMode.CameraSpace => _camera is { IsActiveAndEnabled: true } ? _camera : null,
        _ => _camera is { IsActiveAndEnabled: true } ? _camera : Camera.FindMain(NodeOrNull?.Scene),
    };

    /// <summary>Whether this canvas sets its node's pose and rectangle from the screen.</summary>
    internal bool DrivesRoot => _mode != CanvasRenderMode.WorldSpace && IsRoot;

    /// <summary>Where a world point of this canvas shows on the screen, in pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = ViewCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point of the canvas's plane under a screen point.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = ViewCamera;
        if (cam is null) return new Vector3(screen, 0f);
        var view = cam.View;
        var node = Node;
        var origin = view.ScreenPointToRay(screen);
        var normal = node.Forward;
        var denom = Vector3.Dot(origin.Direction, normal);
        if (MathF.Abs(denom) < 1e-8f) return node.Position;
        var t = Vector3.Dot(node.Position - origin.Origin, normal) / denom;
        return origin.GetPoint(t);
    }

    /// <summary>
    /// Places the canvas for the current screen and camera and brings its layout up to date. The event
    /// system calls it at the start of each frame and in the drawn frame's layout phase, before the picture
    /// is collected; call it after changing the screen in a test to read positions at once.
    /// </summary>
    public void Refresh()
    {
        if (NodeOrNull is not { IsDestroyed: false } node) return;
        if (DrivesRoot)
        {
            var screen = Platform.Screen;
            int w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
            var f = ScaleFactor;
            node.GetComponent<RectLayout>()?.SetDrivenByCanvas(new Vector2(w / f, h / f));
            var cam = ViewCamera;
            if (cam is null)
            {
                SetPose(node, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, f);
            }
            else
            {
                var view = cam.GetView(w, h);
                var camNode = cam.Node;
                SetPose(node, camNode.Position + camNode.Forward * _planeDistance, camNode.Rotation, view.WorldPerPixel(_planeDistance) * f);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LayoutPass.Refresh(children[i]);
    }

    void ICanvasLayer.Draw(DrawList list, in ScreenView view, ILog log) => CanvasWalk.Draw(list, Node, view, log);

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectLayout>() is null) Node.AddComponent<RectLayout>();
        Runtime.Systems.Require<UiEventSystem>().CanvasAwoke();
        Refresh();
    }

    protected internal override void OnDestroy() => Runtime.Systems.Require<UiEventSystem>().CanvasRemoved();

    private static void SetPose(Node node, Vector3 position, Quaternion rotation, float scale)
    {
        var parent = node.Parent;
        if (parent is null)
        {
            if (!Near(node.LocalPosition, position)) node.LocalPosition = position;
            if (!Near(node.LocalRotation, rotation)) node.LocalRotation = rotation;
            var s = new Vector3(scale);
            if (!Near(node.LocalScale, s)) node.LocalScale = s;
            return;
        }

        if (!Near(node.Position, position)) node.Position = position;
        if (!Near(node.Rotation, rotation)) node.Rotation = rotation;
        var ps = parent.LossyScale;
        var local = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), scale / NonZero(ps.Z));
        if (!Near(node.LocalScale, local)) node.LocalScale = local;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    private static bool Near(Vector3 a, Vector3 b)
    {
        var tol = 1e-6f * Math.Max(1f, Math.Max(a.Length(), b.Length()));
        return Vector3.DistanceSquared(a, b) <= tol * tol;
    }

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;
}
