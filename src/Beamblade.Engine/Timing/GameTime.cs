namespace Beamblade.Engine.Timing;

/// <summary>
/// The engine's clock. Each frame advances real time by a fixed step and game time by that step times
/// <see cref="TimeScale"/>; a scale of 0 freezes game time and with it every wait and scheduled call.
/// Inside a repeating call or a sequence step, <see cref="DeltaTime"/> is the game time since that
/// routine's previous step, so per-step speeds hold at any frame rate.
/// </summary>
public sealed class GameTime
{
    /// <summary>Real seconds per simulation frame.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Tolerance when comparing due times, so that 6 frames of 1/60 s count as 0.1 s.</summary>
    public const double Epsilon = 1e-6;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real (unscaled) seconds since the runtime started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game seconds of the current frame, or of the current routine's step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Advance(float realStep)
    {
        FrameCount++;
        UnscaledDeltaTime = realStep;
        RealTime += realStep;
        var game = realStep * _timeScale;
        Time += game;
        DeltaTime = game;
    }
}
