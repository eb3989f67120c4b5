using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Material = Beamblade.Engine.Rendering.Material;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>
/// A mech from the real template coming in through the hangar's doorway toward a stand-in player, drawn in
/// a real window at three moments: in the doorway and walking in firing (both from behind the player's
/// shoulder), and at the end of its lunge past the player (from above).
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
        HangarNodes hangar = null!;
        host.Build(s =>
        {
            hangar = HangarModel.Build(s, new AudioClip("Door", new float[441], 44100));
            door = hangar.DoorwayT;
            enemies = s.CreateNode("Enemies");
            bar = s.CreateNode("HealthBar");
            bar.CreateChild("Fill");

            // The stand-in player: a blue box round its root, which stands at the capsule's centre.
            player = s.CreateNode("FPSController");
            player.Layer = GameLayers.Player;
            player.SetPositionAndRotation(hangar.PlayerStartT.Position + new Vector3(0f, 0.9f, 0f), hangar.PlayerStartT.Rotation);
            var capsule = player.AddComponent<CharacterController>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.InputEnabled = false;
            var suit = new Material("Lit") { Name = "Stand-in", BaseColor = new EngineColor(0.2f, 0.45f, 0.9f, 1f) };
            var r = player.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh.Create(new Vector3(0.7f, 1.8f, 0.7f));
            r.SharedMaterial = suit;
            player.CreateChild("Camera").CreateChild("Player").AddComponent<NoHarm>();
            player.CreateChild("LookingPoint").LocalPosition = new Vector3(0f, 0.7f, 0f);

            var cam = s.CreateNode("Camera");
            camera = cam.AddComponent<Engine.Rendering.Camera>();
            camera.FieldOfView = 50f;
            camera.BackgroundColor = Sky;
        });
        hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        host.Advance(HangarModel.DoorOpeningSeconds + 0.1);
        // From behind the player's shoulder, as the player sees it.
        var eye = player.Position + new Vector3(0.9f, 1.4f, 2.5f);
        camera.Node.Position = eye;
        camera.Node.LookAt(new Vector3(0f, 2.2f, 0f));

        var body = host.Scene.Instantiate(MechTemplate.Create(), hangar.SpawnPointT.Position, Quaternion.Identity, enemies);
        var navigator = body.GetChild(0).GetComponent<Mech_Navigate>()!;
        var mech = body.GetComponent<Mech>()!;
        navigator.OnInit(player, door, bar);

        // In the doorway.
        Assert.True(host.RunUntil(() => body.Position.Z > HangarLayout.DoorZ - 0.5f, 5), $"never reached the doorway: {body.Position}");
        Shot(host, camera, "/tmp/mech-door.png", _ => { });
        Drawn(host, camera, body, Hull(navigator), "the mech's hull in the doorway");

        // Walking in and firing: bolts between the mech and the player.
        Assert.True(host.RunUntil(() => mech.MechBulletsT is { ChildCount: >= 4 }, 5), "no stream of bullets");
        host.Advance(0.15);
        Assert.True(navigator.isShootDis);
        var inFlight = mech.MechBulletsT!.Children.Where(b => b.GetComponent<RigidBody>() is { IsDestroyed: false }).ToList();
        Assert.NotEmpty(inFlight);
        camera.Node.LookAt(body.Position + new Vector3(0f, 2f, 0f));
        Shot(host, camera, "/tmp/mech.png", f =>
            Expect(f, camera, inFlight[^1].Position, c => c.R > 200 && c.G > 110 && c.B < 170, "an amber bolt in flight"));
        Drawn(host, camera, body, Hull(navigator), "the walking mech");

        // From high on the side, to see the lunge go past the player.
        camera.Node.Position = player.Position + new Vector3(9f, 7f, 6f);
        camera.Node.LookAt(player.Position + new Vector3(0f, 0f, -8f));

        // Within 8 with nothing between, it winds up and lunges 10 straight ahead, past where the player stands.
        Assert.True(host.RunUntil(() => navigator.isAttakeing, 8), "no lunge");
        var from = body.Position;
        Assert.True(host.RunUntil(() => Vector3.Distance(from, body.Position) > 9.9f, 1.5), "the lunge fell short");
        host.Advance(0.1);
        Shot(host, camera, "/tmp/mech-lunge.png", _ => { });
        Drawn(host, camera, body, Hull(navigator), "the mech at the lunge's end");
        Assert.True(body.Position.Z > player.Position.Z - 1f, $"lunged to {body.Position} from {from}");
    }

    /// <summary>The middle of the hull's front armour, above the cockpit slit.</summary>
    private static Vector3 Hull(Mech_Navigate navigator) => navigator.BodyModelT!.TransformPoint(new Vector3(0.5f, 0.9f, 0.9f));

    private void Shot(HeadlessHost host, Engine.Rendering.Camera camera, string path, Action<Frame> check)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        using var frame = window.Draw(list, View);
        // MECH_SHOTS=1 keeps the frames as PNGs, to look at what the test saw.
        if (Environment.GetEnvironmentVariable("MECH_SHOTS") is not null) frame.Save(path);
        check(frame);
    }

    /// <summary>Around where <paramref name="world"/> projects, the frame with the mech's renderers differs from the one without.</summary>
    private void Drawn(HeadlessHost host, Engine.Rendering.Camera camera, Node body, Vector3 world, string what)
    {
        var renderers = body.GetComponentsInChildren<MeshRenderer>();
        Color[] Sample()
        {
            var list = new DrawList();
            new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
            using var frame = window.Draw(list, View);
            var p = camera.GetView(View.Width, View.Height).WorldToScreen(world);
            int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
            Assert.InRange(cx, 3, View.Width - 4);
            Assert.InRange(cy, 3, View.Height - 4);
            var colours = new List<Color>();
            for (var dy = -3; dy <= 3; dy++)
                for (var dx = -3; dx <= 3; dx++)
                    colours.Add(frame[cx + dx, cy + dy]);
            return [.. colours];
        }

        var with = Sample();
        foreach (var r in renderers) r.Enabled = false;
        var without = Sample();
        foreach (var r in renderers) r.Enabled = true;
        var most = with.Zip(without, (a, b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)).Max();
        Assert.True(most > 30, $"{what}: the picture there is the same without the mech (largest difference {most})");
    }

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
