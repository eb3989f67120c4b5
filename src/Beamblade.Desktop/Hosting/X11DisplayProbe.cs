using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Asks the X server, before the window library is started, whether a window could be drawn at all:
/// the display named by DISPLAY must accept a connection, offer GLX, and give an OpenGL 3.3 core
/// context (what the window library's GL back end and the game's shaders need). The window library
/// itself carries on after such a failure and crashes inside its GL set-up, so this is checked here.
/// A display that passes stays connected, and its GL driver loaded, until <see cref="Release"/>: the
/// window then finds the driver in memory instead of loading it a second time (about 40 ms on a
/// software renderer).
/// </summary>
internal static unsafe class X11DisplayProbe
{
    public const int RequiredGlMajor = 3;
    public const int RequiredGlMinor = 3;

    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaBit = 0x1;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 0x1;

    private static int _errors;
    private static nint _keptDisplay;
    private static nint _keptX11;
    private static nint _keptGl;

    /// <summary>Null when the display can show the game; otherwise what is missing, for one line.</summary>
    public static string? Problem(string display)
    {
        Release();
        if (!NativeLibrary.TryLoad(X11, out var x11))
            return $"the X11 library ({X11}) is not installed, so DISPLAY={display} cannot be reached";
        var dpy = XOpenDisplay(null);
        if (dpy == 0)
        {
            NativeLibrary.Free(x11);
            return $"the X display \"{display}\" (DISPLAY) cannot be opened (no X server, or no such screen, answers there)";
        }

        if (!NativeLibrary.TryLoad(Gl, out var gl))
        {
            _ = XCloseDisplay(dpy);
            NativeLibrary.Free(x11);
            return $"the OpenGL library ({Gl}) is not installed";
        }

        (_keptDisplay, _keptX11, _keptGl) = (dpy, x11, gl);
        var problem = GlProblem(dpy, display);
        if (problem != null) Release();
        return problem;
    }

    /// <summary>Closes the connection a passed check kept and unloads its libraries; nothing when none is kept.</summary>
    public static void Release()
    {
        if (_keptDisplay != 0) _ = XCloseDisplay(_keptDisplay);
        if (_keptGl != 0) NativeLibrary.Free(_keptGl);
        if (_keptX11 != 0) NativeLibrary.Free(_keptX11);
        (_keptDisplay, _keptX11, _keptGl) = (0, 0, 0);
    }

    private static string? GlProblem(nint dpy, string display)
    {
        int errorBase, eventBase, major, minor;
        if (glXQueryExtension(dpy, &errorBase, &eventBase) == 0)
            return $"the X display \"{display}\" offers no OpenGL (its server lacks the GLX extension)";
        if (glXQueryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the X display \"{display}\" offers GLX {major}.{minor}; OpenGL {RequiredGlMajor}.{RequiredGlMinor} needs GLX 1.3 or later";

        delegate* unmanaged<nint, nint, nint, int, int*, nint> create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB(name);
        if (create == null) return $"the OpenGL driver cannot make an OpenGL {RequiredGlMajor}.{RequiredGlMinor} core context";

        var configAttributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        int count;
        var configs = glXChooseFBConfig(dpy, XDefaultScreen(dpy), configAttributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree(configs);
            return $"the X display \"{display}\" offers no OpenGL frame buffer configuration";
        }

        var config = configs[0];
        _ = XFree(configs);
        return ContextProblem(dpy, config, create);
    }

    // A failed context request is reported by the server as an X error, which by default ends the
    // process: a handler that only counts is installed for the request.
    private static string? ContextProblem(nint dpy, nint config, delegate* unmanaged<nint, nint, nint, int, int*, nint> create)
    {
        var contextAttributes = stackalloc int[]
        {
            ContextMajorVersion, RequiredGlMajor, ContextMinorVersion, RequiredGlMinor, ContextProfileMask, ContextCoreProfileBit, 0,
        };
        _errors = 0;
        var previous = XSetErrorHandler(&CountError);
        nint context;
        try
        {
            context = create(dpy, config, 0, 1, contextAttributes);
            _ = XSync(dpy, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }

        if (context == 0 || _errors > 0)
        {
            if (context != 0) glXDestroyContext(dpy, context);
            return $"the OpenGL driver offers no OpenGL {RequiredGlMajor}.{RequiredGlMinor} core context (the game draws with it)";
        }

        // Making it current on a tiny off-screen surface proves the driver can really use it.
        var bufferAttributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = glXCreatePbuffer(dpy, config, bufferAttributes);
        var usable = surface != 0 && glXMakeContextCurrent(dpy, surface, surface, context) != 0;
        _ = glXMakeContextCurrent(dpy, 0, 0, 0);
        if (surface != 0) glXDestroyPbuffer(dpy, surface);
        glXDestroyContext(dpy, context);
        _ = XSync(dpy, 0);
        return usable ? null : $"the OpenGL {RequiredGlMajor}.{RequiredGlMinor} core context cannot be used on this display";
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint errorEvent)
    {
        _errors++;
        return 0;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern int XFree(void* data);

    [DllImport(X11)]
    private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [DllImport(Gl)]
    private static extern int glXQueryExtension(nint display, int* errorBase, int* eventBase);

    [DllImport(Gl)]
    private static extern int glXQueryVersion(nint display, int* major, int* minor);

    [DllImport(Gl)]
    private static extern nint glXGetProcAddressARB(byte* name);

    [DllImport(Gl)]
    private static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [DllImport(Gl)]
    private static extern nint glXCreatePbuffer(nint display, nint config, int* attributes);

    [DllImport(Gl)]
    private static extern void glXDestroyPbuffer(nint display, nint pbuffer);

    [DllImport(Gl)]
    private static extern int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);

    [DllImport(Gl)]
    private static extern void glXDestroyContext(nint display, nint context);
}
