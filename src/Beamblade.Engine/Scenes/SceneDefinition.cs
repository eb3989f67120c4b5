namespace Beamblade.Engine.Scenes;

/// <summary>An entry of the build list: a scene's name and the builder that plays the part of the scene editor.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    public override string ToString() => Name;
}
