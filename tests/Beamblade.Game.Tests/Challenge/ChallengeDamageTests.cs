using Beamblade.Game.Challenge;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The player's health: a hurt sound and flash for each hit it survives, one failure when it runs out.</summary>
public class ChallengeDamageTests
{
    [Theory]
    // Four drone contacts hurt; the fifth fails the run; a sixth is ignored.
    [InlineData(new[] { 20, 20, 20, 20 }, 20, 4, false)]
    [InlineData(new[] { 20, 20, 20, 20, 20 }, 0, 4, true)]
    [InlineData(new[] { 20, 20, 20, 20, 20, 20 }, 0, 4, true)]
    // A hit of 0 hurts and costs nothing.
    [InlineData(new[] { 0 }, 100, 1, false)]
    // Three bullets, one mech contact.
    [InlineData(new[] { 40, 40, 40 }, -20, 2, true)]
    [InlineData(new[] { 100 }, 0, 0, true)]
    public void Hits_hurt_until_health_runs_out_and_then_fail_the_run_once(int[] hits, int hp, int hurts, bool failed)
    {
        var f = new ChallengePlayerFixture();
        f.Advance(0.5);
        var flashes = 0;
        foreach (var pow in hits)
        {
            // Let the previous flash end, so a new one shows as a new start of the state.
            f.Advance(0.6);
            Assert.Equal(ChallengeHud.FlashRestState, f.Hud.HitEffectAni.CurrentStateName);
            f.Player.OnHit(pow);
            if (f.Hud.HitEffectAni.CurrentStateName == FPSPlayerChallenge.HitEffectState) flashes++;
        }

        Assert.Equal(hp, f.Player.HP);
        Assert.Equal(hurts, f.HurtSounds);
        Assert.Equal(hurts, flashes);
        Assert.Equal(failed, f.Player.isFailure);
        Assert.Equal(failed ? 1 : 0, f.Failures);
        Assert.Equal(failed ? 0f : 1f, f.Ani.Speed);
    }

    [Fact]
    public void The_flash_fades_out_at_the_screen_edges_and_a_quick_second_hit_starts_it_again()
    {
        var f = new ChallengePlayerFixture();
        f.Frames(2);
        Assert.Equal(0f, f.Hud.HitEffectImage.Color.A);
        f.Player.OnHit(20);
        f.Advance(ChallengeHud.FlashRise);
        Assert.True(f.Hud.HitEffectImage.Color.A > 0.8f, $"alpha {f.Hud.HitEffectImage.Color.A}");
        f.Advance(0.2);
        var fading = f.Hud.HitEffectImage.Color.A;
        f.Player.OnHit(20);
        Assert.Equal(0f, f.Hud.HitEffectAni.StateTime);
        f.Advance(1);
        Assert.Equal(0f, f.Hud.HitEffectImage.Color.A);
        Assert.True(fading < 0.8f);
        Assert.False(f.Hud.HitEffectImage.RaycastTarget);
    }
}
