using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.Challenge.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Bench.Fight;

/// <summary>
/// The stand-in player's blade for the long run, so that waves clear: once a second (the player's
/// lock-out) it strikes the live enemy nearest the player among those inside the hangar, the way the
/// player's attack does it by body name: a drone with the next of the four attack numbers, a soldier or
/// a mech with the hilts' power. Enemies still in the corridor are never struck.
/// </summary>
internal sealed class BladeStriker : Component
{
    public const float Period = 1f;

    public Node Enemies = null!;
    public Node Player = null!;

    private double _next = Period;
    private int _attack = 1;

    public int Strikes { get; private set; }

    protected internal override void Update()
    {
        if (Time.Time < _next) return;
        _next = Time.Time + Period;
        if (Nearest() is not { } body) return;
        Strikes++;
        switch (body.Name)
        {
            case EnemyBodies.DroneGuard:
                body.GetComponent<IBladeHit>()?.OnHit(_attack);
                _attack = _attack % 4 + 1;
                break;
            default:
                body.GetComponent<IBladeHit>()?.OnHit(BladeTemplates.Pow);
                break;
        }
    }

    private Node? Nearest()
    {
        Node? best = null;
        var bestDistance = float.MaxValue;
        var from = Player.Position;
        var bodies = Enemies.Children;
        for (var i = 0; i < bodies.Count; i++)
        {
            var n = bodies[i];
            if (n.IsDestroyed || n.Position.Z <= HangarLayout.DoorZ + 1f || !Alive(n)) continue;
            var d = Vector3.DistanceSquared(n.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = n;
        }

        return best;
    }

    private static bool Alive(Node n) =>
        n.GetComponent<Drone_Guard>() is { IsDeathed: false } || n.GetComponent<Robot_Soldier>() is { isDeathed: false } || n.GetComponent<Mech>() is { isDeathed: false };
}
