namespace Beamblade.Engine.Input;

/// <summary>Something that sets virtual sources from a device once a frame, before the frame reads them.</summary>
public interface IInputFeed
{
    void Feed();
}
