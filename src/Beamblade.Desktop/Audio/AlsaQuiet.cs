using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing a screenful of configuration errors to the terminal while the
/// sound device is probed on a machine without a sound card; the host logs one line of its own instead.
/// Does nothing where ALSA is not there.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler's C type is variadic; one that takes the fixed arguments and ignores the rest is
        // safe to call through it on the Linux calling conventions.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
