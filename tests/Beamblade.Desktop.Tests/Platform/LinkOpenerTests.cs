using System.Diagnostics;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Desktop.Tests.Platform;

public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("http://beamblade.example/rate", true)]
    [InlineData("https://beamblade.example/games?id=7&x=%20", true)]
    [InlineData("HTTPS://BEAMBLADE.EXAMPLE/rate", true)]
    [InlineData("https://beamblade.example:8443/a#b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@beamblade.example", false)]
    [InlineData("ftp://beamblade.example/file", false)]
    [InlineData("/relative/page", false)]
    [InlineData("beamblade.example/rate", false)]
    [InlineData("", false)]
    [InlineData("https://x y", false)]
    [InlineData("https://beamblade.example/a b", false)]
    [InlineData("https://beamblade.example/\nrm -rf", false)]
    [InlineData(" https://beamblade.example", false)]
    [InlineData("https://", false)]
    [InlineData("https://user:secret@beamblade.example/", false)]
    public void Only_absolute_http_and_https_addresses_open(string url, bool opens)
    {
        var log = new MemoryLog();
        var launched = new List<ProcessStartInfo>();
        var desktop = new DesktopLinkOpener(log, start =>
        {
            launched.Add(start);
            return true;
        });
        var scripted = new ScriptedLinks();

        Assert.Equal(opens, desktop.Open(url));
        Assert.Equal(opens, scripted.Open(url));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        Assert.Equal(opens ? 0 : 1, log.Lines.Count);
        if (!opens) return;

        var start = launched[0];
        Assert.False(start.UseShellExecute);
        var argument = Assert.Single(start.ArgumentList);
        Assert.StartsWith("http", argument, StringComparison.Ordinal);
        Assert.Equal(new Uri(url).AbsoluteUri, argument);
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void A_failing_launcher_is_logged_and_reported()
    {
        var log = new MemoryLog();
        var opener = new DesktopLinkOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "no such program"));

        Assert.False(opener.Open("https://beamblade.example/rate"));
        Assert.True(log.Contains("no such program"));
    }
}
