using Beamblade.Engine.Timing;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Turns the real time between drawn frames into whole simulation steps of <see cref="GameTime.FixedStep"/>.
/// A hitch (a long frame, a dragged window) is clamped and its backlog dropped, so the game never
/// fast-forwards to catch up; frame times within a hair of one step count as exactly one, so a display
/// at 60 Hz runs one step per frame instead of jittering between zero and two.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>Most steps run for one drawn frame.</summary>
    public const int MaxStepsPerFrame = 4;

    /// <summary>Longest frame time counted; anything longer is a hitch.</summary>
    public const float MaxFrameTime = MaxStepsPerFrame * GameTime.FixedStep;

    private const float SnapTolerance = 0.0015f;

    private double _accumulated;

    /// <summary>Real seconds carried over to the next frame (always below one step after <see cref="Advance"/>).</summary>
    public double Accumulated => _accumulated;

    /// <summary>Adds one drawn frame's real duration and returns how many steps to run now.</summary>
    public int Advance(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        if (MathF.Abs(frameSeconds - GameTime.FixedStep) < SnapTolerance) frameSeconds = GameTime.FixedStep;
        frameSeconds = MathF.Min(frameSeconds, MaxFrameTime);
        _accumulated += frameSeconds;
        var steps = (int)Math.Floor((_accumulated + 1e-9) / GameTime.FixedStep);
        if (steps >= MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulated = 0;
            return steps;
        }

        _accumulated = Math.Max(0, _accumulated - steps * (double)GameTime.FixedStep);
        return steps;
    }

    /// <summary>Forgets the carried time (after a pause such as a minimised window).</summary>
    public void Reset() => _accumulated = 0;
}
