namespace Beamblade.Desktop.Tests.Platform;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beamblade-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// A folder path that can never be created, not even by root: it lies below a regular file.
    /// Stands for a read-only or otherwise unwritable location.
    /// </summary>
    public string Unwritable()
    {
        var blocker = File("not-a-folder");
        System.IO.File.WriteAllText(blocker, "a regular file where a folder should be");
        return System.IO.Path.Combine(blocker, "data");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
