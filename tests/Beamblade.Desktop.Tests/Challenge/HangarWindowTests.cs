/*
 * Builds the hangar in a headless host, draws it into the real window with bloom, and judges the
 * result by average pixel brightness and colour. The test projects the doorway to a screen
 * rectangle once and uses it for both pictures, which works because the camera stays where it was
 * built. Draw turns the scene into a frame, Read reduces that frame to a Shot of averages, and the
 * asserts compare the shut Shot with the open one. Without a usable window the test is skipped.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Game.Challenge.Models;
using EngineCamera = Beamblade.Engine.Rendering.Camera;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>The hangar drawn in a real window from the player's eye, with the door shut and open.</summary>
[Collection(WindowCollection.Name)]
public class HangarWindowTests(TestWindow window)
{
    // 16:9 and off the window's top edge, so a wrong viewport offset shows.
    private static readonly Viewport View = new(0, 30, 320, 180);

    [SkippableFact]
    public void From_the_players_eye_the_hall_is_lit_and_the_open_door_shows_the_lit_bay()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);

        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        // The screen takes the viewport's size so that the camera's projected points are in the
        // same pixels that Read walks over.
        host.Platform.Screen.SetSize(View.Width, View.Height);
        HangarNodes? hangar = null;
        EngineCamera? camera = null;
        host.Build(s =>
        {
            hangar = HangarModel.Build(s, new AudioClip("Door", new float[441], 44100));
            var eye = s.CreateNode("Eye");
            eye.Position = hangar.PlayerStartT.Position + new Vector3(0f, HangarLayout.EyeHeight, 0f);
            eye.Rotation = hangar.PlayerStartT.Rotation;
            camera = eye.AddComponent<EngineCamera>();
            camera.FieldOfView = 60f;
            camera.NearClip = 0.05f;
            camera.FarClip = 200f;
            camera.BackgroundColor = Engine.Graphics.Color.Black;
        });
        host.Frames(1);

        // The doorway's opening on the screen, inset a pixel from its edges.
        var low = camera!.WorldToScreenPoint(new Vector3(HangarLayout.DoorwayHalfWidth, 0.3f, HangarLayout.DoorZ));
        var high = camera.WorldToScreenPoint(new Vector3(-HangarLayout.DoorwayHalfWidth, HangarLayout.DoorwayHeight - 0.3f, HangarLayout.DoorZ));
        // Min and Max put the corners in order whichever way the eye faces. Edges at 100.3 and
        // 140.8 give columns 102 to 139, so pixels only partly inside the opening are left out.
        var door = (X0: (int)MathF.Ceiling(MathF.Min(low.X, high.X)) + 1, X1: (int)MathF.Max(low.X, high.X) - 1,
            Y0: (int)MathF.Ceiling(MathF.Min(low.Y, high.Y)) + 1, Y1: (int)MathF.Max(low.Y, high.Y) - 1);
        // Both ends count, so this asks for at least 7 columns by 5 rows, enough for the doorway
        // averages to mean something.
        Assert.True(door.X1 - door.X0 >= 6 && door.Y1 - door.Y0 >= 4, $"the doorway covers only {door} on screen");

        Shot closed;
        using (var frame = Draw(host))
        {
            closed = Read(frame, door, "/tmp/hangar-closed.png");
            Assert.InRange(window.World.LastDrawCalls, 1, 4);
        }

        hangar!.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        // The extra 0.2 s lets the opening run to its end before the second picture.
        host.Advance(HangarModel.DoorOpeningSeconds + 0.2);
        Shot open;
        using (var frame = Draw(host))
            open = Read(frame, door, "/tmp/hangar-open.png");

        foreach (var (name, shot) in new[] { ("closed", closed), ("open", open) })
        {
            // Brightness here is R + G + B, so white is 765 and a mean of 90 is about 30 per
            // channel.
            Assert.True(shot.Mean > 90, $"door {name}: the picture's mean brightness is {shot.Mean:F0} of 765");
            Assert.True(shot.DarkShare < 0.2, $"door {name}: {shot.DarkShare:P0} of the picture is near black");
            Assert.True(shot.Floor > 150, $"door {name}: the floor ahead is dark ({shot.Floor:F0})");
        }

        // Open, the doorway shows the bay's red light where the leaves stood.
        Assert.True(open.DoorRed > closed.DoorRed + 40, $"the doorway's red: {closed.DoorRed:F0} shut, {open.DoorRed:F0} open");
        // Brighter light alone can't pass this: if red and blue both rose by 50, their difference
        // would stay the same.
        Assert.True(open.DoorRed - open.DoorBlue > closed.DoorRed - closed.DoorBlue + 40, "the open doorway is warmer than the shut door");
    }

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View, bloom: true);
    }

    /// <summary>
    /// Mean and Floor run from 0 to 765, DarkShare from 0 to 1, and the two door values are single
    /// channels from 0 to 255.
    /// </summary>
    private readonly record struct Shot(double Mean, double DarkShare, double Floor, double DoorRed, double DoorBlue);

    // Reads the viewport's pixels (engine screen rows count from the bottom) and keeps them as a PNG.
    private static Shot Read(Frame frame, (int X0, int X1, int Y0, int Y1) door, string path)
    {
        var picture = new Picture("hangar", View.Width, View.Height);
        double sum = 0, floor = 0, red = 0, blue = 0;
        int dark = 0, floorCount = 0, doorCount = 0;
        for (var y = 0; y < View.Height; y++)
        {
            for (var x = 0; x < View.Width; x++)
            {
                var c = frame[View.X + x, View.Y + y];
                picture.SetPixel(x, y, c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | 0xFF000000u);
                var b = c.R + c.G + c.B;
                sum += b;
                if (b < 30) dark++;
                // Frame rows count from the top while the door rectangle counts from the bottom,
                // so y 179 becomes sy 0.
                var sy = View.Height - 1 - y;
                // The floor sample is the bottom 36 rows of the middle third, columns 107 to 212.
                if (sy < View.Height / 5 && x > View.Width / 3 && x < View.Width * 2 / 3)
                {
                    floor += b;
                    floorCount++;
                }

                if (x >= door.X0 && x <= door.X1 && sy >= door.Y0 && sy <= door.Y1)
                {
                    red += c.R;
                    blue += c.B;
                    doorCount++;
                }
            }
        }

        PngEncoder.Save(picture, path);
        var n = (double)(View.Width * View.Height);
        // A door rectangle wholly outside the picture would leave doorCount at 0 and make the door
        // averages NaN, which fails the comparisons in the test.
        return new Shot(sum / n, dark / n, floor / floorCount, red / doorCount, blue / doorCount);
    }
}
