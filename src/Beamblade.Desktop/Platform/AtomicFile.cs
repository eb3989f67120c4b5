namespace Beamblade.Desktop.Platform;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: the bytes go to a temporary
/// file beside the target, are flushed to the disk, and then replace the target in one rename. The
/// target therefore always holds either the old or the new contents, never a mix. The temporary file
/// gets a fresh name and is created new: anything already at that name (a link planted to make the
/// write land elsewhere, another writer's file) makes the create fail instead of being written through.
/// </summary>
internal static class AtomicFile
{
    private const int CreateAttempts = 4;

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "name.&lt;random&gt;.tmp".</summary>
    public static string TempPath(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>; with <paramref name="keepBackup"/>
    /// the previous contents stay in the ".bak" file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be written; the target is then
    /// unchanged.
    /// </summary>
    public static void Write(string path, byte[] bytes, bool keepBackup) => Write(path, bytes, ReadOnlySpan<byte>.Empty, keepBackup);

    /// <summary>As <see cref="Write(string, byte[], bool)"/>, the file holding <paramref name="head"/> followed by <paramref name="body"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool keepBackup)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var (temp, stream) = CreateTemp(path);
        try
        {
            using (stream)
            {
                stream.Write(head);
                stream.Write(body);
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup && File.Exists(path))
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Creates the temporary file with create-new semantics (O_EXCL: an existing name, a link included,
    /// is refused and never followed); a clash with a fresh random name is retried a few times.
    /// </summary>
    public static (string Path, FileStream Stream) CreateTemp(string path)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temp = TempPath(path);
            try
            {
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < CreateAttempts && Path.Exists(temp))
            {
                // Something already has this name; another fresh name will not.
            }
        }
    }

    /// <summary>
    /// Renames a file (or whatever else is there) that cannot be read as data to "name.corrupt-&lt;UTC time&gt;" so that it is kept for
    /// inspection but no longer read. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; Path.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // A folder where the file belongs is moved aside whole, like any other thing that is not the file.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray temporary file is harmless: it is never read and the next write replaces it.
        }
    }
}
