namespace Beamblade.Game.Content.Sounds;

/// <summary>Shapes an <see cref="Oscillator"/> can produce.</summary>
public enum Waveform
{
    Sine,
    Saw,
    Pulse,
    Triangle,
}
