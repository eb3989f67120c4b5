namespace Beamblade.Engine.Platform;

/// <summary>
/// The persistent store of ints and texts by exact, case-sensitive key. Every write persists at once.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored int, or <paramref name="fallback"/> (0) when the key is absent or holds a text.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The stored text, or <paramref name="fallback"/> ("") when the key is absent or holds an int.</summary>
    string GetString(string key, string fallback = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
