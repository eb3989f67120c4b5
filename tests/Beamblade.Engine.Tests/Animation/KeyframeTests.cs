/*
 * Checks how a position track finds its value before, at and between keys. XAfter plays a single
 * clip on a fresh AnimatorFixture and returns Blade's X after a number of 1/60 s frames, so each
 * case is a frame count and an expected value.
 */
using System.Numerics;
using Beamblade.Engine.Animation;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>Values between keyframes, read back through an animator after whole frames.</summary>
public class KeyframeTests
{
    private static float XAfter(int frames, params Keyframe<Vector3>[] keys)
    {
        var clip = new AnimationClip("k", 2f).LocalPosition("Blade", keys);
        var f = new AnimatorFixture(AnimatorFixture.With(("k", clip)));
        f.Animator.Play("k");
        f.Frames(frames);
        return f.Blade.LocalPosition.X;
    }

    /// <summary>
    /// At frame 90 the time is 1.5 s, half way from 10 to 2, which gives 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 2.5f)]
    [InlineData(30, 5f)]
    [InlineData(60, 10f)]
    [InlineData(90, 6f)]
    [InlineData(120, 2f)]
    public void Linear_keys_interpolate_straight_between_neighbours(int frames, float x)
    {
        Assert.Equal(x, XAfter(frames, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)), (2f, new Vector3(2, 0, 0))), 4);
    }

    /// <summary>
    /// The ease on a key shapes the span after it. The values fit 3t² - 2t³: at t = 0.25 that is
    /// 0.15625, so X is 1.5625.
    /// </summary>
    [Theory]
    [InlineData(15, 1.5625f)]
    [InlineData(30, 5f)]
    [InlineData(45, 8.4375f)]
    public void Ease_in_out_is_slow_at_both_ends(int frames, float x)
    {
        Assert.Equal(x, XAfter(frames, new Keyframe<Vector3>(0f, Vector3.Zero, KeyEase.EaseInOut), (1f, new Vector3(10, 0, 0))), 4);
    }

    /// <summary>
    /// Frame 59 still holds the old value; frame 60 lands on the key's time and takes the new one.
    /// </summary>
    [Theory]
    [InlineData(30, 0f)]
    [InlineData(59, 0f)]
    [InlineData(60, 10f)]
    public void Step_keys_hold_until_the_next_key(int frames, float x)
    {
        Assert.Equal(x, XAfter(frames, new Keyframe<Vector3>(0f, Vector3.Zero, KeyEase.Step), (1f, new Vector3(10, 0, 0))), 4);
    }

    [Fact]
    public void Before_the_first_key_the_first_value_holds()
    {
        Assert.Equal(4f, XAfter(15, (0.5f, new Vector3(4, 0, 0)), (1f, new Vector3(8, 0, 0))), 4);
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused_when_the_clip_is_built()
    {
        var clip = new AnimationClip("bad", 1f);

        // The track call itself throws, so no animator is needed.
        Assert.Throws<ArgumentException>(() => clip.LocalPosition("", (1f, Vector3.One), (0.5f, Vector3.Zero)));
    }
}
