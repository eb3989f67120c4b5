using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>
/// A mech from the real template walking in through a doorway toward a stand-in player, drawn in a real
/// window at three moments: in the doorway, walking and firing, and at the end of its lunge.
/// </summary>
[Collection(WindowCollection.Name)]
public class MechWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 0, TestWindow.Width, TestWindow.Height);
    private static readonly EngineColor Sky = EngineColor.FromBytes(8, 10, 16);

    private sealed class NoHarm : Component, Game.Challenge.Enemies.IPlayerHit
    {
        public int Taken;

        public void OnHit(int pow) => Taken += pow;
    }

    [SkippableFact]
    public void A_mech_comes_through_the_doorway_fires_at_the_player_and_lunges()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        StartScene.FrameRate = 0.03f;
        var host = new HeadlessHost(seed: 3);
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        Node player = null!, door = null!, enemies = null!, bar = null!;
        Engine.Rendering.Camera camera = null!;
        host.Build(s =>
        {
            var ground = new Material("Lit") { Name = "Floor", BaseColor = new EngineColor(0.32f, 0.33f, 0.36f, 1f) };
            var wallPaint = new Material("Lit") { Name = "Wall", BaseColor = new EngineColor(0.45f, 0.42f, 0.38f, 1f) };
            Solid(s, "Floor", new Vector3(0f, -0.5f, 10f), new Vector3(80f, 1f, 80f), ground);
            foreach (var x in new[] { -23.5f, 23.5f }) Solid(s, "Wall", new Vector3(x, 4f, -0.25f), new Vector3(40f, 8f, 0.5f), wallPaint);
            door = s.CreateNode("Doorway");
            door.CreateChild("Entrance").LocalPosition = new Vector3(0f, 0f, -4f);
            enemies = s.CreateNode("Enemies");
            bar = s.CreateNode("HealthBar");
            bar.CreateChild("Fill");

            player = s.CreateNode("Player");
            player.Layer = GameLayers.Player;
            player.Position = new Vector3(0f, 1f, 22f);
            player.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            var suit = new Material("Lit") { Name = "Stand-in", BaseColor = new EngineColor(0.2f, 0.45f, 0.9f, 1f) };
            var r = player.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh.Create(new Vector3(0.8f, 2f, 0.8f));
            r.SharedMaterial = suit;
            player.CreateChild("Camera").CreateChild("Player").AddComponent<NoHarm>();
            player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 0.6f, 0f);

            var cam = s.CreateNode("Camera");
            cam.Position = new Vector3(7f, 6f, 30f);
            cam.LookAt(new Vector3(0f, 1.5f, 9f));
            camera = cam.AddComponent<Engine.Rendering.Camera>();
            camera.FieldOfView = 50f;
            camera.BackgroundColor = Sky;
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(-0.4f, -1f, -0.7f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.7f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.25f, 0.25f, 0.3f, 1f);
        });

        var body = host.Scene.Instantiate(MechTemplate.Create(), new Vector3(0f, 0f, -15f), Quaternion.Identity, enemies);
        var navigator = body.GetChild(0).GetComponent<Mech_Navigate>()!;
        var mech = body.GetComponent<Mech>()!;
        navigator.OnInit(player, door, bar);

        // In the doorway.
        Assert.True(host.RunUntil(() => body.Position.Z > -0.5f, 3), $"never reached the doorway: {body.Position}");
        Shot(host, camera, "/tmp/mech-door.png", f =>
            Expect(f, camera, Hull(navigator), Olive, "the mech's hull in the doorway"));

        // Walking in and firing: bolts between the mech and the player.
        Assert.True(host.RunUntil(() => mech.MechBulletsT is { ChildCount: >= 4 }, 3), "no stream of bullets");
        host.Advance(0.15);
        Assert.True(navigator.isShootDis);
        var inFlight = mech.MechBulletsT!.Children.Where(b => b.GetComponent<RigidBody>() is { IsDestroyed: false }).ToList();
        Assert.NotEmpty(inFlight);
        // From just behind the player's head, as the player sees it.
        var overview = camera.Node.Position;
        camera.Node.Position = player.Position + new Vector3(0.8f, 1.2f, 2.5f);
        camera.Node.LookAt(body.Position + new Vector3(0f, 2.5f, 0f));
        Shot(host, camera, "/tmp/mech.png", f =>
        {
            Expect(f, camera, Hull(navigator), Olive, "the walking mech");
            Expect(f, camera, inFlight[^1].Position, c => c.R > 200 && c.G > 110 && c.B < 170, "an amber bolt in flight");
        });

        camera.Node.Position = overview;
        camera.Node.LookAt(new Vector3(0f, 1.5f, 9f));

        // Within 8 with nothing between, it winds up and lunges 10 straight ahead, past where the player stands.
        Assert.True(host.RunUntil(() => navigator.isAttakeing, 5), "no lunge");
        var from = body.Position;
        Assert.True(host.RunUntil(() => Vector3.Distance(from, body.Position) > 9.9f, 1.5), "the lunge fell short");
        host.Advance(0.1);
        Shot(host, camera, "/tmp/mech-lunge.png", f =>
            Expect(f, camera, Hull(navigator), Olive, "the mech at the lunge's end"));
        Assert.True(body.Position.Z > player.Position.Z - 1f, $"lunged to {body.Position} from {from}");
    }

    /// <summary>The middle of the hull's front armour, above the cockpit slit.</summary>
    private static Vector3 Hull(Mech_Navigate navigator) => navigator.BodyModelT!.TransformPoint(new Vector3(0.5f, 0.9f, 0.9f));

    private static void Solid(Scene s, string name, Vector3 at, Vector3 size, Material paint)
    {
        var n = s.CreateNode(name);
        n.Position = at;
        n.AddComponent<BoxCollider>().Size = size;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Create(size);
        r.SharedMaterial = paint;
    }

    private void Shot(HeadlessHost host, Engine.Rendering.Camera camera, string path, Action<Frame> check)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        using var frame = window.Draw(list, View);
        // MECH_SHOTS=1 keeps the frames as PNGs, to look at what the test saw.
        if (Environment.GetEnvironmentVariable("MECH_SHOTS") is not null) frame.Save(path);
        check(frame);
    }

    // The hull's olive paint: green over red over blue, unlike the bluish floor, the warm walls and the sky.
    private static bool Olive(Color c) => c.G > c.R + 4 && c.G > c.B + 12 && c.G > 40;

    /// <summary>Some pixel within 3 of where <paramref name="world"/> projects passes <paramref name="test"/>.</summary>
    private static void Expect(Frame frame, Engine.Rendering.Camera camera, Vector3 world, Func<Color, bool> test, string what)
    {
        var view = camera.GetView(View.Width, View.Height);
        var p = view.WorldToScreen(world);
        int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
        Assert.InRange(cx, 3, View.Width - 4);
        Assert.InRange(cy, 3, View.Height - 4);
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -3; dx <= 3; dx++)
                if (test(frame[cx + dx, cy + dy])) return;
        var c = frame[cx, cy];
        Assert.Fail($"{what}: nothing fitting near ({cx}, {cy}); the pixel there is ({c.R}, {c.G}, {c.B})");
    }
}
