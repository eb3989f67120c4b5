using System.Runtime.InteropServices;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>
/// Puts things that are not ordinary files where the game expects one: a FIFO, a link to a device,
/// a link planted at a temporary name, an oversized file, a file with a byte-order mark.
/// </summary>
public static partial class HostileFile
{
    /// <summary>The kinds of special file the readers must refuse.</summary>
    public enum Kind
    {
        Fifo,
        LinkToZero,
        LinkToRandom,
        Folder,
    }

    /// <summary>Null where FIFOs and device links exist (Unix); otherwise why the test is skipped.</summary>
    public static string? Unsupported => OperatingSystem.IsWindows() ? "FIFOs and /dev links are Unix only" : null;

    /// <summary>Replaces whatever is at <paramref name="path"/> with a special file of <paramref name="kind"/>.</summary>
    public static void Make(string path, Kind kind)
    {
        Remove(path);
        switch (kind)
        {
            case Kind.Fifo:
                MakeFifo(path);
                break;
            case Kind.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                break;
        }
    }

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>
    /// Opens a FIFO's other end without blocking, so that a reader stuck on it (the fault under test)
    /// is released and the test run can go on.
    /// </summary>
    public static void ReleaseFifo(string path)
    {
        if (!File.Exists(path) && !Path.Exists(path)) return;
        var fd = open(path, 2 | 0x800); // O_RDWR | O_NONBLOCK
        if (fd >= 0) _ = close(fd);
    }

    /// <summary>A symbolic link at <paramref name="path"/> to a file <paramref name="victim"/> that holds <paramref name="contents"/>.</summary>
    public static void PlantLink(string path, string victim, string contents)
    {
        File.WriteAllText(victim, contents);
        File.CreateSymbolicLink(path, victim);
    }

    /// <summary>A well-formed preference file of at least <paramref name="bytes"/> bytes: one long text value.</summary>
    public static byte[] OversizedPreferences(int bytes) =>
        System.Text.Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"sCount\":9},\"texts\":{\"pad\":\"" + new string('x', bytes) + "\"}}");

    /// <summary><paramref name="text"/> as UTF-8 behind a byte-order mark, as some editors save it.</summary>
    public static byte[] WithByteOrderMark(string text) => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)];

    /// <summary>
    /// Runs <paramref name="read"/> and fails, instead of hanging the test run, if it does not finish:
    /// a reader blocked on a FIFO is released through <paramref name="fifo"/>.
    /// </summary>
    public static T Finishes<T>(Func<T> read, string? fifo = null)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(20))) return task.Result;
        if (fifo != null) ReleaseFifo(fifo);
        Assert.Fail("the read did not finish: it blocked on the special file or read it without end");
        return default!;
    }

    private static void Remove(string path)
    {
        if (Directory.Exists(path) && !File.Exists(path)) Directory.Delete(path, recursive: true);
        else if (Path.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [DllImport("libc")]
    private static extern int close(int fd);
}
