using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// Turns <see cref="Runtime.Pointer"/> into pointer events at the start of each frame. The element hit is
/// the topmost ray-cast target under the pointer (canvases and elements in draw order; disabled, inactive
/// and non-target elements let it through). Each event goes to the nearest node from that element up
/// whose components handle it:
/// enter and exit as the hovered element changes (to every node of its chain that it entered or left),
/// then pointer down on press; while down, begin-drag once the pointer has moved
/// <see cref="DragThreshold"/> pixels and then a drag each frame it moves; on release, up to the node that
/// got the down, a click when released over the element that would take a click at press, and end-drag.
/// A drag that starts on another node than the pressed one ends the press there (an up, no click), so a
/// drag across a button on a scrolling strip scrolls without clicking. Once per drawn frame, before the
/// picture is collected, it also lays the canvases out for the current screen.
/// </summary>
public sealed class UiEventSystem : RuntimeSystem
{
    private readonly SceneCollector _scene = new();
    private readonly PointerEventData _data = new();
    private readonly List<Node> _hoverChain = new(16);
    private readonly List<Node> _newChain = new(16);

    // Made with the system: a lambda's first use allocates it, and a first hover or drag comes during play.
    private readonly Action<IPointerExitHandler, PointerEventData> _exit = static (h, d) => h.OnPointerExit(d);
    private readonly Action<IPointerEnterHandler, PointerEventData> _enter = static (h, d) => h.OnPointerEnter(d);
    private readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, d) => h.OnPointerDown(d);
    private readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, d) => h.OnBeginDrag(d);
    private readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, d) => h.OnPointerUp(d);
    private readonly Action<IDragHandler, PointerEventData> _drag = static (h, d) => h.OnDrag(d);
    private readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, d) => h.OnPointerClick(d);
    private readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, d) => h.OnEndDrag(d);
    private Node? _hovered;
    private bool _wasDown;
    private Vector2 _lastPosition;
    private bool _hasLast;
    private Node? _pressNode;
    private Node? _clickNode;
    private Node? _dragNode;
    private int _canvases;

    /// <summary>Runs before the game's components.</summary>
    public override SystemOrder Order => SystemOrder.Input;

    /// <summary>Pixels the pointer must move while down before a drag begins; taps that wobble less stay taps.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's state as the last events saw it.</summary>
    public PointerEventData Pointer => _data;

    /// <summary>The topmost ray-cast target under a screen point in the current scene, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var scene = Runtime.Scenes.Current;
        if (scene is null) return null;
        Prepare(scene);
        return RaycastPrepared(screen);
    }

    protected internal override void BeforeUpdate()
    {
        var scene = Runtime.Scenes.Current;
        var p = Runtime.Pointer;
        if (scene is null)
        {
            _wasDown = p.IsDown;
            return;
        }

        var pos = p.Position;
        // Without a canvas nothing can be hit: the scene is not walked (a large world pays nothing for the UI).
        Node? hit = null;
        if (_canvases > 0)
        {
            Prepare(scene);
            if (p.IsPresent) hit = RaycastPrepared(pos)?.Node;
        }

        _data.Delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        _data.Position = pos;
        _data.Hovered = hit;
        _lastPosition = pos;
        _hasLast = true;

        UpdateHover(hit);
        if (p.IsDown && !_wasDown) Press(hit, pos);
        else if (p.IsDown && _wasDown) Move(pos);
        else if (!p.IsDown && _wasDown) Release(hit);
        _wasDown = p.IsDown;
    }

    protected internal override void OnNodeDestroyed(Node node)
    {
        if (_hovered == node) _hovered = null;
        _hoverChain.Remove(node);
        if (_pressNode == node) _pressNode = null;
        if (_clickNode == node) _clickNode = null;
        if (_dragNode == node) _dragNode = null;
    }

    protected internal override void OnSceneUnloaded(Scenes.Scene scene)
    {
        // A press carried into the next scene ends silently: the new scene never saw it begin.
        _hovered = null;
        _hoverChain.Clear();
        _pressNode = _clickNode = _dragNode = null;
        _data.IsDragging = false;
        _data.EligibleForClick = false;
        _data.PressTarget = _data.DragTarget = _data.Hovered = null;
    }

    // Collecting the picture only reads the canvases: their places for this screen are set here, once
    // the frame's simulation is done.
    protected internal override void Layout()
    {
        if (_canvases > 0 && Runtime.Scenes.Current is { } scene) Prepare(scene);
    }

    /// <summary>A canvas woke up: from now on the scene is walked for pointer events and layout.</summary>
    internal void CanvasAwoke() => _canvases++;

    /// <summary>A woken canvas was removed.</summary>
    internal void CanvasRemoved() => _canvases = Math.Max(0, _canvases - 1);

    private void Prepare(Scenes.Scene scene)
    {
        var screen = Runtime.Platform.Screen;
        _scene.Collect(scene, withRenderers: false);
        var canvases = _scene.Canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        _scene.OrderCanvases(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }

    private Graphic? RaycastPrepared(Vector2 screen)
    {
        var size = Runtime.Platform.Screen;
        int w = Math.Max(1, size.Width), h = Math.Max(1, size.Height);
        var order = _scene.CanvasOrder;
        for (var i = order.Length - 1; i >= 0; i--)
        {
            var item = order[i];
            var view = item.Camera is { } cam ? ScreenView.Through(cam.GetView(w, h), Vector2.One) : ScreenView.Overlay(Vector2.One);
            Graphic? top = null;
            CanvasWalk.Raycast(item.Canvas!.Node, screen, view, ref top);
            if (top is not null) return top;
        }

        return null;
    }

    private void UpdateHover(Node? hit)
    {
        if (hit == _hovered) return;
        _hovered = hit;
        _newChain.Clear();
        for (var n = hit; n is not null; n = n.Parent) _newChain.Add(n);

        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!_newChain.Contains(old)) Send(old, _exit);
        }

        for (var i = 0; i < _newChain.Count; i++)
        {
            var now = _newChain[i];
            if (!_hoverChain.Contains(now)) Send(now, _enter);
        }

        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private void Press(Node? hit, Vector2 pos)
    {
        _clickNode = FindHandler<IPointerClickHandler>(hit);
        _pressNode = FindHandler<IPointerDownHandler>(hit) ?? _clickNode;
        _dragNode = FindHandler<IDragHandler>(hit);
        _data.PressPosition = pos;
        _data.IsPressed = true;
        _data.IsDragging = false;
        _data.EligibleForClick = true;
        _data.PressTarget = _pressNode;
        _data.DragTarget = _dragNode;
        Send(_pressNode, _down);
    }

    private void Move(Vector2 pos)
    {
        if (_dragNode is null) return;
        if (!_data.IsDragging)
        {
            if (Vector2.Distance(pos, _data.PressPosition) < DragThreshold) return;
            _data.IsDragging = true;
            Send(_dragNode, _beginDrag);
            if (_pressNode is not null && _pressNode != _dragNode)
            {
                Send(_pressNode, _up);
                _pressNode = null;
                _clickNode = null;
                _data.PressTarget = null;
                _data.EligibleForClick = false;
            }
        }

        if (_data.Delta != Vector2.Zero) Send(_dragNode, _drag);
    }

    private void Release(Node? hit)
    {
        _data.IsPressed = false;
        var press = _pressNode;
        var click = _clickNode;
        var drag = _dragNode;
        var wasDragging = _data.IsDragging;
        _pressNode = _clickNode = _dragNode = null;
        Send(press, _up);
        if (click is not null && _data.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == click)
            Send(click, _click);
        if (wasDragging) Send(drag, _endDrag);
        _data.IsDragging = false;
        _data.EligibleForClick = false;
        _data.PressTarget = null;
        _data.DragTarget = null;
    }

    /// <summary>The nearest node from <paramref name="start"/> up with an active, enabled component implementing T.</summary>
    private static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n is not null; n = n.Parent)
            if (Handles<T>(n)) return n;
        return null;
    }

    private static bool Handles<T>(Node n) where T : class
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Send<T>(Node? node, Action<T, PointerEventData> call) where T : class
    {
        if (node is null || node.IsDestroyed || !node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"{c} threw in a pointer event: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
