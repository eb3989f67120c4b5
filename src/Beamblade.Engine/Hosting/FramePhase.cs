namespace Beamblade.Engine.Hosting;

/// <summary>The phases of one drawn frame, in the order <see cref="FrameRunner"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Window upkeep and reading the devices; decides how many simulation steps are due.</summary>
    Input,

    /// <summary>
    /// The due simulation frames of 1/60 s, each with its step input: starts, fixed updates, the fixed
    /// step, updates, scheduled calls, sequences, late updates, animation, particles, audio, removals.
    /// </summary>
    Steps,

    /// <summary>Canvas layout for the current screen, so that collecting the picture only reads the scene.</summary>
    Layout,

    /// <summary>The engine filling the draw list from the scene.</summary>
    Collect,

    /// <summary>The host drawing the list (nothing, headless).</summary>
    Draw,

    /// <summary>The host presenting the drawn picture.</summary>
    Present,

    /// <summary>Per-frame bookkeeping after the picture: settings, camera feeds, sound, caches.</summary>
    Upkeep,
}
