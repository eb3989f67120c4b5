/*
 * Places a wall or an enemy in the path of the challenge blade's beam and checks what the blade's
 * repeating scan leaves there. Enabling the blade starts the scan and disabling it stops it, so
 * every test sets up its target first, enables the blade and then lets time run. A surface gets
 * one knife mark, held in KnifeMarkT and moved along with the beam; an enemy gets sparks parented
 * to its body. Marks and sparks are counted by node name among the live nodes of the fixture.
 */
using System.Numerics;
using Beamblade.Engine.Particles;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The challenge blade's scan along the beam: sparks on enemies, one sliding knife mark on anything else.</summary>
public class KnifeMarkScanTests
{
    private const string MarkName = "spark_c(Clone)";
    private const string SparkName = "spark(Clone)";

    // A wide ceiling slab whose underside lies `reach` above the blade's origin, on the beam's line.
    private static BladeFixture UnderSlab(float reach, float thickness = 0.2f)
    {
        // A wall is placed by its centre, so half the thickness is added to put the underside at
        // the wanted height: a reach of 0.8 with a thickness of 0.2 puts the centre at 0.9.
        var f = new BladeFixture(challenge: true);
        f.Wall(new Vector3(0f, reach + thickness * 0.5f, 0f), new Vector3(4f, thickness, 4f), "Ceiling");
        return f;
    }

    /// <summary>
    /// The two distances lie on either side of the reach of 0.83. The scan is scheduled in both
    /// cases, so a missing mark means a miss and not a scan that never ran.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.9f, false)]
    public void The_scan_reaches_0_83_along_the_beam(float distance, bool marked)
    {
        var f = UnderSlab(distance);
        f.Blade.Enabled = true;
        f.Host.Advance(0.1);

        Assert.True(f.Blade.IsScheduled(Beamblade3D.ScanCall));
        Assert.Equal(marked ? 1 : 0, f.Live(MarkName).Count);
        if (!marked) return;
        var mark = f.Blade.KnifeMarkT!;
        Assert.Equal(distance, mark.Position.Y, 3);
        // Its forward points into the surface: up, into the slab above.
        Assert.True(Vector3.Dot(mark.Forward, Vector3.UnitY) > 0.999f, $"forward {mark.Forward}");
    }

    [Fact]
    public void The_mark_slides_under_the_beam_and_is_not_copied()
    {
        var f = UnderSlab(0.6f);
        f.Blade.Enabled = true;
        f.Host.Advance(0.1);
        var mark = Assert.Single(f.Live(MarkName));

        // The slab extends 2 units each way from the middle, so the beam still meets it after this
        // move. The mark must take the new X and Z while its height stays at the underside.
        f.Hand.Position = new Vector3(0.7f, 0f, 0.3f);
        f.Host.Advance(0.1);

        Assert.Same(mark, Assert.Single(f.Live(MarkName)));
        Assert.Equal(0.7f, mark.Position.X, 3);
        Assert.Equal(0.3f, mark.Position.Z, 3);
        Assert.Equal(0.6f, mark.Position.Y, 3);
    }

    [Fact]
    public void The_mark_goes_ten_seconds_after_it_was_made_and_the_next_hit_makes_another()
    {
        var f = UnderSlab(0.6f);
        f.Blade.Enabled = true;
        f.Host.Frames(2);
        var first = Assert.Single(f.Live(MarkName));
        // Read after two frames, so the mark may already be slightly older than this says. The
        // wait below stops 1/30 s short of the full life to allow for that, and the further 0.1 s
        // then passes the end and leaves time for another scan.
        var made = f.Now;

        f.Host.Advance(Beamblade3D.KnifeMarkLife - (f.Now - made) - 1f / 30f);
        Assert.False(first.IsDestroyed);
        f.Host.Advance(0.1);

        // Gone from the world: removed, or parked in the scene's pool of marks.
        Assert.DoesNotContain(first, f.Live(MarkName));
        var second = Assert.Single(f.Live(MarkName));
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Disabling_the_blade_stops_the_trail_and_forgets_the_mark_which_stays_its_time()
    {
        var f = UnderSlab(0.6f);
        f.Blade.Enabled = true;
        f.Host.Advance(0.1);
        var mark = f.Blade.KnifeMarkT!;
        // Taken while the blade still holds the mark, because KnifeMarkT is null once the blade is
        // disabled. The mark's second child carries the particles.
        var embers = mark.GetChild(1).GetComponent<ParticleSystem>()!;
        Assert.True(embers.IsEmitting);

        f.Blade.Enabled = false;
        f.Host.Frames(1);

        Assert.False(embers.IsEmitting);
        Assert.Null(f.Blade.KnifeMarkT);
        Assert.False(mark.IsDestroyed);
        Assert.False(f.Blade.IsScheduled(Beamblade3D.ScanCall));
        // Switched on again, the blade starts a new mark instead of dragging the old one.
        f.Blade.Enabled = true;
        f.Host.Advance(0.1);
        Assert.NotSame(mark, f.Blade.KnifeMarkT);
        // Both are live: the forgotten mark has not used up its ten seconds, and the new one is
        // separate from it.
        Assert.Equal(2, f.Live(MarkName).Count);
    }

    [Fact]
    public void Sparks_on_an_enemy_come_at_most_every_tenth_of_a_second_and_ride_on_it()
    {
        var f = new BladeFixture(challenge: true);
        var (body, _) = f.Enemy(EnemyBodies.RobotSoldier, new Vector3(0f, 0.9f, 0f), new Vector3(1f, 0.8f, 1f));
        f.Blade.Enabled = true;
        var times = new List<float>();
        // A spark stays live over several frames, so this keeps it from being counted again; its
        // time is that of the first frame it was seen in.
        var seen = new HashSet<Engine.Scenes.Node>();
        for (var frame = 0; frame < 60; frame++)
        {
            f.Host.Frames(1);
            foreach (var s in f.Live(SparkName))
            {
                if (!seen.Add(s)) continue;
                Assert.Same(body, s.Parent);
                times.Add(f.Now);
            }
        }

        Assert.Empty(f.Live(MarkName));
        // Sixty frames are about one second, which at one spark per tenth allows around ten. The
        // lower bound keeps the test from passing with hardly any sparks, and the gap check below
        // allows 1e-4 for float rounding.
        Assert.InRange(times.Count, 8, 10);
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= Beamblade3D.EnemySparkInterval - 1e-4f, $"sparks at {times[i - 1]} and {times[i]}");
    }
}
