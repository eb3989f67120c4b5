namespace Beamblade.Desktop.Platform;

/// <summary>
/// Turns the relative file name the game asks for into a path inside the screenshots folder. Names
/// that are empty, rooted, contain ".." or "." segments, characters that some system cannot store,
/// or a name a system reserves ("CON", "NUL", …) are refused, so a name can never write outside the
/// folder. Sub-folders ("day1/07.png") are allowed; both '/' and '\' separate them, so a name means the
/// same on every system.
/// </summary>
public sealed class ScreenshotFolder
{
    private static readonly char[] Separators = ['/', '\\'];
    private static readonly char[] Forbidden = ['<', '>', ':', '"', '|', '?', '*'];
    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    public ScreenshotFolder(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The full path for <paramref name="fileName"/>, or null with <paramref name="reason"/> saying why it is refused.</summary>
    public string? Resolve(string? fileName, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(fileName))
        {
            reason = "the name is empty";
            return null;
        }

        if (Path.IsPathRooted(fileName) || fileName[0] is '/' or '\\')
        {
            reason = "the name is an absolute path";
            return null;
        }

        foreach (var c in fileName)
        {
            if (char.IsControl(c) || Array.IndexOf(Forbidden, c) >= 0)
            {
                reason = $"the name contains the character U+{(int)c:X4}";
                return null;
            }
        }

        var segments = fileName.Split(Separators);
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                reason = "the name has an empty, \".\" or \"..\" part";
                return null;
            }

            if (segment.EndsWith(' ') || segment.EndsWith('.') || segment.StartsWith(' '))
            {
                reason = "a part of the name starts with a space or ends with a space or a dot";
                return null;
            }

            var stem = segment.Split('.')[0];
            if (ReservedNames.Contains(stem))
            {
                reason = $"\"{segment}\" is a name the system reserves";
                return null;
            }
        }

        var full = Path.GetFullPath(Path.Combine([Folder, .. segments]));
        var relative = Path.GetRelativePath(Folder, full);
        if (relative is "." or ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            reason = "the name leaves the screenshots folder";
            return null;
        }

        return full;
    }
}
