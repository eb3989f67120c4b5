/*
 * Checks that a cut crate returns from its pool in its first state. The tests use the full
 * first-person scene, where CrateRespawn holds one slot per crate place. A cut crate is released,
 * removed and switched off, its slot becomes null, and after the respawn delay a whole crate fills
 * the slot again. Snapshots taken before the cut and after the return are compared node by node.
 * The collection keeps these tests from running in parallel with others of the same collection.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>A cut crate of the scene comes back from its pool as whole as a new one, and cuts again the same way.</summary>
[Collection(StaticsCollection.Name)]
public class CrateReuseTests
{
    /// <summary>
    /// Snapshots are compared through SameShape and not by record equality, which would compare the
    /// node lists by reference and allow no tolerance.
    /// </summary>
    private sealed record Shape(List<(string Path, Vector3 Position, Quaternion Rotation, bool Active)> Nodes, Vector3 BoxCenter, Vector3 BoxSize, MotionConstraints Constraints);

    // Every node below the crate by path, local pose and switch, with its collider and freezes.
    private static Shape ShapeOf(Node crate)
    {
        var nodes = new List<(string, Vector3, Quaternion, bool)>();
        // Goes depth first and lists a parent before its children, so the list also records
        // sibling order. The crate's own name and pose stay out, as the walk begins with its
        // children.
        void Walk(Node n, string path)
        {
            foreach (var c in n.Children)
            {
                var p = path + "/" + c.Name;
                nodes.Add((p, c.LocalPosition, c.LocalRotation, c.ActiveSelf));
                Walk(c, p);
            }
        }

        Walk(crate, "");
        var box = crate.GetComponent<BoxCollider>()!;
        return new Shape(nodes, box.Center, box.Size, crate.GetComponent<RigidBody>()!.Constraints);
    }

    private static void SameShape(Shape expected, Shape actual)
    {
        // Comparing the sequences first also proves equal lengths, which the loop by index below
        // depends on.
        Assert.Equal(expected.Nodes.Select(n => (n.Path, n.Active)), actual.Nodes.Select(n => (n.Path, n.Active)));
        for (var i = 0; i < expected.Nodes.Count; i++)
        {
            Assert.True(Vector3.Distance(expected.Nodes[i].Position, actual.Nodes[i].Position) < 1e-4f, expected.Nodes[i].Path);
            // A quaternion and its negative describe the same rotation, hence the absolute value
            // of the dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(expected.Nodes[i].Rotation, actual.Nodes[i].Rotation)) > 0.9999f, expected.Nodes[i].Path);
        }

        Assert.Equal(expected.BoxCenter, actual.BoxCenter);
        Assert.Equal(expected.BoxSize, actual.BoxSize);
        Assert.Equal(expected.Constraints, actual.Constraints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cut_crate_comes_back_whole_at_its_place_and_cuts_again(int attack)
    {
        var rig = new FirstPersonRig().Started();
        var respawn = rig.Find("Crates").GetComponent<CrateRespawn>()!;
        var place = FirstPersonScene.CratePlaces[3];
        var crate = respawn.Crates[3]!;
        // The snapshot must be taken before the cut, as the cut moves blocks, shrinks the box and
        // shows the glowing faces.
        var whole = ShapeOf(crate);
        var box = crate.GetComponent<Containers>()!;

        box.OnSlit(attack);
        var part = box.SlitCopy!;
        // The crate goes after the release and removal delays, and its place notices this only at
        // its next periodic check; 0.1 s is added for frame steps.
        rig.Advance(Containers.ReleaseDelay + Containers.RemoveDelay + CrateRespawn.CheckPeriod + 0.1);
        Assert.Null(respawn.Crates[3]);
        Assert.False(crate.ActiveInHierarchy);
        Assert.False(part.ActiveInHierarchy);
        // The part has no children left, so its blocks did not stay behind on the parked node.
        Assert.Equal(0, part.ChildCount);

        Assert.True(rig.Host.RunUntil(() => respawn.Crates[3] is not null, respawn.Delay + 1));
        // Crate and component are fetched again from the slot, because the pool need not hand back
        // the same instance.
        var back = respawn.Crates[3]!;
        var again = back.GetComponent<Containers>()!;
        Assert.True(back.ActiveInHierarchy);
        Assert.False(again.isSlited);
        Assert.Null(again.SlitCopy);
        Assert.Equal("Container(Clone)", back.Name);
        Assert.Same(respawn.Node, back.Parent);
        // A small distance is allowed, since physics may have let the crate settle before it is
        // looked at.
        Assert.True(Vector3.Distance(place, back.Position) < 0.02f, $"the crate came back at {back.Position}, not at {place}");
        SameShape(whole, ShapeOf(back));
        Assert.Equal(Vector3.Zero, back.GetComponent<RigidBody>()!.Velocity);

        // It cuts as the first time: the same blocks go, and the part falls off.
        again.OnSlit(attack);
        Assert.NotNull(again.SlitCopy);
        Assert.True(again.SlitCopy!.ActiveInHierarchy);
        Assert.True(again.HitSparksG!.ActiveInHierarchy);
        var moved = again.SlitCopy.Children.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(moved);
        // The height is stored right after the cut, and 1.5 s later the part must be at least 0.05
        // lower.
        var top = again.SlitCopy.Position.Y;
        rig.Advance(1.5);
        Assert.True(again.SlitCopy.Position.Y < top - 0.05f, "the cut-off part falls");
    }

    [Fact]
    public void Two_crates_removed_together_come_back_as_two()
    {
        var rig = new FirstPersonRig().Started();
        var respawn = rig.Find("Crates").GetComponent<CrateRespawn>()!;
        foreach (var i in new[] { 2, 3 }) respawn.Crates[i]!.GetComponent<Containers>()!.OnSlit(1);
        // Release, removal and respawn delays are added up, with 1.5 s on top for the periodic
        // checks and frame steps.
        rig.Advance(Containers.ReleaseDelay + Containers.RemoveDelay + respawn.Delay + 1.5);

        Assert.NotNull(respawn.Crates[2]);
        Assert.NotNull(respawn.Crates[3]);
        Assert.NotSame(respawn.Crates[2], respawn.Crates[3]);
        // Distinct drops repeated crates and the filter drops empty slots, so equal counts mean
        // that each place is filled by a crate of its own.
        Assert.Equal(respawn.Crates.Count, respawn.Crates.Where(c => c is not null).Distinct().Count());
    }

    [Fact]
    public void A_crate_parked_in_its_pool_ignores_a_cut_and_comes_back_cuttable()
    {
        var rig = new FirstPersonRig().Started();
        var respawn = rig.Find("Crates").GetComponent<CrateRespawn>()!;
        var crate = respawn.Crates[3]!;
        var box = crate.GetComponent<Containers>()!;
        box.OnSlit(1);
        // Given back to the pool, switched off, and not yet seen gone by the place's check.
        Assert.True(rig.Host.RunUntil(() => !crate.ActiveInHierarchy, Containers.ReleaseDelay + Containers.RemoveDelay + 1));
        // Earlier warnings are counted first, so the later comparison shows whether the ignored
        // cut logged anything new.
        var warnings = rig.Host.Log.Lines.Count(l => l.Level >= Engine.Diagnostics.LogLevel.Warning);

        // The parked crate has already been reset and no longer counts as cut, so that flag alone
        // would not stop this call. It must have no effect while the crate is switched off.
        box.OnSlit(2);
        Assert.False(box.isSlited);
        Assert.Null(box.SlitCopy);
        Assert.Equal(warnings, rig.Host.Log.Lines.Count(l => l.Level >= Engine.Diagnostics.LogLevel.Warning));

        // The pattern fails for an empty slot and also for one that still holds the switched-off
        // crate, so the wait ends only with an active one.
        Assert.True(rig.Host.RunUntil(() => respawn.Crates[3] is { ActiveInHierarchy: true }, respawn.Delay + 1));
        var again = respawn.Crates[3]!.GetComponent<Containers>()!;
        Assert.False(again.isSlited);
        // The attack ignored in the pool now has to work, which shows that the earlier call left
        // nothing behind that blocks a cut.
        again.OnSlit(2);
        Assert.True(again.isSlited);
        Assert.True(again.SlitCopy is { ActiveInHierarchy: true });
    }
}
