using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>The look panel: drags (or the gyroscope) turn into two look angles for the controller.</summary>
public sealed class DragingPanl : Component
{
    public FirstPersonController? fp;
    public Node? AttackFlyoutAudioG;
    public float moveX;
    public float moveY;
    public bool isGyroscopeOn;

    public void gyroscopeValue(float x, float y)
    {
    }
}
