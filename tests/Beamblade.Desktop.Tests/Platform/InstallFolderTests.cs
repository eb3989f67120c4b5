using Beamblade.Desktop.Platform;

namespace Beamblade.Desktop.Tests.Platform;

public class InstallFolderTests
{
    // Layouts under a temp folder: where the program sits, which folders hold content, and where the
    // shipped files must be found.
    [Theory]
    [InlineData("app", new[] { "app" }, "app")] // an unpacked archive: content beside the program
    [InlineData("Beamblade.app/Contents/MacOS", new[] { "Beamblade.app/Contents/Resources" }, "Beamblade.app/Contents/Resources")] // a macOS bundle
    [InlineData("Beamblade.app/Contents/MacOS", new[] { "Beamblade.app/Contents/MacOS", "Beamblade.app/Contents/Resources" }, "Beamblade.app/Contents/MacOS")] // beside wins
    [InlineData("app", new string[0], "app")] // nothing shipped: report the program's folder
    [InlineData("app/bin", new[] { "app" }, "app/bin")] // a parent's content is not the program's
    public void Finds_the_folder_holding_the_shipped_content(string program, string[] withContent, string expected)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(Path.Combine(temp.Path, program));
        foreach (var folder in withContent)
            Directory.CreateDirectory(Path.Combine(temp.Path, folder, InstallFolder.ContentName, "fonts"));

        var found = InstallFolder.Resolve(Path.Combine(temp.Path, program) + Path.DirectorySeparatorChar);

        Assert.Equal(Path.GetFullPath(Path.Combine(temp.Path, expected)), found.TrimEnd(Path.DirectorySeparatorChar));
    }

    [Fact]
    public void This_program_finds_its_fonts_in_its_own_folder_whatever_the_working_directory()
    {
        // The test host starts in its own folder; the answer must come from the program's folder alone.
        Assert.True(Path.IsPathRooted(InstallFolder.Path));
        Assert.Equal(Path.GetFullPath(AppContext.BaseDirectory), InstallFolder.Path);
        Assert.True(File.Exists(Path.Combine(InstallFolder.Fonts, "Beamblade-Regular.ttf")), $"no regular face in {InstallFolder.Fonts}");
    }
}
