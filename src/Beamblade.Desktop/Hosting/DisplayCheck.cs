namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Decides, before any window call, whether a window can be opened at all. On Linux and the BSDs a
/// window needs an X or Wayland display; without one the window library would fail deep inside its
/// start-up, so the game says so in one line and stops instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display; the exit code is <see cref="ExitCode"/>.</summary>
    public const string MessageStart = "Beamblade needs a display: ";

    public const int ExitCode = 2;

    /// <summary>Null when a display is there (or the system always has one); otherwise why there is none.</summary>
    public static string? Problem(Func<string, string?> environment, bool usesXOrWayland)
    {
        if (!usesXOrWayland) return null;
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x) || !string.IsNullOrWhiteSpace(wayland)) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run).";
    }

    /// <summary>The check for this process: Windows and macOS always have a display.</summary>
    public static string? ProblemForThisSystem() =>
        Problem(Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());
}
