/*
 * Builds headless hosts, canvases and elements for layout tests and compares vectors within a
 * tolerance. A test takes a host of a given screen size, then calls the canvas and element
 * builders inside host.Build, passing a canvas's node as the parent of its elements. The element
 * builders stack: ImageBox rests on Box, and Box on Element. Nothing here runs a frame, so the
 * caller does that before reading values that depend on one.
 */
using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Tests.UI;

/// <summary>Small scene builders for canvas tests.</summary>
internal static class UiFixture
{
    /// <summary>
    /// Orientation following is off before the size is set, so that the screen has just the width
    /// and height asked for, portrait or landscape. The host comes back with no scene built.
    /// </summary>
    public static HeadlessHost Host(int width, int height)
    {
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(width, height);
        return host;
    }

    /// <summary>A screen-overlay canvas scaled with the screen size.</summary>
    public static Canvas Overlay(Scenes.Scene scene, Vector2 reference, float match = 0f, string name = "Canvas")
    {
        var node = scene.CreateNode(name);
        var canvas = node.AddComponent<Canvas>();
        node.AddComponent<RectLayout>();
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>The handheld set-up: an orthographic camera of size 5 at z = -10 and a 1080 x 1920 canvas 10 in front of it.</summary>
    public static (Camera Camera, Canvas Canvas) CameraSpace(Scenes.Scene scene, float orthographicSize = 5f)
    {
        // The camera is made first because the canvas needs a reference to it below.
        var camNode = scene.CreateNode("Main Camera");
        camNode.Tag = Camera.MainCameraTag;
        camNode.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = camNode.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;

        var node = scene.CreateNode("Canvas");
        var canvas = node.AddComponent<Canvas>();
        node.AddComponent<RectLayout>();
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // A match of 1 scales by height alone: a screen 1080 high against the reference 1920 gives
        // 0.5625.
        scaler.MatchWidthOrHeight = 1f;
        canvas.RenderMode = CanvasRenderMode.CameraSpace;
        canvas.Camera = camera;
        // The camera stands at z = -10, so a distance of 10 puts the canvas plane at z = 0.
        canvas.PlaneDistance = 10f;
        return (camera, canvas);
    }

    /// <summary>
    /// Anchors and pivot are set before size delta and anchored position, which are measured
    /// against them. Where the two anchors coincide on an axis, the size delta is the size itself;
    /// where they differ, it is added to the span between them, so 0 there means exactly as large
    /// as the span.
    /// </summary>
    public static RectLayout Element(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var node = parent.CreateChild(name);
        var r = node.AddComponent<RectLayout>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = anchoredPosition;
        return r;
    }

    /// <summary>A centred element of a fixed size.</summary>
    public static RectLayout Box(Node parent, string name, Vector2 size, Vector2 position)
    {
        var half = new Vector2(0.5f, 0.5f);
        return Element(parent, name, half, half, half, size, position);
    }

    /// <summary>
    /// The image goes on the node that already carries the layout, so a test reaches the rectangle
    /// through the returned image's node.
    /// </summary>
    public static Image ImageBox(Node parent, string name, Vector2 size, Vector2 position)
    {
        var r = Box(parent, name, size, position);
        return r.Node.AddComponent<Image>();
    }

    /// <summary>
    /// The tolerance limits the straight-line distance between the points, not each component, and
    /// a distance equal to it passes. A NaN component fails, since no comparison with NaN is true.
    /// </summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Same rule as for two components, so a wrong z fails here too.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
