using System.Diagnostics;

namespace Beamblade.Bench;

/// <summary>Keeps the process on one CPU where the system allows it, so a figure is a one-core figure.</summary>
internal static class OneCore
{
    /// <summary>Pins the process to the first CPU it may run on; returns that CPU, or null where pinning is not possible.</summary>
    public static int? Pin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return null;
        try
        {
            using var process = Process.GetCurrentProcess();
            var mask = (long)process.ProcessorAffinity;
            var cpu = System.Numerics.BitOperations.TrailingZeroCount(mask);
            process.ProcessorAffinity = (nint)(1L << cpu);
            return cpu;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
