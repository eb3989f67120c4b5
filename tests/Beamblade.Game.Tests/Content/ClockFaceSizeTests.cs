/*
 * Checks the painting of the clock face by comparing pictures that should agree. One test paints
 * the face whole and in strips and wants identical pixels; the other shrinks the full face by
 * repeated halving and allows a small difference from one painted directly at that size. Canvases
 * are released by hand, after their pixels have been read or copied.
 */
using System.Numerics;
using Beamblade.Game.Content.Art;
using Xunit.Abstractions;

namespace Beamblade.Game.Tests.Content;

/// <summary>The clock face painted small (for the home's clock card) against the full face shrunk, and painted in strips against one whole canvas.</summary>
public class ClockFaceSizeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(ClockArt.FaceSize, ClockArt.FaceRows)]
    [InlineData(ClockArt.FaceSize, 100)]
    [InlineData(300, 7)]
    public void A_face_painted_in_strips_has_exactly_the_pixels_of_one_painted_whole(int size, int rows)
    {
        var whole = ClockArt.PaintFace(size);
        var expected = whole.ToPicture("whole");
        whole.Release();

        var strips = ClockArt.PaintFaceInStrips("strips", size, rows);

        Assert.Equal((size, size), (strips.Width, strips.Height));
        // The dial, the bezel and the ticks all show, so this is not two empty pictures agreeing.
        Assert.True(expected.Pixels.Distinct().Count() > 1000);
        Assert.Equal(expected.Pixels, strips.Pixels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_face_painted_small_matches_the_full_face_halved_to_that_size(int halvings)
    {
        var full = ClockArt.PaintFace(ClockArt.FaceSize);
        var shrunk = full;
        for (var i = 0; i < halvings; i++)
        {
            var next = shrunk.Half();
            // The full canvas is released once, after the loop, so just the halves made on the way
            // are released here. With two halvings, the first pass skips the release and the
            // second lets go of the half-size canvas.
            if (!ReferenceEquals(shrunk, full)) shrunk.Release();
            shrunk = next;
        }
        full.Release();
        var small = ClockArt.PaintFace(ClockArt.FaceSize >> halvings);
        Assert.Equal((shrunk.Width, shrunk.Height), (small.Width, small.Height));

        var total = 0f;
        var far = 0;
        for (var i = 0; i < small.Data.Length; i++)
        {
            var d = Vector4.Abs(small.Data[i] - shrunk.Data[i]);
            // A pixel counts by its worst channel, so an error in one channel is not averaged away
            // by the other three.
            var worst = MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W));
            total += worst;
            if (worst > 0.15f) far++;
        }
        var mean = total / small.Data.Length;
        var farShare = far / (float)small.Data.Length;
        output.WriteLine($"mean {mean:F4}, share over 0.15 {farShare:P3}");
        shrunk.Release();
        small.Release();
        Assert.True(mean < 0.01f, $"mean difference {mean:F4}");
        Assert.True(farShare < 0.002f, $"{farShare:P3} of the pixels differ by more than 0.15");
    }
}
