namespace Beamblade.Engine.Platform;

/// <summary>Remote settings: ints by key, and a notice each time the settings were (re)read.</summary>
public interface IRemoteConfig
{
    /// <summary>The setting's value, or <paramref name="fallback"/> when it is missing or not a whole number.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>Raised on the main thread after the settings were read at start and after every change.</summary>
    event Action? Updated;
}
