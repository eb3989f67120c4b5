using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>
/// The built game in its own process with a real window, played by real X events (xdotool): keys and
/// clicks reach the window the way a player's do, through the window library's event queue.
/// </summary>
internal sealed unsafe class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _stdout;
    private readonly Task<string> _stderr;
    private readonly string _window;

    private LiveGame(Process process, System.Text.StringBuilder stdout, Task<string> stderr, string window)
    {
        _process = process;
        _stdout = stdout;
        _stderr = stderr;
        _window = window;
    }

    /// <summary>Why live tests cannot run here (no display, no xdotool), or null.</summary>
    public static string? Unavailable()
    {
        if (GameProcess.NoDisplayReason() is { } reason) return reason;
        if (!OperatingSystem.IsLinux()) return "real X events need xdotool, which is for X11 only";
        return File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool") ? null : "xdotool is not installed";
    }

    /// <summary>Starts the game and waits until its window is mapped.</summary>
    public static LiveGame Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Beamblade.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var stdout = new System.Text.StringBuilder();
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stdout) stdout.Append(e.Data).Append('\n');
        };
        if (!process.Start()) throw new InvalidOperationException("dotnet did not start");
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            var found = Xdo("search", "--onlyvisible", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0) return new LiveGame(process, stdout, stderr, found.Split('\n')[0]);
            Thread.Sleep(100);
        }

        if (!process.HasExited) process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"The game's window did not show.\n{Text(stdout)}\n{stderr.Result}");
    }

    /// <summary>Waits until the game has written a line containing <paramref name="text"/> (a busy machine loads slowly).</summary>
    public void WaitForLog(string text, double seconds = 30)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!Text(_stdout).Contains(text, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline || _process.HasExited) throw new TimeoutException($"The game never wrote \"{text}\".\n{Text(_stdout)}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; returns whether it did.</summary>
    public static bool WaitUntil(Func<bool> done, double seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }

        return true;
    }

    private static string Text(System.Text.StringBuilder b)
    {
        lock (b) return b.ToString();
    }

    /// <summary>Presses and releases a key (an X keysym name such as Escape or F11).</summary>
    public void Key(string keysym)
    {
        // Through the X test extension to the focused window, as a keyboard's keys go; press and
        // release land in one frame.
        Raise();
        Xdo("mousemove", "--window", _window, "2", "2");
        Thread.Sleep(100);
        Xdo("key", keysym);
    }

    /// <summary>Holds a key down for a tenth of a second, as a finger does.</summary>
    public void Press(string keysym)
    {
        Raise();
        Xdo("mousemove", "--window", _window, "2", "2");
        Thread.Sleep(100);
        Xdo("keydown", keysym);
        Thread.Sleep(100);
        Xdo("keyup", keysym);
    }

    /// <summary>A click at window pixels whose press and release reach the window together, as a touchpad tap's do.</summary>
    public void Click(int x, int y)
    {
        Raise();
        Xdo("mousemove", "--window", _window, X(x), X(y));
        Thread.Sleep(150);
        Xdo("click", "1");
    }

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void CloseByWindowManager()
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("the X display cannot be opened");
        try
        {
            var window = nuint.Parse(_window, System.Globalization.CultureInfo.InvariantCulture);
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = 33; // ClientMessage
            *(nuint*)(e + 32) = window;
            *(nuint*)(e + 40) = Atom(display, "WM_PROTOCOLS");
            *(int*)(e + 48) = 32;
            *(nuint*)(e + 56) = Atom(display, "WM_DELETE_WINDOW");
            _ = XSendEvent(display, window, 0, 0, e);
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Sends the game a signal (15 is SIGTERM).</summary>
    public void Signal(int signal) => _ = kill(_process.Id, signal);

    private static nuint Atom(nint display, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* b = bytes) return XInternAtom(display, b, 0);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, int propagate, long mask, byte* xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The window's size in pixels, as the window manager (or X) sees it.</summary>
    public (int Width, int Height) Size()
    {
        var text = Xdo("getwindowgeometry", "--shell", _window);
        int w = 0, h = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) w = int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) h = int.Parse(line[7..], System.Globalization.CultureInfo.InvariantCulture);
        }

        return (w, h);
    }

    /// <summary>Waits for the game to end by itself (an --exit-after limit) and returns what it wrote.</summary>
    public GameProcess.Result WaitForExit()
    {
        if (!_process.WaitForExit(GameProcess.Limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit.");
        }

        _process.WaitForExit(); // the output's end
        return new GameProcess.Result(_process.ExitCode, Text(_stdout), _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    // Other windows of the test run (the drawing tests' own) may lie over the game's or hold the focus.
    private void Raise()
    {
        Xdo("windowraise", _window);
        Xdo("windowfocus", _window);
    }

    private static string X(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
