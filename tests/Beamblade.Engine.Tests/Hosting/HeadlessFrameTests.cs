/*
 * Tests that a headless frame runs the simulation and layout and also collects the draw list, as a
 * frame on a screen would. Each test builds a scene on a host of 1080 by 1920, runs frames and
 * inspects host.Picture, node positions or the log. Two faults are set apart: a renderer that
 * throws makes Frames throw, while a component that throws in Update is only logged.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.HostingTests;

public class HeadlessFrameTests
{
    private static readonly Sprite Square = new("square", new Picture("square", 10, 10));

    private sealed class Throwing : WorldRenderer
    {
        protected internal override void Draw(DrawList list, in ScreenView view) => throw new InvalidOperationException("broken renderer");
    }

    [Fact]
    public void Every_headless_frame_collects_the_picture_of_the_scene_as_it_is_then()
    {
        var host = Host(1080, 1920);
        // Assigned inside the build callback, which has to run before the lines below use it.
        Image image = null!;
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            image = ImageBox(c.Node, "Image", new Vector2(100, 100), Vector2.Zero);
            image.Sprite = Square;
        });

        host.Frames(1);
        Assert.Equal(1, host.Picture.Count);
        Assert.Equal((1080, 1920), (host.Picture.ScreenWidth, host.Picture.ScreenHeight));
        var before = host.Picture[0].P0;

        image.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(200, 0);
        host.Frames(1);
        // The anchored move of 200 must show one for one in the picture, which ties the second
        // frame to the scene as changed and not to the first frame's list.
        Assert.Equal(before.X + 200, host.Picture[0].P0.X, 0.01f);

        image.Node.SetActive(false);
        host.Frames(1);
        Assert.Equal(0, host.Picture.Count);
    }

    [Fact]
    public void A_scene_whose_picture_cannot_be_collected_fails_the_first_headless_frame_that_runs_it()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            s.CreateNode("Camera").AddComponent<Camera>();
            s.CreateNode("Broken").AddComponent<Throwing>();
        }, name: "Broken scene");

        var e = Assert.Throws<InvalidOperationException>(() => host.Frames(1));

        // The exception must name both the scene and the cause, and the cause must be in the log
        // as an error too.
        Assert.Contains("Broken scene", e.Message, StringComparison.Ordinal);
        Assert.Contains("broken renderer", e.Message, StringComparison.Ordinal);
        Assert.Contains(host.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Message.Contains("broken renderer", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_logged_by_the_simulation_does_not_count_against_the_picture()
    {
        var host = Host(1080, 1920);
        host.Build(s => s.CreateNode("Faulty").AddComponent<FailsInUpdate>());

        host.Frames(2);

        // One error for each of the two frames: the component goes on being updated after its
        // first fault, and Frames returns normally.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == Diagnostics.LogLevel.Error));
    }

    private sealed class FailsInUpdate : Scenes.Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update fault");
    }

    [Fact]
    public void Layout_follows_the_screen_in_the_frame_and_collecting_the_picture_changes_nothing_in_the_scene()
    {
        var host = Host(1080, 1920);
        RectLayout box = null!;
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            box = Box(c.Node, "Box", new Vector2(100, 100), Vector2.Zero);
            box.Node.AddComponent<Image>().Sprite = Square;
        });
        host.Frames(1);
        var centre = box.Node.Position;

        host.Platform.Screen.SetSize(1920, 1080);
        var list = new DrawList();
        // The screen size has changed but no frame has run, so this collects at the new size
        // without a layout pass. The box must keep its old position until the next frame lays it
        // out.
        new RenderSystem(host.Runtime).Render(list, 1920, 1080);
        Assert.Equal(centre, box.Node.Position);

        host.Frames(1);
        // The box sits at zero offset, so it lands in the middle of the new screen: 1920 / 2 and
        // 1080 / 2.
        AssertNear(new Vector3(960, 540, 0), box.Node.Position);
        Assert.Equal(1920, host.Picture.ScreenWidth);
    }
}
