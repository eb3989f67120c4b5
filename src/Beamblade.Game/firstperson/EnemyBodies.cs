namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The names the enemies' bodies carry in a level (their templates' names plus "(Clone)"): the blade tells
/// by them whom it touched, and the challenge mode names its templates after them.
/// </summary>
public static class EnemyBodies
{
    public const string DroneGuardTemplate = "Drone_Guard";
    public const string RobotSoldierTemplate = "Robot_Soldier";
    public const string MechTemplate = "Mech";

    /// <summary>A drone guard's body: its own collider takes the hit, with the attack number.</summary>
    public const string DroneGuard = DroneGuardTemplate + "(Clone)";

    /// <summary>A robot soldier's body: its own collider takes the hit, with the blade's damage.</summary>
    public const string RobotSoldier = RobotSoldierTemplate + "(Clone)";

    /// <summary>A mech's body: its hit colliders sit on child nodes; the body takes the damage.</summary>
    public const string Mech = MechTemplate + "(Clone)";
}
