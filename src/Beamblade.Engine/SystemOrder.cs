namespace Beamblade.Engine;

/// <summary>
/// Where a <see cref="RuntimeSystem"/> runs among the others within each of its hooks, earliest first.
/// Named slots keep the order readable: input before physics, animation before the effects it may
/// start, sound last, so that it hears what the frame did.
/// </summary>
public enum SystemOrder
{
    /// <summary>Pointer events and canvas layout.</summary>
    Input,

    /// <summary>Rigid bodies, contacts and triggers.</summary>
    Physics,

    /// <summary>Systems of a game or a test that have no slot of their own.</summary>
    Game,

    /// <summary>Animators: poses written after the late updates.</summary>
    Animation,

    /// <summary>Particle effects, which animation may play.</summary>
    Particles,

    /// <summary>The engine's sound clock.</summary>
    Audio,
}
