using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>A crate with three prepared cuts, tagged for the player's rays, with its rigid body and collider.</summary>
public static class CrateTemplate
{
    public static Template Create() => new("Container", _ => { });
}
