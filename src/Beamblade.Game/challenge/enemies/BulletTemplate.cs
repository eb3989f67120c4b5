using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>The enemies' bullets: a glowing bolt as the visible first child, a box collider, a rigid body, a sound source and <see cref="Robot_Soldier_Bullet"/>.</summary>
public static class BulletTemplate
{
    /// <summary>The robot soldier's red bullet, or the mech's.</summary>
    public static Template Create(bool mech) => new(mech ? "Mech_Bullet" : "Robot_Soldier_Bullet", _ => { });
}
