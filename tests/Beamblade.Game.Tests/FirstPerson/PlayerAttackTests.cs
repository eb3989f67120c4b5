/*
 * Drives attacks through a real rig and checks three stages: the drawn swing, the delayed strike
 * ray and the lock-out it sets. Each test first brings the rig to the guard, since a press is
 * taken only there. A press changes state and sound at once, while the crate, the strike sound and
 * nextAttack change only when the ray fires.
 */
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The attack: a random swing from the guard, the strike ray 0.3 s later and what it slices.</summary>
public class PlayerAttackTests
{
    [Fact]
    public void Attacks_are_drawn_from_one_to_four_each_playing_its_swing_with_a_swing_sound()
    {
        // The fixed seed makes the 24 draws the same on each run, so the checks on their spread
        // cannot fail by chance.
        var f = new PlayerFixture(seed: 7).Idle();
        var drawn = new List<int>();
        for (var i = 0; i < 24; i++)
        {
            f.RunUntilState(PlayerStates.Idle);
            var swings = f.Sounds.Count(f.Player.AttackAudioClips);
            f.Player.OnAttack();
            drawn.Add(f.Player.attackInx);
            Assert.Equal("attack" + f.Player.attackInx, f.State);
            Assert.Equal(swings + (f.Player.AttackAudioClips.Length > 0 ? 1 : 0), f.Sounds.Count(f.Player.AttackAudioClips));
        }

        Assert.Equal([1, 2, 3, 4], drawn.Distinct().Order());
        // Some draw must equal the one before it: repeats are allowed, so a picker that avoids
        // them fails here.
        Assert.Contains(Enumerable.Range(1, drawn.Count - 1), i => drawn[i] == drawn[i - 1]);
    }

    [Theory]
    [InlineData(6.5f, true)] // the ray starts 1 ahead and reaches 6: a face at 6.5 is within 7
    [InlineData(7.5f, false)] // beyond the ray's end
    [InlineData(0.5f, false)] // the ray starts inside the crate, which it never meets
    public void A_crate_straight_ahead_is_struck_once_the_swing_crosses_the_view(float surface, bool struck)
    {
        var f = new PlayerFixture().Idle();
        var crate = f.Crate(surface);
        var cut = crate.GetComponent<Containers>()!;
        f.Frames(1);

        f.Player.OnAttack();
        var pressed = f.Now;
        // Stops one frame short of the strike, where nothing may have changed yet; the two frames
        // below then carry the clock past it.
        f.Advance(FPSPlayer.StrikeDelay - PlayerFixture.Frame);
        Assert.Equal(0, f.Strikes);
        Assert.False(cut.isSlited, "sliced before the swing reached it");
        Assert.Equal(0f, f.Player.nextAttack);

        f.Frames(2);
        Assert.Equal(struck, cut.isSlited);
        Assert.Equal(struck ? 1 : 0, f.Strikes);
        // The strike comes 0.3 s after the press and locks for 2 s, hence 2.3 s, give or take a
        // frame.
        if (struck) Assert.InRange(f.Player.nextAttack, pressed + 2.3 - PlayerFixture.Frame, pressed + 2.3 + PlayerFixture.Frame);
        else Assert.Equal(0f, f.Player.nextAttack);
    }

    [Fact]
    public void A_crate_already_cut_still_sounds_the_strike_and_starts_the_lock_out_again()
    {
        var f = new PlayerFixture().Idle();
        f.Crate(3f);
        f.Frames(1);
        f.Player.OnAttack();
        Assert.True(f.Host.RunUntil(() => f.Strikes == 1, 1), "the first strike never came");
        var first = f.Player.nextAttack;

        f.RunUntilState(PlayerStates.Idle);
        f.Player.OnAttack();
        // isSlited is already true from the first cut, so only the sound can show the second
        // strike.
        Assert.True(f.Host.RunUntil(() => f.Strikes == 2, 1), "the second strike on the cut crate made no sound");
        Assert.True(f.Player.nextAttack > first, "the second strike did not renew the lock-out");
    }
}
