/*
 * Drives a blade fixture against a box that encloses the beam and counts the resulting hit sounds
 * and live spark nodes. Contact makes one touch and uses up two frames, so waits measured from a
 * touch subtract two fixed steps. The tests cover the one-second limit between hits, where sparks
 * appear and how long they live, and a blade that starts disabled.
 */
using System.Numerics;
using Beamblade.Engine.Timing;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The blade held in first-person mode: a spark and a sound per contact, at most one a second.</summary>
public class FirstPersonContactTests
{
    private const string SparkName = "spark(Clone)";

    // A crate-sized box the whole beam stands in.
    private static BladeFixture Touching(int seed = 1)
    {
        var f = new BladeFixture(challenge: false, seed: seed);
        f.Wall(new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 1.2f, 1.2f), "Crate");
        return f;
    }

    /// <summary>
    /// The limit includes its end: a gap of exactly 1.0 already gives a second hit, while 0.9 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(0.9, 1)]
    [InlineData(1.0, 2)]
    [InlineData(1.5, 2)]
    public void A_second_contact_sparks_and_sounds_only_a_second_after_the_first(double gap, int expected)
    {
        var f = Touching();
        f.Contact();
        var first = f.Live(SparkName);
        // The second contact comes gap seconds after the first: Contact itself takes two frames.
        f.Host.Advance(gap - 2 * GameTime.FixedStep);
        // Taken after the wait, since the first spark may have expired by then; comparing totals
        // would hide a new spark that replaced it.
        var before = f.Live(SparkName);
        f.Contact();
        var made = f.Live(SparkName).Except(before).Count();

        Assert.Single(first);
        Assert.Equal(expected, f.HitSounds);
        Assert.Equal(expected, 1 + made);
    }

    /// <summary>
    /// Twenty-four sparks from a fixed seed make the random heights repeatable and are enough for
    /// all four whole-number heights to turn up.
    /// </summary>
    [Fact]
    public void Sparks_sit_one_to_four_units_up_the_blade_as_its_children_and_go_after_a_second()
    {
        var f = Touching(seed: 7);
        var heights = new HashSet<float>();
        for (var i = 0; i < 24; i++)
        {
            f.Contact();
            var spark = Assert.Single(f.Live(SparkName));
            Assert.Same(f.Blade.Node, spark.Parent);
            var y = spark.LocalPosition.Y;
            Assert.Contains(MathF.Round(y), new[] { 1f, 2f, 3f, 4f });
            Assert.Equal(MathF.Round(y), y, 3);
            Assert.Equal(0f, spark.LocalPosition.X, 3);
            Assert.Equal(0f, spark.LocalPosition.Z, 3);
            heights.Add(MathF.Round(y));

            // Stops just short of the spark's end, so it must still be there; the two frames that
            // follow carry it past.
            f.Host.Advance(Beamblade3D.SparkLife - 2 * GameTime.FixedStep);
            Assert.Single(f.Live(SparkName));
            f.Host.Frames(2);
            Assert.Empty(f.Live(SparkName));
        }

        Assert.Equal(4, heights.Count);
    }

    [Fact]
    public void A_disabled_blade_touches_nothing()
    {
        var f = Touching();
        f.Host.Advance(0.5);
        Assert.Equal(0, f.HitSounds);
        Assert.False(f.Blade.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);

        // The blade already stands in the box, so enabling it is enough to count as a contact.
        f.Blade.Enabled = true;
        f.Host.Frames(2);
        Assert.Equal(1, f.HitSounds);
        // The first-person blade never scans for marks.
        Assert.False(f.Blade.IsScheduled(Beamblade3D.ScanCall));
    }
}
