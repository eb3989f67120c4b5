/*
 * Checks the delayed and repeating calls a component schedules by name: when they run, how they
 * are cancelled, and what happens to them on a time freeze, an exception or the removal of their
 * owner. The tests build a small world, schedule lambdas that count or note the time, step the
 * world by frames or seconds, and compare the outcome with exact counts. A frame is 1/60 s, so 0.1
 * s is 6 frames. Due times run on game time, which follows TimeScale, while FrameCount also goes
 * on during a freeze. Some tests also read the scheduler's own count, to see that ended calls are
 * not kept.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;

namespace Beamblade.Engine.Tests.TimingTests;

public class SchedulerTests
{
    /// <summary>
    /// Returns the world with its single component, which owns the calls under test. No frame has
    /// run yet, so delays count from frame 0.
    /// </summary>
    private static (TestWorld World, Plain Owner) World()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Owner").AddComponent<Plain>());
        return (w, w.Scene.Find("Owner")!.GetComponent<Plain>()!);
    }

    [Fact]
    public void Call_runs_once_after_its_delay_and_is_then_no_longer_scheduled()
    {
        var (w, owner) = World();
        var runs = new List<long>();
        owner.Schedule("Ping", () => runs.Add(w.Time.FrameCount), 0.1f);
        Assert.True(owner.IsScheduled("Ping"));

        // 0.1 s is due at frame 6, so five frames must leave the list empty and the sixth must
        // fill it.
        w.Frames(5);
        Assert.Empty(runs);
        w.Frames(1);
        Assert.Equal([6L], runs);
        Assert.False(owner.IsScheduled("Ping"));

        w.Advance(1);
        Assert.Single(runs);
    }

    /// <summary>
    /// The expected count is one run at the first delay plus the whole periods that fit in the
    /// rest: for 0.1 and 0.05 over 1 s that is 1 + 0.9 / 0.05 = 19, and for 0 and 0.03 it is 1 + 33
    /// = 34.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 1.0, 19)] // runs at 0.1, 0.15, ..., 1.0
    [InlineData(0f, 0.03f, 1.0, 34)] // at 0 (the first frame), then every 0.03 s without drifting
    [InlineData(0.5f, 0.25f, 1.0, 3)]
    [InlineData(0.02f, 0.02f, 1.0, 50)]
    public void Repeating_call_runs_first_after_its_first_delay_then_once_per_period(float first, float period, double seconds, int expectedRuns)
    {
        var (w, owner) = World();
        var runs = new List<double>();
        owner.ScheduleRepeating("Tick", () => runs.Add(w.Time.Time), first, period);

        w.Advance(seconds);

        Assert.Equal(expectedRuns, runs.Count);
        // A call can only run on a frame, so it may come up to one frame after its due time; the
        // small extra allows for float rounding.
        Assert.InRange(runs[0], first, first + 1 / 60.0 + 1e-6);
        // Each run happens in the first frame at or after its due time first + k * period.
        for (var k = 0; k < runs.Count; k++) Assert.InRange(runs[k], first + k * period - 1e-5, first + k * period + 1 / 60.0 + 1e-5);
    }

    [Fact]
    public void Inside_a_repeating_call_delta_time_is_the_game_time_since_its_previous_run()
    {
        var (w, owner) = World();
        var deltas = new List<float>();
        // Seeded with the time of scheduling, so that times[i + 1] - times[i] is the expected
        // delta of run i, the first run included.
        var times = new List<double> { w.Time.Time };
        owner.ScheduleRepeating("Step", () =>
        {
            deltas.Add(w.Time.DeltaTime);
            times.Add(w.Time.Time);
        }, 0.03f, 0.03f);

        w.Advance(1);

        Assert.Equal(33, deltas.Count);
        // The first delta is measured from the moment of scheduling, as there is no earlier run.
        for (var i = 0; i < deltas.Count; i++) Assert.Equal(times[i + 1] - times[i], deltas[i], 1e-5);
        // Frames of 1/60 s give steps of two frames and, now and then, one frame, as due times fall.
        Assert.Contains(deltas, d => MathF.Abs(d - 2 / 60f) < 1e-5f);
        // 0.03 s is 1.8 frames, so the due times 1.8, 3.6, 5.4, 7.2 and 9 fall on frames 2, 4, 6,
        // 8 and 9: four steps of two frames, then one of a single frame.
        Assert.Contains(deltas, d => MathF.Abs(d - 1 / 60f) < 1e-5f);
    }

    /// <summary>
    /// Keeps the delta last seen by the two frame callbacks, so a test can read them after the
    /// world has advanced.
    /// </summary>
    private sealed class DeltaReader : Component
    {
        public float UpdateDelta, LateDelta;

        protected internal override void Update() => UpdateDelta = Time.DeltaTime;

        protected internal override void LateUpdate() => LateDelta = Time.DeltaTime;
    }

    [Fact]
    public void Delta_time_outside_routines_stays_the_frame_time()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("R").AddComponent<DeltaReader>());
        var reader = w.Scene.Find("R")!.GetComponent<DeltaReader>()!;
        // Two real seconds at half scale are one game second, so this call is due at 0.5 and 1.0,
        // the second time at the very end of the advance. A call's own delta of 0.5 left in place
        // would show up in the reader's fields.
        reader.ScheduleRepeating("Slow", () => { }, 0.5f, 0.5f);
        w.Time.TimeScale = 0.5f;

        w.Advance(2);

        Assert.Equal(0.5f / 60f, reader.UpdateDelta, 6);
        Assert.Equal(0.5f / 60f, reader.LateDelta, 6);
    }

    [Fact]
    public void Cancel_by_name_stops_only_the_calls_of_that_name()
    {
        var (w, owner) = World();
        int a = 0, b = 0;
        owner.ScheduleRepeating("A", () => a++, 0f, 0.1f);
        owner.ScheduleRepeating("A", () => a += 100, 0f, 0.1f);
        owner.ScheduleRepeating("B", () => b++, 0f, 0.1f);
        // The first frame runs all three calls once, which makes a 1 + 100 = 101 and b 1. Two
        // calls share the name A, and one cancel has to end both.
        w.Frames(1);

        owner.CancelScheduled("A");
        w.Advance(1);

        Assert.Equal(101, a);
        // One run before the cancel, then ten more at 0.1 to 1.0 s.
        Assert.Equal(11, b);
        Assert.False(owner.IsScheduled("A"));
        Assert.True(owner.IsScheduled("B"));
    }

    [Theory]
    // Which of an owner's three calls is cancelled: its first, a middle one or its last.
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void Cancelling_one_of_an_owner_calls_leaves_the_others_running_and_cancellable(string cancelled)
    {
        var (w, owner) = World();
        var runs = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        // The lambda captures its own name for each pass of the loop, so the three calls count
        // into separate entries.
        foreach (var name in runs.Keys.ToArray()) owner.ScheduleRepeating(name, () => runs[name]++, 0f, 0.1f);
        w.Frames(1);

        owner.CancelScheduled(cancelled);
        w.Advance(1);

        // The cancelled call keeps the one run from the first frame; the others add ten in the
        // following second.
        foreach (var (name, count) in runs) Assert.Equal(name == cancelled ? 1 : 11, count);
        foreach (var name in runs.Keys) Assert.Equal(name != cancelled, owner.IsScheduled(name));

        // The ones left are still each found by name.
        foreach (var name in runs.Keys) owner.CancelScheduled(name);
        // With the remaining calls cancelled too, another second must leave the counts as they
        // were, and the scheduler must hold nothing.
        w.Advance(1);
        foreach (var (name, count) in runs) Assert.Equal(name == cancelled ? 1 : 11, count);
        Assert.Equal(0, w.Runtime.Scheduler.Count);
    }

    [Fact]
    public void A_call_record_taken_again_by_another_owner_answers_only_to_it()
    {
        var w = TestWorld.Build((s, _) =>
        {
            s.CreateNode("One").AddComponent<Plain>();
            s.CreateNode("Two").AddComponent<Plain>();
        });
        var one = w.Scene.Find("One")!.GetComponent<Plain>()!;
        var two = w.Scene.Find("Two")!.GetComponent<Plain>()!;
        var runs = new List<string>();
        // One's calls end (a one-shot runs, a repeating one is cancelled), so their records go back for reuse.
        one.Schedule("Go", () => runs.Add("one once"), 0f);
        // Go and Tick are used the other way round for the second owner below, where Go repeats
        // and Tick runs once. A record that kept its former owner, name or kind would then give
        // itself away.
        one.ScheduleRepeating("Tick", () => runs.Add("one tick"), 0f, 0.1f);
        w.Frames(2);
        one.CancelScheduled("Tick");
        w.Frames(1);
        runs.Clear();

        two.ScheduleRepeating("Go", () => runs.Add("two"), 0.1f, 0.1f);
        two.Schedule("Tick", () => runs.Add("two once"), 0.1f);
        // One no longer has calls under these names, so cancelling by name or all at once must not
        // reach the calls of Two, even if they sit in records One used before.
        one.CancelScheduled("Go");
        one.CancelScheduled("Tick");
        one.CancelAllScheduled();
        Assert.False(one.IsScheduled("Go"));
        Assert.True(two.IsScheduled("Go"));
        Assert.True(two.IsScheduled("Tick"));
        // 21 frames cover the due times 0.1, 0.2 and 0.3. Both calls are due at 0.1 and run in the
        // order they were scheduled, which gives "two" and then "two once".
        w.Advance(0.35);

        Assert.Equal(["two", "two once", "two", "two"], runs);
        Assert.False(two.IsScheduled("Tick"));
    }

    [Fact]
    public void Call_can_cancel_itself_from_inside()
    {
        var (w, owner) = World();
        var runs = 0;
        owner.ScheduleRepeating("Three", () =>
        {
            // The cancel happens while the call is still running. Without it, two seconds would
            // allow 41 runs (0 to 2.0 s in steps of 0.05), so a count of 3 shows that it takes
            // effect at once.
            if (++runs == 3) owner.CancelScheduled("Three");
        }, 0f, 0.05f);

        w.Advance(2);

        Assert.Equal(3, runs);
        Assert.False(owner.IsScheduled("Three"));
    }

    [Fact]
    public void Cancelling_what_is_not_scheduled_does_nothing()
    {
        var (w, owner) = World();
        var runs = 0;
        owner.Schedule("Real", () => runs++, 0.1f);

        // Covers a name that was never scheduled, asked for twice, and further down one whose call
        // has already run. Neither may log a warning.
        owner.CancelScheduled("Nothing");
        owner.CancelScheduled("Nothing");
        w.Advance(0.2);
        owner.CancelScheduled("Real");

        Assert.Equal(1, runs);
        Assert.False(owner.IsScheduled("Nothing"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Calls_scheduled_per_component_are_independent()
    {
        var w = TestWorld.Build((s, _) =>
        {
            s.CreateNode("One").AddComponent<Plain>();
            s.CreateNode("Two").AddComponent<Plain>();
        });
        var one = w.Scene.Find("One")!.GetComponent<Plain>()!;
        var two = w.Scene.Find("Two")!.GetComponent<Plain>()!;
        var runs = new List<string>();
        one.Schedule("Go", () => runs.Add("one"), 0.1f);
        two.Schedule("Go", () => runs.Add("two"), 0.1f);

        // The two components use the same name, so this shows that a name is looked up within its
        // owner only.
        one.CancelScheduled("Go");
        w.Advance(0.2);

        Assert.Equal(["two"], runs);
        Assert.False(one.IsScheduled("Go"));
    }

    [Fact]
    public void Time_scale_0_freezes_calls_and_scale_1_resumes_them_exactly_where_they_were()
    {
        var (w, owner) = World();
        var onceAt = -1L;
        var repeats = new List<long>();
        owner.Schedule("Once", () => onceAt = w.Time.FrameCount, 0.5f);
        owner.ScheduleRepeating("Rep", () => repeats.Add(w.Time.FrameCount), 0.1f, 0.1f);
        // 15 frames are 0.25 s of game time: the repeating call has run at 0.1 and 0.2, and the
        // single one still has 15 frames to go.
        w.Frames(15);
        Assert.Equal([6L, 12L], repeats);

        w.Time.TimeScale = 0f;
        // 600 frames pass with game time standing still, so nothing becomes due and nothing may be
        // dropped.
        w.Advance(10);
        Assert.Equal(-1L, onceAt);
        Assert.Equal([6L, 12L], repeats);
        Assert.True(owner.IsScheduled("Once"));

        w.Time.TimeScale = 1f;
        w.Frames(14);
        Assert.Equal(-1L, onceAt);
        w.Frames(1);

        // 15 frames ran before the freeze and 600 during it: the call comes exactly 15 frames after resuming.
        Assert.Equal(15 + 600 + 15, onceAt);
        // The next repeats are due at game frames 18, 24 and 30, which are 3, 9 and 15 frames
        // after the thaw at frame 615.
        Assert.Equal([6L, 12L, 615L + 3, 615L + 9, 615L + 15], repeats);
    }

    [Fact]
    public void Exception_in_a_call_is_logged_with_names_and_other_calls_and_later_runs_go_on()
    {
        var (w, owner) = World();
        int bad = 0, good = 0;
        owner.ScheduleRepeating("Boom", () =>
        {
            bad++;
            throw new InvalidOperationException("kaboom");
        }, 0f, 0.1f);
        owner.ScheduleRepeating("Fine", () => good++, 0f, 0.1f);

        w.Advance(0.5);

        // Due at 0, 0.1 and so on to 0.5, which is six runs. The failing call gets all of them as
        // well, since an exception does not unschedule it.
        Assert.Equal(6, bad);
        Assert.Equal(6, good);
        Assert.True(w.Logged(LogLevel.Error, "Plain", "'Owner'", "Boom", "kaboom"));
    }

    [Fact]
    public void Removing_the_owner_drops_its_calls()
    {
        var (w, owner) = World();
        var runs = 0;
        owner.ScheduleRepeating("Rep", () => runs++, 0.1f, 0.1f);
        // Six frames reach the first due time, so exactly one run precedes the removal and the
        // count must stay there.
        w.Frames(6);

        w.Runtime.Destroy(owner.Node);
        w.Advance(1);

        Assert.Equal(1, runs);
        Assert.False(owner.IsScheduled("Rep"));
        Assert.Equal(0, w.Runtime.Scheduler.Count);
    }

    /// <summary>
    /// Schedules calls from its own removal callbacks, the last moment at which a component could
    /// leave work behind. Ran rises if one of those calls gets to run.
    /// </summary>
    private sealed class LastWords : Component
    {
        public int Ran;

        protected internal override void OnDisable() => Schedule("FromDisable", () => Ran++, 0.1f);

        protected internal override void OnDestroy()
        {
            Schedule("FromDestroy", () => Ran++, 0.1f);
            ScheduleRepeating("Forever", () => Ran++, 0f, 0.05f);
        }
    }

    [Fact]
    public void Calls_scheduled_while_being_removed_never_run()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Dying").AddComponent<LastWords>());
        var dying = w.Scene.Find("Dying")!.GetComponent<LastWords>()!;

        w.Runtime.Destroy(dying.Node);
        // One second is well past the 0.1 s delays and would give the repeating call many runs.
        // The scheduler's count must be zero too, so the late calls may not linger unrun.
        w.Advance(1);

        Assert.Equal(0, dying.Ran);
        Assert.Equal(0, w.Runtime.Scheduler.Count);
    }
}
