using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Game;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell.UI;
using EngineColor = Beamblade.Engine.Graphics.Color;
using Material = Beamblade.Engine.Rendering.Material;

namespace Beamblade.Desktop.Tests.Challenge;

/// <summary>
/// The challenge player's rig and heads-up parts in a real window over a dark floor: the buttons appear with
/// the opening's end, the crosshair sits in the middle, and a hit reddens the screen's edges and not its middle.
/// The pictures are saved to /tmp/cplayer.png and /tmp/cplayer-hit.png to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class ChallengePlayerWindowTests(TestWindow window)
{
    private static readonly Viewport View = new(0, 0, 320, 180);

    [SkippableFact]
    public void The_buttons_show_after_the_opening_the_crosshair_marks_the_middle_and_a_hit_reddens_the_edges()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
        var host = new HeadlessHost();
        host.Platform.Screen.FollowOrientation = false;
        host.Platform.Screen.SetSize(View.Width, View.Height);
        ChallengeRigParts rig = null!;
        ChallengeHudParts hud = null!;
        host.Build(BeambladeGame.Scene("ChallengePlayerWindow", s =>
        {
            var floor = s.CreateNode("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var look = floor.AddComponent<MeshRenderer>();
            look.Mesh = BoxMesh.Create(new Vector3(40f, 1f, 40f));
            look.SharedMaterial = new Material("Lit") { BaseColor = EngineColor.FromBytes(22, 24, 30) };
            var sun = s.CreateNode("Sun");
            sun.LookAt(new Vector3(-0.3f, -1f, 0.5f));
            var light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Intensity = 0.6f;
            var ambient = s.CreateNode("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Color = new EngineColor(0.25f, 0.27f, 0.33f, 1f);

            rig = ChallengePlayerRig.Build(s, new Vector3(0f, PlayerRig.StandHeight + 0.01f, 0f), Quaternion.Identity);
            rig.Camera.ClearMode = CameraClearMode.SolidColor;
            rig.Camera.BackgroundColor = EngineColor.FromBytes(8, 10, 16);
            // A 1280 x 720 reference, so the small view shows the parts as a window of that size would.
            var canvas = SceneKit.OverlayCanvas(s, new Vector2(1280f, 720f), 0.5f);
            hud = ChallengeHud.Build(canvas.Node, rig.Player);
        }).Build);
        // Look down a little, so the floor fills the lower half of the view.
        rig.CameraT.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        host.Advance(3);

        int hiddenButtons;
        using (var early = Draw(host)) hiddenButtons = Lit(early);

        Assert.True(host.RunUntil(() => hud.SkillButtonsG.ActiveSelf && rig.FPSPlayerAni.IsInState(PlayerStates.Idle), 10));
        host.Advance(0.5);
        (double R, double G, double B) edges, middle;
        int[] sightOn;
        using (var ready = Draw(host))
        {
            Assert.True(ready.Save("/tmp/cplayer.png"), "the picture could not be saved");
            var buttons = Lit(ready);
            Assert.True(buttons >= hiddenButtons + 40, $"bright pixels in the buttons' corner: {hiddenButtons} before the buttons, {buttons} with them");
            sightOn = Middle(ready);
            edges = Edges(ready);
            middle = Mean(ready, 0.4, 0.35, 0.6, 0.65);
        }

        hud.FrontSightG.SetActive(false);
        using (var noSight = Draw(host))
        {
            var sightOff = Middle(noSight);
            var lighter = sightOn.Zip(sightOff, (on, off) => on - off > 30 ? 1 : 0).Sum();
            Assert.True(lighter >= 10, $"only {lighter} pixels near the middle are lighter with the crosshair than without");
        }

        hud.FrontSightG.SetActive(true);
        rig.Player.OnHit(20);
        host.Advance(ChallengeHud.FlashRise);
        using (var hit = Draw(host))
        {
            Assert.True(hit.Save("/tmp/cplayer-hit.png"), "the picture could not be saved");
            var red = Edges(hit);
            Assert.True(red.R - red.G > edges.R - edges.G + 60, $"the edges' red over green: {edges.R - edges.G:F0} before the hit, {red.R - red.G:F0} after");
            var mid = Mean(hit, 0.4, 0.35, 0.6, 0.65);
            Assert.True(Math.Abs(mid.R - middle.R) < 12, $"the middle's red: {middle.R:F0} before the hit, {mid.R:F0} after");
        }
    }

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View, bloom: true);
    }

    // Mean colour of a window rectangle given as fractions of the view (top-left origin).
    private static (double R, double G, double B) Mean(Frame f, double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)(y0 * View.Height); y < (int)(y1 * View.Height); y++)
            for (var x = (int)(x0 * View.Width); x < (int)(x1 * View.Width); x++)
            {
                var c = f[View.X + x, View.Y + y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }

        return (r / n, g / n, b / n);
    }

    // The band of the left, right and top edges, 12 pixels deep (the bottom holds the floor and the buttons).
    private static (double R, double G, double B) Edges(Frame f)
    {
        var left = Mean(f, 0, 0, 12.0 / View.Width, 0.5);
        var right = Mean(f, 1 - 12.0 / View.Width, 0, 1, 0.4);
        var top = Mean(f, 0.2, 0, 0.8, 12.0 / View.Height);
        return ((left.R + right.R + top.R) / 3, (left.G + right.G + top.G) / 3, (left.B + right.B + top.B) / 3);
    }

    // Bright bluish pixels (the icons' light) in the lower right, right of where the beam stands.
    private static int Lit(Frame f)
    {
        var n = 0;
        for (var y = (int)(0.3 * View.Height); y < View.Height; y++)
            for (var x = (int)(0.7 * View.Width); x < View.Width; x++)
                if (f[View.X + x, View.Y + y].B > 200) n++;
        return n;
    }

    // The brightness of each pixel near the view's middle.
    private static int[] Middle(Frame f)
    {
        var values = new List<int>();
        for (var y = View.Height / 2 - 7; y <= View.Height / 2 + 7; y++)
            for (var x = View.Width / 2 - 7; x <= View.Width / 2 + 7; x++)
            {
                var c = f[View.X + x, View.Y + y];
                values.Add(c.R + c.G + c.B);
            }

        return [.. values];
    }
}
