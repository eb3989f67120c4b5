using System.Numerics;

namespace Beamblade.Engine.Scenes;

/// <summary>A loaded scene: its root nodes, in order, and the copies made from templates while it runs.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];
    private int _nextNodeId;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made outside it (tests, tools).</summary>
    public int BuildIndex { get; }

    /// <summary>False once the scene has been replaced; its nodes are then all removed.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => _roots;

    internal List<Node> RootList => _roots;

    internal int NextNodeId() => _nextNodeId++;

    /// <summary>Creates a node, under <paramref name="parent"/> or as a scene root, with identity local pose.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException("A parent must belong to the same scene.");
        var n = new Node(this, name);
        if (parent is null)
        {
            _roots.Add(n);
        }
        else
        {
            n.SetParentForCreate(parent);
        }

        return n;
    }

    /// <summary>
    /// Builds a copy of a template. Its root is named after the template plus "(Clone)". Under a parent,
    /// <paramref name="keepWorldPose"/> keeps the template's pose as world values; otherwise as local ones.
    /// </summary>
    public Node Instantiate(Template template, Node? parent = null, bool keepWorldPose = false) =>
        Copy(template, parent, keepWorldPose, null);

    /// <summary>Builds a copy of a template at a world position and rotation, optionally under a parent.</summary>
    public Node Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Copy(template, parent, false, (position, rotation));

    private Node Copy(Template template, Node? parent, bool keepWorldPose, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        var life = Runtime.Lifecycle;
        life.BeginBuild();
        try
        {
            var root = CreateNode(template.Name + "(Clone)");
            template.Build(root);
            if (parent is not null) root.SetParent(parent, keepWorldPose);
            if (pose is { } p) root.SetPositionAndRotation(p.Position, p.Rotation);
            return root;
        }
        finally
        {
            life.EndBuild();
        }
    }

    /// <summary>The first root node with that name, or a node at a slash path below the roots.</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var hit = r.Find(path[(slash + 1)..]);
            if (hit is not null) return hit;
        }

        return null;
    }

    /// <summary>The first node anywhere in the scene with that name, depth first over the roots.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var r in _roots)
        {
            var hit = r.FindDeep(name);
            if (hit is not null) return hit;
        }

        return null;
    }

    /// <summary>The first active node with the tag, or null.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var hit = FindTag(r, tag);
            if (hit is not null) return hit;
        }

        return null;
    }

    private static Node? FindTag(Node n, string tag)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        foreach (var c in n.Children)
        {
            var hit = FindTag(c, tag);
            if (hit is not null) return hit;
        }

        return null;
    }

    /// <summary>The first component of type T on any active node of the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var hit = r.GetComponentInChildren<T>();
            if (hit is not null) return hit;
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    internal int RootIndexOf(Node n) => _roots.IndexOf(n);

    internal void AddRoot(Node n) => _roots.Add(n);

    internal void RemoveRoot(Node n) => _roots.Remove(n);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
