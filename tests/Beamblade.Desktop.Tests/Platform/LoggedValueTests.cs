using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>Values from outside the game (settings keys, the command line) cannot forge or break a log line.</summary>
public sealed class LoggedValueTests : IDisposable
{
    private const string Forged = "x\n2026-01-01 00:00:00.000 INFO  forged\u001b[2J";
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[31m", "\\u001B[31m")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("中文 ✓", "中文 ✓")]
    public void Control_characters_are_escaped(string text, string expected)
    {
        Assert.Equal(expected, LogText.Escape(text));
    }

    private void AssertNoLineIsForged()
    {
        Assert.NotEmpty(_log.Lines);
        foreach (var (_, message) in _log.Lines)
        {
            Assert.DoesNotContain('\n', message);
            Assert.DoesNotContain('\u001b', message);
        }
    }

    [Fact]
    public void A_remote_settings_key_with_a_newline()
    {
        var path = _temp.File(JsonRemoteConfig.FileName);
        File.WriteAllText(path, "{\"" + Forged.Replace("\n", "\\n").Replace("\u001b", "\\u001b") + "\": \"not a number\"}");

        using var config = new JsonRemoteConfig(path, _log, watch: false);

        AssertNoLineIsForged();
        Assert.True(_log.Contains("x\\n2026"));
    }

    [Fact]
    public void A_language_or_option_with_a_newline()
    {
        var options = CommandLineOptions.Parse(["--language=" + Forged, "--" + Forged, Forged, "--scene", "--time=" + Forged], _log);
        _ = new DesktopSystemInfo(_log, options.Language);

        AssertNoLineIsForged();
        Assert.Equal(5, _log.Lines.Count);
    }
}
