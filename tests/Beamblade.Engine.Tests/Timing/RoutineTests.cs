/*
 * Checks that one routine object can be run, ended and run again by a component in a simulated
 * world. World builds the node tree, Counted writes its phases and their frame numbers to a list,
 * and the tests compare that list with exact frames. The frame count moves only when a test calls
 * Advance, at 60 frames a second, so a 0.1 s wait is 6 frames. Start has to come before
 * StartSequence, because it readies the routine through Restart and StartSequence then drives the
 * phases.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Tests.Support;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Tests.TimingTests;

/// <summary>A routine object runs its phases as a sequence, and is free to start again once its run is over, however it ended.</summary>
public class RoutineTests
{
    /// <summary>
    /// Owner sits below a parent so that tests can switch it off through an ancestor and leave its
    /// own node's setting alone.
    /// </summary>
    private static (TestWorld World, Plain Owner) World()
    {
        var w = TestWorld.Build((s, _) => s.CreateNode("Parent").CreateChild("Owner").AddComponent<Plain>());
        return (w, w.Scene.Find("Parent/Owner")!.GetComponent<Plain>()!);
    }

    /// <summary>Notes each phase with its frame; waits a tenth of a second between three phases; may throw in phase 1.</summary>
    private sealed class Counted(TestWorld w, List<string> log) : Routine
    {
        public bool ThrowInPhase1 { get; set; }

        public Counted Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            // The note comes before the throw, so a phase that fails still appears in the log.
            log.Add($"phase {phase} @ {w.Time.FrameCount}");
            if (phase == 1 && ThrowInPhase1) throw new InvalidOperationException("broken phase");
            return phase < 2 ? WaitFor(Wait.Seconds(0.1), phase + 1) : End();
        }
    }

    [Fact]
    public void A_routine_runs_its_phases_with_their_waits_then_runs_again_from_the_start()
    {
        var (w, owner) = World();
        var log = new List<string>();
        using var routine = new Counted(w, log);
        Assert.True(routine.IsIdle);

        var run = owner.StartSequence(routine.Start());
        Assert.False(routine.IsIdle);
        // Phase 0 already ran inside StartSequence, at frame 0. These 30 frames cover the waits up
        // to frames 6 and 12, and put the second run's start at frame 30.
        w.Advance(0.5);
        Assert.Equal(["phase 0 @ 0", "phase 1 @ 6", "phase 2 @ 12"], log);
        Assert.False(run.IsRunning);
        Assert.True(routine.IsIdle);

        log.Clear();
        var again = owner.StartSequence(routine.Start());
        w.Advance(0.5);
        Assert.Equal(["phase 0 @ 30", "phase 1 @ 36", "phase 2 @ 42"], log);
        Assert.False(again.IsRunning);
        Assert.True(routine.IsIdle);
    }

    [Theory]
    // How the first run ends early: stopped by its handle, its node switched off, or a phase throwing.
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("throw")]
    public void A_run_ended_early_leaves_the_routine_free_and_its_next_run_starts_over(string how)
    {
        var (w, owner) = World();
        var log = new List<string>();
        using var routine = new Counted(w, log) { ThrowInPhase1 = how == "throw" };
        var run = owner.StartSequence(routine.Start());
        // Three frames in, the routine is waiting for frame 6, so stop and deactivate end it with
        // only phase 0 noted. The 12 frames that follow go past frame 6, where the throw case
        // enters phase 1 and fails.
        w.Advance(0.05);
        if (how == "stop") run.Stop();
        if (how == "deactivate") owner.Node.Parent!.SetActive(false);
        w.Advance(0.2);

        Assert.True(routine.IsIdle);
        Assert.False(run.IsRunning);
        Assert.Equal(how == "throw" ? ["phase 0 @ 0", "phase 1 @ 6"] : ["phase 0 @ 0"], log);
        Assert.Equal(how == "throw" ? 1 : 0, w.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("broken phase", StringComparison.Ordinal)));

        if (how == "deactivate") owner.Node.Parent!.SetActive(true);
        routine.ThrowInPhase1 = false;
        log.Clear();
        // 3 + 12 frames have gone by, so start is 15 and the phases are expected at 15, 21 and 27.
        var start = w.Time.FrameCount;
        var again = owner.StartSequence(routine.Start());
        w.Advance(0.5);
        Assert.Equal([$"phase 0 @ {start}", $"phase 1 @ {start + 6}", $"phase 2 @ {start + 12}"], log);
        Assert.False(again.IsRunning);
        Assert.True(routine.IsIdle);
    }

    [Fact]
    public void A_start_refused_on_an_inactive_node_leaves_the_routine_free_for_the_next()
    {
        var (w, owner) = World();
        var log = new List<string>();
        using var routine = new Counted(w, log);
        owner.Node.Parent!.SetActive(false);

        // Start has already readied the routine when the inactive node turns it down, so the
        // refusal itself has to leave it idle, without running phase 0.
        var refused = owner.StartSequence(routine.Start());
        Assert.False(refused.IsRunning);
        Assert.True(routine.IsIdle);
        Assert.Empty(log);

        owner.Node.Parent!.SetActive(true);
        var start = w.Time.FrameCount;
        owner.StartSequence(routine.Start());
        w.Advance(0.5);
        Assert.Equal([$"phase 0 @ {start}", $"phase 1 @ {start + 6}", $"phase 2 @ {start + 12}"], log);
    }
}
