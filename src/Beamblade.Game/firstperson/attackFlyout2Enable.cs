using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>Hands the blade to the throw anchor while enabled and back to the hand when disabled.</summary>
public sealed class attackFlyout2Enable : Component
{
    public Node? BeambladePosT;
    public Node? BeambladePos2T;
}
