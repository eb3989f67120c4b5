using Beamblade.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Beamblade.Engine.Physics;

// Contact starts and trigger entries. A pair of colliders touches in a step when the solver holds a contact
// between them (a dynamic body against anything solid) or, for pairs it never solves (any trigger, or two
// bodies that physics does not move), when our own overlap test finds them overlapping. A pair that touches
// now and did not at the end of the previous step raises one event for each side. So enabling a trigger that
// already overlaps something raises one entry: a swing that switches its trigger on inside a target hits it.
// Pairs with neither side on a rigid body (static scenery against static scenery) raise nothing, but for a
// character controller entering a trigger.
public sealed partial class PhysicsSystem
{
    /// <summary>Touching pairs the sets and the event list have room for from the start.</summary>
    private const int InitialPairCapacity = 64;

    private readonly Dictionary<ulong, Collider> _byShapeId = new(InitialPairCapacity);
    private readonly List<PairEvent> _events = new(InitialPairCapacity);
    private HashSet<long> _touching = new(InitialPairCapacity);
    private HashSet<long> _touchingNow = new(InitialPairCapacity);
    private int _pairCapacity = InitialPairCapacity;

    /// <summary>
    /// Room for two touching pairs per collider, made as colliders register (while a scene is built or copies
    /// are made) so that the sets do not grow in the step where a crowd first touches. Doubling keeps it rare.
    /// </summary>
    private void ReservePairs()
    {
        var wanted = 2 * _colliders.Count;
        if (wanted <= _pairCapacity) return;
        while (_pairCapacity < wanted) _pairCapacity *= 2;
        _touching.EnsureCapacity(_pairCapacity);
        _touchingNow.EnsureCapacity(_pairCapacity);
        _events.EnsureCapacity(_pairCapacity);
        _byShapeId.EnsureCapacity(_pairCapacity);
    }

    private readonly record struct PairEvent(Collider A, Collider B, bool Trigger);

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void Touch(Collider a, Collider b, bool trigger)
    {
        var key = PairKey(a, b);
        if (_touchingNow.Add(key) && !_touching.Contains(key)) _events.Add(new PairEvent(a, b, trigger));
    }

    private void CollectArbiterContacts()
    {
        var contacts = Sim.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            // Contacts the solver used count as well as those still valid: a fast body whose contact broke
            // within the step, or one stopped by a swept (predicted) contact short of the surface, did hit.
            if (c.UsageMask == 0) continue;
            if (!_byShapeId.TryGetValue(c.Key.Key1, out var a) || !_byShapeId.TryGetValue(c.Key.Key2, out var b)) continue;
            Touch(a, b, trigger: false);
        }
    }

    /// <summary>
    /// Decides per pair of overlapping bounds: the layer matrix first; then pairs the solver handles go on,
    /// and the others are tested here and recorded, never solved.
    /// </summary>
    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if (sa.RigidBody == sb.RigidBody) return false;
        if (Settings.Ignores(a.Node.Layer, b.Node.Layer)) return false;
        var trigger = a.IsTrigger || b.IsTrigger;
        var solved = a.Owner is { IsSimulated: true } || b.Owner is { IsSimulated: true };
        if (!trigger && solved) return true;
        if (a.Owner is null && b.Owner is null && !(trigger && (a is CharacterController || b is CharacterController))) return false;
        if (Overlap(sa, sb)) Touch(a, b, trigger);
        return false;
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    /// <summary>Sends each new pair's events to both sides; a side removed or switched off meanwhile hears nothing.</summary>
    private void DeliverEvents()
    {
        // Callbacks may step nothing but may add or remove objects; the list is ours until it is cleared.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e.A, e.B, e.Trigger);
            Deliver(e.B, e.A, e.Trigger);
        }

        _events.Clear();
    }

    private void Deliver(Collider self, Collider other, bool trigger)
    {
        if (!Alive(self) || !Alive(other)) return;
        var node = self.Node;
        var bodyNode = self.Owner?.Node;
        Send(node, self, other, trigger);
        if (bodyNode is not null && bodyNode != node && Alive(self) && Alive(other)) Send(bodyNode, self, other, trigger);
    }

    private static bool Alive(Collider c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    private void Send(Node node, Collider self, Collider other, bool trigger)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (node.IsDestroyed || !Alive(self) || !Alive(other)) return;
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (c is ITriggerEnterHandler t) t.OnTriggerEnter(other);
                }
                else if (c is IContactStartHandler h)
                {
                    h.OnContactStart(new Contact(self, other));
                }
            }
            catch (Exception ex)
            {
                Runtime.Lifecycle.Report(c, trigger ? nameof(ITriggerEnterHandler.OnTriggerEnter) : nameof(IContactStartHandler.OnContactStart), ex);
            }
        }
    }

    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => system.FilterPair(proxyA, proxyB);
    }
}
