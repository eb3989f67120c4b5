namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Decides, before any window call, whether a window can be opened at all. On Linux and the BSDs the
/// window library speaks X11 only: a window needs DISPLAY naming an X server that answers, offers
/// GLX and gives an OpenGL 3.3 core context. Without that the window library fails deep inside its
/// start-up (it crashes rather than reporting), so the game says what is missing in one line and
/// stops instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display; the exit code is <see cref="ExitCode"/>.</summary>
    public const string MessageStart = "Beamblade needs a display: ";

    public const int ExitCode = 2;

    /// <summary>
    /// Null when a display is there (or the system always has one); otherwise why there is none.
    /// <paramref name="probe"/> asks the X server named by DISPLAY and is called only when that is set.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool usesX11, Func<string, string?> probe)
    {
        if (!usesX11) return null;
        var x = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set (start it from a desktop session, or under xvfb-run)."
                : "only WAYLAND_DISPLAY is set, and the window library needs an X11 display (DISPLAY, e.g. through XWayland or xvfb-run).";
        }

        return probe(x) is { } problem ? problem + "." : null;
    }

    /// <summary>The check for this process: Windows and macOS always have a display.</summary>
    public static string? ProblemForThisSystem() =>
        Problem(Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(), X11DisplayProbe.Problem);

    /// <summary>
    /// Once the window is open (or failed to open): lets go of the display connection a passed check
    /// keeps so that the window reuses the GL driver it loaded.
    /// </summary>
    public static void WindowOpened()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) X11DisplayProbe.Release();
    }
}
