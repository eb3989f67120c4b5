/*
 * Draws the first-person blade's wall scorch and its spark burst through the real window, then
 * counts coloured pixels to prove they can be seen. Each test builds a small scene in a headless
 * host and steps it frame by frame. It then has RenderSystem fill a draw list, which the shared
 * test window turns into a readable frame. The frame is saved as a PNG before its pixels are
 * checked, so a failing run still leaves a picture to look at. The simulation has to run before
 * the draw list is filled, because the effects build up over frames.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using EngineCamera = Beamblade.Engine.Rendering.Camera;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Material = Beamblade.Engine.Rendering.Material;

namespace Beamblade.Desktop.Tests.FirstPerson;

/// <summary>A challenge blade held at world scale against a wall: its knife mark glows orange where the beam meets it.</summary>
[Collection(WindowCollection.Name)]
public class BladeEffectsWindowTests(TestWindow window)
{
    /// <summary>
    /// The host's screen, the render call and the viewport share this size, so a projected point
    /// can be used as a frame pixel.
    /// </summary>
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>
    /// The least a blade needs to be initialised with: a holder that keeps the blade handed to it
    /// and ignores the clips.
    /// </summary>
    private sealed class Holder : Component, IChallengeBladeHolder
    {
        public Beamblade3D? Beamblade3DScr { get; private set; }

        public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip) => Beamblade3DScr = l3d;
    }

    [SkippableFact]
    public void The_knife_mark_glows_orange_on_the_wall_and_trails_embers()
    {
        // A null reason means the window can be used; anything else becomes the skip message, so a
        // machine without a display skips the test instead of failing it.
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(Width, Height);
        EngineCamera? camera = null;
        Node? hand = null;
        Beamblade3D? blade = null;
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            // The camera stands right of and above the beam's line, so it sees the beam's end on
            // the wall at an angle rather than from straight behind the blade.
            cam.Position = new Vector3(0.25f, 0.15f, -0.45f);
            cam.LookAt(new Vector3(0f, 0f, 0.5f));
            camera = cam.AddComponent<EngineCamera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = EngineColor.FromBytes(10, 12, 18);
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(0.4f, -0.6f, 0.7f));
            sun.AddComponent<Light>().Type = LightType.Directional;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.25f, 0.25f, 0.28f, 1f);

            var wall = s.CreateNode("Wall");
            // The box is 0.2 deep and centred at z = 0.65, so its near face lies at 0.65 - 0.1 =
            // 0.55. The collider and the mesh share one size, which keeps the drawn surface where
            // the physics surface is.
            wall.Position = new Vector3(0f, 0f, 0.65f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
            var r = wall.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh.Create(new Vector3(3f, 3f, 0.2f));
            r.SharedMaterial = new Material("Lit") { BaseColor = EngineColor.FromBytes(70, 74, 82) };

            var player = s.CreateNode("Player");
            hand = player.CreateChild("BeambladePosT");
            // At this scale the 0.84 m reach is 4.2 of the blade's own units. The turn below
            // swings local up to world forward, so the beam passes the wall's face by 0.29 m.
            hand.LocalScale = new Vector3(0.2f);
            // Beam forward into the wall: its tip 0.84 m out, the wall's face 0.55 m away.
            hand.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var copy = s.Instantiate(BladeTemplates.Create(0), hand);
            blade = copy.GetComponent<Beamblade3D>()!;
            blade.OnInit(player.AddComponent<Holder>());
        });
        blade!.GetComponent<Animator>()!.Play(BladeTemplates.Unsheathed);
        blade.Enabled = true;
        // Scrape sideways for a third of a second, so the embers trail behind the mark.
        for (var i = 0; i < 20; i++)
        {
            // The hand moves before the frame runs, 1 cm at a time from x = -0.1 to 0.09, so the
            // mark should end near the right-hand end of that path.
            hand!.Position = new Vector3(-0.1f + 0.01f * i, 0f, 0f);
            host.Frames(1);
        }

        var mark = blade.KnifeMarkT;
        Assert.NotNull(mark);
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, Width, Height);
        using var frame = window.Draw(list, new Viewport(0, 0, Width, Height), bloom: true);
        SavePng(frame, "/tmp/blade-effects.png");

        // Round the beam's end the scorch glows orange past the beam's own (blue) glow.
        var p = camera!.WorldToScreenPoint(mark!.Position);
        var orange = 0;
        for (var dy = -14; dy <= 14; dy++)
        for (var dx = -14; dx <= 14; dx++)
        {
            var c = frame[(int)p.X + dx, Height - 1 - (int)p.Y + dy];
            // Red must lead green by more than 40 and green must beat blue: (220, 150, 60) counts,
            // while a white core or a blue glow does not.
            if (c.R > 170 && c.R > c.G + 40 && c.G > c.B) orange++;
        }

        Assert.True(orange >= 20, $"{orange} orange pixels round the mark at {p}");
        // Far off the mark the wall is plain grey.
        var far = frame[20, 20];
        // Grey keeps red and blue close together; an orange or a blue cast reaching this corner
        // would pull them apart in either direction.
        Assert.True(Math.Abs(far.R - far.B) < 30, $"the wall far off is {far}");
        // The embers are found by position, as the mark's second child, so reordering its children
        // breaks this lookup.
        var embers = mark.GetChild(1).GetComponent<Engine.Particles.ParticleSystem>()!;
        Assert.True(embers.ParticleCount > 5, $"{embers.ParticleCount} embers");
    }

    [SkippableFact]
    public void A_spark_bursts_into_bright_streaks()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(Width, Height);
        EngineCamera? camera = null;
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            cam.Position = new Vector3(0f, 0f, -0.4f);
            camera = cam.AddComponent<EngineCamera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = EngineColor.FromBytes(10, 12, 18);
            s.Instantiate(BladeEffects.Spark, Vector3.Zero, Quaternion.Identity);
        });
        // A few frames let the particles spread while the burst is still alive.
        host.Frames(5);
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, Width, Height);
        using var frame = window.Draw(list, new Viewport(0, 0, Width, Height), bloom: true);
        SavePng(frame, "/tmp/blade-spark.png");

        var bright = 0;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = frame[x, y];
            // The whole frame is scanned. The dark background (10, 12, 18) fails on red alone,
            // while white-hot pixels pass because red only has to equal blue.
            if (c.R > 200 && c.G > 120 && c.R >= c.B) bright++;
        }

        Assert.True(bright >= 30, $"{bright} bright warm pixels");
        // A second later the burst is over and gone.
        host.Advance(1.0);
        // Either outcome passes: the clone has left the scene, or it is still a root with no
        // particles left. The name must match the spark template's, and the particle system is
        // looked up only on nodes with that name.
        Assert.DoesNotContain(host.Scene.Roots, n => n.Name == "spark(Clone)" && n.GetComponent<Engine.Particles.ParticleSystem>()!.ParticleCount > 0);
    }

    private static void SavePng(Frame frame, string path)
    {
        var picture = new Picture("Effects", frame.Width, frame.Height);
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
        {
            var c = frame[x, y];
            picture.SetPixel(x, y, EngineColor.FromBytes(c.R, c.G, c.B).ToRgba32());
        }

        PngEncoder.Save(picture, path);
    }
}
