using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.UI;

/// <summary>
/// The layout rectangle of a user-interface element. The rectangle's corners sit at the anchors (fractions
/// of the parent's rectangle) plus offsets; <see cref="SizeDelta"/> is how much larger it is than the
/// anchors' span, <see cref="AnchoredPosition"/> is the pivot's offset from the anchors' reference point.
/// The node's local x and y follow from these, so element positions are ordinary node transforms; moving
/// the node moves the anchored position with it. Rotation, scale and z stay the node's own.
/// </summary>
public sealed class RectLayout : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point and parent under which the node's local x, y were last seen: a parent
    // resize shifts the node so that its anchored position stays, a move of the node changes it, and a
    // re-parenting that kept the local x, y keeps the anchored position (one that kept the world pose does not).
    private bool _placed;
    private Vector2 _appliedRef;
    private Node? _appliedParent;
    private Vector2 _seenLocal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeShape(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeShape(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point (fractions of the own rectangle, (0, 0) lower left) that the position, rotation and scale refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeShape(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size minus the anchors' span of the parent: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeShape(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var l = NodeOrNull?.LocalPosition ?? default;
            return new Vector2(l.X, l.Y) - _appliedRef;
        }
        set
        {
            Place(value);
            SyncDescendants();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Width and height in own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (NodeOrNull is { } n && DrivingCanvas(n) is { } canvas) return canvas.Size;
            var parent = ParentLayout;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in the node's own plane, the pivot at (0, 0).</summary>
    public LayoutRect Rect
    {
        get
        {
            var s = Size;
            var pivot = EffectivePivot;
            return new LayoutRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle layout of the parent node, if it has one.</summary>
    public RectLayout? ParentLayout => NodeOrNull?.Parent?.GetComponent<RectLayout>();

    /// <summary>The outermost canvas this element lies in, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var n = NodeOrNull; n is not null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Sets the size keeping the anchors: the size delta becomes whatever gives that width and height.</summary>
    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <inheritdoc cref="SetSize(float, float)"/>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentLayout?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Sets both anchors at once (keeping the anchored position and size delta).</summary>
    public void SetAnchors(Vector2 min, Vector2 max) => ChangeShape(min, max, _pivot, _sizeDelta);

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        ChangeShapeCore(Vector2.Zero, Vector2.One, _pivot, _sizeDelta, null);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>World positions of the corners: lower left, lower right, upper right, upper left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Node.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
    }

    /// <summary>The world position of the rectangle's centre.</summary>
    public Vector3 WorldCenter => Node.TransformPoint(new Vector3(Rect.Center, 0f));

    /// <summary>Where the rectangle's centre shows on the screen, in pixels; the node's world x and y when it lies in no canvas.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var w = WorldCenter;
            return RootCanvas is { } c ? c.WorldToScreen(w) : new Vector2(w.X, w.Y);
        }
    }

    protected internal override void Awake() => LayoutPass.Refresh(Node);

    /// <summary>The root canvas on this node that sets its size and pose from the screen, or null.</summary>
    internal static Canvas? DrivingCanvas(Node n)
    {
        var c = n.GetComponent<Canvas>();
        return c is not null && c.DrivesRoot ? c : null;
    }

    /// <summary>Brings the node's local x, y up to date with the parent's rectangle (a resize, a re-parenting).</summary>
    internal void Sync()
    {
        if (NodeOrNull is not { } node || node.IsDestroyed || DrivingCanvas(node) is not null) return;
        var parent = node.Parent;
        var local = node.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        var reference = ReferencePoint();
        if (!_placed)
        {
            _placed = true;
            _appliedRef = reference;
            _appliedParent = parent;
            _seenLocal = current;
            return;
        }

        if (parent != _appliedParent)
        {
            _appliedParent = parent;
            if (current != _seenLocal)
            {
                // Re-parented keeping the world pose (or moved since): the position stays, the anchored position follows.
                _appliedRef = reference;
                _seenLocal = current;
                return;
            }
        }

        _seenLocal = current;
        if (reference == _appliedRef) return;
        var moved = current + (reference - _appliedRef);
        _appliedRef = reference;
        WriteLocal(node, moved);
    }

    /// <summary>Sets the size delta without relaying out the children (the layout pass does that next).</summary>
    internal void SetSizeDeltaCore(Vector2 value) => ChangeShapeCore(_anchorMin, _anchorMax, _pivot, value, null);

    /// <summary>Sets anchors, size delta and anchored position without relaying out the children.</summary>
    internal void SetAllCore(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2? anchoredPosition) =>
        ChangeShapeCore(anchorMin, anchorMax, _pivot, sizeDelta, anchoredPosition);

    /// <summary>The canvas sets the rectangle of its root node: its size, centred pivot, no anchors span.</summary>
    internal void SetDrivenByCanvas(Vector2 size)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Half;
        _sizeDelta = size;
    }

    private void ChangeShape(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        ChangeShapeCore(anchorMin, anchorMax, pivot, sizeDelta, null);
        SyncDescendants();
    }

    private void ChangeShapeCore(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2? anchoredPosition)
    {
        var ap = anchoredPosition ?? AnchoredPosition;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Place(ap);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        // The corners fix the size and the pivot's place between them.
        var size = offsetMax - offsetMin;
        var ap = offsetMin + size * _pivot;
        ChangeShapeCore(_anchorMin, _anchorMax, _pivot, size, ap);
        SyncDescendants();
    }

    private void Place(Vector2 anchoredPosition)
    {
        if (NodeOrNull is not { } node || node.IsDestroyed || DrivingCanvas(node) is not null) return;
        var reference = ReferencePoint();
        _placed = true;
        _appliedRef = reference;
        _appliedParent = node.Parent;
        WriteLocal(node, reference + anchoredPosition);
    }

    private void WriteLocal(Node node, Vector2 xy)
    {
        _seenLocal = xy;
        var l = node.LocalPosition;
        if (l.X != xy.X || l.Y != xy.Y) node.LocalPosition = new Vector3(xy.X, xy.Y, l.Z);
    }

    /// <summary>The anchors' reference point in the parent's plane: where the pivot sits at anchored position zero.</summary>
    private Vector2 ReferencePoint()
    {
        var parent = ParentLayout;
        if (parent is null) return Vector2.Zero;
        var parentSize = parent.Size;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentSize * (anchor - parent.EffectivePivot);
    }

    // A canvas-driven root is centred on its node whatever pivot was set before the canvas took it over.
    private Vector2 EffectivePivot => NodeOrNull is { } n && DrivingCanvas(n) is not null ? Half : _pivot;

    private void SyncDescendants()
    {
        if (NodeOrNull is not { } node) return;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LayoutPass.Refresh(children[i]);
    }
}
