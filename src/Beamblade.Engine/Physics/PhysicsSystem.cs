using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Beamblade.Engine.Physics;

/// <summary>
/// The physics world of a runtime: rigid bodies, colliders, contacts, triggers, ray and capsule casts over a
/// rigid-body library that game code never sees. Each frame's game time is simulated in equal steps of at
/// most <see cref="MaxStep"/>, after the fixed updates and before the updates; nothing moves while game
/// time stands still. Contact and trigger events are delivered on the main thread right after the step.
/// The library runs single-threaded here, so the same scene stepped twice gives the same poses bit for bit.
/// Each collider without a rigid body gets a static body of its own that follows its node, so scenery
/// can be moved, enabled or removed one piece at a time.
/// </summary>
public sealed partial class PhysicsSystem : RuntimeSystem, IDisposable
{
    /// <summary>The longest step the world is advanced by; longer frames are split into equal steps.</summary>
    public const float MaxStep = 1f / 60f;

    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private World? _world;
    private bool _structureDirty;
    private int _nextColliderId = 1;

    public PhysicsSystem()
    {
        Settings.GravityChanged += () =>
        {
            if (_world is not null) _world.Gravity = PhysicsMath.ToJitter(Settings.Gravity);
        };
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = RayPreFilter;
        _sweepPost = SweepPostFilter;
        _characterPre = CharacterPreFilter;
        // The sets' comparer is made when a lookup first meets an entry: here, not at the first touch during play.
        _touching.Add(0);
        _ = _touching.Contains(0);
        _touching.Clear();
    }

    // The library keeps its bodies and contacts in native memory that only its Dispose frees: a runtime
    // dropped without disposing its physics (tests make hundreds) must not keep it.
    ~PhysicsSystem() => _world?.Dispose();

    /// <summary>Steps, contacts and ray casts run in the runtime's physics slot.</summary>
    public override SystemOrder Order => SystemOrder.Physics;

    /// <summary>The simulated world, made when the first body, collider or query needs it, so 2D scenes pay nothing.</summary>
    private World Sim => _world ??= CreateWorld();

    /// <summary>Frees the world's native memory; the system must not be used afterwards.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Gravity and the layer collision matrix.</summary>
    public PhysicsSettings Settings { get; } = new();

    /// <summary>Rigid bodies registered (in the world, or out of it while disabled).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders registered (in the world or waiting to enter it).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Told where each <see cref="Simulate"/> starts and ends, callbacks excluded (benchmarks time it); null measures nothing.</summary>
    public IStepMeter? Meter { get; set; }

    /// <summary>Contact and trigger events found in the last <see cref="Simulate"/>.</summary>
    internal int LastEventCount { get; private set; }

    /// <summary>
    /// Advances the world by <paramref name="deltaTime"/> game seconds (split into steps of at most
    /// <see cref="MaxStep"/>), writes dynamic poses to their nodes and delivers contact and trigger events.
    /// Does nothing for a zero, negative or non-finite time.
    /// </summary>
    public void Simulate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f || (_world is null && _bodies.Count == 0 && _colliders.Count == 0)) return;
        var steps = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxStep - 1e-4f));
        var h = deltaTime / steps;
        Meter?.Begin();
        try
        {
            SyncStructure();
            _touchingNow.Clear();
            for (var i = 0; i < steps; i++)
            {
                MoveCharacters(h, i == 0);
                PrepareBodies(h, steps - i, i == 0);
                Sim.Step(h, multiThread: false);
                StepCount++;
                CollectArbiterContacts();
            }

            WriteBack();
            (_touching, _touchingNow) = (_touchingNow, _touching);
            Meter?.End();
            LastEventCount = _events.Count;
        }
        catch (Exception e)
        {
            // The frame goes on without this step's events rather than stopping the game.
            Runtime.Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            _events.Clear();
            return;
        }

        DeliverEvents();
    }

    /// <summary>The physics phase of the frame: after the fixed updates, skipped while game time stands still.</summary>
    protected internal override void FixedStep(float dt) => Simulate(dt);

    internal void MarkDirty() => _structureDirty = true;

    /// <summary>Islands (groups of touching bodies) the library is left holding when a world is made.</summary>
    private const int IslandReserve = 64;

    /// <summary>
    /// Of those, the bodies given overlapping boxes and stepped once: their 66 pairs reach every table of
    /// touching pairs (at most a few dozen) in all likelihood, for about 2 ms; all 64 overlapping took 90.
    /// </summary>
    private const int PairWarmBodies = 12;

    private World CreateWorld()
    {
        var world = new World
        {
            // Sleeping bodies would drop out of the pair tests that triggers and contact starts rely on.
            AllowDeactivation = false,
            // Fast bodies (bullets) need their first hit, not a chain of later ones: one sweep pass per step.
            CcdIterations = 1,
            BroadPhaseFilter = new PairFilter(this),
            Gravity = PhysicsMath.ToJitter(Settings.Gravity),
        };
        WarmUp(world);
        return world;
    }

    /// <summary>
    /// The library makes some of its bookkeeping on first need: spare islands (kept for the whole process,
    /// made whenever none is left), the per-shard tables of touching pairs, its lists of freed tree nodes
    /// and its shape-list lookups. Bodies parting or first touching during play (a cut part falling off a
    /// crate) would make them then. Bodies made and removed here, a few of them overlapping boxes stepped
    /// once, leave them made while the scene is built.
    /// </summary>
    private static void WarmUp(World world)
    {
        var bodies = new Jitter2.Dynamics.RigidBody[IslandReserve];
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            if (i < PairWarmBodies) body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Update);
            body.AffectedByGravity = false;
            bodies[i] = body;
        }

        world.Step(1f / 60f, multiThread: false);
        // Taken off one by one, as a collider leaving a body is.
        for (var i = 0; i < bodies.Length; i++)
        {
            if (i < PairWarmBodies) bodies[i].RemoveShape(bodies[i].Shapes[0], MassInertiaUpdateMode.Preserve);
            world.Remove(bodies[i]);
        }
    }

    internal void Add(RigidBody body)
    {
        _bodies.Add(body);
        _structureDirty = true;
    }

    internal void Add(Collider collider)
    {
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        _ = EnsureShape(collider);
        ReservePairs();
        if (collider is CharacterController character) _characters.Add(character);
        _structureDirty = true;
    }

    internal void Remove(RigidBody body)
    {
        LeaveWorld(body);
        _bodies.Remove(body);
        _structureDirty = true;
    }

    internal void Remove(Collider collider)
    {
        Detach(collider);
        _colliders.Remove(collider);
        if (collider is CharacterController character) _characters.Remove(character);
        _structureDirty = true;
    }

    /// <summary>The nearest rigid body on <paramref name="node"/> or above it that has not been removed.</summary>
    internal static RigidBody? FindOwner(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { IsDestroyed: false } b) return b;
        }

        return null;
    }

    protected internal override void OnSceneUnloaded(Scenes.Scene scene)
    {
        // The scene's removals took every body and collider out already; drop what refers to them.
        _events.Clear();
        _touching.Clear();
        _touchingNow.Clear();
    }
}
