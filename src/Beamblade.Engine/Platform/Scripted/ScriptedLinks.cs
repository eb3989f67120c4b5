using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Records the links the game opens; accepts and refuses exactly what the desktop opener does.</summary>
public sealed class ScriptedLinks(ILog? log = null) : ILinkOpener
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    /// <summary>Accepted addresses, as passed in, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Refused texts, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        if (WebAddress.IsAllowed(url))
        {
            _opened.Add(url);
            return true;
        }

        _refused.Add(url ?? "");
        log?.Warn($"Link refused (only http and https open): \"{url}\"");
        return false;
    }

    public void Clear()
    {
        _opened.Clear();
        _refused.Clear();
    }
}
