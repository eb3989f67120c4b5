namespace Beamblade.Game.FirstPerson;

/// <summary>
/// An enemy's hit operation as the blade calls it: a drone guard takes the attack number (to orient its
/// explosion), the others the blade's damage.
/// </summary>
public interface IBladeHit
{
    void OnHit(int value);
}
