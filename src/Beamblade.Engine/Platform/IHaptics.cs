namespace Beamblade.Engine.Platform;

/// <summary>Short vibrations. "Pop" and "peek" are the two strengths the game uses.</summary>
public interface IHaptics
{
    void Initialize();

    void Pop(int milliseconds);

    void Peek(int milliseconds);
}
