using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>Fires a bullet along its node's forward axis every <see cref="Guns.Period"/>.</summary>
internal sealed class Gun : Component
{
    private double _next;

    public BulletPool Pool { get; set; } = null!;

    /// <summary>Delay of the first shot, so the guns do not all fire on one frame.</summary>
    public float Offset { get; set; }

    protected internal override void Start() => _next = Time.Time + Offset;

    protected internal override void Update()
    {
        if (Time.Time < _next) return;
        _next += Guns.Period;
        var rotation = Node.Rotation;
        Pool.Fire(Node.TransformPoint(new Vector3(0f, 0.6f, 1.5f)), rotation, Vector3.Transform(Vector3.UnitZ, rotation) * Guns.Speed);
    }
}
