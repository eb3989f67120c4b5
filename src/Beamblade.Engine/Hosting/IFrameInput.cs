namespace Beamblade.Engine.Hosting;

/// <summary>The devices a drawn frame reads, supplied by the host (a window, or scripted input).</summary>
public interface IFrameInput
{
    /// <summary>Reads the devices for this drawn frame and returns how many simulation steps are due (0 or more).</summary>
    int Read();

    /// <summary>Just before each simulation step: hands the step its input (the pointer).</summary>
    void BeginStep(Runtime runtime);

    /// <summary>Just after each simulation step: clears what lasts one step (presses, releases).</summary>
    void EndStep();
}
