namespace Beamblade.Desktop.Platform;

/// <summary>
/// Where the files shipped with the game live (content/fonts, settings.json): the program's own folder,
/// or a macOS bundle's Contents/Resources when the program sits in Contents/MacOS. Never the working
/// directory, so a desktop launcher or a shell anywhere starts the game with its fonts.
/// </summary>
public static class InstallFolder
{
    /// <summary>The folder of shipped content inside the install folder.</summary>
    public const string ContentName = "content";

    private static readonly Lazy<string> Current = new(() => Resolve(AppContext.BaseDirectory));

    /// <summary>The install folder of this program (absolute).</summary>
    public static string Path => Current.Value;

    /// <summary>The shipped fonts folder of this program.</summary>
    public static string Fonts => System.IO.Path.Combine(Path, ContentName, "fonts");

    /// <summary>
    /// The folder beside or around <paramref name="programFolder"/> that holds the content folder:
    /// the program's folder first, then ../Resources (a macOS bundle); the program's folder when
    /// neither has it, so the missing files are reported where a player would look for them.
    /// </summary>
    public static string Resolve(string programFolder)
    {
        var program = System.IO.Path.GetFullPath(programFolder);
        if (Directory.Exists(System.IO.Path.Combine(program, ContentName))) return program;
        var resources = System.IO.Path.GetFullPath(System.IO.Path.Combine(program, "..", "Resources"));
        if (Directory.Exists(System.IO.Path.Combine(resources, ContentName))) return resources;
        return program;
    }
}
