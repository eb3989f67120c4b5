using System.Numerics;
using Beamblade.Engine.Core;

namespace Beamblade.Engine.Scenes;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a place in the hierarchy, a transform and
/// components. Nodes are created through <see cref="Scene.CreateNode"/> or <see cref="CreateChild"/>
/// and removed with <see cref="Runtime.Destroy(Node, float)"/>.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private int _layer;
    private bool _activeSelf = true;

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Id = scene.NextNodeId();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Creation order within the scene; stable, never reused.</summary>
    public int Id { get; }

    /// <summary>Layer 0..31, used by cameras, physics and ray casts.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    public Scene Scene { get; }

    public Runtime Runtime => Scene.Runtime;

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (this node when it has no parent).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null) n = n.Parent;
            return n;
        }
    }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? Scene.RootIndexOf(this) : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? Scene.RootList : Parent._children;
            var i = list.IndexOf(this);
            if (i < 0) return;
            list.RemoveAt(i);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the node has been removed; a removed node takes part in nothing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a removal has been requested and is waiting for the end of the frame or its delay.</summary>
    public bool IsDestroyPending { get; internal set; }

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive(Parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Creates a child node with identity local pose.</summary>
    public Node CreateChild(string name) => Scene.CreateNode(name, this);

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: a scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else parent._children.Add(this);

        _worldDirty = false;
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>The descendant at a slash-separated path of names ("Panel/OK"), or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null) return null;
            node = next;
        }

        return node;
    }

    /// <summary>The first descendant (depth first, this node included) with the given name, or null.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit is not null) return hit;
        }

        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    internal void RefreshActive(bool parentActive)
    {
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        // A callback below may flip this node again (an enable that deactivates it): children follow
        // the state the node has when their turn comes, not the one it had on entry.
        if (now)
        {
            Runtime.Lifecycle.NodeActivated(this);
            for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive(ActiveInHierarchy);
        }
        else
        {
            for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive(ActiveInHierarchy);
            if (!ActiveInHierarchy) Runtime.Lifecycle.NodeDeactivated(this);
        }
    }

    /// <summary>Marks the node removed: it is no longer active anywhere.</summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void DetachForDestroy()
    {
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
    }

    internal List<Node> ChildList => _children;

    internal void SetParentForCreate(Node parent)
    {
        Parent = parent;
        parent._children.Add(this);
        ActiveInHierarchy = parent.ActiveInHierarchy;
        _worldDirty = true;
    }

    public override string ToString() => Name;
}

/// <summary>Null-safe checks in the engine's sense of "still exists".</summary>
public static class NodeExtensions
{
    /// <summary>True when the node is not null and has not been removed.</summary>
    public static bool Exists(this Node? node) => node is not null && !node.IsDestroyed;
}
