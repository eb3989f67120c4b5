namespace Beamblade.Engine.Hosting;

/// <summary>Told where each phase of a drawn frame ends, so a bench can time and weigh the real frame.</summary>
public interface IFrameMeter
{
    void BeginFrame();

    /// <summary>The phase just ended.</summary>
    void PhaseEnded(FramePhase phase);

    void EndFrame();
}
