/*
 * Checks how a Containers crate is cut by OnSlit. CrateScene supplies a crate on a floor, the
 * block groups of each cut and helpers to advance time. A cut moves one group of blocks to a new
 * node with its own collider and body, shrinks the crate's box to what is left, and starts the
 * sparks and glowing faces. The tests compare the state before and after the call, then let
 * physics run to see the parts settle.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The cut: which part goes, its sparks and glowing faces, its fall, and that a cut crate stays cut.</summary>
public class CrateCutTests
{
    /// <summary>
    /// The crate's box runs from -0.6 to 0.6 on each axis, and a cut keeps the lower side. Cut 1
    /// keeps -0.6 to 0.15, which is a size of 0.75 around -0.225. Attack 4 has no cut of its own
    /// and makes cut 3.
    /// </summary>
    [Theory]
    // attack, the cut it makes, the spark state, the crate's box along the cut's axis afterwards (centre, size)
    [InlineData(1, 1, "HitSparks", -0.225f, 0.75f)]
    [InlineData(2, 2, "HitSparks2", -0.2f, 0.8f)]
    [InlineData(3, 3, "HitSparks3", -0.175f, 0.85f)]
    [InlineData(4, 3, "HitSparks3", -0.175f, 0.85f)]
    public void An_attack_cuts_its_own_part_off_with_its_sparks_and_glowing_faces(int attack, int cut, string state, float restCenter, float restSize)
    {
        var s = new CrateScene(new Vector3(1f, 0.6f, -5f));
        // A turned crate makes the pose checks stricter: a part placed without regard to the
        // crate's rotation would fail them.
        s.Crate.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        s.Frames(2);
        var group = s.Group(cut);
        // World poses are stored before the cut, since changing the parent rewrites the local ones
        // and the blocks must not visibly jump.
        var poses = group.Select(n => n.WorldMatrix).ToArray();
        Assert.False(s.Containers.HitSparksG!.ActiveSelf);

        s.Containers.OnSlit(attack);

        Assert.True(s.Containers.isSlited);
        var copy = Assert.Single(s.Copies());
        Assert.Same(copy, s.Containers.SlitCopy);
        Assert.Equal(4, group.Length);
        for (var i = 0; i < group.Length; i++)
        {
            Assert.Same(copy, group[i].Parent);
            Assert.True(Near(poses[i], group[i].WorldMatrix), $"{group[i].Name} moved when it changed parent");
        }

        // The other blocks stay with the crate; only this cut's faces glow.
        Assert.Equal(4, s.Crate.Children.Count(c => c.Name.StartsWith("Block", StringComparison.Ordinal)));
        for (var k = 1; k <= 3; k++)
            Assert.All(s.Burn(k), b => Assert.Equal(k == cut, b.ActiveInHierarchy));
        Assert.True(s.Containers.HitSparksG.ActiveSelf);
        Assert.Equal(state, s.Sparks.CurrentStateName);

        // What stays collides as what it shows: the crate's box shrank across the cut.
        var box = s.Crate.GetComponent<BoxCollider>()!;
        var axis = CrateModel.AxisOf(cut);
        Assert.Equal(restCenter, Component(box.Center, axis), 3);
        Assert.Equal(restSize, Component(box.Size, axis), 3);
        // The next axis, wrapping from Z to X, stands for a direction the cut does not touch, so
        // its size stays 1.2.
        Assert.Equal(1.2f, Component(box.Size, (axis + 1) % 3), 3);

        // The cut-off part's body sits at its middle, turned as the crate, sized to it.
        var piece = copy.GetComponent<BoxCollider>()!;
        // The part gets what the crate lost, less the gap between them: for cut 1 that is 1.2 -
        // 0.75 = 0.45 minus SlitPieces.Gap.
        Assert.Equal(1.2f - restSize - SlitPieces.Gap, Component(piece.Size, axis), 3);
        Assert.True(Quaternion.Dot(copy.Rotation, s.Crate.Rotation) > 0.9999f);
        // The part's middle lies half its thickness inside the crate's upper face. For cut 1 this
        // is 0.6 - 0.45 / 2 = 0.375 along the axis, carried into the world by the crate's pose.
        var expected = s.Crate.TransformPoint(Axis(axis) * (0.6f - (1.2f - restSize) / 2f));
        Assert.True(Vector3.Distance(expected, copy.Position) < 1e-3f, $"the part's body is at {copy.Position}, its middle at {expected}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cut_off_part_falls_away_and_both_parts_come_to_rest_on_the_floor(int cut)
    {
        var s = new CrateScene();
        s.Frames(2);
        s.Containers.OnSlit(cut);
        var copy = s.Containers.SlitCopy!;
        var start = copy.Position;

        s.Advance(6);

        var body = copy.GetComponent<RigidBody>()!;
        Assert.True(body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.1f, $"the part still moves: {body.Velocity}, {body.AngularVelocity}");
        // Resting alone is not enough, as a part stuck at the cut would also be still; it must
        // have moved away too.
        Assert.True(Vector3.Distance(start, copy.Position) > 0.3f, $"the part stayed at the cut: {start} -> {copy.Position}");
        Assert.InRange(CrateScene.Bottom(copy), -0.03f, 0.03f);
        Assert.InRange(CrateScene.Bottom(s.Crate), -0.03f, 0.03f);
        Assert.True(s.Body.Velocity.Length() < 0.05f, $"the rest still moves: {s.Body.Velocity}");
    }

    [Fact]
    public void A_second_attack_on_a_cut_crate_changes_nothing()
    {
        var s = new CrateScene();
        s.Frames(2);
        s.Containers.OnSlit(1);
        s.Advance(0.5);
        // ToArray keeps the children and their order as they are after the first cut, to compare
        // with the crate once the later attacks have run.
        var children = s.Crate.Children.ToArray();

        s.Containers.OnSlit(3);
        s.Containers.OnSlit(2);
        s.Frames(2);

        Assert.Single(s.Copies());
        Assert.Equal(children, s.Crate.Children);
        Assert.Equal("HitSparks", s.Sparks.CurrentStateName);
        Assert.All(s.Burn(2).Concat(s.Burn(3)), b => Assert.False(b.ActiveSelf));
        // Blocks that cuts 1 and 3 have in common left with the first cut, so only the remaining
        // ones of group 3 must still belong to the crate.
        Assert.All(s.Group(3).Where(n => !s.Group(1).Contains(n)), n => Assert.Same(s.Crate, n.Parent));
    }

    [Fact]
    public void The_sparks_run_along_the_cut_and_stop_emitting()
    {
        var s = new CrateScene();
        s.Frames(2);
        s.Containers.OnSlit(2);
        var emitter = s.Containers.HitSparksG!.Find("Sparks")!;
        var ps = emitter.GetComponent<Beamblade.Engine.Particles.ParticleSystem>()!;
        // One frame lets the sweep place the emitter at its start before the first position is
        // read.
        s.Frames(1);
        var first = emitter.LocalPosition;
        s.Advance(CrateTemplate.SweepSeconds);
        var last = emitter.LocalPosition;

        // Cut 2 is the plane x = 0.2: the sweep runs down it.
        Assert.Equal(CrateModel.Cuts.X, first.X, 3);
        Assert.Equal(CrateModel.Cuts.X, last.X, 3);
        // X stays on the plane while Y drops by more than 1, most of the crate's height of 1.2.
        Assert.True(first.Y - last.Y > 1f, $"the sparks ran from {first} to {last}");
        Assert.True(ps.ParticleCount > 20, $"only {ps.ParticleCount} sparks");
        s.Advance(1);
        // After the sweep emission has to end; one more second lets the last sparks die out.
        Assert.Equal(0, ps.ParticleCount);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>
    /// Compares element by element with a small tolerance, because a new parent means recalculated
    /// local poses and with them rounding differences.
    /// </summary>
    private static bool Near(System.Numerics.Matrix4x4 a, System.Numerics.Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
        return true;
    }
}
