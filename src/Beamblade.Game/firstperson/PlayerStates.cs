namespace Beamblade.Game.FirstPerson;

/// <summary>The states of the player rig's state machine, which both 3D players play by name.</summary>
public static class PlayerStates
{
    /// <summary>Arms lowered, blade out of view: the state the rig starts in.</summary>
    public const string NewState = "New State";

    /// <summary>Draws the blade into view, then goes on to <see cref="Idle"/>.</summary>
    public const string Start = "start";

    /// <summary>The guard, swaying gently; actions start only from here.</summary>
    public const string Idle = "idle";

    public const string Attack1 = "attack1";
    public const string Attack2 = "attack2";
    public const string Attack3 = "attack3";
    public const string Attack4 = "attack4";

    /// <summary>The throw: the blade flies out and back on the throw anchor.</summary>
    public const string AttackFlyout = "attackFlyout";

    /// <summary>The hand goes forward, then <see cref="TheForce2"/> by itself.</summary>
    public const string TheForce = "theForce";

    /// <summary>The held Force, looping while the button is held.</summary>
    public const string TheForce2 = "theForce2";

    /// <summary>The hand comes back to the grip, then <see cref="Idle"/>.</summary>
    public const string TheForceExit = "theForceExit";

    private static readonly string[] Attacks = [Attack1, Attack2, Attack3, Attack4];

    /// <summary>The swing of attack number <paramref name="n"/> (1 to 4), named once so that a press builds no string.</summary>
    public static string Attack(int n) => Attacks[n - 1];
}
