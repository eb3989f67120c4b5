/*
 * Poses one of each enemy, an explosion and two bolts before a fixed camera, lets the scene run
 * for a moment and draws a single frame. The build callback keeps the returned model parts, so the
 * checks can ask for the place of an eye, a visor or a shin after animation has moved it. Each
 * check goes through Expect, which projects such a point into the frame and looks for a fitting
 * colour nearby. All checks read that same frame, so the objects must stay apart on screen.
 */
using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;
using Color = Raylib_cs.Color;
using EngineColor = Beamblade.Engine.Graphics.Color;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>The three enemies and their effects drawn lit in a real window, each where it stands, each with its glow.</summary>
[Collection(WindowCollection.Name)]
public class EnemyModelsWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 0, TestWindow.Width, TestWindow.Height);
    /// <summary>
    /// NotSky compares against these same three bytes as literals, so the two must change together.
    /// </summary>
    private static readonly EngineColor Sky = EngineColor.FromBytes(8, 10, 16);

    [SkippableFact]
    public void Each_enemy_is_drawn_where_it_stands_with_its_own_glow_and_the_effects_show_beside_them()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        // Assigned inside the build callback and read only after host.Build has returned.
        DroneGuardParts? drone = null;
        RobotSoldierParts? soldier = null;
        MechParts? mech = null;
        Node? soldierBolt = null, mechBolt = null;
        Beamblade.Engine.Rendering.Camera? camera = null;
        host.Build(s =>
        {
            var cam = s.CreateNode("Camera");
            // Looks along positive z from z = -11, so a smaller z is nearer to the camera; the
            // offsets in the checks below rely on this.
            cam.Position = new Vector3(0, 2.2f, -11f);
            cam.LookAt(new Vector3(0, 2f, 0));
            camera = cam.AddComponent<Beamblade.Engine.Rendering.Camera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = Sky;
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(-0.3f, -1f, 0.7f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.6f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.2f, 0.2f, 0.24f, 1f);

            // All three face the camera: their glows are on their fronts.
            drone = DroneGuardModel.AddTo(Enemy(s, "Drone_Guard(Clone)", new Vector3(-4.2f, 2.2f, 0)));
            soldier = RobotSoldierModel.AddTo(Enemy(s, "Robot_Soldier(Clone)", new Vector3(-1.4f, 0.4f, 0)));
            mech = MechModel.AddTo(Enemy(s, "Mech(Clone)", new Vector3(3f, -0.6f, 2f)));
            var explosion = s.Instantiate(DroneExplosionTemplate.Create(), new Vector3(-3.6f, 4.6f, 0), Quaternion.Identity);
            explosion.GetChild(1).LocalEulerAngles = new Vector3(0, 0, 20);
            // At z = -2 the bolts hang nearer to the camera than the enemies, and at y = 4.4 above
            // them, so no body covers them.
            soldierBolt = Bolt(s, new Vector3(-1.2f, 4.4f, -2), EnemyBolts.AddSoldierBolt);
            mechBolt = Bolt(s, new Vector3(0.6f, 4.4f, -2), EnemyBolts.AddMechBolt);
        });
        // Into the hover, the walk, and the explosion's fireball.
        host.Advance(0.12);

        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        using var frame = window.Draw(list, View);
        // Uses the same size as the render above; otherwise projected points would not match the
        // frame's pixels.
        var view = camera!.GetView(View.Width, View.Height);
        // ENEMY_SHOT=path keeps the frame as a PNG, to look at what the test saw.
        if (Environment.GetEnvironmentVariable("ENEMY_SHOT") is { } shot) frame.Save(shot);

        // This offset is in world space, so negative z moves from the eye's centre toward the
        // camera. The visor and slit points are local instead: their positive z is the model's
        // front, which the half turn in Enemy points at the camera.
        Expect(frame, view, drone!.Eye.Position + new Vector3(0, 0, -0.42f), c => c.R > 170 && c.G < 90 && c.B < 90, "the drone's red eye");
        Expect(frame, view, soldier!.Head.TransformPoint(new Vector3(0, 0.135f, 0.16f)), c => c.B > 150 && c.G > 120 && c.R < 120, "the soldier's cyan visor");
        // Green must lie between 71 and 199, which tells amber from a pure red below and from
        // yellow or white above.
        Expect(frame, view, mech!.BodyModel.TransformPoint(new Vector3(0, 0.55f, 1.3f)), c => c.R > 170 && c.G is > 70 and < 200 && c.B < 80, "the mech's amber slit");
        // Lit bodies: the middle of each shows paint, not the sky.
        Expect(frame, view, drone.Model.Position, NotSky, "the drone's shell");
        Expect(frame, view, soldier.Model.TransformPoint(new Vector3(0, 1.4f, 0.1f)), NotSky, "the soldier's chest");
        // The shin is looked up by name, so renaming that node in the model breaks this check. The
        // point lies half a unit down the shin from its joint.
        Expect(frame, view, mech.Model.FindDeep("ShinR")!.TransformPoint(new Vector3(0, -0.5f, 0)), NotSky, "the mech's right shin");
        Expect(frame, view, soldierBolt!.Position, c => c.R > 200 && c.G < 170 && c.B < 170, "the red bolt");
        Expect(frame, view, mechBolt!.Position, c => c.R > 200 && c.G > 110 && c.B < 150, "the amber bolt");
        // Red must lead blue by more than 40, which the bluish background, with red 8 and blue 16,
        // cannot do.
        Expect(frame, view, new Vector3(-3.6f, 4.6f, 0), c => c.R > 120 && c.R > c.B + 40, "the fireball");
        // Far from all of them the sky is untouched.
        Expect(frame, view, new Vector3(-5.5f, 0f, 0f), c => !NotSky(c), "empty sky");
    }

    private static Node Enemy(Scene s, string name, Vector3 at)
    {
        var n = s.CreateNode(name);
        n.Position = at;
        // The models face positive z, so without this half turn the camera would see their backs
        // and miss the glows.
        n.LocalEulerAngles = new Vector3(0, 180, 0);
        return n;
    }

    /// <summary>
    /// Returns the outer node and ignores what the add function returns, so the checks look at the
    /// position given here.
    /// </summary>
    private static Node Bolt(Scene s, Vector3 at, Func<Node, Node> add)
    {
        var n = s.CreateNode("Bullet");
        n.Position = at;
        n.LocalEulerAngles = new Vector3(0, 90, 0); // crossing the view
        add(n);
        return n;
    }

    /// <summary>
    /// Sums the differences of the three channels. A pixel of (20, 20, 30) gives 12 + 10 + 14 = 36
    /// and counts as painted, while a total of 24 or less still passes as sky.
    /// </summary>
    private static bool NotSky(Color c) => Math.Abs(c.R - 8) + Math.Abs(c.G - 10) + Math.Abs(c.B - 16) > 24;

    /// <summary>Some pixel within 3 of where <paramref name="world"/> projects passes <paramref name="test"/>.</summary>
    private static void Expect(Frame frame, CameraView view, Vector3 world, Func<Color, bool> test, string what)
    {
        var p = view.WorldToScreen(world);
        // Turns the projection's upward y into the frame's downward rows.
        int cx = (int)p.X, cy = View.Height - 1 - (int)p.Y;
        // With this margin the search below cannot index outside the frame, so the loops need no
        // bounds test.
        Assert.InRange(cx, 3, View.Width - 4);
        Assert.InRange(cy, 3, View.Height - 4);
        for (var dy = -3; dy <= 3; dy++)
            for (var dx = -3; dx <= 3; dx++)
                if (test(frame[cx + dx, cy + dy])) return;
        // Reached only when none of the 49 pixels fitted; the centre pixel goes into the message
        // to show what was drawn there instead.
        var c = frame[cx, cy];
        Assert.Fail($"{what}: nothing fitting near ({cx}, {cy}); the pixel there is ({c.R}, {c.G}, {c.B})");
    }
}
