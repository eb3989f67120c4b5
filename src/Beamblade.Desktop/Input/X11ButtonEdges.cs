using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases in the order the X server saw them, read from a
/// connection of our own (XInput 2 raw events on the root window). The window library keeps only the
/// button's state at the end of each frame, so a click whose press and release come in one frame (a
/// touchpad tap, a synthetic click) leaves no trace there; here it is two edges. Raw events come from
/// every window, so the caller takes presses only while the cursor is over the game.
/// Null from <see cref="TryOpen"/> off X11 or without XInput 2; the window library's edges then stand.
/// </summary>
internal sealed unsafe class X11ButtonEdges : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private bool _disposed;

    private X11ButtonEdges(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Opens the watcher on the display the window is on; null where it cannot work.</summary>
    public static X11ButtonEdges? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad(X11, out _) || !NativeLibrary.TryLoad(Xi, out _)) return null;
        var display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            int opcode, firstEvent, firstError;
            var name = "XInputExtension"u8;
            fixed (byte* n = name)
            {
                var z = stackalloc byte[name.Length + 1];
                name.CopyTo(new Span<byte>(z, name.Length));
                z[name.Length] = 0;
                if (XQueryExtension(display, z, &opcode, &firstEvent, &firstError) == 0) return Fail(display);
            }

            // 2.1 or later delivers raw events even while another client holds a grab.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2) return Fail(display);

            var bits = stackalloc byte[4];
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return Fail(display);
            _ = XFlush(display);
            return new X11ButtonEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(display);
        }
    }

    /// <summary>
    /// Hands every left-button edge the server sent since the last call to <paramref name="edge"/>,
    /// oldest first: true for a press, false for a release. Never blocks.
    /// </summary>
    public void Drain(Action<bool> edge)
    {
        if (_disposed) return;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var type = *(int*)(_event + 36);
            var data = *(byte**)(_event + 48);
            // XIRawEvent: detail (the button) at 56.
            if (data != null && *(int*)(data + 56) == LeftButton)
            {
                if (type == XiRawButtonPress) edge(true);
                else if (type == XiRawButtonRelease) edge(false);
            }

            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private static X11ButtonEdges? Fail(nint display)
    {
        _ = XCloseDisplay(display);
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, byte* xevent);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
