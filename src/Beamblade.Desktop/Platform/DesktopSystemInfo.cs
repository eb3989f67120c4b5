using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The player's language and formatting culture: the user interface culture of the system, or the
/// culture or language name given with --language for a run, or the one chosen in the settings
/// (<see cref="Choose"/>), which the game reads as each scene starts.
/// </summary>
public sealed class DesktopSystemInfo : ISystemInfo
{
    private readonly ILog _log;

    public DesktopSystemInfo(ILog log, string? languageOverride = null)
    {
        _log = log;
        IsOverridden = !string.IsNullOrWhiteSpace(languageOverride);
        Apply(languageOverride);
    }

    public string LanguageName { get; private set; } = LanguageNames.Unknown;

    public CultureInfo Culture { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>Whether --language fixed the language for the run; the settings' choice then waits for a run without it.</summary>
    public bool IsOverridden { get; }

    /// <summary>Takes the settings' language ("" for the system's) unless --language fixed one for the run.</summary>
    public void Choose(string? language)
    {
        if (!IsOverridden) Apply(language);
    }

    private void Apply(string? wanted)
    {
        var language = CultureInfo.CurrentUICulture;
        var culture = CultureInfo.CurrentCulture;
        if (!string.IsNullOrWhiteSpace(wanted))
        {
            if (LanguageNames.ParseCulture(wanted) is { } chosen)
            {
                language = chosen;
                culture = chosen;
            }
            else
            {
                _log.Warn($"Language \"{LogText.Escape(wanted)}\" is neither a culture nor a language name; using the system's ({language.Name}).");
            }
        }

        Culture = culture;
        LanguageName = LanguageNames.FromCulture(language);
    }
}
