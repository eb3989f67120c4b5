/*
 * Checks that an animator follows its track paths to a new node when the keyed one is destroyed in
 * mid-state. Replace swaps the blade under the same anchor and name, and the tests then either let
 * the animator notice by itself or call Rebind. The new blade's scale shows which clip time was
 * applied to it, because Glow stretches Y from 1 to 5 over one second.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>Replacing the nodes an animator keys (a hilt change) while it plays.</summary>
public class RebindTests
{
    private const string Blade = "Arm/Hand/BeambladePos2/Blade";

    private static AnimatorController Glow(bool writeDefaults = false) => RigFixture.With(writeDefaults,
        new AnimationClip("unsheathed", 1f, loop: true)
            .LocalScale(Blade, (0f, Vector3.One), (1f, new Vector3(1, 5, 1)))
            .Enabled<Beamblade3DEnable>(Blade, (0f, true)));

    /// <summary>Removes the blade at the end of this frame and hangs a fresh one, with its own switch, in its place.</summary>
    private static (Node Node, Beamblade3DEnable Switch) Replace(RigFixture f)
    {
        // Destroy waits for the end of the frame, so for a while two children named "Blade" hang
        // under the anchor.
        f.Host.Runtime.Destroy(f.Blade);
        var fresh = f.Anchor.CreateChild("Blade");
        var s = fresh.AddComponent<Beamblade3DEnable>();
        // Off at first, so finding it on later proves the clip reached the new node.
        s.Enabled = false;
        return (fresh, s);
    }

    [Fact]
    public void A_destroyed_keyed_node_is_replaced_by_the_new_one_on_the_next_frame_without_an_error()
    {
        var f = new RigFixture(Glow());
        // Gives the first blade the switch its track keys, since the test ends by asserting that
        // no warning was logged.
        f.Blade.AddComponent<Beamblade3DEnable>().Enabled = false;
        f.Animator.Play("unsheathed");
        f.Frames(15);
        var old = f.Blade;

        var (fresh, freshSwitch) = Replace(f);
        f.Frames(2);

        Assert.True(old.IsDestroyed);
        Assert.True(freshSwitch.Enabled);
        // 15 + 2 frames: the state kept its time through the swap and did not start over.
        Assert.Equal(1f + 4f * 17f / 60f, fresh.LocalScale.Y, 3);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level >= Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Rebind_in_the_frame_of_the_change_drives_the_new_node_at_once_and_leaves_the_outgoing_one()
    {
        var f = new RigFixture(Glow());
        f.Animator.Play("unsheathed");
        f.Frames(15);
        var old = f.Blade;
        var oldScale = old.LocalScale;

        var (fresh, freshSwitch) = Replace(f);
        // Has to come after the new blade is in place, or there would be nothing new to bind to.
        f.Animator.Rebind();
        f.Frames(1);

        // The outgoing blade keeps its scale although a frame has run, so the animator has let go
        // of it.
        Assert.Equal(oldScale, old.LocalScale);
        Assert.True(freshSwitch.Enabled);
        Assert.Equal(1f + 4f * 16f / 60f, fresh.LocalScale.Y, 3);
    }

    [Fact]
    public void A_keyed_node_removed_for_good_is_skipped_and_the_rest_of_the_clip_plays_on()
    {
        var c = RigFixture.With(false, new AnimationClip("unsheathed", 1f)
            .LocalScale(Blade, (0f, Vector3.One), (1f, new Vector3(1, 5, 1)))
            .LocalPosition("Arm/Hand/BeambladePos2", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 6))));
        var f = new RigFixture(c);
        f.Animator.Play("unsheathed");
        f.Frames(10);

        // Gone at once and not replaced, so the path leads nowhere from the next frame on.
        f.Host.Runtime.DestroyImmediate(f.Blade);
        f.Frames(20);

        // 30 frames in all are half of the 1 s slide to 6, so the anchor's track lost no time.
        Assert.Equal(3f, f.Anchor.LocalPosition.Z, 4);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("is not below this node", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_write_defaults_the_new_node_gets_its_own_defaults_and_the_kept_nodes_keep_theirs()
    {
        var c = RigFixture.With(true,
            new AnimationClip("attack1", 1f)
                .LocalScale(Blade, (0f, new Vector3(1, 5, 1)))
                .LocalPosition("Arm/Hand/BeambladePos2", (0f, new Vector3(0, 0, 6))),
            new AnimationClip("New State", 0f));
        var f = new RigFixture(c);
        f.Animator.Play("attack1");
        f.Frames(2);

        var (fresh, _) = Replace(f);
        // Set before Rebind so that this scale, not the one the clip writes, becomes the new
        // blade's default.
        fresh.LocalScale = new Vector3(2, 2, 2);
        f.Animator.Rebind();
        f.Frames(2);
        Assert.Equal(new Vector3(1, 5, 1), fresh.LocalScale);

        f.Animator.Play("New State");
        f.Frames(1);

        // "New State" keys nothing, so both nodes fall back to their defaults. The anchor returns
        // to the rig's (0, 1, 0), not to the (0, 0, 6) it held when Rebind was called.
        Assert.Equal(new Vector3(2, 2, 2), fresh.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), f.Anchor.LocalPosition);
    }
}
