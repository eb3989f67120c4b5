/*
 * Runs the built game as a separate process and checks, through its standard output, that one
 * Escape press declines camera use. The key is sent only after the log shows the question, and the
 * assertions wait for the process to exit.
 */
using Beamblade.Desktop.Tests.Hosting;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>The first-run camera question answered with a real key press in a real window.</summary>
[Collection(WindowCollection.Name)]
public class ConsentKeysLiveTests
{
    [SkippableFact]
    public void Esc_answers_the_camera_question_and_nothing_else()
    {
        var unavailable = LiveGame.Unavailable();
        // A non-null value is the reason live runs are impossible here, and it becomes the skip
        // message.
        Skip.If(unavailable != null, unavailable);
        var home = GameProcess.TempHome();
        using var game = LiveGame.Start(["--home=" + home, "--windowed-size=540x960", "--exit-after=5"]);
        game.WaitForLog("Camera: asking the player");
        Thread.Sleep(300);
        game.Key("Escape");
        var result = game.WaitForExit();

        Assert.Contains("Camera: asking the player for camera access.", result.StandardOutput);
        Assert.Contains("Camera: the player declined camera use", result.StandardOutput);
        // One press must not also reach the quit question behind the camera dialog.
        Assert.DoesNotContain("Asking whether to quit.", result.StandardOutput);
    }
}
