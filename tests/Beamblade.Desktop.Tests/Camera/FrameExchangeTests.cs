/*
 * Tests the exchange that passes converted frames between threads. Write converts a frame and
 * publishes it under an attempt number; TryTake hands out the newest one if it is unread and
 * belongs to the attempt asked for. The last test runs a real writer thread against a polling
 * reader.
 */
using Beamblade.Desktop.Camera;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>The hand-over of converted frames from the capture thread to the main thread.</summary>
public sealed class FrameExchangeTests
{
    private static readonly FrameLayout Layout = FrameLayout.Packed(FramePixels.Bgr24, 4, 3);

    [Fact]
    public void Only_a_new_frame_of_the_current_attempt_is_taken_and_the_newest_wins()
    {
        var exchange = new FrameExchange();
        Assert.False(exchange.TryTake(1, out _));

        exchange.Write(1, SampleFrames.SolidBgr24(4, 3, 10, 0, 0), Layout);
        // This replaces the first frame before it is taken, so the reader gets red 20, which is
        // 0x14. The older frame is dropped, not queued.
        exchange.Write(1, SampleFrames.SolidBgr24(4, 3, 20, 0, 0), Layout);
        Assert.True(exchange.TryTake(1, out var frame));
        Assert.Equal(SampleFrames.Rgba(0x140000), frame.Pixels[0]);
        Assert.Equal((4, 3), (frame.Width, frame.Height));
        Assert.False(exchange.TryTake(1, out _));

        exchange.Write(1, SampleFrames.SolidBgr24(4, 3, 30, 0, 0), Layout);
        // The unread frame belongs to attempt 1, so attempt 2 must not get it; a late frame from
        // an earlier camera could otherwise pass for the new one's first picture.
        Assert.False(exchange.TryTake(2, out _));
    }

    [Fact]
    public void A_frame_that_cannot_be_converted_is_not_published()
    {
        var exchange = new FrameExchange();

        // A packed 4x3 BGR24 frame needs 36 bytes, so ten are refused.
        Assert.False(exchange.Write(1, new byte[10], Layout));

        Assert.False(exchange.TryTake(1, out _));
    }

    [Fact]
    public void Frames_written_on_another_thread_are_never_seen_half_written()
    {
        var exchange = new FrameExchange();
        var layout = FrameLayout.Packed(FramePixels.Bgr24, 320, 240);
        // Every frame is a single colour and no two share one, so a picture mixing two frames must
        // contain unequal pixels.
        var frames = Enumerable.Range(0, 200).Select(k => SampleFrames.SolidBgr24(320, 240, (byte)k, (byte)(255 - k), 7)).ToArray();
        var done = 0;
        var writer = new Thread(() =>
        {
            foreach (var f in frames) exchange.Write(1, f, layout);
            Volatile.Write(ref done, 1);
        });

        var taken = 0;
        var torn = 0;
        writer.Start();
        while (true)
        {
            // The flag is read before the take. If it were read after a failed take, the writer
            // could publish its last frame in between and the loop would end without checking it.
            var finished = Volatile.Read(ref done) == 1;
            if (exchange.TryTake(1, out var frame))
            {
                taken++;
                var first = frame.Pixels[0];
                // The writer keeps running during this scan, so it also catches a taken buffer
                // being reused while the reader still holds it.
                if (Array.Exists(frame.Pixels, p => p != first)) torn++;
            }
            else if (finished)
            {
                break;
            }
        }

        writer.Join();
        // Without this check, an exchange that handed over nothing would pass with zero torn
        // frames.
        Assert.True(taken > 0);
        Assert.Equal(0, torn);
    }
}
