/*
 * Checks how ScreenshotFile.Place puts a finished picture under its final name, and how
 * DesktopScreenCapture passes that name on. Place gives a writer callback a temporary path, and
 * the picture gets its name only after the callback returns true. A taken number moves on to a
 * higher one unless replace is set. On failure the result is null and the out text says why. The
 * callbacks in these tests act as writer, as rival and as failing disk, and the folder listing
 * shows what was left behind.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>Screenshots are never written over an existing file, never left half written, and report the name they got.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Builds a writer that fills the temporary path it is handed and reports success. It never
    /// learns the final name, which Place chooses.
    /// </summary>
    private Func<string, bool> Writes(string contents) => temp =>
    {
        File.WriteAllText(temp, contents);
        return true;
    };

    /// <summary>
    /// Lists everything in the folder, so a forgotten temporary file would show up in the
    /// comparisons. Ordinal order keeps the result independent of the file system's own order.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData(new string[0], "00.png", "00.png")]
    [InlineData(new[] { "00.png", "01.png" }, "00.png", "02.png")]
    [InlineData(new[] { "07.png", "09.png" }, "07.png", "08.png")]
    [InlineData(new[] { "99.png" }, "99.png", "100.png")]
    [InlineData(new[] { "100.png" }, "100.png", "101.png")]
    public void A_taken_number_moves_on_to_the_next_free_one_and_the_old_files_stay(string[] existing, string asked, string expected)
    {
        foreach (var name in existing) File.WriteAllText(_temp.File(name), "old " + name);

        // The search counts up from the number asked for and takes the first gap: 07 is taken and
        // 08 is free, so 08 is used although 09 exists. Past 99 the name just grows a digit.
        var placed = ScreenshotFile.Place(_temp.File(asked), Writes("new"), replace: false, out var problem);

        Assert.True(placed == _temp.File(expected), problem);
        Assert.Equal("new", File.ReadAllText(placed));
        foreach (var name in existing) Assert.Equal("old " + name, File.ReadAllText(_temp.File(name)));
        Assert.Equal(existing.Append(expected).Order(StringComparer.Ordinal), FilesInFolder());
    }

    [Fact]
    public void A_file_that_appears_during_the_write_is_not_replaced()
    {
        var asked = _temp.File("05.png");
        // The name 05 is free when Place is called and taken once the writer returns, so a check
        // made only beforehand would overwrite the other picture.
        var placed = ScreenshotFile.Place(asked, temp =>
        {
            File.WriteAllText(asked, "another copy's"); // appears while this picture is being written
            File.WriteAllText(temp, "new");
            return true;
        }, replace: false, out _);

        Assert.Equal(_temp.File("06.png"), placed);
        Assert.Equal("another copy's", File.ReadAllText(asked));
    }

    [SkippableFact]
    public void A_dangling_link_at_the_name_is_taken_not_followed()
    {
        Skip.If(HostileFile.Unsupported != null, HostileFile.Unsupported);
        var victim = _temp.File("elsewhere.png");
        // The target does not exist. Writing through the link would create elsewhere.png, which
        // the last assertion looks for.
        File.CreateSymbolicLink(_temp.File("03.png"), victim);

        var placed = ScreenshotFile.Place(_temp.File("03.png"), Writes("new"), replace: false, out _);

        Assert.Equal(_temp.File("04.png"), placed);
        Assert.False(File.Exists(victim));
    }

    [Theory]
    [InlineData("fails")]
    [InlineData("killed mid-write")]
    public void A_picture_that_is_not_fully_written_leaves_nothing_under_its_name(string how)
    {
        var asked = _temp.File("00.png");
        // A false result and an exception must end alike: null, a reason, and no half picture
        // left. The exception does not come out of Place.
        var placed = ScreenshotFile.Place(asked, temp =>
        {
            File.WriteAllText(temp, "half a pic");
            // The write either reports failure or is cut off (standing for the process being killed).
            return how == "fails" ? false : throw new IOException("cut off");
        }, replace: false, out var problem);

        Assert.Null(placed);
        Assert.NotEqual("", problem);
        Assert.False(File.Exists(asked));
        Assert.Empty(FilesInFolder());
    }

    [Fact]
    public void A_name_that_is_not_numbered_is_refused_when_taken_but_a_command_line_file_is_replaced()
    {
        var named = _temp.File("home.png");
        File.WriteAllText(named, "old");

        // There is no number in "home" to count up from, so no other name can be tried.
        Assert.Null(ScreenshotFile.Place(named, Writes("new"), replace: false, out var problem));
        Assert.Contains("already there", problem);
        Assert.Equal("old", File.ReadAllText(named));

        Assert.Equal(named, ScreenshotFile.Place(named, Writes("new"), replace: true, out _));
        Assert.Equal("new", File.ReadAllText(named));
        Assert.Equal(["home.png"], FilesInFolder());
    }

    [Fact]
    public void The_capture_reports_the_name_written_in_the_form_it_was_asked()
    {
        var names = new List<string>();
        // This writer stores nothing and only reports a different name in the same directory.
        // Capture has to turn that full path back into the form of the request: day1/07.png
        // becomes day1/09.png, and a bare 07.png becomes a bare 09.png.
        var capture = new DesktopScreenCapture(new ScreenshotFolder(_temp.Path), (path, placed) =>
        {
            placed(Path.Combine(Path.GetDirectoryName(path)!, "09.png"));
            return true;
        }, new MemoryLog());

        Assert.True(capture.Capture("day1/07.png", names.Add));
        Assert.True(capture.Capture("07.png", names.Add));

        Assert.Equal(["day1/09.png", "09.png"], names);
    }
}
