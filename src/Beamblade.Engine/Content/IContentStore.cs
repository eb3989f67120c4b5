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

    /// <summary>
    /// Replaces entry <paramref name="name"/> with <paramref name="head"/> followed by <paramref name="payload"/>,
    /// as <see cref="Write(string, byte[])"/> does. A store that writes later may keep the payload itself
    /// until then rather than a copy (a large picture is not held twice), so it must not change meanwhile.
    /// </summary>
    bool Write(string name, byte[] head, ReadOnlyMemory<byte> payload)
    {
        var entry = GC.AllocateUninitializedArray<byte>(head.Length + payload.Length);
        head.CopyTo(entry, 0);
        payload.Span.CopyTo(entry.AsSpan(head.Length));
        return Write(name, entry);
    }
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
