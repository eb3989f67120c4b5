using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Puts a picture file in place so that a kill mid-write never leaves a half-written file under the
/// final name: the picture is written to a fresh temporary name beside it, then renamed. A screenshot
/// never replaces a file: a numbered name that is taken ("07.png") moves on to the next free number,
/// and the rename itself refuses a file that appeared meanwhile. A file named on the command line
/// (<c>replace</c>) takes the place of what is there, in one rename.
/// </summary>
internal static class ScreenshotFile
{
    private const int MaxSteps = 100_000;

    /// <summary>
    /// Writes through <paramref name="writeTemp"/> (which writes the picture to the path it is given and
    /// says whether it could) and returns the path the file ended up at, or null with <paramref name="problem"/>.
    /// </summary>
    public static string? Place(string path, Func<string, bool> writeTemp, bool replace, out string problem)
    {
        problem = "";
        var target = replace ? path : FreeName(path, out problem);
        if (target == null) return null;

        // The picture writer picks the format from the extension, so the temporary name keeps it.
        var temp = Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileNameWithoutExtension(target)}.{Guid.NewGuid():N}.tmp{Path.GetExtension(target)}");
        try
        {
            if (!writeTemp(temp) || !File.Exists(temp))
            {
                problem = "the picture could not be written";
                return null;
            }

            for (var step = 0; step < MaxSteps; step++)
            {
                try
                {
                    File.Move(temp, target, overwrite: replace);
                    return target;
                }
                catch (IOException) when (!replace && Path.Exists(target))
                {
                    // Taken since the name was chosen (another copy of the game): the next number.
                    if (NumberedFileName.Next(target) is not { } next)
                    {
                        problem = "a file of that name is already there";
                        return null;
                    }

                    target = next;
                }
            }

            problem = "no free number was found";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    // The name itself when free; else, for a numbered name, the next free number at or above it.
    private static string? FreeName(string path, out string problem)
    {
        problem = "";
        for (var step = 0; step < MaxSteps; step++)
        {
            if (!Taken(path)) return path;
            if (NumberedFileName.Next(path) is not { } next)
            {
                problem = "a file of that name is already there";
                return null;
            }

            path = next;
        }

        problem = "no free number was found";
        return null;
    }

    // A dangling link counts as taken too: writing there would follow it.
    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray hidden temporary file is harmless; it is never read.
        }
    }
}
