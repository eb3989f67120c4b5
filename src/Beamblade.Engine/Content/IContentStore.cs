namespace Beamblade.Engine.Content;

/// <summary>
/// Where built content (painted pictures, synthesised sounds) is kept between runs, as named whole
/// entries. The host decides the place; <see cref="ContentCache"/> decides what goes in an entry and
/// checks it on the way back. Implementations must be safe to call from several threads for different
/// names.
/// </summary>
public interface IContentStore
{
    /// <summary>The stored entry <paramref name="name"/> to read, or null when there is none or it cannot be opened.</summary>
    Stream? OpenRead(string name);

    /// <summary>Replaces entry <paramref name="name"/> as a whole (never half written); false when it could not be stored.</summary>
    bool Write(string name, byte[] entry);
}

/// <summary>A store that keeps nothing: every piece of content is built each time it is first needed.</summary>
public sealed class NoContentStore : IContentStore
{
    public static readonly NoContentStore Instance = new();

    private NoContentStore()
    {
    }

    public Stream? OpenRead(string name) => null;

    public bool Write(string name, byte[] entry) => false;
}
