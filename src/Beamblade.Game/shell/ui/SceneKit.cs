using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Sounds;
using Beamblade.Game.Shell.Art;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// Small builders that scene builders share, playing the part of the scene editor: cameras, canvases,
/// layout rectangles, images, labels and buttons with their bindings.
/// </summary>
public static class SceneKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The portrait reference resolution the 2D scenes are laid out for.</summary>
    public static readonly Vector2 Portrait = new(1080f, 1920f);

    /// <summary>The landscape reference resolution.</summary>
    public static readonly Vector2 Landscape = new(1920f, 1080f);

    /// <summary>The game's sounds, shared by every scene so each clip is synthesised once per process.</summary>
    public static SoundBank Sounds { get; } = new();

    /// <summary>An orthographic main camera at z = -10 looking along +z.</summary>
    public static Camera MainCamera(Scene scene, float orthographicSize = 5f, Color? background = null)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = Camera.MainCameraTag;
        node.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = background ?? Color.Black;
        return camera;
    }

    /// <summary>A canvas 10 units in front of <paramref name="camera"/> (on the world plane z = 0), scaled with the screen.</summary>
    public static Canvas CameraCanvas(Scene scene, Camera camera, Vector2 reference, float match, string name = "Canvas")
    {
        var node = scene.CreateNode(name);
        var canvas = node.AddComponent<Canvas>();
        node.AddComponent<RectLayout>();
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        canvas.RenderMode = CanvasRenderMode.CameraSpace;
        canvas.Camera = camera;
        canvas.PlaneDistance = 10f;
        return canvas;
    }

    /// <summary>A screen-overlay canvas scaled with the screen, drawn over everything of lower sort order.</summary>
    public static Canvas OverlayCanvas(Scene scene, Vector2 reference, float match, int sortOrder = 0, string name = "Overlay")
    {
        var node = scene.CreateNode(name);
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        node.AddComponent<RectLayout>();
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A layout rectangle with explicit anchors, pivot, size and position.</summary>
    public static RectLayout Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var node = parent.CreateChild(name);
        var r = node.AddComponent<RectLayout>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A rectangle anchored at one point of its parent (default the centre), of a fixed size.</summary>
    public static RectLayout Box(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? Centre;
        return Rect(parent, name, a, a, Centre, size, position);
    }

    /// <summary>A rectangle that fills its parent, less the given margins.</summary>
    public static RectLayout Fill(Node parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var node = parent.CreateChild(name);
        var r = node.AddComponent<RectLayout>();
        r.Stretch(left, bottom, right, top);
        return r;
    }

    /// <summary>An image in a fixed-size box.</summary>
    public static Image Image(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 position, Color? color = null, Vector2? anchor = null)
    {
        var r = Box(parent, name, size, position, anchor);
        var image = r.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A full-parent image (backgrounds, overlays).</summary>
    public static Image FillImage(Node parent, string name, Sprite? sprite, Color? color = null)
    {
        var r = Fill(parent, name);
        var image = r.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A text label in a box; it lets touches through.</summary>
    public static Label Label(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, Font? font = null, Vector2? anchor = null)
    {
        var r = Box(parent, name, size, position, anchor);
        var label = r.Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Color.White;
        label.Font = font ?? Font.Regular;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image that tints on hover and press and calls <paramref name="onClick"/>.</summary>
    public static Button Button(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 position, Action onClick,
        Color? color = null, Vector2? anchor = null)
    {
        var image = Image(parent, name, sprite, size, position, color, anchor);
        var button = image.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HighlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f);
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        button.OnClick += onClick;
        return button;
    }

    /// <summary>The screenshot taker every scene carries (Q key).</summary>
    /// <summary>
    /// Esc and gamepad B as back for the scene (<see cref="BackKey"/>): <paramref name="fallback"/> runs when
    /// nothing is open, and <paramref name="menu"/> (if any) when Start is pressed with nothing open.
    /// </summary>
    public static BackKey AddBack(Node canvas, Action fallback, Action? menu = null)
    {
        var back = canvas.AddComponent<BackKey>();
        back.Fallback = fallback;
        back.MenuAction = menu;
        return back;
    }

    /// <summary>
    /// The scene's toast (<see cref="Toast"/>) near the bottom of <paramref name="canvas"/>; add it after
    /// everything else so that it shows over the help and the dialogs.
    /// </summary>
    public static Toast AddToast(Node canvas)
    {
        // Above the bottom row of buttons every scene keeps free (home's "More games" sits lower).
        var root = Box(canvas, "Toast", new Vector2(900, 96), new Vector2(0, 325), new Vector2(0.5f, 0f)).Node;
        var toast = root.AddComponent<Toast>();
        var panel = Fill(root, "ToastG").Node;
        toast.PanelG = panel;
        // The glass pill laid twice, so the note stays legible over a bright picture.
        var backing = SlicedImage(panel, "Backing", HomeScreenArt.Pill, new Vector2(900, 96), Vector2.Zero, new Color(0.02f, 0.03f, 0.07f, 1f));
        var plate = SlicedImage(panel, "Plate", HomeScreenArt.Pill, new Vector2(900, 96), Vector2.Zero, new Color(0.3f, 0.4f, 0.6f, 1f));
        foreach (var image in new[] { backing, plate })
        {
            image.PixelsPerUnitMultiplier = 128f / 96f;
            image.RaycastTarget = false;
        }

        toast.Text = Label(panel, "Text", "", new Vector2(840, 80), Vector2.Zero, 34, TextAlign.MiddleCenter, Color.White);
        toast.Parts = [backing, plate, toast.Text];
        panel.SetActive(false);
        return toast;
    }

    public static Screenshots AddScreenshots(Scene scene, bool continuous = false)
    {
        var shots = scene.CreateNode("Screenshots").AddComponent<Screenshots>();
        shots.isConShots = continuous;
        return shots;
    }

    /// <summary>A nine-slice image: the sprite's corners keep their size however the box stretches.</summary>
    public static Image SlicedImage(Node parent, string name, Sprite sprite, Vector2 size, Vector2 position, Color? color = null, Vector2? anchor = null)
    {
        var image = Image(parent, name, sprite, size, position, color, anchor);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// The controls help of a scene: a "?" button in the canvas's top-right corner and an overlay listing
    /// <paramref name="rows"/> (input, what it does), toggled by the button and by F1 and closed by Esc.
    /// Call it after the scene's own elements so that the overlay draws over them.
    /// </summary>
    public static ControlsOverlay AddHelp(Node canvas, params (string Input, string Action)[] rows) =>
        ControlsOverlayBuilder.Build(canvas, rows);
}
