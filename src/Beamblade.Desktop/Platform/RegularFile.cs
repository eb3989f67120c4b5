using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Reads small data files that a player (or anything else) may have replaced by something that is not
/// a file: a FIFO would block an ordinary open for ever, a link to a device would be read without end.
/// The file is opened without blocking, its type is checked on the opened handle (so a swap between
/// the check and the read cannot fool it), and at most a fixed number of bytes is read.
/// </summary>
internal static partial class RegularFile
{
    /// <summary>What a read found.</summary>
    public enum Outcome
    {
        Read,
        Missing,
        NotAFile,
        TooLarge,
        Unreadable,
    }

    /// <summary>
    /// The whole contents of <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes; otherwise null, with <paramref name="problem"/> saying what was found.
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out Outcome outcome, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows()) return TryReadWindows(path, maxBytes, out outcome, out problem);

        var fd = Native.open(path, Native.ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A path below a regular file (ENOTDIR) does not exist either.
            var missing = errno is Native.ENOENT or Native.ENOTDIR;
            outcome = missing ? Outcome.Missing : Outcome.Unreadable;
            problem = missing ? "not found" : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Native.TryTypeAndSize(fd, out var type, out var size, out var statProblem))
        {
            outcome = Outcome.Unreadable;
            problem = statProblem;
            return null;
        }

        if (type != Native.RegularType)
        {
            outcome = Outcome.NotAFile;
            problem = $"it is {Native.Describe(type)}, not a regular file";
            return null;
        }

        return ReadBounded(handle, size, maxBytes, out outcome, out problem);
    }

    private static byte[]? TryReadWindows(string path, int maxBytes, out Outcome outcome, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                outcome = Outcome.NotAFile;
                problem = "it is a folder, not a regular file";
                return null;
            }

            // Share everything while reading so that another copy's atomic replace is never refused.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return ReadBounded(handle, RandomAccess.GetLength(handle), maxBytes, out outcome, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            outcome = Outcome.Missing;
            problem = "not found";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = Outcome.Unreadable;
            problem = e.Message;
            return null;
        }
    }

    // Reads at most maxBytes + 1 so that a file that grows after the size check is still caught.
    private static byte[]? ReadBounded(SafeFileHandle handle, long size, int maxBytes, out Outcome outcome, out string problem)
    {
        problem = "";
        if (size > maxBytes)
        {
            outcome = Outcome.TooLarge;
            problem = $"it is larger than {maxBytes} bytes";
            return null;
        }

        try
        {
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(size, 4096))];
            var filled = 0;
            while (filled < buffer.Length)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                if (n == 0) break;
                filled += n;
                if (filled == buffer.Length && buffer.Length <= maxBytes) Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }

            if (filled > maxBytes)
            {
                outcome = Outcome.TooLarge;
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }

            outcome = Outcome.Read;
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = Outcome.Unreadable;
            problem = e.Message;
            return null;
        }
    }

    // The few libc calls that .NET does not offer: an open that cannot block and the type of an open file.
    private static partial class Native
    {
        public const int ENOENT = 2;
        public const int ENOTDIR = 20;
        public const uint RegularType = 0x8000;
        private const uint TypeMask = 0xF000;

        public static readonly int ReadOnlyNonBlocking = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000; // O_NONBLOCK | O_CLOEXEC

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern unsafe int fstat(int fd, byte* stat);

        // struct stat: st_mode and st_size offsets for the 64-bit layouts in use (Linux x64/arm64, macOS).
        public static unsafe bool TryTypeAndSize(int fd, out uint type, out long size, out string problem)
        {
            var buffer = stackalloc byte[256];
            new Span<byte>(buffer, 256).Clear();
            type = 0;
            size = 0;
            problem = "";
            if (fstat(fd, buffer) != 0)
            {
                problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                return false;
            }

            if (OperatingSystem.IsLinux())
            {
                type = *(uint*)(buffer + (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16)) & TypeMask;
                size = *(long*)(buffer + 48);
            }
            else
            {
                // macOS and the BSDs: a 16-bit mode after a 32-bit device number; the size after four time stamps.
                type = *(ushort*)(buffer + 4) & TypeMask;
                size = *(long*)(buffer + 96);
            }

            return true;
        }

        public static string Describe(uint type) => type switch
        {
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "a special file",
        };
    }
}
