using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.Shell;
using Color = Raylib_cs.Color;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>
/// The real challenge scene of the build list drawn in a real window: the hangar with its door open and
/// the play screen over it, then the failure screen over the grey picture. The frames are kept as
/// /tmp/challenge.png and /tmp/challenge-failure.png.
/// </summary>
[Collection(WindowCollection.Name)]
public class ChallengeWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 30, 320, 180);

    [SkippableFact]
    public void The_open_hangar_with_the_play_screen_then_the_failure_screen_over_a_grey_picture()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        StartScene.ResetStatics();
        EnemysBornPos.level = 0;

        var platform = new ScriptedPlatform();
        platform.Screen.FollowOrientation = false;
        platform.Screen.SetSize(View.Width, View.Height);
        var host = new HeadlessHost(BeambladeGame.BuildList, platform);
        host.Boot(BeambladeGame.Challenge);
        var scene = host.Scene;
        var spawner = scene.FindComponent<EnemysBornPos>()!;
        var door = scene.FindDeep(HangarModel.WallsName)!.GetComponent<Beamblade.Engine.Animation.Animator>()!;
        // The player's opening opens the door 2.5 s in and shows the action buttons 9 s in.
        host.Advance(9.5);
        Assert.Equal(HangarModel.DoorOpenState, door.CurrentStateName);

        using (var frame = Draw(host))
        {
            frame.Save("/tmp/challenge.png");
            // The countdown bar across the top, dark yellow.
            Expect(frame, spawner.CountdownImageT!, c => c.R > 120 && c.G > 120 && c.B < 60, "the countdown bar");
            // The menu button of the play screen.
            Expect(frame, scene.FindDeep("MenuButton")!, c => c.R + c.G + c.B > 150, "the menu button");
            // The action buttons, and the open doorway's lit bay: colour, not grey.
            Expect(frame, scene.FindDeep("AttackButton")!, c => c.R + c.G + c.B > 150, "the attack button");
            Assert.True(Colourful(frame) > 0.03, $"only {Colourful(frame):P1} of the picture is coloured");
        }

        EnemysBornPos.level = 4;
        spawner.OnFailure();
        host.Advance(0.3);
        Assert.True(spawner.FPSPlayerT!.GetChild(0).GetComponent<GrayscaleEffect>()!.Enabled);
        var screen = scene.FindComponent<FailureUI>()!;
        Assert.Equal("Record: Lv 5", screen.RecordText!.Text);

        using (var frame = Draw(host))
        {
            frame.Save("/tmp/challenge-failure.png");
            // Beside the card the hangar is grey under the veil; the card's buttons keep their colours.
            foreach (var (x, y) in new[] { (8, 90), (312, 90), (160, 8), (30, 170) })
            {
                var c = frame[View.X + x, View.Y + y];
                Assert.True(Math.Abs(c.R - c.G) <= 3 && Math.Abs(c.G - c.B) <= 3, $"({x}, {y}) is ({c.R}, {c.G}, {c.B}), not grey");
            }

            Expect(frame, screen.Node.FindDeep("Restart")!, c => c.B > c.R + 40, "the blue restart button");
            Expect(frame, screen.RecordText.Node, c => c.R > 200 && c.G > 200 && c.B > 200, "the record's white text");
        }
    }

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View);
    }

    // The share of the viewport's pixels whose channels differ clearly.
    private static double Colourful(Frame frame)
    {
        var n = 0;
        for (var y = 0; y < View.Height; y++)
            for (var x = 0; x < View.Width; x++)
            {
                var c = frame[View.X + x, View.Y + y];
                if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 40) n++;
            }

        return n / (double)(View.Width * View.Height);
    }

    /// <summary>Some pixel within 4 of the centre of <paramref name="node"/>'s rectangle passes <paramref name="test"/>.</summary>
    private static void Expect(Frame frame, Node node, Func<Color, bool> test, string what)
    {
        var p = HeadlessPointer.ScreenPositionOf(node);
        int cx = (int)p.X, cy = View.Y + View.Height - 1 - (int)p.Y;
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                int x = Math.Clamp(cx + dx, 0, TestWindow.Width - 1), y = Math.Clamp(cy + dy, 0, TestWindow.Height - 1);
                if (test(frame[x, y])) return;
            }

        var c = frame[Math.Clamp(cx, 0, TestWindow.Width - 1), Math.Clamp(cy, 0, TestWindow.Height - 1)];
        Assert.Fail($"{what}: nothing fitting near ({cx}, {cy}); the pixel there is ({c.R}, {c.G}, {c.B})");
    }
}
