using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Removes its node once it has fallen below <see cref="KillHeight"/>: a crate or cut-off part that left
/// the floor's edge would otherwise fall for ever, simulated and drawn for nothing.
/// </summary>
public sealed class OutOfWorldGuard : Component
{
    /// <summary>World height below which the node is removed.</summary>
    public const float DefaultKillHeight = -10f;

    public float KillHeight = DefaultKillHeight;

    private bool _removed;

    protected override void Update()
    {
        if (_removed || Node.Position.Y >= KillHeight) return;
        _removed = true;
        Log.Info($"'{Node.Name}' fell below {KillHeight} and was removed.");
        Runtime.Destroy(Node);
    }
}
