using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Jitter2.Collision;
using static Beamblade.Engine.Physics.PhysicsMath;

namespace Beamblade.Engine.Physics;

// Ray casts. They see the world as the last physics step left it, with colliders added or changed since.
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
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
        if (!_world.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
            return false;

        hit = new RaycastHit(origin + dir * lambda, ToVector(normal), lambda, shape.Collider);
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
}
