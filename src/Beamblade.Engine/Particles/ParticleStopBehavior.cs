namespace Beamblade.Engine.Particles;

public enum ParticleStopBehavior : byte
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear,
}
