namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The challenge mode's player. A blade registered with it fights: it deals damage to enemies, sparks
/// on them and leaves knife marks on walls (see <see cref="Beamblade3D"/>).
/// </summary>
public interface IChallengeBladeHolder : IBladeHolder
{
}
