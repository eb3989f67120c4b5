using System.Globalization;

namespace Beamblade.Engine.Platform;

/// <summary>
/// File names whose stem is a number ("07.png", "shots/100.png"): the number they carry and the
/// name of the next number, keeping at least as many digits ("09.png" → "10.png", "99.png" → "100.png").
/// Lets a capture that finds its name taken move on to a free one without knowing who chose the name.
/// </summary>
public static class NumberedFileName
{
    /// <summary>The number of <paramref name="name"/>'s stem, or null when the stem is not all digits.</summary>
    public static int? NumberOf(string name)
    {
        var (_, stem, _) = Split(name);
        return stem.Length > 0 && stem.Length <= 9 && stem.All(char.IsAsciiDigit)
            ? int.Parse(stem, NumberStyles.None, CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>The same name with the next number, or null when <paramref name="name"/> is not numbered (or the number would overflow).</summary>
    public static string? Next(string name)
    {
        if (NumberOf(name) is not { } number || number == int.MaxValue) return null;
        var (folder, stem, extension) = Split(name);
        return folder + (number + 1).ToString(new string('0', stem.Length), CultureInfo.InvariantCulture) + extension;
    }

    // "a/b/07.png" → ("a/b/", "07", ".png"); both separators count, as in capture names.
    private static (string Folder, string Stem, string Extension) Split(string name)
    {
        var slash = name.LastIndexOfAny(['/', '\\']);
        var file = name[(slash + 1)..];
        var dot = file.IndexOf('.');
        return dot < 0 ? (name[..(slash + 1)], file, "") : (name[..(slash + 1)], file[..dot], file[dot..]);
    }
}
