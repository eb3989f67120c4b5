using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Hands freed native heap memory back to the system. The software GL keeps textures in the process's C
/// heap; after a scene change lets go of the old scene's, glibc keeps the free pages resident unless asked,
/// so they would sit beside the new scene's uploads at the change's peak.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free heap pages to the system where the C library can (glibc); whether any went back.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, for one): its allocator gives memory back by itself.
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
