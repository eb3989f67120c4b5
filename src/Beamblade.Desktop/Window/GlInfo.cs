using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Window;

/// <summary>The OpenGL driver's own name for itself, for the start-up log (asked after the window made its context current).</summary>
public static class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"renderer (vendor), version", or "unknown" where the system's GL library cannot be asked.</summary>
    public static unsafe string Describe()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return "unknown";
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return "unknown";
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        string? Read(uint name)
        {
            var p = glGetString(name);
            return p == null ? null : Marshal.PtrToStringUTF8((nint)p);
        }

        var renderer = Read(GlRenderer);
        if (renderer == null) return "unknown";
        return $"{renderer} ({Read(GlVendor)}), OpenGL {Read(GlVersion)}";
    }

    /// <summary>Whether the renderer is a software one (no GPU): the host then keeps its effects cheap.</summary>
    public static bool IsSoftware(string description) =>
        description.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || description.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || description.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || description.Contains("Software", StringComparison.OrdinalIgnoreCase);
}
