namespace Beamblade.Engine.Scenes;

/// <summary>
/// A template object: a named builder of a node tree. <see cref="Scene.Instantiate(Template, Node?, bool)"/>
/// gives the builder a fresh root (named after the template plus "(Clone)") to fill with its local pose,
/// components and children.
/// </summary>
public sealed class Template
{
    private readonly Action<Node> _build;

    public Template(string name, Action<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(Node root) => _build(root);

    public override string ToString() => Name;
}
