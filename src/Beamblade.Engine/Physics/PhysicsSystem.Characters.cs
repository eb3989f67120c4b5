using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Beamblade.Engine.Physics.PhysicsMath;

namespace Beamblade.Engine.Physics;

// Character controllers: moved by their own sweeps before each step, so that the step's contacts see them
// where they went. Their capsule sits on a static body of its own, like scenery that follows its node, so
// the solver never moves it: bodies pushed, frozen or moved by code never push a character. What a
// character runs into while it moves counts as a contact start, as does a frozen body moved into it.
public sealed partial class PhysicsSystem
{
    private readonly List<CharacterController> _characters = [];
    private readonly DynamicTree.SweepCastFilterPre _characterPre;
    private readonly List<IDynamicTreeProxy> _overlaps = [];
    private CharacterController? _sweeping;

    /// <summary>Moves every character by one step of <paramref name="h"/> seconds; the first step of a frame reads its button presses.</summary>
    private void MoveCharacters(float h, bool firstOfFrame)
    {
        if (_characters.Count == 0) return;
        CharacterMeter?.Begin();
        for (var i = 0; i < _characters.Count; i++)
        {
            var c = _characters[i];
            if (!c.IsActiveAndEnabled || c.Host is null) continue;
            c.Move(h, firstOfFrame);
            if (c.OwnsHost) PlaceStaticHost(c);
        }

        CharacterMeter?.End();
    }

    /// <summary>Told where the characters' moves of each step start and end (benchmarks time them); null measures nothing.</summary>
    public IStepMeter? CharacterMeter { get; set; }

    /// <summary>
    /// Sweeps the character's upright capsule from <paramref name="center"/>; everything solid that collides with
    /// the character's layer counts, whatever its ray layer, but the character's own capsule and triggers do not.
    /// </summary>
    internal bool CharacterSweep(CharacterController self, Vector3 center, float radius, float height, Vector3 direction, float maxDistance,
        out RaycastHit hit)
    {
        hit = default;
        if (_structureDirty) SyncStructure();
        _sweeping = self;
        var halfLength = MathF.Max(0f, height / 2f - radius);
        var found = Sim.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, ToJitter(center), ToJitter(direction), maxDistance,
            _characterPre, _sweepPost, out var proxy, out _, out var pointOnHit, out var normal, out var lambda);
        _sweeping = null;
        if (!found || proxy is not ColliderShape shape) return false;
        var n = ToVector(normal);
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(ToVector(pointOnHit), n, lambda, shape.Collider);
        return true;
    }

    /// <summary>
    /// The ground directions out of each body that has come into the character's capsule (a frozen enemy flown
    /// into it, a box dropped against it), into <paramref name="outward"/>. Such a body does not push it, but it
    /// must not walk on into it either: its sweeps pass through what they start inside.
    /// </summary>
    internal void CharacterOverlaps(CharacterController self, float tolerance, List<Vector3> outward)
    {
        outward.Clear();
        if (self.Shape is not { } own || self.Host is not { } host) return;
        _overlaps.Clear();
        Sim.DynamicTree.Query(_overlaps, own.WorldBoundingBox);
        for (var i = 0; i < _overlaps.Count; i++)
        {
            if (_overlaps[i] is not ColliderShape { Collider: var c } other || c == self || c.Owner is null || c.IsTrigger || !c.InWorld) continue;
            if (Settings.Ignores(self.Node.Layer, c.Node.Layer) || other.RigidBody is not { } body) continue;
            if (!NarrowPhase.MprEpa(own, other, host.Orientation, body.Orientation, host.Position, body.Position,
                    out _, out _, out var normal, out var depth) || depth <= tolerance)
                continue;
            // The normal runs from the body's deepest point toward the capsule's: the capsule leaves against it.
            var flat = new Vector3(-normal.X, 0f, -normal.Z);
            if (flat.LengthSquared() > 1e-4f) outward.Add(Vector3.Normalize(flat));
        }

        _overlaps.Clear();
    }

    /// <summary>A character ran into <paramref name="other"/>: a contact start for both when the other is a body's.</summary>
    internal void CharacterTouched(CharacterController self, Collider other)
    {
        if (other.Owner is not null) Touch(self, other, trigger: false);
    }

    /// <summary>Speeds a loose body along <paramref name="direction"/> by at most <paramref name="impulse"/> / mass, never past <paramref name="speedCap"/>.</summary>
    internal static void Push(RigidBody body, Vector3 direction, float impulse, float speedCap)
    {
        if (body.Body is not { } sim || !body.IsSimulated || impulse <= 0f) return;
        var v = ToVector(sim.Velocity);
        var along = Vector3.Dot(v, direction);
        var gain = MathF.Min(impulse / body.Mass, speedCap - along);
        if (gain <= 0f) return;
        sim.Velocity = ToJitter(v + direction * gain);
    }

    private bool CharacterPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Collider: var c } || _sweeping is not { } self) return false;
        if (c == self || !c.InWorld || c.IsTrigger) return false;
        return !Settings.Ignores(self.Node.Layer, c.Node.Layer);
    }
}
