/*
 * Checks which screenshot names are accepted and what a capture does with them.
 * ScreenshotFolder.Resolve turns a requested name into a full path below its folder, or returns
 * null with a reason. DesktopScreenCapture resolves the name, creates the directory and then calls
 * the writer. A failure at any of these steps makes Capture log and return false. The writers here
 * are small lambdas that record or refuse, so no picture is drawn.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("00.png", "00.png")]
    [InlineData("123.png", "123.png")]
    [InlineData("day1/07.png", "day1/07.png")]
    [InlineData("day1\\07.png", "day1/07.png")]
    [InlineData("~/x.png", "~/x.png")]
    [InlineData("..x.png", "..x.png")]
    public void Names_inside_the_folder_resolve_below_it(string name, string expectedRelative)
    {
        var folder = new ScreenshotFolder(_temp.File("shots"));

        var path = folder.Resolve(name, out var reason);

        // The expected path is built piece by piece, so it uses the separator of the platform. A
        // backslash in the request counts as a separator too, while "~" and a name that merely
        // begins with two dots are ordinary names.
        Assert.Equal(Path.Combine([folder.Folder, .. expectedRelative.Split('/')]), path);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/etc/cron.d/x.png")]
    [InlineData("\\x.png")]
    [InlineData("../x.png")]
    [InlineData("..\\x.png")]
    [InlineData("day1/../../x.png")]
    [InlineData("day1/../x.png")]
    [InlineData("..")]
    [InlineData("./x.png")]
    [InlineData("a//x.png")]
    [InlineData("day1/")]
    [InlineData("C:\\x.png")]
    [InlineData("C:x.png")]
    [InlineData("\\\\server\\share\\x.png")]
    [InlineData("x\0.png")]
    [InlineData("x?.png")]
    [InlineData("x*.png")]
    [InlineData("x|y.png")]
    [InlineData("x\n.png")]
    [InlineData("CON.png")]
    [InlineData("day1/nul")]
    [InlineData("x.png.")]
    [InlineData("x.png ")]
    public void Names_that_could_leave_the_folder_are_refused(string? name)
    {
        var folder = new ScreenshotFolder(_temp.File("shots"));

        // Refusal goes by the form of the name, not by where it ends up: day1/../x.png would stay
        // inside and is still refused. Drive letters, device names such as CON and trailing dots
        // or spaces are refused on every platform the test runs on.
        Assert.Null(folder.Resolve(name, out var reason));
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void A_capture_makes_its_folder_and_hands_the_full_path_to_the_writer()
    {
        var log = new MemoryLog();
        var written = new List<string>();
        // Returns true only if the directory already exists when the writer is called, so Capture
        // must have created it by then, including the day1 level.
        var capture = new DesktopScreenCapture(new ScreenshotFolder(_temp.File("shots")), (path, _) =>
        {
            written.Add(path);
            return Directory.Exists(Path.GetDirectoryName(path));
        }, log);

        Assert.True(capture.Capture("07.png"));
        Assert.True(capture.Capture("day1/100.png"));

        Assert.Equal([_temp.File("shots/07.png"), _temp.File("shots/day1/100.png")], written);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Refusals_and_failures_log_and_return_false()
    {
        var log = new MemoryLog();
        var calls = 0;
        var failing = new DesktopScreenCapture(new ScreenshotFolder(_temp.File("shots")), (_, _) =>
        {
            calls++;
            return false;
        }, log);
        // This writer would succeed, so a false result can only come from the folder that cannot
        // be made.
        var unwritable = new DesktopScreenCapture(new ScreenshotFolder(_temp.Unwritable()), (_, _) => true, log);
        var throwing = new DesktopScreenCapture(new ScreenshotFolder(_temp.File("shots")), (_, _) => throw new IOException("disk full"), log);

        Assert.False(failing.Capture("../escape.png"));
        // The name is refused before the writer is reached; the valid name that follows brings the
        // count to 1.
        Assert.Equal(0, calls);
        Assert.False(failing.Capture("01.png"));
        Assert.Equal(1, calls);
        Assert.False(unwritable.Capture("01.png"));
        Assert.False(throwing.Capture("01.png"));
        // All three captures share this log, and the four failed calls leave four lines.
        Assert.Equal(4, log.Lines.Count);
        Assert.True(log.Contains("disk full"));
    }
}
