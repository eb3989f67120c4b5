/*
 * Checks how the pool rents, keeps and frees buffers: sizes round up to a power of two, a returned
 * buffer is handed out again until Trim, and arrays of length 0 or 3 are not kept. The pool is
 * static, so the tests that read HeldBytes trim it first and hold one lock.
 */
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Tests.Content;

// The painter's buffers are pooled per element type; these cases use an element type the painter never
// rents, so other tests painting in parallel cannot move the figures.
public class PaintPoolTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    [InlineData(1080 * 1920, 1 << 21)]
    public void Rent_rounds_up_to_a_power_of_two(int asked, int given) =>
        Assert.Equal(given, PaintPool<ulong>.Rent(asked).Length);

    [Fact]
    public void A_returned_buffer_is_reused_until_the_pool_is_trimmed()
    {
        lock (Serial)
        {
            PaintPool<ulong>.Trim();
            var first = PaintPool<ulong>.Rent(5000);
            PaintPool<ulong>.Return(first);
            Assert.Equal(8192L * sizeof(ulong), PaintPool<ulong>.HeldBytes);
            // 4097 rounds up to 8192 just as 5000 does, so the same buffer fits.
            Assert.Same(first, PaintPool<ulong>.Rent(4097));

            PaintPool<ulong>.Return(first);
            Assert.Equal(8192L * sizeof(ulong), PaintPool<ulong>.Trim());
            Assert.Equal(0, PaintPool<ulong>.HeldBytes);
            Assert.NotSame(first, PaintPool<ulong>.Rent(5000));
        }
    }

    [Fact]
    public void Buffers_it_did_not_hand_out_are_not_kept()
    {
        lock (Serial)
        {
            PaintPool<ulong>.Trim();
            PaintPool<ulong>.Return(new ulong[3]);
            PaintPool<ulong>.Return([]);
            Assert.Equal(0, PaintPool<ulong>.HeldBytes);
        }
    }

    [Fact]
    public void No_buffer_is_handed_to_two_renters_at_once()
    {
        var clash = 0;
        // Each renter marks its buffer and waits; had another been given the same array in that
        // time, its number would replace the mark and count as a clash.
        Parallel.For(0, 2000, i =>
        {
            var a = PaintPool<ulong>.Rent(64);
            a[0] = (ulong)i;
            Thread.SpinWait(50);
            if (a[0] != (ulong)i) Interlocked.Increment(ref clash);
            PaintPool<ulong>.Return(a);
        });
        Assert.Equal(0, clash);
    }

    private static readonly object Serial = new();
}
