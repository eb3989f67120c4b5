using System.Diagnostics;

namespace Beamblade.Desktop.Tests.Hosting;

/// <summary>Closing the game from outside (the window's close button, a signal) in a real window.</summary>
[Collection(WindowCollection.Name)]
public class ClosingTests
{
    // SIGINT is caught too, but a process started in the background inherits it ignored, so it is left out here.
    public static TheoryData<string> Ways => ["window manager", "SIGTERM"];

    [SkippableTheory]
    [MemberData(nameof(Ways))]
    public void Closing_from_outside_quits_as_the_quit_button_does_at_once(string way)
    {
        var unavailable = LiveGame.Unavailable();
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        using var game = LiveGame.Start(["--home=" + home, "--camera=deny", "--windowed-size=540x960", "--exit-after=20"]);
        game.WaitForLog("interval2 = "); // home has started
        Thread.Sleep(500);
        var clock = Stopwatch.StartNew();
        switch (way)
        {
            case "window manager": game.CloseByWindowManager(); break;
            default: game.Signal(15); break;
        }

        var result = game.WaitForExit();
        var took = clock.Elapsed;

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("Exiting after", result.StandardOutput);
        Assert.Contains("Closed after", result.StandardOutput);
        var logFile = Path.Combine(home, "state", "beamblade.log");
        Assert.Contains("Closed after", File.ReadAllText(logFile));
        Assert.True(took < TimeSpan.FromSeconds(1.5), $"closing took {took.TotalSeconds:0.00} s\n{result.StandardOutput}");
    }
}
