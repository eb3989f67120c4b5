using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The five 3D hilts both 3D modes hold, in their menus' order (the cross-guard hilt at 4). A blade is
/// modelled in its own units with the emitter at the origin and the beam along +y, about 4.2 long; the
/// hand anchor scales it to the world.
/// </summary>
public static class BladeTemplates
{
    public const int Count = 5;

    /// <summary>Index of the cross-guard hilt.</summary>
    public const int CrossGuard = 4;

    public static Template Create(int hilt) => new("Beamblade3D_" + hilt, _ => { });
}
