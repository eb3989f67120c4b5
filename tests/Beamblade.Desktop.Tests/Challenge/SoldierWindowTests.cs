/*
 * Runs a seeded headless simulation of the hangar and stops it at chosen moments to draw it in the
 * real window. At each stop the test places the camera, calls Draw for a frame and its matching
 * view, and has Expect look for a fitting colour around the projected world point. Aim and flight
 * are also checked on the nodes themselves with dot products. HitTaker writes the damage it
 * receives into a list the test holds, which is how the last step knows that the bolt arrived.
 */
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
/// Two robot soldiers walk in through a doorway toward a stand-in player, step aside and shoot, drawn in a
/// real window twice: while the first aims, its arm raised at the player, and with its bolt red on the way.
/// </summary>
[Collection(WindowCollection.Name)]
public class SoldierWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 0, TestWindow.Width, TestWindow.Height);
    /// <summary>
    /// NotSky repeats these three bytes, so the two must change together.
    /// </summary>
    private static readonly EngineColor Sky = EngineColor.FromBytes(8, 10, 16);

    [SkippableFact]
    public void Soldiers_walk_in_aim_and_shoot_at_the_player()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        StartScene.FrameRate = 0.03f;
        var host = new HeadlessHost(seed: 4);
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        Engine.Rendering.Camera camera = null!;
        Node player = null!, door = null!, enemies = null!, bar = null!;
        var hits = new List<int>();
        HangarNodes hangar = null!;
        host.Build(s =>
        {
            hangar = HangarModel.Build(s, new AudioClip("Door", new float[441], 44100));
            var cam = s.CreateNode("Camera");
            camera = cam.AddComponent<Engine.Rendering.Camera>();
            camera.FieldOfView = 55f;
            camera.BackgroundColor = Sky;
            door = hangar.DoorwayT;
            enemies = s.CreateNode("Enemies");
            bar = s.CreateNode("HealthBar");
            bar.CreateChild("Fill");

            // The stand-in player: a blue capsule, its root at the capsule's centre.
            player = s.CreateNode("FPSController");
            player.Layer = GameLayers.Player;
            // The lift of 0.9 is half the capsule's height of 1.8, which puts its foot at the
            // start position.
            player.SetPositionAndRotation(hangar.PlayerStartT.Position + new Vector3(0f, 0.9f, 0f), hangar.PlayerStartT.Rotation);
            var capsule = player.AddComponent<CharacterController>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.InputEnabled = false;
            var look = player.AddComponent<MeshRenderer>();
            look.Mesh = CapsuleMesh.Create(0.35f, 1.8f);
            look.SharedMaterial = new Material("Lit") { BaseColor = EngineColor.FromBytes(60, 120, 200) };
            var camNode = player.CreateChild("Camera");
            camNode.LocalPosition = new Vector3(0f, 0.7f, 0f);
            // The component is given the test's own list, so hits can be read without finding the
            // node again.
            camNode.CreateChild("FPSPlayerChallenge").AddComponent<HitTaker>().Hits = hits;
            player.CreateChild("LookPoint").LocalPosition = new Vector3(0f, 0.7f, 0f);
        });
        hangar.Sci_fi_Hangar.Play(HangarModel.DoorOpeningState);
        host.Advance(HangarModel.DoorOpeningSeconds + 0.1);

        var template = RobotSoldierTemplate.Create();
        Robot_Soldier Spawn(float x)
        {
            var copy = host.Scene.Instantiate(template, hangar.SpawnPointT.Position + new Vector3(x, 0f, 0f), Quaternion.Identity, enemies);
            // OnInit hands over the player, door and health bar before the host advances again, so
            // the soldier has its targets from its first simulated step.
            copy.GetChild(0).GetComponent<Robot_Soldier_Navigate>()!.OnInit(player, door, bar);
            return copy.GetComponent<Robot_Soldier>()!;
        }

        var first = Spawn(0f);
        host.Advance(0.8);
        // The second soldier starts 0.8 s later and 1 to the side, which keeps the pair apart.
        var second = Spawn(1f);
        // Aiming: the arm up and following the player, a moment before the shot.
        Assert.True(host.RunUntil(() => first.rsAni!.Enabled == false, 12), "the first soldier stands to shoot");
        host.Advance(0.72);
        // Proves that the picture is taken before the shot; if the aiming time became shorter than
        // the wait above, this would fail first.
        Assert.Null(first.bulletClone);
        // A three-quarter view of the pair from the player's side, so the raised arm shows in profile.
        var middle = (first.Node.Position + second.Node.Position) / 2f;
        camera.Node.Position = middle + new Vector3(5f, 2.8f, 12f);
        camera.Node.LookAt(middle + new Vector3(0f, 1.1f, 1f));
        var (aimFrame, aimView) = Draw(host, camera, "aim");
        var shoulder = first.RightShoulderT!;
        // The tip is taken half a unit down the forearm's own axis, so it follows whatever pose
        // the arm is in.
        var tip = shoulder.FindDeep("RightForearm")!.TransformPoint(new Vector3(0f, -0.5f, 0f));
        var toPlayer = Vector3.Normalize(player.Position - shoulder.Position);
        // A dot product above 0.98 allows about 11 degrees between the arm and the line to the
        // player.
        Assert.True(Vector3.Dot(Vector3.Normalize(tip - shoulder.Position), toPlayer) > 0.98f, "the arm points at the player");
        Expect(aimFrame, aimView, tip, NotSky, "the raised gun arm");
        foreach (var soldier in new[] { first, second })
        {
            // Twice the midpoint less one position gives the other soldier's position, for the
            // message.
            Assert.True(soldier.Node.Position.Z > 2f, $"inside at {soldier.Node.Position}, the other at {middle * 2 - soldier.Node.Position}");
            Expect(aimFrame, aimView, soldier.Node.TransformPoint(new Vector3(0f, 1.35f, 0f)), NotSky, "a soldier's chest");
        }

        aimFrame.Dispose();

        // The shot: the bolt glows red on its way to the player, and costs it 40.
        Assert.True(host.RunUntil(() => first.bulletClone is not null, 1), "the first soldier fires");
        // Gives the bolt time to get clear of the gun, while the next assert makes sure it has not
        // been spent yet.
        host.Advance(0.25);
        var bolt = first.bulletClone!;
        Assert.False(bolt.GetComponent<Robot_Soldier_Bullet>()!.IsSpent);
        // Looking at the midpoint between shooter and bolt keeps both near the middle of the
        // picture.
        var path = (first.Node.Position + bolt.Position) / 2f;
        camera.Node.Position = path + new Vector3(9f, 2.5f, 1f);
        camera.Node.LookAt(path + new Vector3(0f, 1f, 0f));
        Assert.True(Vector3.Dot(bolt.Forward, Vector3.Normalize(player.Position - bolt.Position)) > 0.99f, "the bolt flies at the player");
        var (shotFrame, shotView) = Draw(host, camera, "shot");
        // The limits on green and blue rule out white: (255, 120, 120) passes and (255, 255, 255)
        // does not.
        using (shotFrame) Expect(shotFrame, shotView, bolt.Position, c => c.R > 200 && c.G < 170 && c.B < 170, "the red bolt");

        Assert.True(host.RunUntil(() => hits.Count > 0, 2), "the bolt reaches the player");
        Assert.Equal(40, hits[0]);
    }

    /// <summary>
    /// The frame is returned open and the caller must dispose it. The view comes with it so that
    /// points are projected with the camera as it stood for that frame, even if the camera moves
    /// later.
    /// </summary>
    private (Frame Frame, CameraView View) Draw(HeadlessHost host, Engine.Rendering.Camera camera, string what)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        var frame = window.Draw(list, View);
        // SOLDIER_SHOT=/some/dir keeps the frames there as PNGs, to look at what the test saw.
        if (Environment.GetEnvironmentVariable("SOLDIER_SHOT") is { } dir) frame.Save(Path.Combine(dir, $"soldiers-{what}.png"));
        return (frame, camera.GetView(View.Width, View.Height));
    }

    /// <summary>
    /// Adds up the three channel differences: (16, 18, 24) differs by exactly 24 and still counts
    /// as sky, while (20, 22, 28) differs by 36 and does not.
    /// </summary>
    private static bool NotSky(Color c) => Math.Abs(c.R - 8) + Math.Abs(c.G - 10) + Math.Abs(c.B - 16) > 24;

    /// <summary>Some pixel within 3 of where <paramref name="world"/> projects passes <paramref name="test"/>.</summary>
    private static void Expect(Frame frame, CameraView view, Vector3 world, Func<Color, bool> test, string what)
    {
        var p = view.WorldToScreen(world);
        // The projection counts rows from the bottom and the frame from the top, hence the flip.
        int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
        // Keeps the 7 by 7 search inside the frame: a centre at 3 reaches pixel 0, and one at
        // Width - 4 reaches the last column. A point that projects off the picture fails here.
        Assert.InRange(cx, 3, View.Width - 4);
        Assert.InRange(cy, 3, View.Height - 4);
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -3; dx <= 3; dx++)
                if (test(frame[cx + dx, cy + dy])) return;
        var c = frame[cx, cy];
        Assert.Fail($"{what}: nothing fitting near ({cx}, {cy}); the pixel there is ({c.R}, {c.G}, {c.B})");
    }

    private sealed class HitTaker : Component, IPlayerHit
    {
        public List<int> Hits = [];

        public void OnHit(int pow) => Hits.Add(pow);
    }
}
