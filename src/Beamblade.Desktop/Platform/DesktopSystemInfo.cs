using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The player's language and formatting culture: the user interface culture of the system, or the
/// culture or language name given with --language for a run.
/// </summary>
public sealed class DesktopSystemInfo : ISystemInfo
{
    public DesktopSystemInfo(ILog log, string? languageOverride = null)
    {
        var language = CultureInfo.CurrentUICulture;
        var culture = CultureInfo.CurrentCulture;
        if (!string.IsNullOrWhiteSpace(languageOverride))
        {
            if (LanguageNames.ParseCulture(languageOverride) is { } chosen)
            {
                language = chosen;
                culture = chosen;
            }
            else
            {
                log.Warn($"Language \"{LogText.Escape(languageOverride)}\" is neither a culture nor a language name; using the system's ({language.Name}).");
            }
        }

        Culture = culture;
        LanguageName = LanguageNames.FromCulture(language);
    }

    public string LanguageName { get; }

    public CultureInfo Culture { get; }
}
