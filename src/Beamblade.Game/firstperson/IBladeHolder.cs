using Beamblade.Engine.Audio;

namespace Beamblade.Game.FirstPerson;

/// <summary>A player that holds a <see cref="Beamblade3D"/>: the blade registers itself and hands over its sounds.</summary>
public interface IBladeHolder
{
    /// <summary>The blade in the hand: the one that registered last.</summary>
    Beamblade3D? Beamblade3DScr { get; }

    /// <summary>Takes <paramref name="l3d"/> as the blade in the hand, its swing sounds and its throw sound.</summary>
    void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip);
}
