namespace Beamblade.Engine.Platform;

/// <summary>Opens web links in the system's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an http or https address; anything else is refused (logged) and false is returned.</summary>
    bool Open(string url);
}
