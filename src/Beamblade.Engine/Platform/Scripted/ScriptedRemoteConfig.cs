namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Remote settings a test sets by hand; <see cref="RaiseUpdated"/> plays the service's notification.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public event Action? Updated;

    /// <summary>How many handlers are attached (a handler attached twice counts twice).</summary>
    public int SubscriberCount => Updated?.GetInvocationList().Length ?? 0;

    /// <summary>How many times <see cref="RaiseUpdated"/> ran.</summary>
    public int UpdateCount { get; private set; }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Sets a value; nothing is notified until <see cref="RaiseUpdated"/>.</summary>
    public void Set(string key, int value) => _values[key] = value;

    public void Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    /// <summary>Raises <see cref="Updated"/> now, as the service does after a fetch.</summary>
    public void RaiseUpdated()
    {
        UpdateCount++;
        Updated?.Invoke();
    }

    /// <summary>Sets a value and raises <see cref="Updated"/>.</summary>
    public void Deliver(string key, int value)
    {
        Set(key, value);
        RaiseUpdated();
    }
}
