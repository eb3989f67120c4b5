using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;
using static Beamblade.Game.Challenge.Enemies.Models.MechModel;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// Steers a mech every <see cref="StartScene.FrameRate"/> seconds: in through the doorway at a run, then
/// facing the player: running beyond 25, walking and firing from 8 to 25, and under 8 backing away when
/// its close probe meets something or else winding up and lunging 10 straight ahead. It strafes all the
/// while. The body leads: it moves along its own axes and the navigator and smoothing node follow it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The routines hold nothing to release: their Dispose only ends a run, and the sequence runner calls it.")]
public sealed class Mech_Navigate : Component, IEnemyNavigator, IReusableEnemy
{
    /// <summary>Nearer than this the mech backs away or lunges.</summary>
    public const float CloseDistance = 8f;

    /// <summary>Nearer than this (and not close) the mech walks and fires.</summary>
    public const float ShootDistance = 25f;

    /// <summary>Length of the close-range probe.</summary>
    public const float ProbeLength = 10f;

    /// <summary>The close probe sees every layer but the player's and the see-through props.</summary>
    public const int ProbeMask = ~((1 << GameLayers.Player) | (1 << GameLayers.SeeThrough));

    /// <summary>Speed while backing away (negative: backwards).</summary>
    public const float BackSpeed = -6f;

    /// <summary>Share of the running speed while shooting.</summary>
    public const float ShootSpeedFactor = 0.4f;

    /// <summary>The lunge's length, straight ahead.</summary>
    public const float LungeLength = 10f;

    /// <summary>The lunge's speed, units per second.</summary>
    public const float LungeSpeed = 100f;

    /// <summary>Seconds the mech stands after reaching the lunge's end.</summary>
    public const float LungeRest = 2f;

    /// <summary>Push along world z each tick of the last stretch through the doorway.</summary>
    public const float DoorPush = 80f;

    /// <summary>Largest strafing speed either way.</summary>
    public const float StrafeRange = 5f;

    /// <summary>Below this height the mech has left the world.</summary>
    public const float KillHeight = -10f;

    /// <summary>Farther than this from the doorway the mech has left the hangar for good.</summary>
    public const float MaxDoorwayDistance = 120f;

    /// <summary>
    /// How near the lunge box's front comes to another walker's centre: the reach of a mech's hit boxes
    /// (1.5 to the sides), so that the box that sweeps and then stands frozen never overlaps one.
    /// </summary>
    public const float WalkerRadius = 1.5f;

    /// <summary>The body.</summary>
    public Node? MechT;

    /// <summary>The smoothing node, whose heading the body takes.</summary>
    public Node? LookAtSmoothT;

    /// <summary>The model's animation ("walking_forward", "run", "attack" and the three bools to idle).</summary>
    public Animator? Ani;

    public Mech? mechScr;
    public Node? fpsPlayerT;
    public Node? DoorwayT;

    /// <summary>This mech's doorway point (world).</summary>
    public Vector3 DoorwayVec;

    public float moveSpeedInit = 13f;
    public float moveSpeed;
    public float moveSpeedLR;

    /// <summary>The upper body, pitched to aim every tick.</summary>
    public Node? BodyModelT;

    /// <summary>Turned at the aim point; its local x angle is copied to <see cref="BodyModelT"/>.</summary>
    public Node? BodyModelLookAtT;

    /// <summary>The lunge box's centre in the body's space, so that it stands on the floor around the model.</summary>
    public Vector3 LungeCenter = new(0f, LungeColliderSize.Y / 2f, 0.3f);

    public bool isShootDis;
    public float Distance;
    public RaycastHit hitinfo;
    public Sequence? addAttakeing;
    public bool isAttakeing;

    /// <summary>Plays the heavy footsteps.</summary>
    public AudioSource? stepSou;

    public AudioClip? stepClip;

    /// <summary>Seconds between footsteps at a run and at a walk (half a gait cycle).</summary>
    public float runStepInterval = 0.45f, walkStepInterval = 0.65f;

    private PhysicsSystem? _physics;
    private float _stepClock;
    private bool _gone;
    private Action? _tick;

    /// <summary>Prepares the mech for the player <paramref name="fp"/>, the doorway <paramref name="door"/> and the shared bar, and starts its ticks.</summary>
    public void OnInit(Node fp, Node door, Node bar)
    {
        var body = MechT;
        if (!body.Exists() || !LookAtSmoothT.Exists())
        {
            Log.Warn($"Mech_Navigate on '{Node.Name}': no body or smoothing node; the mech cannot move.");
            return;
        }

        var parent = body!.Parent;
        Node.SetParent(parent, worldPositionStays: true);
        LookAtSmoothT!.SetParent(parent, worldPositionStays: true);

        mechScr = body.GetComponent<Mech>();
        fpsPlayerT = fp;
        mechScr?.OnInit(fp, bar);

        moveSpeedLR = Random.Range(-StrafeRange, StrafeRange);
        DoorwayT = door;
        DoorwayVec = door.Exists()
            ? door!.TransformPoint(new Vector3(Random.Range(-0.1f, 0.3f), -0.5f, 0f)) + new Vector3(0f, 0f, 2f)
            : body.Position;
        moveSpeed = moveSpeedInit;

        Face(DoorwayVec);
        LookAtSmoothT.Rotation = Node.Rotation;
        body.EulerAngles = new Vector3(0f, Node.EulerAngles.Y, 0f);
        ScheduleRepeating("Updateing", _tick ??= Updateing, StartScene.FrameRate, StartScene.FrameRate);
    }

    /// <summary>Stops the ticks and the lunge: the mech is leaving the wave.</summary>
    internal void Stop()
    {
        CancelAllScheduled();
        StopAllSequences();
        isAttakeing = false;
    }

    /// <summary>Stopped, with everything <see cref="OnInit"/> and play set cleared; false when the body or the smoothing node went for good.</summary>
    public bool ResetForReuse()
    {
        Stop();
        mechScr = null;
        fpsPlayerT = null;
        DoorwayT = null;
        DoorwayVec = default;
        moveSpeed = 0f;
        moveSpeedLR = 0f;
        isShootDis = false;
        Distance = 0f;
        hitinfo = default;
        addAttakeing = null;
        _stepClock = 0f;
        _gone = false;
        return MechT.Exists() && LookAtSmoothT.Exists();
    }

    // Time.DeltaTime inside a repeating call is the game time since this call last ran (not the frame's),
    // so the speeds below hold in units per second whatever the frame rate.
    private void Updateing()
    {
        if (!MechT.Exists() || MechT!.IsDestroyPending)
        {
            // The body went without us (removed by something else): the navigator side goes too.
            CancelScheduled("Updateing");
            Runtime.Destroy(LookAtSmoothT);
            Runtime.Destroy(Node);
            return;
        }

        if (!LookAtSmoothT.Exists())
        {
            // A mech without its smoothing node cannot steer; it leaves the wave whole as it can.
            if (MechT.GetComponent<Mech>() is { } lost) lost.RemoveMech();
            else CancelScheduled("Updateing");
            return;
        }

        var body = MechT!;
        if (LeftTheWorld(body)) return;
        var dt = Time.DeltaTime;
        var n = Node.Position;

        if (n.Z < DoorwayVec.Z - 1f)
        {
            var entrance = DoorwayT.Exists() && DoorwayT!.ChildCount > 0 ? DoorwayT.GetChild(0).Position.Z : DoorwayVec.Z;
            if (n.Z < entrance - 1f)
            {
                Face(new Vector3(DoorwayVec.X, -0.5f, entrance));
            }
            else
            {
                Face(DoorwayVec);
                body.GetComponent<RigidBody>()?.AddForce(new Vector3(0f, 0f, DoorPush));
            }
        }
        else if (!isAttakeing)
        {
            if (fpsPlayerT.Exists()) Engage(body, n, dt);
            else moveSpeed = 0f;
        }

        // Common end of every tick.
        LookAtSmoothT!.Rotation = MathUtil.Slerp(LookAtSmoothT.Rotation, Node.Rotation, dt * 15f);
        body.EulerAngles = new Vector3(0f, LookAtSmoothT.EulerAngles.Y, 0f);
        body.Translate(new Vector3(0f, 0f, moveSpeed * dt));
        var at = body.Position;
        LookAtSmoothT.Position = at;
        Node.Position = at;
        Steps(dt);
    }

    private void Engage(Node body, Vector3 n, float dt)
    {
        var player = fpsPlayerT!;
        Distance = Vector3.Distance(n, player.Position);
        if (Distance < CloseDistance)
        {
            _physics ??= Runtime.Systems.GetOrAdd<PhysicsSystem>();
            if (_physics.Raycast(Node.TransformPoint(new Vector3(0f, 0f, 2f)), Node.Forward, out hitinfo, ProbeLength, ProbeMask))
            {
                moveSpeed = BackSpeed;
            }
            else
            {
                isAttakeing = true;
                isShootDis = false;
                // The runner owns the routine from here and disposes it when the run ends.
#pragma warning disable CA2000
                addAttakeing = StartSequence(Attakeing());
#pragma warning restore CA2000
            }
        }
        else if (Distance < ShootDistance)
        {
            if (!isShootDis)
            {
                isShootDis = true;
                Ani?.Play(WalkState);
            }

            moveSpeed = moveSpeedInit * ShootSpeedFactor;
            mechScr?.Shooting();
        }
        else
        {
            if (isShootDis)
            {
                isShootDis = false;
                Ani?.Play(RunState);
            }

            moveSpeed = moveSpeedInit;
        }

        Face(player.Position);
        if (BodyModelLookAtT is { } look && BodyModelT is { } hull)
        {
            look.LookAt(player.TransformPoint(new Vector3(0f, -1.5f, 0f)), Vector3.UnitY);
            var e = hull.LocalEulerAngles;
            hull.LocalEulerAngles = new Vector3(look.LocalEulerAngles.X, e.Y, e.Z);
        }

        // No probe: the strafe never stops by itself; walls push the body back.
        body.Translate(new Vector3(moveSpeedLR * dt, 0f, 0f));
    }

    /// <summary>One routine per mech, started again for each lunge; a fresh one only while that one is in a run.</summary>
    private Lunge Attakeing()
    {
        if (_lunge is not { IsIdle: true }) return new Lunge(this).Start();
        return _lunge.Start();
    }

    private Lunge? _lunge;

    /// <summary>The lunge's steps, each phase a case, its locals as fields: wind up, lunge to the end point, rest, walk on.</summary>
    private sealed class Lunge(Mech_Navigate nav) : Routine
    {
        private const int Wind = 0;
        private const int Begin = 1;
        private const int Move = 2;
        private const int Rest = 3;

        private Node? _body;
        private RigidBody? _rb;
        private BoxCollider? _box;
        private Vector3 _center;
        private Vector3 _end;
        private double _last;

        public Lunge Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            switch (phase)
            {
                case Wind:
                    nav.Ani?.Play(AttackState);
                    nav.moveSpeed = 0f;
                    return WaitFor(Wait.Seconds(WindUp), Begin);
                case Begin:
                {
                    var body = nav.MechT;
                    if (!body.Exists()) return Finish();
                    _body = body;
                    _rb = body!.GetComponent<RigidBody>();
                    _box = body.GetComponent<BoxCollider>();
                    _center = _box?.Center ?? Vector3.Zero;
                    if (_rb is not null) _rb.Constraints = MotionConstraints.FreezeAll;
                    if (_box is not null)
                    {
                        _box.Size = LungeColliderSize;
                        _box.Center = nav.LungeCenter;
                    }

                    if (nav.mechScr is not null) nav.mechScr.isAttacking = true;
                    _end = body.TransformPoint(new Vector3(0f, 0f, nav.LungeReach(body)));
                    // Each step moves by the game time since the lunge's previous step; the first one is the wind-up's
                    // end, which must not count, so the lunge sweeps through what stands in its way step by step.
                    _last = nav.Time.Time;
                    return Step(Move);
                }

                case Move:
                {
                    var body = _body!;
                    var now = nav.Time.Time;
                    body.Position = MathUtil.MoveTowards(body.Position, _end, (float)(now - _last) * LungeSpeed);
                    _last = now;
                    if (Vector3.Distance(body.Position, _end) < 0.05f) return WaitFor(Wait.Seconds(LungeRest), Rest);
                    return WaitFor(Wait.Seconds(0.02), Move);
                }

                case Rest:
                default:
                    if (_box is not null)
                    {
                        _box.Size = SmallColliderSize;
                        _box.Center = _center;
                    }

                    if (_rb is not null) _rb.Constraints = MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ;
                    if (nav.mechScr is not null) nav.mechScr.isAttacking = false;
                    nav.Ani?.Play(WalkState);
                    nav.moveSpeedLR = nav.Random.Range(-StrafeRange, StrafeRange);
                    nav.isAttakeing = false;
                    return Finish();
            }
        }

        // A stopped lunge lets go of the body's parts as an ended one does.
        protected override void Dispose(bool disposing)
        {
            Release();
            base.Dispose(disposing);
        }

        private bool Finish()
        {
            Release();
            return End();
        }

        private void Release()
        {
            _body = null;
            _rb = null;
            _box = null;
        }
    }

    /// <summary>
    /// How far the lunge goes: its full length, or less where a wall or a crate stands in the way, so the
    /// lunge box's front stops at its face, or another walker (a mech or a soldier), so that it stops
    /// <see cref="WalkerRadius"/> short of it. Set straight, the body would otherwise pass through the
    /// hangar's end wall near the player's place and fall out of the world; and a walker the frozen box
    /// swept over or came to rest on was thrown out of it at the lunge's speed, through that wall.
    /// </summary>
    private float LungeReach(Node body)
    {
        _physics ??= Runtime.Systems.GetOrAdd<PhysicsSystem>();
        var ahead = Vector3.Normalize(body.Forward with { Y = 0f });
        if (!float.IsFinite(ahead.X)) return LungeLength;
        var front = LungeCenter.Z + LungeColliderSize.Z / 2f;
        var origin = body.Position + new Vector3(0f, LungeCenter.Y, 0f);
        var reach = LungeLength;
        if (_physics.Raycast(origin, ahead, out var hit, LungeLength + front, PhysicsLayers.Mask(GameLayers.Default)))
            reach = Math.Clamp(hit.Distance - front, 0f, LungeLength);
        return Math.Min(reach, WalkersReach(body, ahead, front));
    }

    // The walkers beside this one under the enemy parent: the nearest ahead within the box's width bounds the lunge.
    private static float WalkersReach(Node body, Vector3 ahead, float front)
    {
        var reach = LungeLength;
        if (body.Parent is not { } parent) return reach;
        var across = new Vector3(ahead.Z, 0f, -ahead.X);
        var side = LungeColliderSize.X / 2f + WalkerRadius;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var other = children[i];
            if (other == body || !other.ActiveInHierarchy || other.Layer != GameLayers.Enemy) continue;
            if (other.GetComponent<Mech>() is null && other.GetComponent<Robot_Soldier>() is null) continue;
            var d = other.Position - body.Position;
            var along = Vector3.Dot(d, ahead);
            if (along <= 0f || MathF.Abs(Vector3.Dot(d, across)) > side) continue;
            reach = MathF.Min(reach, MathF.Max(0f, along - WalkerRadius - front));
        }

        return reach;
    }

    private void OnFailure()
    {
        CancelScheduled("Updateing");
        if (Ani is null) return;
        Ani.SetBool(AttackingToIdle, true);
        Ani.SetBool(WalkingToIdle, true);
        Ani.SetBool(RunningToIdle, true);
    }

    // The lunge made with the copy (copies are made ahead of their wave), so a first lunge copies nothing.
    protected override void Awake()
    {
        HandleMessage("OnFailure", OnFailure);
        _lunge = new Lunge(this);
    }

    private void Face(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, Node.Position) > 1e-8f) Node.LookAt(target, Vector3.UnitY);
    }

    // Another mech's frozen lunge box can press this one's small body into the floor.
    protected override void FixedUpdate()
    {
        if (MechT is not { IsDestroyed: false } body || _gone) return;
        _physics ??= Runtime.Systems.GetOrAdd<PhysicsSystem>();
        FloorFooting.Restore(_physics, body);
    }

    /// <summary>A mech below the floor's reach or far outside the hangar is removed whole and counts as gone.</summary>
    private bool LeftTheWorld(Node body)
    {
        var p = body.Position;
        var far = DoorwayT.Exists() && Vector3.Distance(p, DoorwayT!.Position) > MaxDoorwayDistance;
        if (p.Y >= KillHeight && !far && float.IsFinite(p.X + p.Y + p.Z)) return false;
        if (_gone) return true;
        _gone = true;
        Log.Info($"'{body.Name}' left the world at {p} and was removed.");
        CancelScheduled("Updateing");
        if (body.GetComponent<Mech>() is { } mech)
        {
            mech.RemoveMech();
            return true;
        }

        Runtime.Destroy(body);
        Runtime.Destroy(LookAtSmoothT);
        Runtime.Destroy(Node);
        return true;
    }

    private void Steps(float dt)
    {
        if (stepSou is null || stepClip is null || moveSpeed == 0f) return;
        _stepClock += dt;
        var interval = MathF.Abs(moveSpeed) >= moveSpeedInit ? runStepInterval : walkStepInterval;
        if (_stepClock < interval) return;
        _stepClock = 0f;
        stepSou.PlayOneShot(stepClip);
    }
}
