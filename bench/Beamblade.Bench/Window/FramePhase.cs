namespace Beamblade.Bench.Window;

/// <summary>The parts of a drawn frame, in the order the host runs them.</summary>
internal enum FramePhase
{
    /// <summary>Window upkeep and reading the input.</summary>
    Input,

    /// <summary>The bench's scripted action, if any.</summary>
    Action,

    /// <summary>One fixed simulation step of the engine.</summary>
    Step,

    /// <summary>The engine's renderer filling the draw list.</summary>
    Collect,

    /// <summary>The desktop drawing of the list and the halo.</summary>
    Draw,

    /// <summary>Ending the frame: the GPU work and the buffer swap.</summary>
    Present,

    /// <summary>The remote settings' check for a changed file.</summary>
    Settings,

    /// <summary>The camera service moving its feeds on (webcam frames, the animated backdrop).</summary>
    Camera,

    /// <summary>Sound streams, texture and font bookkeeping after the frame.</summary>
    Upkeep,
}
