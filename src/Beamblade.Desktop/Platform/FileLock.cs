namespace Beamblade.Desktop.Platform;

/// <summary>
/// A short lock between processes: a ".lock" file held open with no sharing. The lock file itself is
/// left in place; deleting it on release would let two processes lock two different files.
/// </summary>
internal sealed class FileLock : IDisposable
{
    public const int DefaultAttempts = 100;
    public static readonly TimeSpan DefaultRetryWait = TimeSpan.FromMilliseconds(5);

    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>Outcome of the last failed attempt, for the log.</summary>
    public enum Failure
    {
        None,
        Busy,
        Unavailable,
    }

    /// <summary>
    /// Takes the lock, retrying a bounded number of times while another process holds it. Returns null
    /// when it is still busy (<see cref="Failure.Busy"/>) or the lock file cannot be made at all
    /// (<see cref="Failure.Unavailable"/>, a read-only folder for example).
    /// </summary>
    public static FileLock? TryAcquire(string lockPath, out Failure failure, int attempts = DefaultAttempts, TimeSpan? retryWait = null) =>
        TryAcquire(lockPath, out failure, out _, attempts, retryWait);

    /// <summary>As above, with <paramref name="problem"/> saying why the lock file cannot be made.</summary>
    public static FileLock? TryAcquire(string lockPath, out Failure failure, out string problem, int attempts = DefaultAttempts, TimeSpan? retryWait = null)
    {
        failure = Failure.None;
        problem = "";
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(lockPath));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (UnauthorizedAccessException e)
            {
                failure = Failure.Unavailable;
                problem = e.Message;
                return null;
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                // Held by another process: wait a moment and try again.
                failure = Failure.Busy;
                problem = "held by another process";
                if (attempt + 1 < attempts) Thread.Sleep(retryWait ?? DefaultRetryWait);
            }
            catch (IOException e)
            {
                failure = Failure.Unavailable;
                problem = e.Message;
                return null;
            }
        }

        return null;
    }

    public void Dispose() => _stream.Dispose();

    // Windows reports a sharing or lock violation; Unix systems report the errno of a refused flock (EWOULDBLOCK).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);
}
