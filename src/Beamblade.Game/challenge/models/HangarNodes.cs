using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Models;

/// <summary>The nodes of a built hangar that the challenge's components are wired to.</summary>
/// <param name="Root">The hangar's root, named "Sci-fi Hangar": it carries the walls' colliders and the door's animator.</param>
/// <param name="Sci_fi_Hangar">The hangar's state machine, with the state "Sci-fi Hangar Door Opening".</param>
/// <param name="Door">The door: its two leaves as children, its sound source on it.</param>
/// <param name="DoorAud">Plays the door's sound when the opening starts.</param>
/// <param name="DoorwayT">In the doorway, at drone height; its first child marks the corridor's outer end.</param>
/// <param name="SpawnPointT">Where enemies are made, in the bay beyond the corridor.</param>
/// <param name="PlayerStartT">Where the player's root stands, turned to face the doorway.</param>
/// <param name="Cover">The crates and containers, static colliders on the default layer.</param>
/// <param name="Lights">The parent of the hangar's lights.</param>
public sealed record HangarNodes(
    Node Root,
    Animator Sci_fi_Hangar,
    Node Door,
    AudioSource DoorAud,
    Node DoorwayT,
    Node SpawnPointT,
    Node PlayerStartT,
    IReadOnlyList<Node> Cover,
    Node Lights)
{
    /// <summary>The node whose colliders are the hangar's walls, floors and ceilings.</summary>
    public Node Walls => Root;
}
