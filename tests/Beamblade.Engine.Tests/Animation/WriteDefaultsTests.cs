using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>What an interrupted state leaves behind, with and without write defaults, and code-driven poses beside animation.</summary>
public class WriteDefaultsTests
{
    private const string Anchor = "Arm/Hand/BeambladePos2";

    /// <summary>A swing that turns the switch and the Force object on mid-clip and moves the anchor, then "New State", which keys none of it.</summary>
    private static AnimatorController Swing(bool writeDefaults)
    {
        var c = RigFixture.With(writeDefaults,
            new AnimationClip("attack1", 1f)
                .Enabled<Beamblade3DEnable>("Arm/Hand", (0f, false), (0.1f, true), (0.9f, false))
                .Active("TheForceRunning", (0f, false), (0.1f, true), (0.9f, false))
                .LocalPosition(Anchor, (0f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 6))),
            new AnimationClip("New State", 0f));
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interrupted_state_leaves_its_flags_on_only_without_write_defaults(bool writeDefaults)
    {
        var f = new RigFixture(Swing(writeDefaults));

        f.Animator.Play("attack1");
        f.Frames(30);
        Assert.True(f.Switch.Enabled);
        Assert.True(f.Force.ActiveSelf);

        f.Animator.Play("New State");
        f.Frames(1);

        Assert.Equal("New State", f.Animator.CurrentStateName);
        Assert.Equal(!writeDefaults, f.Switch.Enabled);
        Assert.Equal(!writeDefaults, f.Force.ActiveSelf);
        Assert.Equal(writeDefaults ? new Vector3(0, 1, 0) : new Vector3(0, 1, 3), f.Anchor.LocalPosition);
    }

    [Fact]
    public void Defaults_are_the_values_from_before_the_animator_first_wrote_them_not_a_clips_first_key()
    {
        // The rig starts with the Force object inactive; this clip keys it on from its first key.
        var c = RigFixture.With(true,
            new AnimationClip("theForce", 1f).Active("TheForceRunning", (0f, true)),
            new AnimationClip("theForceExit", 1f).LocalPosition(Anchor, (0f, Vector3.Zero)));
        var f = new RigFixture(c);
        f.Force.SetActive(true);
        f.Frames(1); // idle keys nothing; the flag is the scene's

        f.Animator.Play("theForce");
        f.Frames(5);
        f.Animator.Play("theForceExit");
        f.Frames(1);

        Assert.True(f.Force.ActiveSelf);

        // Set on again and interrupted from a state that keys it differently: still the value from before the first write.
        f.Force.SetActive(false);
        f.Animator.Play("theForce");
        f.Frames(1);
        Assert.True(f.Force.ActiveSelf);
        f.Animator.Play("theForceExit");
        f.Frames(1);
        Assert.True(f.Force.ActiveSelf);
    }

    [Fact]
    public void A_state_keeps_what_it_keys_and_restores_what_only_another_state_keys()
    {
        var c = RigFixture.With(true,
            new AnimationClip("attack1", 1f)
                .Enabled<Beamblade3DEnable>("Arm/Hand", (0f, true))
                .LocalPosition(Anchor, (0f, new Vector3(0, 0, 9))),
            new AnimationClip("attack2", 1f).LocalPosition(Anchor, (0f, new Vector3(0, 0, 4))));
        var f = new RigFixture(c);

        f.Animator.Play("attack1");
        f.Frames(2);
        f.Animator.Play("attack2");
        f.Frames(1);

        Assert.False(f.Switch.Enabled);
        Assert.Equal(new Vector3(0, 0, 4), f.Anchor.LocalPosition);
    }

    [Fact]
    public void A_pose_set_in_code_every_frame_on_a_node_no_clip_keys_survives_animation_and_defaults()
    {
        var f = new RigFixture(Swing(writeDefaults: true));
        var pose = f.Body.AddComponent<BodySway>();

        f.Animator.Play("attack1");
        f.Frames(20);
        f.Animator.Play("New State");
        f.Frames(1);

        Assert.Equal(pose.Frames * 0.1f, f.Body.LocalPosition.X, 4);
        Assert.Equal(21, pose.Frames);
    }

    /// <summary>Moves its node in code each frame, as a body that leans toward its target does.</summary>
    private sealed class BodySway : Component
    {
        public int Frames { get; private set; }

        protected internal override void Update()
        {
            Frames++;
            Node.LocalPosition = new Vector3(Frames * 0.1f, 0, 0);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void States_bound_all_at_once_at_the_start_play_and_restore_as_states_bound_at_their_first_play(bool writeDefaults)
    {
        (Vector3 Anchor, bool Switch, bool Force)[] Run(bool bindFirst)
        {
            var f = new RigFixture(Swing(writeDefaults));
            if (bindFirst) f.Animator.BindAllStates();
            var seen = new List<(Vector3, bool, bool)>();
            foreach (var (state, frames) in new[] { ("attack1", 30), ("New State", 2), ("attack1", 70), ("New State", 2) })
            {
                f.Animator.Play(state);
                for (var i = 0; i < frames; i++)
                {
                    f.Frames(1);
                    seen.Add((f.Anchor.LocalPosition, f.Switch.Enabled, f.Force.ActiveSelf));
                }
            }

            return [.. seen];
        }

        var lazy = Run(bindFirst: false);
        Assert.Equal(lazy, Run(bindFirst: true));
        // The swing moved the anchor: the runs compare poses, not a rig left alone.
        Assert.Contains(lazy, p => p.Anchor.Z > 1f);
    }
}
