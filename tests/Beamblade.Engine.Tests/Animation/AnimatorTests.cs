/*
 * Checks the animator frame by frame through AnimatorFixture, which builds Hilt, Blade and Tip in
 * a headless host. A typical test builds a controller with AnimatorFixture.With, adds transitions
 * to it before handing it to the fixture, calls Play or sets a parameter, steps whole frames and
 * then reads the pose or the state name. A frame is 1/60 s, so 30 frames are half a second. With
 * adds "idle" first, so States[0] is idle and States[1] is the first state a test passes in.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Tests.Animation;

/// <summary>States, transitions, speed and enabling of the animator, frame by frame.</summary>
public class AnimatorTests
{
    /// <summary>
    /// Moves Blade's X from 0 to 10 in a straight line over the clip, so a position read back tells
    /// the clip time: X = 10 * time / length.
    /// </summary>
    private static AnimationClip Slide(string name, float length, bool loop = false) =>
        new AnimationClip(name, length, loop).LocalPosition("Blade", (0f, Vector3.Zero), (length, new Vector3(10, 0, 0)));

    [Fact]
    public void Starts_in_the_default_state_and_plays_a_state_by_name()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 1f))));
        Assert.Equal("idle", f.Animator.CurrentStateName);

        // Play takes effect at once: the name is checked before a frame has run. The pose follows
        // with the frames, 30 of them being 0.5 s of a 1 s slide, so X is 5.
        f.Animator.Play("swing");

        Assert.Equal("swing", f.Animator.CurrentStateName);
        Assert.True(f.Animator.IsInState("swing"));
        f.Frames(30);
        Assert.Equal(5f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void An_unknown_state_is_ignored_and_logged_once()
    {
        var f = new AnimatorFixture(AnimatorFixture.With());

        // Asked for twice because the log must hold a single line for the name, however often a
        // caller repeats the mistake.
        f.Animator.Play("nope");
        f.Animator.Play("nope");

        Assert.Equal("idle", f.Animator.CurrentStateName);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("no state 'nope'", StringComparison.Ordinal)));
    }

    [Fact]
    public void At_the_end_of_its_clip_a_state_moves_on_and_leaves_its_last_pose()
    {
        var c = AnimatorFixture.With(("swing", Slide("swing", 0.5f)));
        // The transition is set before the fixture is built because the fixture assigns the
        // controller, and target names are checked at that point.
        c.States[1].OnEnd("idle");
        var f = new AnimatorFixture(c);

        f.Animator.Play("swing");
        // 29 frames are 0.483 s, just short of the 0.5 s clip; the 30th reaches the end and makes
        // the move in that same frame.
        f.Frames(29);
        Assert.Equal("swing", f.Animator.CurrentStateName);
        f.Frames(1);

        Assert.Equal("idle", f.Animator.CurrentStateName);
        // Idle keys nothing, so Blade stays where the swing's last key put it. This also shows the
        // last key is written before the state is left.
        Assert.Equal(10f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void A_clip_without_a_way_out_holds_its_last_pose()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 0.5f))));

        f.Animator.Play("swing");
        f.Frames(90);

        Assert.Equal("swing", f.Animator.CurrentStateName);
        Assert.Equal(10f, f.Blade.LocalPosition.X, 4);
        // 90 frames are 1.5 s, three times the 0.5 s clip. Normalized time keeps counting past 1
        // although the pose stands still.
        Assert.Equal(3f, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Bool_parameters_drive_transitions_both_ways()
    {
        var c = AnimatorFixture.With(("run", Slide("run", 1f, loop: true)));
        c.AddBool("isRunning");
        // Each state carries its own way out: idle leaves when the flag is true and run when it is
        // false. The run clip loops and has no end transition, so the flag alone can bring it
        // back.
        c.States[0].When("isRunning", true, "run");
        c.States[1].When("isRunning", false, "idle");
        var f = new AnimatorFixture(c);

        f.Animator.SetBool("isRunning", true);
        Assert.Equal("idle", f.Animator.CurrentStateName); // taken on the next frame
        f.Frames(1);
        Assert.Equal("run", f.Animator.CurrentStateName);
        Assert.True(f.Animator.GetBool("isRunning"));
        f.Frames(30);
        f.Animator.SetBool("isRunning", false);
        f.Frames(1);

        Assert.Equal("idle", f.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(true, "b")]
    [InlineData(false, "c")]
    public void An_end_transition_can_wait_on_a_bool(bool flag, string expected)
    {
        var c = AnimatorFixture.With(("a", Slide("a", 0.25f)), ("b", Slide("b", 1f)), ("c", Slide("c", 1f)));
        c.AddBool("combo");
        // With the flag true both end transitions could apply, and the conditional one, added
        // first, must win. With it false only the plain one is left, so the state goes to "c".
        c.States[1].AtEndWhen("combo", true, "b").OnEnd("c");
        var f = new AnimatorFixture(c);

        f.Animator.Play("a");
        f.Animator.SetBool("combo", flag);
        // 15 frames are 0.25 s, exactly the length of "a".
        f.Frames(15);

        Assert.Equal(expected, f.Animator.CurrentStateName);
    }

    /// <summary>
    /// The two speeds multiply, and frames = 60 / (animator speed * state speed) for a 1 s clip. In
    /// the last case 2 * 1.5 = 3, so 20 frames are enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(2f, 1.5f, 20)]
    public void Speed_scales_how_long_a_state_takes(float animatorSpeed, float stateSpeed, int frames)
    {
        var c = AnimatorFixture.With(("swing", Slide("swing", 1f)));
        c.States[1].Speed = stateSpeed;
        c.States[1].OnEnd("idle");
        var f = new AnimatorFixture(c);
        f.Animator.Speed = animatorSpeed;

        f.Animator.Play("swing");
        // Stopping one frame short pins the exact frame of the change, so a state that ends too
        // early fails as well as one that ends too late.
        f.Frames(frames - 1);
        Assert.Equal("swing", f.Animator.CurrentStateName);
        f.Frames(1);

        Assert.Equal("idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 1f))));
        f.Animator.Play("swing");
        f.Frames(15);

        f.Animator.Enabled = false;
        f.Frames(30);
        // Still the pose and time of frame 15: 15/60 = 0.25 s gives X = 2.5. The 30 disabled
        // frames added nothing.
        Assert.Equal(2.5f, f.Blade.LocalPosition.X, 4);
        Assert.Equal("swing", f.Animator.CurrentStateName);
        Assert.Equal(0.25f, f.Animator.StateTime, 4);
        f.Animator.Enabled = true;

        // No frame runs after enabling, so the return to the default state has to happen in the
        // setter's own call.
        Assert.Equal("idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void Keeping_state_on_disable_resumes_where_it_stopped()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 1f))));
        f.Animator.KeepStateOnDisable = true;
        f.Animator.Play("swing");
        f.Frames(15);

        // Switches the node off rather than the component; the animator has to treat both as being
        // disabled.
        f.Hilt.SetActive(false);
        f.Frames(30);
        f.Hilt.SetActive(true);
        f.Frames(15);

        Assert.Equal("swing", f.Animator.CurrentStateName);
        // Only the 15 frames before and the 15 after count: 0.5 s, so X is 5. Counting the
        // inactive frames too would have ended the slide at 10.
        Assert.Equal(5f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void Enabling_again_resets_the_parameters()
    {
        var c = AnimatorFixture.With();
        // The default is true so that the reset can be told from the false set below.
        c.AddBool("on", defaultValue: true);
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("on", false);

        f.Animator.Enabled = false;
        f.Animator.Enabled = true;

        Assert.True(f.Animator.GetBool("on"));
    }

    [Fact]
    public void Playing_the_state_already_playing_does_not_restart_it_unless_given_a_time()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 1f))));
        f.Animator.Play("swing");
        f.Frames(30);

        // Without a time the call changes nothing, so code may ask for the same state each frame
        // and it still advances. With a time it jumps there, even within the same state.
        f.Animator.Play("swing");
        Assert.Equal(0.5f, f.Animator.StateTime, 4);
        f.Animator.Play("swing", 0.25f);
        Assert.Equal(0.25f, f.Animator.StateTime, 4);
        f.Frames(15);

        // 0.25 s from the jump plus 15 frames makes 0.5 s, so X is 5.
        Assert.Equal(5f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void Game_time_scale_zero_freezes_the_animator_unless_it_runs_on_real_time()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("swing", Slide("swing", 1f))));
        f.Host.Time.TimeScale = 0f;
        f.Animator.Play("swing");
        f.Frames(30);
        Assert.Equal(0f, f.Blade.LocalPosition.X);

        // Switched in mid-state: the 30 frozen frames are not made up for, and the next 30 alone
        // bring the slide to 0.5 s.
        f.Animator.UseUnscaledTime = true;
        f.Frames(30);

        Assert.Equal(5f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void A_looping_state_repeats_its_clip()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("spin", Slide("spin", 0.5f, loop: true))));

        f.Animator.Play("spin");
        // 45 frames are 0.75 s, which wraps to 0.25 s in the 0.5 s clip: half way, X = 5. Without
        // the wrap X would be 10.
        f.Frames(45);

        Assert.Equal("spin", f.Animator.CurrentStateName);
        Assert.Equal(5f, f.Blade.LocalPosition.X, 4);
    }

    [Fact]
    public void Every_kind_of_track_writes_its_property()
    {
        // The setter track appends each value it writes, so the last entry is the newest sample.
        var floats = new List<float>();
        Color tint = default;
        var clip = new AnimationClip("all", 1f)
            .LocalScale("Blade", (0f, Vector3.One), (1f, new Vector3(3, 3, 3)))
            .LocalEulerZ("Blade/Tip", (0f, 0f), (1f, 90f))
            .Active("Blade/Tip", (0f, true), (0.5f, false))
            .Enabled<Marker>("Blade", (0f, false))
            .Color("", _ => c => tint = c, (0f, Color.Black), (1f, Color.White))
            .Float(floats.Add, (0f, 0f), (1f, 4f))
            .GraphicAlpha("Blade", (0f, 1f), (1f, 0f))
            .GraphicColor("Blade/Tip", (0f, Color.Red), (1f, Color.Blue));
        var f = new AnimatorFixture(AnimatorFixture.With(("all", clip)));
        // These components are added after the controller was assigned, so the tracks must look
        // for them no earlier than Play.
        var marker = f.Blade.AddComponent<Marker>();
        var bladeImage = f.Blade.AddComponent<Image>();
        // Distinct red, green and blue values show that the alpha track leaves them alone and
        // changes alpha only.
        bladeImage.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var tipImage = f.Tip.AddComponent<Image>();
        // A tilt about X that the Z track has to keep when it writes its own angle.
        f.Tip.LocalEulerAngles = new Vector3(30, 0, 0);

        f.Animator.Play("all");
        // 0.25 s into a 1 s clip, so each blended value is a quarter of the way: scale 1 + 2 *
        // 0.25 = 1.5, angle 22.5, alpha 0.75.
        f.Frames(15);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), f.Blade.LocalScale);
        Assert.Equal(30f, f.Tip.LocalEulerAngles.X, 2);
        Assert.Equal(22.5f, f.Tip.LocalEulerAngles.Z, 2);
        Assert.True(f.Tip.ActiveSelf);
        Assert.False(marker.Enabled);
        Assert.Equal(0.25f, tint.R, 4);
        Assert.Equal(1f, floats[^1], 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), bladeImage.Color);
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.25f), tipImage.Color);
        // Reaches 0.5 s exactly; a flag key applies from its own time on.
        f.Frames(15);
        Assert.False(f.Tip.ActiveSelf);
    }

    [Fact]
    public void A_track_whose_node_is_missing_is_skipped_with_one_warning()
    {
        var clip = new AnimationClip("x", 1f)
            .LocalPosition("Nowhere", (0f, Vector3.One))
            .LocalPosition("Blade", (0f, new Vector3(0, 2, 0)));
        var f = new AnimatorFixture(AnimatorFixture.With(("x", clip)));

        f.Animator.Play("x");
        // Several frames, so that a warning repeated per frame would show up in the count. The
        // second track must still play.
        f.Frames(3);

        Assert.Equal(new Vector3(0, 2, 0), f.Blade.LocalPosition);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("'Nowhere'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_transition_to_a_missing_state_is_reported_when_the_controller_is_first_used()
    {
        var c = AnimatorFixture.With();
        // OnEnd accepts the unknown name. The check comes when an animator is given the
        // controller, which is why this test uses a bare node instead of the fixture.
        c.States[0].OnEnd("ghost");
        var host = new Hosting.HeadlessHost();
        Node n = null!;
        host.Build(s => n = s.CreateNode("A"));

        var e = Assert.Throws<InvalidOperationException>(() => n.AddComponent<Animator>().Controller = c);

        Assert.Contains("ghost", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_that_plays_a_state_and_waits_its_length_finds_the_last_pose_reached()
    {
        var f = new AnimatorFixture(AnimatorFixture.With(("draw", Slide("draw", 0.5f))));
        f.Hilt.AddComponent<Driver>().Animator = f.Animator; // starts its routine inside the next frame

        // The wait equals the clip's 30 frames and starts inside a frame. The spare frames let it
        // run out, and Blade must have reached 10 before the routine disables the animator.
        f.Frames(40);

        Assert.False(f.Animator.Enabled);
        Assert.Equal(10f, f.Blade.LocalPosition.X, 4);
    }

    private sealed class Marker : Component;

    private sealed class Driver : Component
    {
        public Animator Animator { get; set; } = null!;

        protected internal override void Start() => StartSequence(PlayThenDisable());

        /// <summary>
        /// Plays and then waits exactly the clip's length, leaving no slack: if the wait ended
        /// before the animator wrote the last key, Blade would stop short of 10.
        /// </summary>
        private IEnumerator<Timing.Wait> PlayThenDisable()
        {
            Animator.Play("draw");
            yield return Timing.Wait.Seconds(0.5);
            Animator.Enabled = false;
        }
    }
}
