using System.Numerics;
using Beamblade.Desktop.Tests.Hosting;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Game;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Handheld;

/// <summary>
/// The ignited beam drawn in a real window: the built game started on the handheld scene and its ignite
/// button clicked from the command line, and the scene run headless with a hilt and colour chosen in its
/// menu, drawn by the desktop renderer. The beam's colour must show where the beam lies.
/// </summary>
[Collection(WindowCollection.Name)]
public class HandheldWindowTests(TestWindow window)
{
    // A portrait picture in the test window, 1/8 of the 1080 x 1920 canvas.
    private static readonly Viewport View = new(92, 0, 135, 240);
    private const float Scale = 240f / 1920f;

    public enum Hue
    {
        Red,
        Green,
        Blue,
        Cyan,
    }

    [SkippableFact]
    public void The_game_ignites_the_beam_when_its_power_button_is_clicked()
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var shot = Path.Combine(home, "beam.png");
        // The power button sits 150 units in from the bottom-right corner of the 1080 x 1920 canvas; on a
        // first visit the safety warning comes up about 2 s after the controller starts, and OK closes it.
        var result = GameProcess.Run(["--home=" + home, "--camera=deny", "--scene=1", "--windowed-size=540x960",
            "--click=2.2:0.8611,0.9219", "--click=3.7:0.5,0.5938", "--screenshot-after=4.2:" + shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");

        var image = Raylib.LoadImage(shot);
        try
        {
            var vp = Letterbox.Fit(image.Width, image.Height, portrait: true);
            var k = vp.Height / 1920f;
            // Along the beam, from just above the emitter to near its tip, the glow beside the core is red.
            foreach (var canvasY in new[] { -400f, 0f, 400f, 800f })
            {
                var y = vp.Y + (int)((960f - canvasY) * k);
                var found = Enumerable.Range(-40, 81).Select(dx => Raylib.GetImageColor(image, vp.X + vp.Width / 2 + (int)(dx * k * 2), y)).Any(c => Is(Hue.Red, c));
                Assert.True(found, $"no red beside the beam at canvas height {canvasY}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static TheoryData<int, int, Hue, float[][]> Beams => new()
    {
        // Hilt, colour chosen, its hue, and points on the beams (canvas units).
        { 0, 1, Hue.Green, [[0f, -300f], [0f, 300f], [0f, 800f]] },
        { 10, 0, Hue.Blue, [[0f, 0f], [0f, 600f], [200f, -617f], [-200f, -617f]] },
        { 12, 5, Hue.Cyan, [Along(-20f, 500f), Along(-20f, 800f), Along(-20f, -600f)] },
    };

    [SkippableTheory]
    [MemberData(nameof(Beams))]
    public void The_ignited_beam_shows_in_its_colour_where_it_lies(int hilt, int colour, Hue hue, float[][] points)
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = Boot();
        var ui = host.Scene.FindComponents<CanvasUI>(true).Single();
        ui.OnHandleIconsSelected(hilt);
        host.Advance(0.5);

        using (var dark = Draw(host))
        {
            foreach (var p in points) Assert.False(Near(dark, p, hue), $"hilt {hilt}: {hue} at ({p[0]}, {p[1]}) before the beam is out");
        }

        ui.BeamOutOrRecover();
        host.Advance(1.2);
        ui.OnOpenMenu();
        host.Advance(0.3);
        var menu = host.Scene.FindComponents<MenuUI>().Single();
        menu.OnBeamColorsSelected(colour);
        host.Advance(0.2);
        menu.OnClose();
        host.Advance(0.3);

        using var frame = Draw(host);
        foreach (var p in points) Assert.True(Near(frame, p, hue), $"hilt {hilt}: no {hue} at canvas ({p[0]}, {p[1]})");
    }

    // A point at `distance` from the world origin along the up direction turned by `degrees` (a staff at rest).
    private static float[] Along(float degrees, float distance)
    {
        var r = degrees * MathF.PI / 180f;
        return [-MathF.Sin(r) * distance, MathF.Cos(r) * distance];
    }

    private static HeadlessHost Boot()
    {
        StartScene.FrameRate = 0.03f;
        StartScene.interval2 = 0;
        var platform = new ScriptedPlatform();
        platform.Camera.PermissionAnswer = false;
        platform.Preferences.SetInt(PrefKeys.SafetyWarningConfirmed, 1);
        var host = new HeadlessHost(BeambladeGame.BuildList, platform);
        host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = new SilentAudioOutput();
        host.Boot(BeambladeGame.Handheld);
        Assert.True(host.RunUntil(() => host.Scene.FindComponents<CanvasUI>(true).Single().aud is not null, 5));
        host.Advance(0.3);
        return host;
    }

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View);
    }

    // Whether a pixel of the hue lies within a few pixels of a canvas point (the beam's glow beside its white core).
    private static bool Near(Frame frame, float[] canvas, Hue hue)
    {
        var cx = View.X + View.Width / 2f + canvas[0] * Scale;
        var cy = View.Y + View.Height / 2f - canvas[1] * Scale;
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -8; dx <= 8; dx++)
            {
                var x = (int)cx + dx;
                var y = (int)cy + dy;
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
                if (Is(hue, frame[x, y])) return true;
            }

        return false;
    }

    private static bool Is(Hue hue, Color c) => hue switch
    {
        Hue.Red => c.R > 170 && c.R > c.G + 70 && c.R > c.B + 70,
        Hue.Green => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 50,
        Hue.Blue => c.B > 150 && c.B > c.R + 60 && c.B > c.G + 20,
        _ => c.G > 150 && c.B > 150 && c.R + 60 < Math.Min(c.G, c.B),
    };
}
