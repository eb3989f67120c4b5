/*
 * Checks sequences, which are iterators that a component starts and that yield a Wait to say when
 * to go on. A start runs the iterator at once up to its first yield, and later steps come as the
 * world is advanced by frames of 1/60 s. Most tests feed Steps to StartSequence, move the world
 * and compare the logged frame numbers exactly. The rest cover the ways a run ends (stop,
 * deactivation, removal, exception) and the handle, which must go on speaking for its own run
 * after the run's record has been reused.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Tests.TimingTests;

public class SequenceTests
{
    /// <summary>
    /// The parent lets tests deactivate or destroy the owner through an ancestor.
    /// </summary>
    private static (TestWorld World, Plain Owner) World()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Parent").CreateChild("Owner").AddComponent<Plain>());
        return (w, w.Scene.Find("Parent/Owner")!.GetComponent<Plain>()!);
    }

    /// <summary>Notes "step k @ frame" for each step and waits <paramref name="wait"/> between steps, forever.</summary>
    private static IEnumerator<Wait> Steps(TestWorld w, List<string> log, Func<Wait> wait, int steps = int.MaxValue)
    {
        // The wait is made afresh at each step by calling the delegate.
        for (var k = 0; k < steps; k++)
        {
            log.Add($"step {k} @ {w.Time.FrameCount}");
            yield return wait();
        }

        // Reached one wait after the last step, not together with it: two steps with 6-frame waits
        // log at 0 and 6, and done at 12.
        log.Add($"done @ {w.Time.FrameCount}");
    }

    [Fact]
    public void Sequence_runs_at_once_up_to_its_first_wait()
    {
        var (w, owner) = World();
        var log = new List<string>();

        // No frame is run in this test, so step 0 can only have come from the StartSequence call
        // itself.
        var seq = owner.StartSequence(Steps(w, log, () => Wait.Seconds(1)));

        Assert.Equal(["step 0 @ 0"], log);
        Assert.True(seq.IsRunning);
    }

    [Fact]
    public void Wait_of_a_tenth_of_a_second_lasts_six_frames()
    {
        var (w, owner) = World();
        var log = new List<string>();
        owner.StartSequence(Steps(w, log, () => Wait.Seconds(0.1), steps: 2));

        w.Frames(5);
        Assert.Equal(["step 0 @ 0"], log);
        w.Frames(1);
        Assert.Equal(["step 0 @ 0", "step 1 @ 6"], log);
        w.Frames(6);
        Assert.Equal(["step 0 @ 0", "step 1 @ 6", "done @ 12"], log);
    }

    [Fact]
    public void Frame_wait_resumes_on_the_very_next_frame()
    {
        var (w, owner) = World();
        var log = new List<string>();
        owner.StartSequence(Steps(w, log, () => Wait.Frame, steps: 3));

        w.Frames(5);

        Assert.Equal(["step 0 @ 0", "step 1 @ 1", "step 2 @ 2", "done @ 3"], log);
    }

    [Fact]
    public void Sequence_started_in_an_update_with_a_zero_wait_resumes_on_the_next_frame_not_the_same_one()
    {
        var w = TestWorld.Build((s, j) => s.CreateNode("P").AddComponent(new Probe(j, "p")));
        var probe = w.Scene.Find("P")!.GetComponent<Probe>()!;
        var log = new List<string>();
        probe.OnUpdate = p =>
        {
            // The sequence starts in the middle of frame 1. A zero wait is already over by then,
            // yet the next step must wait for frame 2; otherwise a loop of zero waits could spin
            // within one frame.
            if (p.Updates == 1) p.StartSequence(Steps(w, log, () => Wait.Seconds(0), steps: 1));
        };

        w.Frames(2);

        Assert.Equal(["step 0 @ 1", "done @ 2"], log);
    }

    [Fact]
    public void Stop_by_handle_ends_the_sequence_runs_its_finally_and_a_second_stop_does_nothing()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var cleaned = 0;
        // Stopped while suspended at its yield, this iterator reaches its finally block only if
        // the stop disposes it. The counter also shows that the cleanup happens once, whatever
        // stops follow.
        IEnumerator<Wait> Guarded()
        {
            try
            {
                while (true)
                {
                    log.Add("step");
                    yield return Wait.Seconds(0.05);
                }
            }
            finally
            {
                cleaned++;
            }
        }

        var seq = owner.StartSequence(Guarded());
        // 0.05 s is 3 frames, so the steps fall on frames 0 and 3 and the log holds two entries.
        w.Frames(3);
        Assert.Equal(2, log.Count);

        seq.Stop();
        Assert.False(seq.IsRunning);
        w.Advance(1);
        // The run is over by now, so stopping it again through the handle or the owner must change
        // nothing; a null handle is accepted as well.
        seq.Stop();
        owner.StopSequence(seq);
        owner.StopSequence(null);

        Assert.Equal(2, log.Count);
        Assert.Equal(1, cleaned);
        Assert.Equal(0, w.Runtime.Sequences.Count);
    }

    [Fact]
    public void Stopping_a_finished_sequence_does_nothing()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var seq = owner.StartSequence(Steps(w, log, () => Wait.Frame, steps: 1));
        w.Frames(2);
        Assert.False(seq.IsRunning);

        // The run finished by itself on frame 1. Stopping it late must neither step it again nor
        // log a warning.
        seq.Stop();
        w.Frames(1);

        Assert.Equal(["step 0 @ 0", "done @ 1"], log);
        Assert.DoesNotContain(w.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Sequence_can_stop_itself_from_inside_a_step()
    {
        var (w, owner) = World();
        // Declared before the iterator, which captures it, and assigned only when StartSequence
        // returns. The first step runs inside that call and still sees the default value; the stop
        // comes in the third step, on frame 2, when the handle is set.
        Sequence self = default;
        var steps = 0;
        IEnumerator<Wait> Routine()
        {
            while (true)
            {
                // Stop returns to the running step, which carries on to its yield; after that the
                // iterator is not resumed, so the count stays at 3.
                if (++steps == 3) self.Stop();
                yield return Wait.Frame;
            }
        }

        self = owner.StartSequence(Routine());
        w.Frames(10);

        Assert.Equal(3, steps);
        Assert.False(self.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_the_node_or_an_ancestor_stops_the_sequence_for_good(bool ancestor)
    {
        var (w, owner) = World();
        var log = new List<string>();
        var seq = owner.StartSequence(Steps(w, log, () => Wait.Frame));
        // Steps 0, 1 and 2 have run by now, the first at the start. Reactivating the node must add
        // none to these three.
        w.Frames(2);

        var node = ancestor ? owner.Node.Parent! : owner.Node;
        node.SetActive(false);
        Assert.False(seq.IsRunning);
        node.SetActive(true);
        w.Frames(3);

        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_sequence()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var seq = owner.StartSequence(Steps(w, log, () => Wait.Frame));

        owner.Enabled = false;
        w.Frames(2);

        Assert.True(seq.IsRunning);
        // One step at the start and one in each of the two frames. Only the node's active state
        // stops a sequence, not the component's Enabled flag.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Removing_the_node_stops_the_sequence()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var seq = owner.StartSequence(Steps(w, log, () => Wait.Frame));

        // The destroyed node is not gone at once: the sequence still takes its step on frame 1,
        // and the removal ends it before frame 2.
        w.Runtime.Destroy(owner.Node.Parent);
        w.Frames(3);

        Assert.False(seq.IsRunning);
        Assert.Equal(["step 0 @ 0", "step 1 @ 1"], log);
    }

    [Fact]
    public void Sequence_cannot_start_on_an_inactive_node()
    {
        var (w, owner) = World();
        owner.Node.SetActive(false);
        var log = new List<string>();

        var seq = owner.StartSequence(Steps(w, log, () => Wait.Frame));

        // A refused start still returns a handle, which reads as not running. The iterator is not
        // entered at all, so even step 0 is missing, and a warning names the component and its
        // node.
        Assert.False(seq.IsRunning);
        Assert.Empty(log);
        Assert.True(w.Logged(LogLevel.Warning, "Plain", "Owner"));
    }

    [Fact]
    public void Time_scale_0_freezes_second_waits_and_scale_1_resumes_them_exactly()
    {
        var (w, owner) = World();
        var log = new List<string>();
        owner.StartSequence(Steps(w, log, () => Wait.Seconds(0.5), steps: 1));
        // The wait is 30 frames of game time. 20 pass here, 300 frozen frames count for nothing,
        // and the last 10 end it on frame 330.
        w.Frames(20);

        w.Time.TimeScale = 0f;
        w.Advance(5);
        Assert.Equal(["step 0 @ 0"], log);

        w.Time.TimeScale = 1f;
        w.Frames(9);
        Assert.Single(log);
        w.Frames(1);

        Assert.Equal(["step 0 @ 0", $"done @ {20 + 300 + 10}"], log);
    }

    [Fact]
    public void Real_time_waits_run_on_while_game_time_is_frozen()
    {
        var (w, owner) = World();
        var log = new List<string>();
        // Game time is stopped before the start, so only the real clock can end this wait, 6
        // frames later.
        w.Time.TimeScale = 0f;
        owner.StartSequence(Steps(w, log, () => Wait.RealSeconds(0.1), steps: 1));

        w.Frames(6);

        Assert.Equal(["step 0 @ 0", "done @ 6"], log);
    }

    [Fact]
    public void Inside_a_step_delta_time_is_the_game_time_since_the_previous_step()
    {
        var (w, owner) = World();
        var deltas = new List<(float Delta, double Elapsed)>();
        IEnumerator<Wait> Routine()
        {
            // Read in the first step, at the start, so the first delta spans the whole first wait.
            var last = w.Time.Time;
            while (true)
            {
                yield return Wait.Seconds(0.03);
                deltas.Add((w.Time.DeltaTime, w.Time.Time - last));
                last = w.Time.Time;
            }
        }

        owner.StartSequence(Routine());
        // A frame is now 1/120 s of game time, so 0.03 s takes 3.6 frames and a step can only come
        // on a whole one. Four frames give 0.0333, which is why the last check expects deltas
        // above the requested wait: the delta is the time that really passed.
        w.Time.TimeScale = 0.5f;
        w.Advance(2);

        Assert.True(deltas.Count >= 20);
        Assert.All(deltas, d => Assert.Equal(d.Elapsed, d.Delta, 1e-5));
        Assert.Contains(deltas, d => d.Delta > 0.03f);
    }

    [Fact]
    public void Sequence_can_wait_for_another_to_finish()
    {
        var (w, owner) = World();
        var log = new List<string>();
        // Started before the outer sequence, it steps on frames 0 and 3 and finishes on frame 6.
        // The outer one goes on in that same frame, with no extra frame between them.
        var inner = owner.StartSequence(Steps(w, log, () => Wait.Seconds(0.05), steps: 2));
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            log.Add($"outer @ {w.Time.FrameCount}");
        }

        owner.StartSequence(Outer());
        w.Frames(10);

        Assert.Equal(["step 0 @ 0", "step 1 @ 3", "done @ 6", "outer @ 6"], log);
    }

    [Fact]
    public void Exception_in_a_step_is_logged_with_names_ends_that_sequence_and_others_go_on()
    {
        var (w, owner) = World();
        var log = new List<string>();
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken step");
        }

        // Gets through its start and throws on frame 1, so the failure arises while the world
        // steps its sequences, with the other one still to be served.
        var bad = owner.StartSequence(Faulty());
        var good = owner.StartSequence(Steps(w, log, () => Wait.Frame));
        w.Frames(3);

        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // Steps on frames 0 to 3: the other sequence has not missed a frame.
        Assert.Equal(4, log.Count);
        Assert.True(w.Logged(LogLevel.Error, "Plain", "'Owner'", "broken step"));
    }

    [Fact]
    public void A_handle_of_an_ended_run_never_stops_or_reads_the_run_that_reuses_its_record()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var old = owner.StartSequence(Steps(w, log, () => Wait.Frame, steps: 1));
        w.Frames(3);
        Assert.False(old.IsRunning);

        // Records of ended runs are reused: the next start may get this one.
        var next = owner.StartSequence(Steps(w, log, () => Wait.Frame));
        // The old handle is used after another run may have taken its record. If it named only the
        // record, these calls would end the new run.
        old.Stop();
        owner.StopSequence(old);
        w.Frames(3);

        Assert.False(old.IsRunning);
        Assert.True(next.IsRunning);
        // The handles must differ even when both runs used the same record, so equality has to
        // tell runs apart too.
        Assert.NotEqual(old, next);
        Assert.Equal(["step 0 @ 0", "done @ 1", "step 0 @ 3", "step 1 @ 4", "step 2 @ 5", "step 3 @ 6"], log);
    }

    [Fact]
    public void A_sequence_stopped_from_its_own_step_that_starts_another_hands_its_record_to_no_one_before_the_step_ends()
    {
        var (w, owner) = World();
        var log = new List<string>();
        Sequence first = default;
        Sequence second = default;
        // The first step only waits, so first is assigned before the stop on frame 1. The new
        // sequence then runs its step 0 inside StartSequence, nested in the stopped step, which is
        // why "step 0 @ 1" is logged before "after restart".
        IEnumerator<Wait> Restarting()
        {
            yield return Wait.Frame;
            first.Stop();
            // Started while the stopped run's step is still under way.
            second = owner.StartSequence(Steps(w, log, () => Wait.Frame));
            log.Add("after restart");
            yield return Wait.Frame;
            log.Add("stopped run stepped again");
        }

        first = owner.StartSequence(Restarting());
        w.Frames(4);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        // The new run steps once per frame from frame 2 on, and the stopped one is not resumed
        // after its second yield. If both shared a record at that moment, the yield of the ending
        // step could upset the new run's wait.
        Assert.Equal(["step 0 @ 1", "after restart", "step 1 @ 2", "step 2 @ 3", "step 3 @ 4"], log);
    }

    [Fact]
    public void A_waiting_sequence_goes_on_when_the_run_it_waits_for_ends_even_after_its_record_is_reused()
    {
        var (w, owner) = World();
        var log = new List<string>();
        var inner = owner.StartSequence(Steps(w, log, () => Wait.Frame, steps: 1));
        IEnumerator<Wait> Outer()
        {
            // Holds the outer sequence for 12 frames, so that it begins to wait for the inner run
            // long after that ended on frame 1 and another run was started on frame 3.
            yield return Wait.Seconds(0.2);
            yield return Wait.For(inner);
            log.Add($"outer @ {w.Time.FrameCount}");
        }

        owner.StartSequence(Outer());
        w.Frames(3);
        // The inner run ended; a new run may take its record while the outer still holds the handle.
        var reuser = owner.StartSequence(Steps(w, new List<string>(), () => Wait.Frame));
        // The later run has no end. A wait that followed the record and not the run would hang on
        // it, and "outer @" would be missing from the log.
        w.Frames(20);

        Assert.True(reuser.IsRunning);
        Assert.Contains(log, l => l.StartsWith("outer @ ", StringComparison.Ordinal));
    }

    [Fact]
    public void StopAllSequences_stops_only_that_component_sequences()
    {
        var w = TestWorld.Build((s, _) =>
        {
            s.CreateNode("A").AddComponent<Plain>();
            s.CreateNode("B").AddComponent<Plain>();
        });
        var a = w.Scene.Find("A")!.GetComponent<Plain>()!;
        var b = w.Scene.Find("B")!.GetComponent<Plain>()!;
        var log = new List<string>();
        var a1 = a.StartSequence(Steps(w, log, () => Wait.Frame));
        var a2 = a.StartSequence(Steps(w, log, () => Wait.Frame));
        var b1 = b.StartSequence(Steps(w, log, () => Wait.Frame));

        // Both sequences of the first component end at once, without a frame in between, and the
        // other component's goes on.
        a.StopAllSequences();

        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
    }

    /// <summary>
    /// Starts a sequence from its own removal. The loop waits before it counts, so whatever
    /// StartSequence runs at once leaves Steps at 0, and only a later frame could raise it.
    /// </summary>
    private sealed class LastSteps : Component
    {
        public int Steps;

        protected internal override void OnDestroy() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                Steps++;
            }
        }
    }

    [Fact]
    public void Sequence_started_while_being_removed_never_steps_again()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Dying").AddComponent<LastSteps>());
        var dying = w.Scene.Find("Dying")!.GetComponent<LastSteps>()!;

        w.Runtime.Destroy(dying.Node);
        w.Frames(5);

        Assert.Equal(0, dying.Steps);
        // The sequence must also be gone from the runtime's count, not merely be left unstepped.
        Assert.Equal(0, w.Runtime.Sequences.Count);
    }
}
