using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>The first-person body's look entry and its speed choice, beside the engine's character controller.</summary>
public sealed class FirstPersonController : Component
{
    /// <summary>While active, the body walks instead of running and looking is slower.</summary>
    public Node? AttackFlyoutAudioG;

    public void DragingPanlEvent(float moveX, float moveY)
    {
    }
}
