namespace Beamblade.Engine.Particles;

/// <summary>Whether live particles move with the system's node (local) or stay where they were born (world).</summary>
public enum ParticleSimulationSpace : byte
{
    Local,
    World,
}
