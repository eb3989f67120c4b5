namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Which of the two vibrations a <see cref="HapticEvent"/> was.</summary>
public enum HapticKind
{
    Pop,
    Peek,
}
