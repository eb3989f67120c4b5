/*
 * Renders particle systems into a DrawList without a window and measures the resulting quads in
 * pixels. Each test builds a Scene3, plays the system, runs frames to spawn and age particles, and
 * then calls Draw, which renders the current state without advancing time. Centre, Width and
 * Height turn a quad's four corners into the values compared. World units become pixels through
 * PixelsPerUnit, which holds only for the orthographic camera.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Particles;

/// <summary>What the render system draws for a particle system: one camera-facing quad per live particle.</summary>
public class ParticleDrawingTests
{
    // The scripted screen is 1080 x 1920; an orthographic half-height of 5 gives 192 pixels per unit.
    private const float PixelsPerUnit = 192f;
    /// <summary>
    /// The camera sits at x = 0, y = 0, so the world origin lands in the middle of the 1080 x 1920
    /// screen.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(540, 960);

    private sealed class Scene3
    {
        public Scene3(bool orthographic, Action<ParticleSystem> configure)
        {
            Host = new HeadlessHost();
            Host.Build(s =>
            {
                var cam = s.CreateNode("Camera");
                cam.Position = new Vector3(0, 0, -10);
                Camera = cam.AddComponent<Camera>();
                Camera.Orthographic = orthographic;
                Camera.OrthographicSize = 5f;
                Fx = s.CreateNode("Fx");
                System = Fx.AddComponent<ParticleSystem>();
                // No steady emission, no speed and a point shape: unless a test changes this,
                // particles come from bursts only and stay at the node's origin.
                System.RateOverTime = 0f;
                System.Shape = ParticleShape.Point;
                System.StartSpeed = 0f;
                System.StartSize = 0.5f;
                // Runs last so that a test's settings override the defaults above.
                configure(System);
            });
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// These are filled in by the Build callback, and tests use them straight after
        /// construction.
        /// </summary>
        public Camera Camera { get; private set; } = null!;
        public Node Fx { get; private set; } = null!;
        public ParticleSystem System { get; private set; } = null!;

        public DrawCommand[] Draw()
        {
            var list = new DrawList();
            new RenderSystem(Host.Runtime).Render(list, 1080, 1920);
            // Keeps only the quads, so a count of them is a count of particles drawn.
            return list.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        }
    }

    private static Vector2 Centre(DrawCommand c) => (c.P0 + c.P1 + c.P2 + c.P3) / 4f;

    /// <summary>
    /// P0 to P1 is the bottom edge and P1 to P2 a side, so both lengths stay right when the quad is
    /// rotated.
    /// </summary>
    private static float Width(DrawCommand c) => Vector2.Distance(c.P0, c.P1);

    private static float Height(DrawCommand c) => Vector2.Distance(c.P1, c.P2);

    [Fact]
    public void Each_live_particle_draws_one_quad_of_its_size_where_the_camera_sees_it()
    {
        var sprite = new Sprite("spark", new Picture("spark", 8, 8));
        var s = new Scene3(orthographic: true, p =>
        {
            p.Bursts = [new(0f, 3)];
            p.Sprite = sprite;
            p.Blend = BlendMode.Additive;
            p.StartColor = Color.Red;
        });
        s.Fx.Position = new Vector3(1, 2, 0);

        s.System.Play();
        s.Host.Frames(1);
        var quads = s.Draw();

        Assert.Equal(3, quads.Length);
        Assert.All(quads, q =>
        {
            // World (1, 2) lands at (540 + 192, 960 + 384) = (732, 1344), so screen Y grows in the
            // same direction as world Y.
            Assert.Equal(ScreenCentre + new Vector2(1, 2) * PixelsPerUnit, Centre(q));
            Assert.Equal(0.5f * PixelsPerUnit, Width(q), 3);
            Assert.Equal(0.5f * PixelsPerUnit, Height(q), 3);
            Assert.Same(sprite.Picture, q.Picture);
            Assert.Equal(BlendMode.Additive, q.Blend);
            Assert.Equal(Color.Red, q.Color);
        });
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_life()
    {
        var s = new Scene3(orthographic: true, p =>
        {
            p.Bursts = [new(0f, 1)];
            p.StartLifetime = 1f;
            p.SizeOverLifetime = new ParticleCurve(1f, 0f);
            p.ColorOverLifetime = ParticleGradient.FadeOut;
        });

        s.System.Play();
        s.Host.Frames(31); // born on the first frame, half its life later
        var q = Assert.Single(s.Draw());

        // Halfway through its life the curve from 1 to 0 gives 0.5, which scales the start size of
        // 0.5 to 0.25 units, or 48 pixels.
        Assert.Equal(0.25f * PixelsPerUnit, Width(q), 2);
        Assert.Equal(0.5f, q.Color.A, 3);
        // The fade lowers alpha only; red keeps its full value.
        Assert.Equal(1f, q.Color.R);
    }

    [Fact]
    public void Through_a_perspective_camera_farther_particles_draw_smaller()
    {
        var s = new Scene3(orthographic: false, p => p.Bursts = [new(0f, 1)]);
        // The second system repeats the first one's size and shape, so distance is the only thing
        // that can make the widths differ.
        var far = s.Host.Scene.CreateNode("Far");
        far.Position = new Vector3(0, 0, 10);
        var farSystem = far.AddComponent<ParticleSystem>();
        farSystem.RateOverTime = 0f;
        farSystem.Shape = ParticleShape.Point;
        farSystem.StartSpeed = 0f;
        farSystem.StartSize = 0.5f;
        farSystem.Bursts = [new(0f, 1)];

        s.System.Play();
        farSystem.Play();
        s.Host.Frames(1);
        var quads = s.Draw();

        Assert.Equal(2, quads.Length);
        // Sorting puts the far, narrower quad first, so the ratio does not depend on the order in
        // which the systems are drawn.
        var widths = quads.Select(Width).OrderBy(w => w).ToArray();
        Assert.Equal(2f, widths[1] / widths[0], 3); // 10 and 20 units in front of the camera
    }

    [Fact]
    public void A_local_system_draws_its_particles_where_the_node_is_now()
    {
        var s = new Scene3(orthographic: true, p => p.Bursts = [new(0f, 1)]);
        s.System.Play();
        s.Host.Frames(1);

        // The node moves after the last frame, so the particle can follow only if its node's
        // transform is applied while drawing. One unit left puts it at x = 540 - 192 = 348.
        s.Fx.Position = new Vector3(-1, 0, 0);

        Assert.Equal(ScreenCentre + new Vector2(-PixelsPerUnit, 0), Centre(Assert.Single(s.Draw())));
    }

    [Fact]
    public void Velocity_stretch_lengthens_the_quad_along_its_motion()
    {
        var s = new Scene3(orthographic: true, p =>
        {
            p.Shape = ParticleShape.Edge;
            // An edge of no length is a single point that still has a fixed direction, unlike the
            // Point shape, which sends particles every way.
            p.ShapeLength = 0f;
            p.StartSpeed = 2f; // along +Y
            p.VelocityStretch = 0.5f;
            p.Bursts = [new(0f, 1)];
        });
        s.System.Play();
        s.Host.Frames(1);

        var q = Assert.Single(s.Draw());

        Assert.Equal(0.5f * PixelsPerUnit, Width(q), 2);
        // Stretch adds speed times factor to the length: 0.5 + 2 * 0.5 = 1.5 units, or 288 pixels,
        // while the width stays at 96.
        Assert.Equal((0.5f + 1f) * PixelsPerUnit, Height(q), 2);
        Assert.True(q.P2.Y > q.P1.Y);
    }

    [Fact]
    public void Rotation_turns_the_quad_on_screen()
    {
        var s = new Scene3(orthographic: true, p =>
        {
            p.StartRotation = 90f;
            p.Bursts = [new(0f, 1)];
        });
        s.System.Play();
        s.Host.Frames(1);

        var q = Assert.Single(s.Draw());
        // Unrotated, this edge runs along X. A turn of 90 degrees leaves it no X extent, and the
        // positive Y shows which way it turned.
        var bottom = q.P1 - q.P0;

        Assert.Equal(0f, bottom.X, 3);
        Assert.True(bottom.Y > 0f);
    }
}
