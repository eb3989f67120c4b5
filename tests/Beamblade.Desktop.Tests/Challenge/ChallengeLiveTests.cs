using Beamblade.Desktop.Tests.Hosting;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>The built game in a real window: the challenge takes the mouse for looking, Esc gives it back for the menu, closing the menu takes it again.</summary>
[Collection(WindowCollection.Name)]
public class ChallengeLiveTests
{
    private const string LookOn = "Mouse look on";
    private const string LookOff = "Mouse look off";

    [SkippableFact]
    public void The_mouse_looks_from_the_start_esc_lets_it_go_and_opens_the_menu_and_closing_takes_it_again()
    {
        var unavailable = LiveGame.Unavailable();
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        using var game = LiveGame.Start(["--home=" + home, "--camera=deny", "--scene=Challenge", "--windowed-size=960x540", "--exit-after=12"]);
        game.WaitForLog(LookOn); // two seconds in, as the look starts
        game.Press("Escape");
        game.WaitForLog(LookOff);
        Thread.Sleep(600);
        // The menu's close button: (630, 380) from the middle of the 1920 x 1080 layout, at half scale.
        game.Click(480 + 315, 270 - 190);
        var result = game.WaitForExit();
        var lines = result.StandardOutput.Split('\n');
        var on = lines.Count(l => l.Contains(LookOn, StringComparison.Ordinal));
        var off = lines.Count(l => l.Contains(LookOff, StringComparison.Ordinal));
        Assert.True(on == 2 && off >= 1, $"mouse look on {on} time(s), off {off} time(s):\n{result.StandardOutput}");
        Assert.DoesNotContain(lines, l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }
}
