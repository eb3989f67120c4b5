/*
 * Renders the hilts with their beams out and checks beam colour, grip differences and grip
 * brightness from the pixels. DrawHilt builds a fresh scene per hilt, draws it through the shared
 * window and returns a Shot: copied pixels plus the screen positions of two points on the blade.
 * The test takes one distant and one close shot of each hilt, saves both sets as contact sheets,
 * then measures them. Camera, lights and tilt are the same for every hilt within a set, so
 * differences between two shots come from the blades themselves.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson.Models;
using EngineCamera = Beamblade.Engine.Rendering.Camera;
using EngineColor = Beamblade.Engine.Graphics.Color;

namespace Beamblade.Desktop.Tests.FirstPerson;

/// <summary>The five 3D hilts drawn lit, beam out, over a dark background, with the window's halo.</summary>
[Collection(WindowCollection.Name)]
public class BladeHiltWindowTests(TestWindow window)
{
    private const int Width = 96;
    private const int Height = 240;
    private static readonly Viewport View = new(0, 0, Width, Height);
    /// <summary>
    /// Euler angles in degrees, given to each blade. The sample points go through the blade's own
    /// transform, so they follow a change made here.
    /// </summary>
    private static readonly Vector3 Tilt = new(0f, 30f, 10f);

    /// <summary>
    /// Pixels are stored row by row from the top left, and both points use that same top-left
    /// origin.
    /// </summary>
    private sealed record Shot(Raylib_cs.Color[] Pixels, Vector2 BeamMiddle, Vector2 Grip);

    /// <summary>
    /// The camera is never turned, so lookY is both its height and the height it looks at; distance
    /// sets how much of the blade fits in the picture.
    /// </summary>
    private Shot DrawHilt(int hilt, float distance, float lookY, int width, int height)
    {
        var log = new Engine.Diagnostics.MemoryLog();
        var host = new HeadlessHost(log: log);
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(width, height);
        EngineCamera? camera = null;
        Engine.Scenes.Node? blade = null;
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            cam.Position = new Vector3(0f, lookY, -distance);
            camera = cam.AddComponent<EngineCamera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = EngineColor.FromBytes(10, 12, 18);
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(0.6f, -0.5f, 0.7f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.9f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.35f, 0.36f, 0.4f, 1f);
            blade = s.Instantiate(BladeTemplates.Create(hilt));
            blade.LocalEulerAngles = Tilt;
        });
        // The blade stays null if the scene callback did not get as far as creating it; the log
        // lines then say what went wrong.
        Assert.True(blade is not null, string.Join("; ", log.Lines));
        blade!.GetComponent<Animator>()!.Play(BladeTemplates.Unsheathed);
        // Gives the animator time to put the blade in its unsheathed pose before it is drawn.
        host.Advance(0.4);

        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, width, height);
        using var frame = window.Draw(list, new Viewport(0, 0, width, height), bloom: true);
        // The frame is disposed when this method returns, so its pixels are copied out for the
        // later comparisons.
        var pixels = new Raylib_cs.Color[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            pixels[y * width + x] = frame[x, y];

        Vector2 OnScreen(Vector3 local)
        {
            var p = camera!.WorldToScreenPoint(blade.TransformPoint(local));
            return new Vector2(p.X, height - 1 - p.Y);
        }

        // Both points are in the blade's local space, along its y axis: 2.4 up the beam and 0.7
        // down into the grip.
        return new Shot(pixels, OnScreen(new Vector3(0f, 2.4f, 0f)), OnScreen(new Vector3(0f, -0.7f, 0f)));
    }

    /// <summary>
    /// Fractions are cut off, so (48.7, 120.2) at width 96 reads index 120 * 96 + 48 = 11568. The
    /// width must be the one the shot was drawn with, and the point must lie inside the picture.
    /// </summary>
    private static Raylib_cs.Color At(Shot s, Vector2 p, int width) => s.Pixels[(int)p.Y * width + (int)p.X];

    [SkippableFact]
    public void Each_hilt_shows_a_beam_of_its_colour_and_a_grip_of_its_own()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        // ToArray draws the shots once, here; left lazy, the query would render them again on each
        // pass.
        var shots = Enumerable.Range(0, BladeTemplates.Count).Select(i => DrawHilt(i, 6.2f, 1.4f, Width, Height)).ToArray();
        var closeUps = Enumerable.Range(0, BladeTemplates.Count).Select(i => DrawHilt(i, 1.9f, -0.5f, Width, Height)).ToArray();
        Save("/tmp/blade-hilts.png", shots);
        Save("/tmp/blade-grips.png", closeUps);

        for (var i = 0; i < shots.Length; i++)
        {
            var glow = BeamColors.Glow(BladeTemplates.ColorOf(i));
            var core = At(shots[i], shots[i].BeamMiddle, Width);
            Assert.True(core.R + core.G + core.B > 600, $"hilt {i}: the beam's core at {shots[i].BeamMiddle} is {core}, not near white");
            // Beside the core the glow shows the beam's own colour: its strongest channel leads there.
            var side = At(shots[i], shots[i].BeamMiddle + new Vector2(4f, 0f), Width);
            var expected = Strongest(glow.R, glow.G, glow.B);
            Assert.True(Strongest(side.R, side.G, side.B) == expected && side.R + side.G + side.B > 150,
                $"hilt {i}: beside the core {side}, expected a bright glow led by channel {expected}");
            // The dark sample lies 24 pixels left of the beam, far enough to leave the glow, and
            // must be over 100 lower in its channel sum.
            var far = At(shots[i], shots[i].BeamMiddle + new Vector2(-24f, 0f), Width);
            Assert.True(far.R + far.G + far.B < side.R + side.G + side.B - 100, $"hilt {i}: far from the beam {far} is not darker than beside it {side}");
        }

        // Every pair of grips differs clearly over the close-up's grip area.
        for (var a = 0; a < closeUps.Length; a++)
        for (var b = a + 1; b < closeUps.Length; b++)
        {
            var diff = 0.0;
            for (var k = 0; k < closeUps[a].Pixels.Length; k++)
            {
                var p = closeUps[a].Pixels[k];
                var q = closeUps[b].Pixels[k];
                diff += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }

            // This is the mean per pixel of the summed channel differences, out of 765. The whole
            // close-up counts, so matching background pixels add zero and pull the mean down.
            Assert.True(diff / closeUps[a].Pixels.Length > 12, $"hilts {a} and {b} look alike: mean difference {diff / closeUps[a].Pixels.Length:F1}");
        }

        // Lit metal: the grip is neither black nor blown out.
        foreach (var (s, i) in closeUps.Select((s, i) => (s, i)))
        {
            var sum = 0;
            for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                var g = At(s, s.Grip + new Vector2(dx, dy), Width);
                sum += g.R + g.G + g.B;
            }

            // The loops above read 9 x 9 = 81 pixels; a different reach needs a different divisor.
            var mean = sum / 81;
            Assert.True(mean is > 60 and < 700, $"hilt {i}: the grip round {s.Grip} averages {mean} of 765");
        }
    }

    /// <summary>
    /// Returns 0 for red, 1 for green, 2 for blue. Ties go to the earlier channel, so (200, 200,
    /// 50) gives 0. Only the order matters, so the glow's floats and a pixel's bytes can both be
    /// passed.
    /// </summary>
    private static int Strongest(float r, float g, float b) => r >= g && r >= b ? 0 : g >= b ? 1 : 2;

    private static void Save(string path, Shot[] shots)
    {
        const int Gap = 4;
        // There is no gap after the last shot: five shots take 5 * 100 - 4 = 496 columns, and shot
        // i starts at column 100 * i.
        var picture = new Picture("Hilts", shots.Length * (Width + Gap) - Gap, Height);
        for (var i = 0; i < shots.Length; i++)
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = shots[i].Pixels[y * Width + x];
            picture.SetPixel(i * (Width + Gap) + x, y, EngineColor.FromBytes(c.R, c.G, c.B).ToRgba32());
        }

        PngEncoder.Save(picture, path);
    }
}
