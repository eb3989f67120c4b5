using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// A view into the world from its node: looks along the node's +z with +y up, orthographic (by half-height
/// in world units) or perspective (by vertical field of view). Converts between screen pixels of
/// <c>Runtime.Platform.Screen</c> (bottom-left origin, y up) and world points; draws the world renderers
/// on the layers of its culling mask, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera's node.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    /// <summary>Nearest distance drawn, in front of the camera.</summary>
    public float NearClip
    {
        get => _near;
        set => _near = Math.Max(1e-4f, value);
    }

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip
    {
        get => _far;
        set => _far = Math.Max(_near + 1e-3f, value);
    }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Draw order among cameras: lower draws first, higher on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer: a renderer draws when the bit of its node's layer is set (-1: every layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = Platform.Screen;
            return s.Height <= 0 ? 1f : (float)s.Width / s.Height;
        }
    }

    /// <summary>Whether this camera draws things on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The projection for the current screen size.</summary>
    public CameraView View
    {
        get
        {
            var s = Platform.Screen;
            return GetView(s.Width, s.Height);
        }
    }

    /// <summary>The projection for a given screen size in pixels.</summary>
    public CameraView GetView(int width, int height) =>
        new(Node.Position, Node.Rotation, Orthographic, _orthographicSize, _fieldOfView, _near, _far, width, height);

    /// <summary>
    /// Screen pixels to a world point; z is the distance in front of the camera (orthographic: any depth
    /// gives the same x and y, on the plane z units in front of the camera).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorld(screen);

    /// <summary>World point to screen pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(world);

    /// <summary>The ray from the near plane through a screen point, for picking in the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    /// <summary>The first active, enabled camera on a node tagged "MainCamera", depth first over the scene; null when none.</summary>
    public static Camera? FindMain(Scenes.Scene? scene)
    {
        if (scene is null) return null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var hit = FindMainIn(roots[i]);
            if (hit is not null) return hit;
        }

        return null;
    }

    private static Camera? FindMainIn(Node node)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Tag == MainCameraTag)
        {
            var comps = node.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Camera c && c.IsActiveAndEnabled) return c;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = FindMainIn(children[i]);
            if (hit is not null) return hit;
        }

        return null;
    }
}
