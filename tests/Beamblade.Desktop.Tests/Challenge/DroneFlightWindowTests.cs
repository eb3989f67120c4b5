using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;
using WorldCamera = Beamblade.Engine.Rendering.Camera;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>
/// Drone guards flying in through a doorway at a stand-in player and attacking it, drawn in a real
/// window: seen from behind the player, they are inside the hangar, in view, eyes toward the player.
/// </summary>
[Collection(WindowCollection.Name)]
public class DroneFlightWindowTests(TestWindow window)
{
    /// <summary>
    /// Covers the whole window from its corner, so view coordinates index the frame directly. With
    /// another origin, Near would have to add X and Y.
    /// </summary>
    private static readonly Viewport View = new(0, 0, TestWindow.Width, TestWindow.Height);
    /// <summary>
    /// The shell check in Run repeats these three bytes as literals, so a new background colour
    /// must be changed there too.
    /// </summary>
    private static readonly EngineColor Sky = EngineColor.FromBytes(8, 10, 16);

    [SkippableFact]
    public void Drones_fly_in_through_the_doorway_close_in_on_the_player_and_dash_into_it()
    {
        // The skip comes before any static is touched, so a machine without a window leaves
        // StartScene as it was.
        var why = window.Unavailable();
        Skip.If(why != null, why);
        StartScene.ResetStatics();
        StartScene.FrameRate = 0.03f;
        try
        {
            Run();
        }
        finally
        {
            // Runs even when an assertion in Run throws, which keeps the 0.03 frame rate from
            // leaking into later tests.
            StartScene.ResetStatics();
        }
    }

    private void Run()
    {
        // The fixed seed keeps the host's random choices the same from run to run; the time limits
        // and pixel checks below are met for this seed.
        var host = new HeadlessHost(seed: 3);
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        WorldCamera? camera = null;
        // Filled in by the build callback, so none of these may be read before host.Build has
        // returned.
        Node player = null!, doorway = null!, enemies = null!;
        Hits hits = null!;
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            // Stands at z = 15, behind the player at z = 10, and looks toward the doorway at z =
            // 0. Drones that face the player therefore also show their fronts to this camera.
            cam.Position = new Vector3(2.8f, 3.4f, 15f);
            cam.LookAt(new Vector3(0f, 1.4f, 3.5f));
            camera = cam.AddComponent<WorldCamera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = Sky;
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(-0.3f, -1f, -0.6f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.7f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.25f, 0.25f, 0.3f, 1f);

            var concrete = new Material("Lit") { Name = "Hangar floor", BaseColor = new EngineColor(0.3f, 0.31f, 0.33f, 1f) };
            var steel = new Material("Lit") { Name = "Hangar wall", BaseColor = new EngineColor(0.42f, 0.44f, 0.48f, 1f) };
            // The slab is 0.2 thick and centred at y = -0.1, so its top lies at y = 0. It spans z
            // from -18 to 26, under both the drones' start at z = -8 and the player.
            Block(s, "Floor", new Vector3(0f, -0.1f, 4f), new Vector3(24f, 0.2f, 44f), concrete);
            // The hangar's front wall with its doorway, 3 m wide and 3 m high.
            Block(s, "WallL", new Vector3(-6.5f, 2.5f, 0f), new Vector3(10f, 5f, 0.4f), steel);
            // The side walls end at x = -1.5 and x = 1.5 and the lintel starts at y = 3, which
            // leaves the opening. Moving one block means adjusting its neighbours.
            Block(s, "WallR", new Vector3(6.5f, 2.5f, 0f), new Vector3(10f, 5f, 0.4f), steel);
            Block(s, "Lintel", new Vector3(0f, 4f, 0f), new Vector3(3f, 2f, 0.4f), steel);

            doorway = s.CreateNode("Doorway");
            doorway.Position = new Vector3(0f, 1.5f, 0f);
            // Two metres in front of the wall on the side the drones come from, as they start at
            // negative z.
            doorway.CreateChild("Outer").LocalPosition = new Vector3(0f, 0f, -2f);
            enemies = s.CreateNode("Enemys");

            player = s.CreateNode("FPSPlayer");
            player.Layer = GameLayers.Player;
            player.Position = new Vector3(0f, 0f, 10f);
            // Half a turn points the player's forward axis along negative z, toward the doorway.
            player.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var box = player.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 1.8f, 0.8f);
            // Raised by half its height, so the box reaches from the floor at y = 0 to y = 1.8,
            // like the figure drawn below.
            box.Center = new Vector3(0f, 0.9f, 0f);
            var cameraNode = player.CreateChild("Camera");
            cameraNode.LocalPosition = new Vector3(0f, 1.6f, 0f);
            hits = cameraNode.CreateChild("FPSPlayerChallenge").AddComponent<Hits>();
            // Must stay the second child: the checks after the build read this point as
            // player.GetChild(1).
            player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 1.6f, 0f);
            var suit = new Material("Lit") { Name = "Stand-in", BaseColor = new EngineColor(0.2f, 0.45f, 0.9f, 1f) };
            var figure = player.CreateChild("Figure");
            figure.LocalPosition = new Vector3(0f, 0.9f, 0f);
            ModelParts.Attach(figure, CapsuleMesh.Create(0.35f, 1.8f), suit);
        });

        var template = DroneGuardTemplate.Create();
        var drones = new List<Drone_Guard_Navigate>();
        for (var i = 0; i < 4; i++)
        {
            var body = host.Scene.Instantiate(template, new Vector3(0f, 1.5f, -8f), Quaternion.Identity, enemies);
            // The navigator sits on the template's first child and not on its root, so nav.Node is
            // that child.
            var nav = body.GetChild(0).GetComponent<Drone_Guard_Navigate>()!;
            nav.OnInit(player, doorway);
            drones.Add(nav);
            // Time passes inside the loop, so each drone leaves the shared start point 0.6 s after
            // the one before; the first has flown 2.4 s when the loop ends.
            host.Advance(0.6);
        }

        // All inside, side-stepping or closing in.
        Assert.True(host.RunUntil(() => drones.All(nav => nav.isInDoored), 5));
        host.Advance(0.3);
        var render = new RenderSystem(host.Runtime);
        // Taken once and used for both frames, which holds only while the camera stays still.
        var view = camera!.GetView(View.Width, View.Height);
        foreach (var nav in drones)
        {
            Assert.True(nav.isInDoored, $"a drone at {nav.Node.Position} is inside");
            // Aims at the looking point 1.6 above the floor. A dot product above 0.9 allows about
            // 25 degrees between the drone's forward axis and that direction.
            var toPlayer = Vector3.Normalize(player.GetChild(1).Position - nav.Node.Position);
            Assert.True(Vector3.Dot(nav.Drone_GuardT!.Forward, toPlayer) > 0.9f, "it faces the player");
        }

        using (var frame = Shot(render, "/tmp/drones.png"))
        {
            foreach (var nav in drones)
                Expect(frame, view, nav.Drone_GuardT!.Position, c => Math.Abs(c.R - 8) + Math.Abs(c.G - 10) + Math.Abs(c.B - 16) > 24, "a drone's shell");
            // Their red eyes look at the player, so toward this camera behind it.
            var eyes = drones.Count(nav => Near(frame, view, nav.Drone_GuardT!.TransformPoint(new Vector3(0f, 0.03f, 0.42f)), c => c.R > 160 && c.G < 100 && c.B < 100));
            // One of the four may go unseen. Near answers false for a point outside the picture
            // instead of failing, so such a drone merely isn't counted.
            Assert.True(eyes >= 3, $"{eyes} red eyes seen");
        }

        // The first dash that reaches the player, drawn as it arrives.
        Assert.True(host.RunUntil(() => hits.Taken.Count > 0, 15), "a drone dashed into the player");
        // RunUntil stops at the first recorded hit, so the frame shows the moment of contact and
        // First still finds a drone with isAttacking set.
        using (var frame = Shot(render, "/tmp/drones_attack.png"))
        {
                var dasher = drones.First(nav => nav.Drone_GuardT!.GetComponent<Drone_Guard>()!.isAttacking);
            Assert.True(Vector3.Distance(dasher.Node.Position, player.GetChild(1).Position) < 1.2f);
            Expect(frame, view, dasher.Drone_GuardT!.Position, c => c.R > 60 || c.B > 60, "the dashing drone");
        }

        Assert.Equal(Drone_Guard.ContactDamage, hits.Taken[0]);
    }

    /// <summary>
    /// Renders the scene without advancing it. The caller owns the returned frame and disposes it.
    /// </summary>
    private Frame Shot(RenderSystem render, string path)
    {
        var list = new DrawList();
        render.Render(list, View.Width, View.Height);
        var frame = window.Draw(list, View);
        // DRONE_SHOTS=1 keeps the frames as PNGs, to look at what the test saw.
        if (Environment.GetEnvironmentVariable("DRONE_SHOTS") is not null) frame.Save(path);
        return frame;
    }

    /// <summary>
    /// Gives the collider and the mesh the same size around the same centre, so what blocks a drone
    /// matches what is seen.
    /// </summary>
    private static void Block(Scene s, string name, Vector3 at, Vector3 size, Material material)
    {
        var n = s.CreateNode(name);
        n.Position = at;
        n.AddComponent<BoxCollider>().Size = size;
        ModelParts.Attach(n, BoxMesh.Create(size), material);
    }

    private static bool Near(Frame frame, CameraView view, Vector3 world, Func<Color, bool> test)
    {
        var p = view.WorldToScreen(world);
        // Projected y counts up from the bottom while frame rows count down from the top, so y = 0
        // becomes row View.Height - 1.
        int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -3; dx <= 3; dx++)
            {
                int x = cx + dx, y = cy + dy;
                if (x >= 0 && y >= 0 && x < View.Width && y < View.Height && test(frame[x, y])) return true;
            }

        return false;
    }

    private static void Expect(Frame frame, CameraView view, Vector3 world, Func<Color, bool> test, string what)
    {
        var p = view.WorldToScreen(world);
        int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
        // Keeps the centre three pixels from every border, so the 7 x 7 search fits whole: at
        // View.Width - 4 its last column is View.Width - 1. A point out of view thus fails here
        // with its coordinate, not as a missing colour.
        Assert.InRange(cx, 3, View.Width - 4);
        Assert.InRange(cy, 3, View.Height - 4);
        Assert.True(Near(frame, view, world, test), $"{what}: nothing fitting near ({cx}, {cy})");
    }

    /// <summary>The stand-in player's hit operation.</summary>
    internal sealed class Hits : Component, IPlayerHit
    {
        public List<int> Taken { get; } = [];

        public void OnHit(int pow) => Taken.Add(pow);
    }
}
