namespace Beamblade.Engine.Platform;

/// <summary>Facts about the player's system.</summary>
public interface ISystemInfo
{
    /// <summary>The user interface language as a name: "English", "ChineseSimplified", "Japanese", ... or "Unknown".</summary>
    string LanguageName { get; }

    /// <summary>The culture used to format dates and times for the player.</summary>
    System.Globalization.CultureInfo Culture { get; }
}
