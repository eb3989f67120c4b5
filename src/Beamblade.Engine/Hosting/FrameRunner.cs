using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Hosting;

/// <summary>
/// One drawn frame, written once for every host (the desktop window, the bench, headless tests): input,
/// the due simulation steps, layout, collecting the picture, drawing, presenting and upkeep
/// (<see cref="FramePhase"/>). The host supplies the devices and the drawing; the engine's part is here.
/// A steady frame allocates nothing.
/// </summary>
public sealed class FrameRunner
{
    private readonly Runtime _runtime;
    private readonly IFrameInput _input;
    private readonly IFrameOutput _output;
    private readonly RenderSystem _render;

    public FrameRunner(Runtime runtime, IFrameInput input, IFrameOutput output)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _render = new RenderSystem(runtime);
    }

    /// <summary>The picture collected by the last frame that showed one.</summary>
    public DrawList Picture { get; } = new();

    /// <summary>Whether the last frame collected a picture (false while nothing is shown).</summary>
    public bool Collected { get; private set; }

    /// <summary>
    /// True (the window's way): a picture that fails to collect is logged and the frame goes on. False
    /// (tests): the failure propagates, so a scene that cannot be drawn fails the test that runs it.
    /// </summary>
    public bool ContainCollectFailures { get; init; } = true;

    /// <summary>Told where each phase ends; null measures nothing.</summary>
    public IFrameMeter? Meter { get; set; }

    /// <summary>Runs one drawn frame; returns the simulation steps it ran.</summary>
    public int Run()
    {
        var meter = Meter;
        meter?.BeginFrame();

        var due = _input.Read();
        meter?.PhaseEnded(FramePhase.Input);

        var steps = 0;
        // A step that asks to quit ends the frame's steps; whether to run any is the input's call.
        for (; steps < due && (steps == 0 || !_runtime.QuitRequested); steps++)
        {
            _input.BeginStep(_runtime);
            _runtime.Step(GameTime.FixedStep);
            _input.EndStep();
        }

        meter?.PhaseEnded(FramePhase.Steps);

        _runtime.Layout();
        meter?.PhaseEnded(FramePhase.Layout);

        Collected = _output.TryGetTarget(out var width, out var height) && width > 0 && height > 0 && Collect(width, height);
        meter?.PhaseEnded(FramePhase.Collect);

        _output.Draw(Collected ? Picture : null);
        meter?.PhaseEnded(FramePhase.Draw);

        _output.Present();
        meter?.PhaseEnded(FramePhase.Present);

        _output.Upkeep();
        meter?.PhaseEnded(FramePhase.Upkeep);

        meter?.EndFrame();
        return steps;
    }

    private bool Collect(int width, int height)
    {
        var list = Picture;
        list.Shake = System.Numerics.Vector2.Zero;
        if (!ContainCollectFailures)
        {
            _render.Render(list, width, height);
            return true;
        }

        try
        {
            _render.Render(list, width, height);
            return true;
        }
        catch (Exception e)
        {
            // What was collected before the failure is still drawn.
            _runtime.Log.Error($"Collecting the frame's picture failed: {e}");
            return true;
        }
    }
}
