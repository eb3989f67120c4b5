namespace Beamblade.Engine.Platform.Scripted;

/// <summary>An in-memory preference store with the same typing rules as the desktop's file store.</summary>
public sealed class ScriptedPreferences : IPreferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>Number of writes and deletions so far, so a test can tell "written again" from "left alone".</summary>
    public int WriteCount { get; private set; }

    /// <summary>Every key present, ints and texts together, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _ints.Keys.Concat(_texts.Keys).Order(StringComparer.Ordinal).ToArray();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _texts.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var v) ? v : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _texts.TryGetValue(key, out var v) ? v : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _texts.Remove(key);
        _ints[key] = value;
        WriteCount++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _texts[key] = value;
        WriteCount++;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _texts.Remove(key);
        WriteCount++;
    }

    /// <summary>Forgets every key, as on a fresh install.</summary>
    public void Clear()
    {
        _ints.Clear();
        _texts.Clear();
    }
}
