namespace Beamblade.Engine.Scenes;

/// <summary>The node's components and the look-ups over them.</summary>
public sealed partial class Node
{
    private readonly List<Component> _components = [];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Adds a component. Outside a scene or template build its awake (and enable, when active) runs at
    /// once; inside a build they run when the build ends, after every reference has been set.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.NodeOrNull is not null) throw new InvalidOperationException("The component already belongs to a node.");
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the removed node '{Name}'.");
        c.NodeOrNull = this;
        _components.Add(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this node or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    /// <summary>Calls the handlers registered under <paramref name="message"/> on this node's components.</summary>
    /// <returns>Whether any component handled it.</returns>
    public bool SendMessage(string message)
    {
        if (IsDestroyed) return false;
        var handled = false;
        for (var i = 0; i < _components.Count; i++) handled |= _components[i].ReceiveMessage(message);
        return handled;
    }

    /// <summary>Calls the handlers registered under <paramref name="message"/> with one argument.</summary>
    public bool SendMessage<T>(string message, T argument)
    {
        if (IsDestroyed) return false;
        var handled = false;
        for (var i = 0; i < _components.Count; i++) handled |= _components[i].ReceiveMessage(message, argument);
        return handled;
    }

    /// <summary>Sends the message to this node and every descendant.</summary>
    public void BroadcastMessage(string message)
    {
        SendMessage(message);
        for (var i = 0; i < _children.Count; i++) _children[i].BroadcastMessage(message);
    }
}
