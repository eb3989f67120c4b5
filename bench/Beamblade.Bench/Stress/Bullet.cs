using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>A fired bullet: goes back to its pool when it hits something or has flown for <see cref="Guns.Lifetime"/>.</summary>
internal sealed class Bullet : Component, IContactStartHandler
{
    private double _firedAt;
    private bool _hit;

    internal BulletPool? Pool { get; set; }
    internal RigidBody Body { get; set; } = null!;
    internal MeshRenderer Renderer { get; set; } = null!;

    /// <summary>Where it waits while pooled.</summary>
    internal Vector3 Slot { get; set; }

    /// <summary>Whether it is in the air (not yet handed back).</summary>
    internal bool Live { get; private set; }

    internal void Launched()
    {
        _firedAt = Time.Time;
        _hit = false;
        Live = true;
    }

    internal void Landed() => Live = false;

    public void OnContactStart(Contact contact) => _hit = true;

    protected internal override void Update()
    {
        if (Live && (_hit || Time.Time - _firedAt >= Guns.Lifetime)) Pool?.Return(this);
    }
}
