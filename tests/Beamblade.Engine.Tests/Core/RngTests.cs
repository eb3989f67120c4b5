/*
 * Checks the random generator at the edges of its ranges, for even spread and for repeatable
 * sequences. Random seeds would almost never hit the lowest or highest raw draw, so Scripted works
 * out a state that produces a chosen one and the edge tests build on it. The spread tests use
 * fixed seeds, so their outcome is the same on each run.
 */
using Beamblade.Engine.Core;
using CsCheck;

namespace Beamblade.Engine.Tests.CoreTests;

public class RngTests
{
    // xoshiro128** returns rotl(s1 * 5, 7) * 9: solving for s1 gives a state whose next raw draw is chosen.
    private static Rng Scripted(uint nextRaw)
    {
        // These are inverses modulo 2^32, and uint products wrap the same way: 9 * 0x38E38E39 = 2
        // * 2^32 + 1, which leaves 1. The steps are undone in reverse order: the 9, the rotation,
        // then the 5.
        const uint inverseOf9 = 0x38E38E39u, inverseOf5 = 0xCCCCCCCDu;
        var s1 = System.Numerics.BitOperations.RotateRight(nextRaw * inverseOf9, 7) * inverseOf5;
        var rng = new Rng(0);
        // Only the second word decides the next draw. The others keep the state from being all
        // zero when that word is 0, and only the first draw after this is chosen.
        rng.SetState(0x12345678u, s1, 0x9ABCDEF0u, 0x0F1E2D3Cu);
        return rng;
    }

    /// <summary>
    /// Tests the helper itself, since the edge tests below mean nothing if it does not give the
    /// draw asked for.
    /// </summary>
    [Theory]
    [InlineData(0x00000000u)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x80000000u)]
    public void Scripted_state_yields_the_chosen_draw(uint raw)
    {
        Assert.Equal(raw, Scripted(raw).NextUInt());
    }

    /// <summary>
    /// The lowest draw must give a and the highest b, compared without a tolerance. Computing a +
    /// (b - a) in floats can miss b by a rounding step. The last row has its ends reversed, and the
    /// lowest draw still gives the first argument.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.9f, 0.98f)]
    [InlineData(-5.4247556f, 8.905414f)]
    [InlineData(5f, -3f)]
    public void Float_range_reaches_both_ends_exactly(float a, float b)
    {
        Assert.Equal(a, Scripted(0u).Range(a, b));
        Assert.Equal(b, Scripted(0xFFFFFFFFu).Range(a, b));
    }

    [Fact]
    public void Float_range_reaches_both_ends_exactly_for_any_ends()
    {
        Gen.Select(Gen.Float[-1000f, 1000f], Gen.Float[-1000f, 1000f]).Sample((a, b) =>
            Scripted(0u).Range(a, b) == a && Scripted(0xFFFFFFFFu).Range(a, b) == b, iter: 2000);
    }

    [Fact]
    public void Float_range_never_leaves_its_ends()
    {
        Gen.Select(Gen.Int, Gen.Float[-1000f, 1000f], Gen.Float[-1000f, 1000f]).Sample((seed, a, b) =>
        {
            var rng = new Rng(seed);
            // Ends may come in either order, so they are sorted for the check only; Range gets
            // them as drawn.
            var (lo, hi) = a <= b ? (a, b) : (b, a);
            for (var i = 0; i < 200; i++) Assert.InRange(rng.Range(a, b), lo, hi);
        }, iter: 500);
    }

    [Fact]
    public void Whole_number_range_never_returns_its_upper_end()
    {
        Gen.Select(Gen.Int, Gen.Int[-1000, 1000], Gen.Int[1, 50]).Sample((seed, a, span) =>
        {
            var rng = new Rng(seed);
            // The span is at least 1, so the range is never empty, and with a span of 1 the only
            // value allowed is a.
            for (var i = 0; i < 200; i++) Assert.InRange(rng.Range(a, a + span), a, a + span - 1);
        }, iter: 500);
    }

    [Fact]
    public void Whole_number_range_at_the_top_draw_is_the_last_value_below_the_upper_end()
    {
        Assert.Equal(9, Scripted(0xFFFFFFFFu).Range(0, 10));
        Assert.Equal(0, Scripted(0u).Range(0, 10));
        // The width of this range is 4294967295, which does not fit in an int, so a width or
        // offset kept in an int would overflow here.
        Assert.Equal(int.MaxValue - 1, Scripted(0xFFFFFFFFu).Range(int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// No exception for an empty or reversed range: the first argument comes back, so (4, 2) gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    public void Empty_whole_number_range_returns_its_lower_end(int a, int b)
    {
        Assert.Equal(a, new Rng(7).Range(a, b));
    }

    [Fact]
    public void Whole_numbers_are_roughly_uniform()
    {
        var rng = new Rng(12345);
        var counts = new int[10];
        const int draws = 100_000;
        for (var i = 0; i < draws; i++) counts[rng.Range(0, 10)]++;

        // Chi-square with 9 degrees of freedom: 27.9 is the 0.1 % tail.
        var expected = draws / 10.0;
        // Each number is expected 10000 times, so a count of 10100 adds 100 * 100 / 10000 = 1 to
        // the sum.
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 27.9, $"chi-square {chi:F1} for counts {string.Join(", ", counts)}");
    }

    [Fact]
    public void Floats_are_roughly_uniform_over_the_range()
    {
        var rng = new Rng(99);
        var buckets = new int[4];
        const int draws = 100_000;
        // The upper end can be drawn, and 6 would give index 4, so it is counted in the last
        // bucket.
        for (var i = 0; i < draws; i++) buckets[Math.Min(3, (int)(rng.Range(2f, 6f) - 2f))]++;

        Assert.All(buckets, b => Assert.InRange(b, draws / 4 * 0.97, draws / 4 * 1.03));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_starts_it_again()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        // ToList draws the numbers now; a lazy sequence would draw them anew at each comparison
        // and move the generator on.
        var first = Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToList();

        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)));
        // The generator is 100 draws in by now, so getting the same list again shows that
        // reseeding resets the whole state.
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new Rng(1);
        var b = new Rng(2);

        Assert.NotEqual(Enumerable.Range(0, 20).Select(_ => a.NextUInt()), Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }

    /// <summary>
    /// Two separate hosts with one seed must draw alike, which is what makes a run of the engine
    /// repeatable.
    /// </summary>
    [Fact]
    public void Runtime_random_source_follows_its_seed()
    {
        var a = new Hosting.HeadlessHost(seed: 5).Runtime.Random;
        var b = new Hosting.HeadlessHost(seed: 5).Runtime.Random;

        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Value), Enumerable.Range(0, 10).Select(_ => b.Value));
    }
}
