/*
 * Checks the draw commands that images and raw images produce: screen corners, source rectangle,
 * kind, fill and blend. Most tests go through Draw, which builds one image in a fresh host, lets
 * the test configure it and passes the host to Render for a list of commands. Screen Y runs
 * upwards while source Y runs down from the top of the picture, so many expected source values
 * look flipped. Render also serves the other UI tests in this namespace.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.UI;
using static Beamblade.Engine.Tests.UI.UiFixture;

namespace Beamblade.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Half the size of the 400 x 200 test image in each direction, so one source pixel covers two
    /// screen pixels.
    /// </summary>
    private static readonly Sprite Wide = new("wide", new Picture("wide", 200, 100));

    /// <summary>One 400 x 200 image at the centre of a 1080 x 1920 overlay (canvas units are pixels), drawn.</summary>
    private static DrawList Draw(Action<Image> setup)
    {
        // Centred at (540, 960), the image covers (340, 860) to (740, 1060); the expected corners
        // in the tests start from these numbers.
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            var image = ImageBox(c.Node, "Image", new Vector2(400, 200), Vector2.Zero);
            image.Sprite = Wide;
            // Runs after the default sprite is set, so a test can put its own sprite in place.
            setup(image);
        });
        return Render(host);
    }

    /// <summary>
    /// Draws the host's current state into a new list. Width and height should match the host's
    /// screen; the defaults suit the 1080 x 1920 hosts used here.
    /// </summary>
    internal static DrawList Render(HeadlessHost host, int width = 1080, int height = 1920)
    {
        var list = new DrawList();
        new RenderSystem(host.Runtime).Render(list, width, height);
        return list;
    }

    /// <summary>
    /// NaN needs its own case because it fails every comparison, so an ordinary clamp would let it
    /// through. The image needs no node or host for this.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_0_1(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Rectangle and source are cut together, so the picture is revealed and not squeezed. A
    /// quarter from the bottom is screen Y 860 to 910 and source rows 75 to 100; from the right,
    /// source columns 150 to 200.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 340f, 860f, 440f, 1060f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 640f, 860f, 740f, 1060f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 340f, 860f, 740f, 910f, 0f, 75f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 340f, 1010f, 740f, 1060f, 0f, 0f, 200f, 25f)]
    public void A_quarter_fill_reveals_a_quarter_of_rectangle_and_sprite_from_its_origin(FillMethod method, FillOrigin origin,
        float x0, float y0, float x1, float y1, float sx, float sy, float sw, float sh)
    {
        var list = Draw(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = 0.25f;
        });

        var q = Assert.Single(list.Items.ToArray());
        Assert.Equal(DrawKind.Quad, q.Kind);
        AssertNear(new Vector2(x0, y0), q.P0);
        AssertNear(new Vector2(x1, y1), q.P2);
        Assert.Equal((sx, sy, sw, sh), (q.SrcX, q.SrcY, q.SrcW, q.SrcH));
    }

    /// <summary>
    /// A radial fill leaves the corners alone and hands the amount on in Fill, unlike the straight
    /// fills, which cut the rectangle. An amount of 0 must give no command at all, not an empty
    /// quad.
    /// </summary>
    [Fact]
    public void Radial_fill_is_a_radial_quad_over_the_whole_rectangle_and_an_empty_fill_draws_nothing()
    {
        var radial = Draw(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.6f;
        });
        var empty = Draw(i =>
        {
            i.Type = ImageType.Filled;
            i.FillAmount = 0f;
        });

        var q = Assert.Single(radial.Items.ToArray());
        Assert.Equal(DrawKind.RadialQuad, q.Kind);
        Assert.Equal(0.6f, q.Fill);
        AssertNear(new Vector2(340, 860), q.P0);
        AssertNear(new Vector2(740, 1060), q.P2);
        Assert.Equal(0, empty.Count);
    }

    [Fact]
    public void Sliced_keeps_corner_sizes_and_stretches_the_middle()
    {
        // X and Z of the border are the widths of the side columns, Y and W the heights of the
        // bottom and top rows.
        var framed = new Sprite("frame", new Picture("frame", 60, 60)) { Border = new Vector4(10, 20, 10, 20) };
        var list = Draw(i =>
        {
            i.Sprite = framed;
            i.Type = ImageType.Sliced;
        });
        var noCentre = Draw(i =>
        {
            i.Sprite = framed;
            i.Type = ImageType.Sliced;
            i.FillCenter = false;
        });

        // The slices form a 3 x 3 grid, with the lower left at index 0, the centre at 4 and the
        // upper right at 8. FillCenter set to false drops only the centre.
        Assert.Equal(9, list.Count);
        Assert.Equal(8, noCentre.Count);
        // lower-left corner: 10 x 20 units from the bottom-left source pixels
        var bl = list[0];
        AssertNear(new Vector2(340, 860), bl.P0);
        AssertNear(new Vector2(350, 880), bl.P2);
        // Source Y counts from the top, so the bottom 20 rows of the 60-pixel picture start at 40.
        Assert.Equal((0f, 40f, 10f, 20f), (bl.SrcX, bl.SrcY, bl.SrcW, bl.SrcH));
        // centre: the rest of the rectangle from the middle source pixels
        var centre = list[4];
        AssertNear(new Vector2(350, 880), centre.P0);
        AssertNear(new Vector2(730, 1040), centre.P2);
        Assert.Equal((10f, 20f, 40f, 20f), (centre.SrcX, centre.SrcY, centre.SrcW, centre.SrcH));
        // top-right corner
        var tr = list[8];
        AssertNear(new Vector2(730, 1040), tr.P0);
        AssertNear(new Vector2(740, 1060), tr.P2);
        Assert.Equal((50f, 0f, 10f, 20f), (tr.SrcX, tr.SrcY, tr.SrcW, tr.SrcH));
    }

    [Fact]
    public void Sliced_borders_shrink_in_proportion_in_a_rectangle_smaller_than_them()
    {
        var framed = new Sprite("frame", new Picture("frame", 60, 60)) { Border = new Vector4(300, 20, 300, 20) };
        var list = Draw(i =>
        {
            i.Sprite = framed;
            i.Type = ImageType.Sliced;
        });

        // 600 units of border in a 400 wide box: each side 200, no middle column
        Assert.Equal(6, list.Count);
        // Each axis shrinks on its own: the width goes from 300 to 200, so X ends at 340 + 200 =
        // 540, while the 20-unit height still fits and Y ends at 880. Two columns by three rows
        // make the six quads.
        AssertNear(new Vector2(540, 880), list[0].P2);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_shape_inside_the_rectangle()
    {
        var host = Host(1080, 1920);
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            var image = ImageBox(c.Node, "Image", new Vector2(300, 300), Vector2.Zero);
            image.Sprite = Wide;
            image.PreserveAspect = true;
        });

        var q = Render(host)[0];

        // A 2:1 sprite in a 300 x 300 box becomes 300 x 150 and stays centred, so Y runs from 960
        // - 75 to 960 + 75.
        AssertNear(new Vector2(390, 885), q.P0);
        AssertNear(new Vector2(690, 1035), q.P2);
    }

    [Fact]
    public void A_transparent_image_is_not_drawn_and_additive_images_draw_as_light()
    {
        // Zero alpha only stops the drawing; such an image can still be hit by the pointer, as the
        // event trigger test shows.
        var clear = Draw(i => i.Color = i.Color.WithAlpha(0f));
        var glow = Draw(i => i.Additive = true);

        Assert.Equal(0, clear.Count);
        Assert.Equal(BlendMode.Additive, glow[0].Blend);
    }

    [Fact]
    public void Raw_image_samples_its_uv_rectangle_and_mirrors_with_a_negative_width()
    {
        var host = Host(1080, 1920);
        var picture = new Picture("camera", 640, 480);
        host.Build(s =>
        {
            var c = Overlay(s, new Vector2(1080, 1920));
            var a = Box(c.Node, "A", new Vector2(100, 100), Vector2.Zero).Node.AddComponent<RawImage>();
            a.Texture = picture;
            a.UvRect = new LayoutRect(0.25f, 0.5f, 0.5f, 0.5f);
            var b = Box(c.Node, "B", new Vector2(100, 100), Vector2.Zero).Node.AddComponent<RawImage>();
            b.Texture = picture;
            b.UvRect = new LayoutRect(1f, 0f, -1f, 1f);
        });

        var list = Render(host);

        Assert.Same(picture, list[0].Picture);
        // The UV rectangle is in fractions measured from the bottom left. V from 0.5 to 1 is the
        // upper half, so source Y is 0; U 0.25 and width 0.5 of 640 give 160 and 320.
        Assert.Equal((160f, 0f, 320f, 240f), (list[0].SrcX, list[0].SrcY, list[0].SrcW, list[0].SrcH));
        // Starting at U 1 with width -1 reads from column 640 back to 0, and the negative source
        // width is what carries the mirroring.
        Assert.Equal((640f, 0f, -640f, 480f), (list[1].SrcX, list[1].SrcY, list[1].SrcW, list[1].SrcH));
    }
}
