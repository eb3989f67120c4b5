/*
 * Places copies of the enemies' explosion, wreck and bolts in a fresh headless EnemyStage, runs
 * game time forward and reads back the nodes, particles and materials. Parts are reached by child
 * index and by name, so reordering or renaming nodes in a template breaks these tests even if the
 * picture stays the same. Steps of Advance add up within a test, so an effect's age at an
 * assertion is the sum of the steps before it.
 */
using System.Numerics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The enemies' effect templates and bolts, as the behaviours place and remove them.</summary>
public class EnemyEffectTests
{
    /// <summary>
    /// Counts the node's own particles plus those of its whole subtree; a node without a particle
    /// system adds 0, so a total of 0 means the entire effect has died out.
    /// </summary>
    private static int Particles(Node root) =>
        (root.GetComponent<ParticleSystem>()?.ParticleCount ?? 0) + root.Children.Sum(Particles);

    [Fact]
    public void The_drone_explosion_has_the_blast_as_child_0_and_the_slash_as_child_1_and_dies_out_within_its_time()
    {
        var stage = new EnemyStage();
        var e = stage.Scene.Instantiate(DroneExplosionTemplate.Create(), new Vector3(1, 2, 8), Quaternion.Identity);
        Assert.Equal("Explosion_Mobile(Clone)", e.Name);
        Assert.Equal("Blast", e.GetChild(0).Name);
        Assert.Equal("Slash", e.GetChild(1).Name);

        stage.Advance(0.1);
        Assert.True(Particles(e.GetChild(0)) > 20, "the blast bursts");
        Assert.True(Particles(e.GetChild(1)) > 10, "sparks fly off the slash");
        // Born where the copy was placed, not where the template was built.
        var fireball = e.GetChild(0).Find("Fireball")!.GetComponent<ParticleSystem>()!;
        // ToWorld brings each particle out of the system's own space before measuring. A flame
        // left near the world origin would be about 8.3 from (1, 2, 8) and fail the limit of 2.
        Assert.All(fireball.Particles.ToArray(), p => Assert.True(Vector3.Distance(fireball.ToWorld(p.Position), new Vector3(1, 2, 8)) < 2f, $"a flame at {p.Position}"));
        stage.Advance(DroneExplosionTemplate.Seconds);
        Assert.Equal(0, Particles(e));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-20f)]
    public void Rolling_the_slash_turns_its_streak_and_its_line_of_sparks_to_that_angle(float roll)
    {
        var stage = new EnemyStage();
        var e = stage.Scene.Instantiate(DroneExplosionTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        // The roll is set before any time runs, so it is already in place when the sparks are
        // born.
        e.GetChild(1).LocalEulerAngles = new Vector3(0, 0, roll);
        stage.Advance(0.08);

        var streak = e.GetChild(1).Find("Streak")!;
        var along = streak.TransformDirection(Vector3.UnitY); // the capsule's long axis
        // The stroke as a unit vector in the XY plane: roll 0 gives (1, 0, 0), 90 gives (0, 1, 0)
        // and -20 gives about (0.94, -0.34, 0).
        var expected = new Vector3(MathF.Cos(roll * MathF.PI / 180f), MathF.Sin(roll * MathF.PI / 180f), 0);
        // Abs accepts either end of the streak as its front; 0.999 allows about 2.6 degrees of
        // error.
        Assert.True(MathF.Abs(Vector3.Dot(along, expected)) > 0.999f, $"streak along {along}, stroke {expected}");
        Assert.True(streak.LossyScale.Y > 2f, "the streak is drawn out to its length");

        // The sparks are born along the same line.
        var sparks = e.GetChild(1).Find("SlashSparks")!.GetComponent<ParticleSystem>()!;
        // Moving each spark back by 0.08 s of its velocity estimates its birth point, so the
        // measured span is that of the line and not of the flight since.
        var spread = sparks.Particles.ToArray().Select(p => Vector3.Dot(p.Position - p.Velocity * 0.08f, expected)).ToArray();
        Assert.True(spread.Max() - spread.Min() > 1.5f, $"sparks span {spread.Max() - spread.Min():F2} along the stroke");
    }

    [Fact]
    public void The_soldier_wreck_collapses_to_the_floor_and_smokes_until_it_is_removed()
    {
        var stage = new EnemyStage();
        var w = stage.Scene.Instantiate(SoldierWreckTemplate.Create(), new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Equal("Robot_Soldier_death(Clone)", w.Name);
        var torso = w.FindDeep("Torso")!;
        var head = w.FindDeep("Head")!;
        Assert.True(head.Position.Y > 1.6f, "it starts standing, where the soldier was");

        stage.Advance(SoldierWreckTemplate.CollapseSeconds + 0.1);
        Assert.True(torso.Position.Y < 0.4f && head.Position.Y < 0.4f, $"torso at {torso.Position.Y}, head at {head.Position.Y}");
        Assert.DoesNotContain(EnemyStage.Renderers(w), r => r.DrawnMaterial.EmissiveColor.R + r.DrawnMaterial.EmissiveColor.G + r.DrawnMaterial.EmissiveColor.B > 0f);

        stage.Advance(8.5);
        Assert.True(w.FindDeep("Smoke")!.GetComponent<ParticleSystem>()!.ParticleCount > 0, "smoke still rises at 9.4 s");
    }

    [Theory]
    [InlineData("soldier")]
    [InlineData("mech")]
    public void A_bolt_is_the_bullets_first_child_glowing_and_drawn_out_along_its_flight(string kind)
    {
        var stage = new EnemyStage();
        // The yaw turns the bullet off the world axes: a bolt left along world Z would score only
        // cos 35° = 0.82 against Forward below.
        var bullet = stage.Body("bullet", new Vector3(0, 1, 0), yaw: 35f);
        var bolt = kind == "soldier" ? EnemyBolts.AddSoldierBolt(bullet) : EnemyBolts.AddMechBolt(bullet);

        Assert.Same(bolt, bullet.GetChild(0));
        var core = bolt.Find("Core")!;
        // TransformVector keeps the node's scale, so these two vectors carry the drawn length and
        // width as well as the direction.
        var along = core.TransformVector(Vector3.UnitY);
        var across = core.TransformVector(Vector3.UnitX);
        Assert.True(Vector3.Dot(Vector3.Normalize(along), bullet.Forward) > 0.999f, "long along the way it is pushed");
        Assert.True(along.Length() > 4f * across.Length(), $"length {along.Length()}, width {across.Length()}");
        var glow = core.GetComponent<MeshRenderer>()!.DrawnMaterial.EmissiveColor;
        if (kind == "soldier") Assert.True(glow.R > 0.9f && glow.G < 0.6f && glow.B < 0.6f, $"red: {glow}");
        else Assert.True(glow.R > 0.9f && glow.G > 0.6f && glow.B < 0.6f, $"amber: {glow}");
        Assert.Equal(BlendMode.Additive, bolt.Find("Halo")!.GetComponent<MeshRenderer>()!.DrawnMaterial.Blend);
    }
}
