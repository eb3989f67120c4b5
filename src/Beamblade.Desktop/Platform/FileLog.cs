using System.Text;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// A rolling log file in the state folder: beamblade.log, rolled to beamblade.1.log, beamblade.2.log, …
/// when it grows past <see cref="MaxBytes"/>, keeping <see cref="KeepFiles"/> old files. Safe to call
/// from any thread. When the folder cannot be written, lines are dropped silently: the console log
/// still has them, and a log must never stop the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "beamblade.log";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeepFiles = 3;

    private readonly Lock _gate = new();
    private readonly Func<DateTime> _now;
    private FileStream? _stream;
    private bool _failed;
    private bool _disposed;

    public FileLog(string folder, long maxBytes = DefaultMaxBytes, int keepFiles = DefaultKeepFiles, Func<DateTime>? now = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keepFiles);
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
        _now = now ?? (() => DateTime.Now);
    }

    public string Folder { get; }

    /// <summary>The current log file.</summary>
    public string Path { get; }

    public long MaxBytes { get; }

    public int KeepFiles { get; }

    /// <summary>The name of the n-th rolled file (1 is the most recent).</summary>
    public string RolledPath(int n) => System.IO.Path.Combine(Folder, $"beamblade.{n}.log");

    public void Write(LogLevel level, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(LogLine.Format(_now(), level, message) + "\n");
        lock (_gate)
        {
            if (_disposed || _failed) return;
            try
            {
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    Roll();
                    stream = _stream = Open();
                }

                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Folder);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return stream;
    }

    private void Roll()
    {
        _stream?.Dispose();
        _stream = null;
        if (KeepFiles == 0)
        {
            File.Delete(Path);
            return;
        }

        File.Delete(RolledPath(KeepFiles));
        for (var n = KeepFiles - 1; n >= 1; n--)
            if (File.Exists(RolledPath(n))) File.Move(RolledPath(n), RolledPath(n + 1));
        File.Move(Path, RolledPath(1));
    }
}
