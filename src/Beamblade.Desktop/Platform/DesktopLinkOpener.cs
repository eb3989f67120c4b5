using System.Diagnostics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Opens http and https addresses in the default browser, never through a shell: the system's opener
/// program (xdg-open, open, explorer) is started directly with the address as its only argument, so
/// no character of the address is ever interpreted as a command. Everything else is refused and logged.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="launch">Starts the process and says whether it started; tests pass a recorder.</param>
    public DesktopLinkOpener(ILog log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? Launch;
    }

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var address))
        {
            _log.Warn($"Link refused (only absolute http and https addresses open): \"{url}\"");
            return false;
        }

        var start = StartInfoFor(address);
        bool started;
        try
        {
            started = _launch(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Warn($"Link {address} could not be opened: {start.FileName} failed ({e.Message}).");
            return false;
        }

        if (!started) _log.Warn($"Link {address} could not be opened: {start.FileName} did not start.");
        return started;
    }

    /// <summary>The opener program for this system with the address as its single argument, no shell.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
