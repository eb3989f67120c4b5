using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>A cut crate's end, and the guard that removes whatever of a crate falls out of the world.</summary>
public class CrateRemovalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_crate_and_its_cut_off_part_are_removed_fifteen_seconds_after_their_release(bool hovering)
    {
        var s = new CrateScene();
        s.Frames(2);
        if (hovering)
        {
            s.SetForce(true);
            Assert.True(s.Host.RunUntil(() => s.HoldDistance == 0f, 3));
            s.SetForce(false);
        }

        s.Containers.OnSlit(3);
        var copy = s.Containers.SlitCopy!;
        var cut = s.Now;

        // The release comes 1 s after the cut, the removal 15 s after that.
        s.Host.RunUntil(() => s.Now - cut >= Containers.ReleaseDelay + Containers.RemoveDelay - 0.1, 20);
        Assert.False(s.Crate.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.True(s.Host.RunUntil(() => s.Crate.IsDestroyed, 0.2));
        Assert.InRange(s.Now - cut, 16.0 - 1e-6, 16.0 + 1 / 60.0 + 1e-6);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_crate_or_a_part_that_falls_below_the_kill_height_is_removed_and_one_on_the_floor_stays()
    {
        var s = new CrateScene(new Vector3(0f, 0.6f, -5f), new Vector3(30f, 0.6f, -5f), new Vector3(0f, 0.6f, -8f));
        s.Frames(2);
        s.Crates[2].GetComponent<Containers>()!.OnSlit(1);
        var part = s.Crates[2].GetComponent<Containers>()!.SlitCopy!;
        // Off the floor's edge (20 from the centre): the second crate and the cut-off part fall.
        part.Position = new Vector3(-30f, 0.6f, -8f);
        var falling = s.Crates[1];
        var fellAt = 0.0;
        Assert.True(s.Host.RunUntil(() =>
        {
            if (fellAt == 0 && falling.Position.Y < OutOfWorldGuard.DefaultKillHeight) fellAt = s.Now;
            return falling.IsDestroyed && part.IsDestroyed;
        }, 5));

        Assert.True(fellAt > 0, "the crate was removed before it fell below the kill height");
        Assert.False(s.Crates[0].IsDestroyed);
        Assert.False(s.Crates[2].IsDestroyed);
        Assert.Equal(1, s.Host.Log.Count(m => m.Contains("fell below", StringComparison.Ordinal) && m.Contains("Container(Clone)", StringComparison.Ordinal)));
    }
}
