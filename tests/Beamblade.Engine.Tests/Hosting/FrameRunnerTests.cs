/*
 * Pins the order in which FrameRunner takes a frame through input, simulation steps, layout,
 * collecting, drawing, presenting and upkeep. A Rig wires a runtime to a component, a system and
 * scripted devices that all write to one shared journal, so the order across them can be compared
 * as one list of strings. The devices decide how many steps a frame has and whether there is a
 * target to draw to. Tests set those, call Frame.Run and read the journal.
 */
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.HostingTests;

public class FrameRunnerTests
{
    /// <summary>A runtime with one scene holding a <see cref="Recorder"/>, a recording system, and a frame over scripted devices.</summary>
    private sealed class Rig
    {
        public Rig(int stepsPerFrame = 1, bool shown = true)
        {
            Log = new MemoryLog();
            Runtime = new Runtime([], new ScriptedPlatform(Log).Services, Log);
            // Journal has its initializer run before this constructor body, so the list already
            // exists when the system, the devices and the component receive it.
            System = Runtime.Systems.Add(new RecordingSystem(Journal));
            Devices = new Devices(Journal) { Steps = stepsPerFrame, Shown = shown };
            // One object is input, output and meter at once, which puts the phase marks between
            // the very calls they close.
            Frame = new FrameRunner(Runtime, Devices, Devices) { Meter = Devices };
            // Component is null until this callback has run, so the scene must be loaded before a
            // test touches it.
            Runtime.Scenes.LoadAdHoc("Test", s => Component = s.CreateNode("C").AddComponent(new Recorder(Journal)));
        }

        public List<string> Journal { get; } = [];
        public MemoryLog Log { get; }
        public Runtime Runtime { get; }
        public RecordingSystem System { get; }
        public Devices Devices { get; }
        public FrameRunner Frame { get; }
        public Recorder Component { get; private set; } = null!;
    }

    internal sealed class Recorder(List<string> journal) : Component
    {
        public Action? InUpdate { get; set; }

        protected internal override void FixedUpdate() => journal.Add("c:FixedUpdate");

        protected internal override void Update()
        {
            journal.Add("c:Update");
            // Runs after the journal entry, so a hook that quits or throws still leaves its update
            // on record.
            InUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => journal.Add("c:LateUpdate");
    }

    internal sealed class RecordingSystem(List<string> journal) : RuntimeSystem
    {
        public List<float> FixedSteps { get; } = [];

        protected internal override void BeforeUpdate() => journal.Add("s:BeforeUpdate");

        protected internal override void FixedStep(float dt)
        {
            FixedSteps.Add(dt);
            journal.Add("s:FixedStep");
        }

        protected internal override void AfterUpdate() => journal.Add("s:AfterUpdate");

        protected internal override void Layout() => journal.Add("s:Layout");
    }

    internal sealed class Devices(List<string> journal) : IFrameInput, IFrameOutput, IFrameMeter
    {
        public int Steps { get; set; } = 1;
        public bool Shown { get; set; } = true;

        public int Read()
        {
            journal.Add("read");
            return Steps;
        }

        public void BeginStep(Runtime runtime) => journal.Add("step{");

        public void EndStep() => journal.Add("}step");

        public bool TryGetTarget(out int width, out int height)
        {
            journal.Add("target");
            (width, height) = (1080, 1920);
            return Shown;
        }

        /// <summary>
        /// A null picture is how the frame says that nothing was collected, and it gets an entry of
        /// its own.
        /// </summary>
        public void Draw(DrawList? picture) => journal.Add(picture is null ? "draw nothing" : "draw picture");

        public void Present() => journal.Add("present");

        public void Upkeep() => journal.Add("upkeep");

        public void BeginFrame() => journal.Add("[");

        /// <summary>
        /// Written when a phase closes, so the entries since the previous bar belong to the phase
        /// named here.
        /// </summary>
        public void PhaseEnded(FramePhase phase) => journal.Add("|" + phase);

        public void EndFrame() => journal.Add("]");
    }

    [Fact]
    public void A_drawn_frame_runs_its_phases_in_order_and_each_step_runs_fixed_update_then_the_fixed_step_then_update()
    {
        var rig = new Rig(stepsPerFrame: 2);

        Assert.Equal(2, rig.Frame.Run());

        // Both steps must match this block in full, so the second starts only after the first has
        // closed.
        string[] step = ["step{", "s:BeforeUpdate", "c:FixedUpdate", "s:FixedStep", "c:Update", "c:LateUpdate", "s:AfterUpdate", "}step"];
        Assert.Equal(
        [
            "[", "read", "|Input",
            ..step, ..step, "|Steps",
            "s:Layout", "|Layout",
            "target", "|Collect",
            "draw picture", "|Draw",
            "present", "|Present",
            "upkeep", "|Upkeep", "]",
        ], rig.Journal);
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.5f, 0.5f / 60f)]
    [InlineData(0f, float.NaN)]
    public void The_fixed_step_gets_the_step_in_game_seconds_and_does_not_run_while_time_stands_still(float timeScale, float expectedDt)
    {
        var rig = new Rig();
        rig.Runtime.Time.TimeScale = timeScale;

        rig.Frame.Run();
        rig.Frame.Run();

        // NaN in the data marks the case where no fixed step is expected at all, as no comparison
        // with it could succeed.
        if (float.IsNaN(expectedDt))
        {
            Assert.Empty(rig.System.FixedSteps);
            Assert.DoesNotContain("c:FixedUpdate", rig.Journal);
            // At time scale 0 the ordinary update still runs once per frame; only the fixed part
            // stops.
            Assert.Equal(2, rig.Journal.Count(e => e == "c:Update"));
        }
        else
        {
            // Two frames of one step each give two entries. At half speed each is 0.5 / 60, about
            // 0.0083 game seconds.
            Assert.Equal(2, rig.System.FixedSteps.Count);
            Assert.All(rig.System.FixedSteps, dt => Assert.Equal(expectedDt, dt, 1e-7f));
        }
    }

    [Fact]
    public void Nothing_shown_collects_no_picture_but_the_simulation_layout_and_upkeep_go_on()
    {
        var rig = new Rig(shown: false);

        rig.Frame.Run();

        Assert.False(rig.Frame.Collected);
        Assert.Contains("c:Update", rig.Journal);
        Assert.Contains("s:Layout", rig.Journal);
        Assert.Contains("draw nothing", rig.Journal);
        // The last three entries are the upkeep call, its phase mark and the closing bracket, so
        // the third from the end is the call.
        Assert.Equal("upkeep", rig.Journal[^3]);
    }

    [Fact]
    public void A_step_that_asks_to_quit_ends_the_frames_remaining_steps()
    {
        var rig = new Rig(stepsPerFrame: 3);
        rig.Component.InUpdate = rig.Runtime.RequestQuit;

        // Quitting in the first update lets that step finish but starts neither of the other two,
        // so Run returns 1 of 3. The frame itself is completed and still presents.
        Assert.Equal(1, rig.Frame.Run());
        Assert.Equal(1, rig.Runtime.Time.FrameCount);
        Assert.Contains("present", rig.Journal);
    }
}
