using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>While enabled, pulls the crate ahead of the camera to the hold point.</summary>
public sealed class TheForceRunning : Component
{
    public Node? CameraT;
    public Node? TheForceToPosT;
    public Node? GetContainerTargetT;
}
