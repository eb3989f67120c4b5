using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Beamblade.Engine.Physics.PhysicsMath;

namespace Beamblade.Engine.Physics;

// Ray casts. They see the world as the last physics step left it, with colliders added or changed since.
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _rayWarned;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="layerMask"/> (every layer but <see cref="PhysicsLayers.IgnoreRaycast"/> by default).
    /// Triggers are skipped unless <paramref name="hitTriggers"/>; a collider that contains the origin is
    /// never hit, and the ray goes on to what lies behind it. A ray with a zero or non-finite direction, a
    /// non-finite origin or a negative length hits nothing (logged once).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            if (!_rayWarned)
            {
                _rayWarned = true;
                Runtime.Log.Warn($"Ray cast from {origin} along {direction} for {maxDistance} is not a usable ray; it hits nothing.");
            }

            return false;
        }

        if (_structureDirty) SyncStructure();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!Sim.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
            return false;

        hit = new RaycastHit(origin + dir * lambda, ToVector(normal), lambda, shape.Collider);
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule (its <paramref name="height"/> along world y, caps included) from
    /// <paramref name="center"/> along <paramref name="direction"/> and returns the first collider it would
    /// touch within <paramref name="maxDistance"/>; <see cref="RaycastHit.Distance"/> is how far it can move.
    /// Masks and triggers as for <see cref="Raycast"/>; colliders the capsule already overlaps where it
    /// starts (a character's own collider) are passed through. Unusable sizes or rays hit nothing (logged once).
    /// </summary>
    public bool CapsuleCast(Vector3 center, float radius, float height, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!IsFinite(center) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f
            || !float.IsFinite(radius) || radius <= 0f || !float.IsFinite(height) || height < 0f)
        {
            if (!_rayWarned)
            {
                _rayWarned = true;
                Runtime.Log.Warn($"Capsule cast from {center} (radius {radius}, height {height}) along {direction} for {maxDistance} is not a usable sweep; it hits nothing.");
            }

            return false;
        }

        if (_structureDirty) SyncStructure();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var halfLength = MathF.Max(0f, height / 2f - radius);
        if (!Sim.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, ToJitter(center), ToJitter(dir), max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointOnHit, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
            return false;

        // The hit's normal faces the capsule, as a ray's faces the ray.
        var n = ToVector(normal);
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit(ToVector(pointOnHit), n, lambda, shape.Collider);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var c }) return false;
        if (!c.InWorld || (c.IsTrigger && !_rayTriggers)) return false;
        return (_rayMask & (1 << c.Node.Layer)) != 0;
    }

    // The library reports a ray that starts inside a shape as a hit at zero: skip it and look further on.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
