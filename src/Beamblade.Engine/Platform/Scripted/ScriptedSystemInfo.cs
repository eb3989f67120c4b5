using System.Globalization;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>A system whose language name and culture a test sets (English, en-US by default).</summary>
public sealed class ScriptedSystemInfo : ISystemInfo
{
    public string LanguageName { get; set; } = "English";

    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");
}
