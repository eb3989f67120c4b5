using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>Walks its kinematic body from waypoint to waypoint across the hangar floor with LookAt and MoveTowards, as a soldier or mech does.</summary>
internal sealed class Walker : Component
{
    private static readonly Vector2[] Waypoints =
    [
        new(-22f, -20f), new(0f, -24f), new(22f, -20f), new(24f, 0f), new(22f, 25f),
        new(0f, 30f), new(-22f, 25f), new(-24f, 0f), new(-8f, 6f), new(8f, -6f), new(10f, 14f),
    ];

    public float Speed { get; set; } = 6f;
    public int Waypoint { get; set; }

    protected internal override void Update()
    {
        var p = Node.Position;
        var w = Waypoints[Waypoint % Waypoints.Length];
        var target = new Vector3(w.X, p.Y, w.Y);
        if (Vector3.DistanceSquared(p, target) < 0.01f)
        {
            Waypoint += 3;
            return;
        }

        Node.LookAt(target);
        Node.Position = MathUtil.MoveTowards(p, target, Speed * Time.DeltaTime);
    }
}
