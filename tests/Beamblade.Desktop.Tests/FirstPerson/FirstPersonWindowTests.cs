using System.Numerics;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Beamblade.Desktop.Tests.FirstPerson;

/// <summary>
/// The first-person scene drawn by the desktop renderer in a real window: the blade drawn in the hand
/// lights its hilt and shows its beam's colour along the beam, and an attack scripted through the player
/// cuts the crate ahead, whose pieces come to rest on the floor in view.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstPersonWindowTests(TestWindow window)
{
    // A landscape picture in the test window, a sixth of 1920 x 1080.
    private static readonly Viewport View = new(0, 30, 320, 180);

    /// <summary>The blade is registered at once, drawn 2.5 s in and its beam out 1 s later: by then it has grown.</summary>
    private const double BladeOut = 4.2;

    [SkippableFact]
    public void The_drawn_blade_lights_its_hilt_and_shows_its_beam_colour_along_the_beam()
    {
        Open();
        var host = Boot();
        var player = host.Scene.FindComponent<FPSPlayer>()!;
        var blade = player.Beamblade3DScr;
        Assert.NotNull(blade);
        var (beam, colour) = BeamGlowLight.Glow(blade);
        Assert.True(beam is not null, "the drawn blade shows no beam");
        var camera = player.CameraT!.GetComponent<Beamblade.Engine.Rendering.Camera>()!;

        using var frame = Draw(host);
        var along = new[] { 1.2f, 2.1f, 3f, 3.8f }.Select(y => Screen(camera, blade.Node.TransformPoint(new Vector3(0f, y, 0f)))).ToList();
        var seen = along.Count(p => Near(frame, p, 4, c => SameHue(c, colour) && Brightness(c) > 150));
        Assert.True(seen >= 3, $"the beam's colour {colour} shows at {seen} of {along.Count} points along it");

        // The hilt's head below the emitter (above the hand) is lit: more than a dark silhouette over the picture.
        var hilt = new[] { -0.1f, -0.2f, -0.3f }.Select(y => Screen(camera, blade.Node.TransformPoint(new Vector3(0f, y, 0f)))).ToList();
        Assert.True(hilt.Any(p => Near(frame, p, 2, c => Brightness(c) > 70 && !SameHue(c, colour))), $"the hilt at {hilt[0]} is not lit");

        blade.Node.SetActive(false);
        using var without = Draw(host);
        Assert.False(along.Count(p => Near(without, p, 4, c => SameHue(c, colour) && Brightness(c) > 150)) >= 3, "the beam's colour is there without the blade");
    }

    [SkippableFact]
    public void An_attack_through_the_player_cuts_the_crate_ahead_and_its_pieces_rest_on_the_floor()
    {
        Open();
        var host = Boot();
        var player = host.Scene.FindComponent<FPSPlayer>()!;
        var camera = player.CameraT!;
        var ahead = Physics(host).Raycast(camera.TransformPoint(Vector3.UnitZ), camera.Forward, out var hit, 6f, PhysicsLayers.DefaultRaycastLayers);
        Assert.True(ahead, "no crate within reach straight ahead");
        var crate = hit.BodyNode;
        var box = crate.GetComponent<Containers>()!;
        var bodiesBefore = host.Scene.FindComponents<RigidBody>().Count;

        player.OnAttack();
        host.Advance(0.35);
        Assert.True(box.isSlited, "the attack did not cut the crate ahead");
        host.Advance(3);

        var pieces = host.Scene.FindComponents<RigidBody>().Where(b => b.Node.Tag != Containers.Tag && b.Node.Root != player.Node.Root).ToList();
        Assert.True(pieces.Count > 0 || host.Scene.FindComponents<RigidBody>().Count > bodiesBefore, "the cut let no piece fall");
        Assert.All(pieces, p => Assert.InRange(p.Node.Position.Y, -0.05f, 1.3f));
        Assert.Contains(pieces, p => p.Node.Position.Y < 0.7f && p.Velocity.Length() < 0.5f);

        // The pieces are drawn where they lie: their pixels differ from the same view without them.
        using var with = Draw(host);
        var cam = camera.GetComponent<Beamblade.Engine.Rendering.Camera>()!;
        var points = pieces.Select(p => Screen(cam, p.Node.Position)).Where(InView).ToList();
        Assert.NotEmpty(points);
        foreach (var p in pieces) p.Node.SetActive(false);
        using var without = Draw(host);
        Assert.Contains(points, p => Differs(with, without, p));
    }

    private void Open()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
    }

    private static HeadlessHost Boot()
    {
        StartScene.ResetStatics();
        var platform = new ScriptedPlatform();
        platform.Screen.SetSize(View.Width, View.Height);
        var host = new HeadlessHost(BeambladeGame.BuildList, platform);
        host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = new SilentAudioOutput();
        host.Boot(BeambladeGame.FirstPerson);
        host.Advance(BladeOut);
        return host;
    }

    private static PhysicsSystem Physics(HeadlessHost host) => host.Runtime.Systems.Get<PhysicsSystem>()!;

    private Frame Draw(HeadlessHost host)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, View.Width, View.Height);
        return window.Draw(list, View);
    }

    // A world point as a pixel of the test window (top-left origin).
    private static Vector2 Screen(Beamblade.Engine.Rendering.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(View.X + s.X, View.Y + View.Height - s.Y);
    }

    private static bool InView(Vector2 p) => p.X >= View.X + 2 && p.X < View.X + View.Width - 2 && p.Y >= View.Y + 2 && p.Y < View.Y + View.Height - 2;

    private static bool Near(Frame frame, Vector2 at, int reach, Func<Color, bool> test)
    {
        for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var x = (int)at.X + dx;
                var y = (int)at.Y + dy;
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
                if (test(frame[x, y])) return true;
            }

        return false;
    }

    private static bool Differs(Frame a, Frame b, Vector2 at)
    {
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var (x, y) = ((int)at.X + dx, (int)at.Y + dy);
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) return true;
            }

        return false;
    }

    private static int Brightness(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    // The pixel's strongest channel is the colour's strongest, and its weakest stays below it.
    private static bool SameHue(Color c, Beamblade.Engine.Graphics.Color want)
    {
        var w = new[] { want.R, want.G, want.B };
        var p = new[] { (float)c.R, c.G, c.B };
        var strongest = Array.IndexOf(w, w.Max());
        var weakest = Array.IndexOf(w, w.Min());
        if (w.Max() - w.Min() < 0.15f) return p.Min() > 170; // a white beam
        return Array.IndexOf(p, p.Max()) == strongest && p[weakest] + 40 < p[strongest];
    }
}
