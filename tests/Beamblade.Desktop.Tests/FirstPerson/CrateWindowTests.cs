using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Material = Beamblade.Engine.Rendering.Material;

namespace Beamblade.Desktop.Tests.FirstPerson;

/// <summary>
/// Crates drawn in a real window: a whole one and one of each cut a moment after the cut. The cut faces
/// glow hot orange once cut and nowhere before; the picture is saved to /tmp/crates.png to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class CrateWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 0, TestWindow.Width, TestWindow.Height);

    // Left to right in the picture (the camera looks along -z, so +x is on the left): cut 2, whole, cut 3,
    // cut 1. The end crates' parts fall outwards, cut 3's towards the camera, so none lands on another.
    private static readonly (float X, int Cut)[] Row = [(3.3f, 2), (1.1f, 0), (-1.1f, 3), (-3.3f, 1)];

    [SkippableFact]
    public void Cut_faces_glow_orange_after_the_cut_and_not_before()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        Beamblade.Engine.Rendering.Camera camera = null!;
        var crates = new List<Node>();
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            cam.Position = new Vector3(0f, 2.9f, 6.6f);
            cam.LocalEulerAngles = new Vector3(22f, 180f, 0f);
            camera = cam.AddComponent<Beamblade.Engine.Rendering.Camera>();
            camera.FieldOfView = 52f;
            camera.BackgroundColor = EngineColor.FromBytes(18, 22, 32);

            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var floorLook = floor.AddComponent<MeshRenderer>();
            floorLook.Mesh = BoxMesh.Create(new Vector3(40f, 1f, 40f));
            floorLook.SharedMaterial = new Material("Lit") { BaseColor = EngineColor.FromBytes(70, 74, 82) };

            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(-0.4f, -1f, -0.6f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.85f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.28f, 0.3f, 0.36f, 1f);

            var template = CrateTemplate.Create();
            foreach (var (x, _) in Row) crates.Add(s.Instantiate(template, new Vector3(x, CrateModel.Size / 2f, 0f), Quaternion.Identity));
        });
        host.Frames(2);

        var regions = crates.Select(c => Region(camera, c)).ToArray();
        using (var before = Draw(host))
        {
            foreach (var (r, i) in regions.Select((r, i) => (r, i)))
                Assert.True(Hot(before, r) == 0, $"crate {i} glows hot before any cut: {Hot(before, r)} pixels");
            // The whole crate is drawn: its middle is lit, not the dark background.
            var mid = Centre(camera, crates[2].Position);
            var c = before[mid.X, mid.Y];
            Assert.True(c.R + c.G + c.B > 120, $"the crate's middle is {c.R}, {c.G}, {c.B}");
        }

        for (var i = 0; i < Row.Length; i++)
            if (Row[i].Cut > 0) crates[i].GetComponent<Containers>()!.OnSlit(Row[i].Cut);

        host.Advance(0.3);
        using (var moment = Draw(host)) Assert.True(moment.Save("/tmp/crates.png"), "the picture could not be saved");

        // Once the sparks have died, what glows is the cut faces alone.
        host.Advance(0.9);
        Assert.All(crates, c => Assert.Equal(0, c.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.ParticleCount));
        using var after = Draw(host);
        for (var i = 0; i < Row.Length; i++)
        {
            var hot = Hot(after, regions[i]);
            if (Row[i].Cut == 0) Assert.True(hot == 0, $"the whole crate glows: {hot} pixels");
            else Assert.True(hot >= 25, $"cut {Row[i].Cut} shows only {hot} glowing pixels");
        }
    }

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View, bloom: true);
    }

    // A cut's hot orange: red at full, green well below it, little blue. The crate's hazard yellow has
    // green close to its red and fails it.
    private static bool IsHot(Color c) => c.R >= 230 && c.R - c.G >= 60 && c.B <= 100;

    private static int Hot(Frame f, (int X0, int Y0, int X1, int Y1) r)
    {
        var n = 0;
        for (var y = r.Y0; y <= r.Y1; y++)
            for (var x = r.X0; x <= r.X1; x++)
                if (IsHot(f[x, y])) n++;
        return n;
    }

    // Window pixel (top-left origin) of a world point.
    private static (int X, int Y) Centre(Beamblade.Engine.Rendering.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return ((int)p.X, View.Height - 1 - (int)p.Y);
    }

    // The window rectangle around a crate: 1.7 m wide, from its floor to above its top.
    private static (int X0, int Y0, int X1, int Y1) Region(Beamblade.Engine.Rendering.Camera camera, Node crate)
    {
        var a = Centre(camera, crate.Position + new Vector3(-0.85f, 1.1f, 0.6f));
        var b = Centre(camera, crate.Position + new Vector3(0.85f, -0.6f, 0.6f));
        return (Math.Clamp(Math.Min(a.X, b.X), 0, View.Width - 1), Math.Clamp(Math.Min(a.Y, b.Y), 0, View.Height - 1),
            Math.Clamp(Math.Max(a.X, b.X), 0, View.Width - 1), Math.Clamp(Math.Max(a.Y, b.Y), 0, View.Height - 1));
    }
}
