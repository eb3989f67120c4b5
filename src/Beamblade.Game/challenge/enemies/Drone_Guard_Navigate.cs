using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Game.Challenge.Enemies.Models;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// Steers a drone guard. This node is the one that flies; the body copies its position and eases to its
/// rotation at every tick. The drone flies in through its own point in the doorway, side-steps for a few
/// seconds facing the player, then closes in, hovering and drifting, and dashes at the player's looking
/// point whenever it is near enough. A Force hit throws the body; the recovery brings it back or, if it
/// landed far outside, removes it. At the drone's end this node goes back under the body, and
/// <see cref="ResetForReuse"/> puts it back as built for the next wave.
/// </summary>
/// <remarks>
/// Every step runs in the repeating call <see cref="TickName"/> or in a timed sequence. Their speeds are
/// multiplied by the game time since that routine's previous step (the scheduler and the sequence runner
/// give it as <c>Time.DeltaTime</c> there), not by the engine frame's length: a step runs every
/// <see cref="StartScene.FrameRate"/> seconds but at most once a frame, so units per second hold at any
/// frame rate.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The routines hold nothing to release: their Dispose only ends a run, and the sequence runner calls it.")]
public sealed class Drone_Guard_Navigate : Component, IEnemyNavigator, IReusableEnemy
{
    /// <summary>The name of the repeating steering call.</summary>
    public const string TickName = "Updateing";

    /// <summary>Length of the sideways probes.</summary>
    public const float ProbeLength = 1f;

    /// <summary>Units per second of the dash out and back.</summary>
    public const float DashSpeed = 12f;

    /// <summary>An attack whose looking point gets farther than this during the aim is abandoned.</summary>
    public const float AbandonDistance = 10f;

    /// <summary>The force of a Force hit per unit of the player's forward direction.</summary>
    public const float ThrowForce = 2500f;

    /// <summary>Seconds a thrown drone lies before it recovers or is removed.</summary>
    public const float KnockedSeconds = 25f;

    /// <summary>Seconds a recovering drone stays frozen before it flies again.</summary>
    public const float FrozenSeconds = 10f;

    /// <summary>A drone that lies outside and farther than this from its doorway point is removed.</summary>
    public const float LostDistance = 20f;

    /// <summary>The drift probe sees every layer but the one rays ignore.</summary>
    public const int DriftProbeMask = PhysicsLayers.DefaultRaycastLayers;

    /// <summary>The side-step probe sees every layer but bullets and effects.</summary>
    public const int SideStepProbeMask = ~(1 << GameLayers.Effects);

    private const float SideSpeed = 1.8f;
    private const float SideStepForwardSpeed = 2f;
    private const float EaseLR = 8f;
    private const float EaseForward = 5f;
    private const float TurnRate = 20f;
    private const float ArriveDistance = 0.1f;

    /// <summary>The player's root node.</summary>
    public Node? fpsPlayerT;

    /// <summary>The body (set by the template).</summary>
    public Node? Drone_GuardT;

    /// <summary>The player's looking point (the root's child 1): the drone faces it and dashes at it.</summary>
    public Node? LookingPointT;

    /// <summary>The doorway node.</summary>
    public Node? DoorwayT;

    /// <summary>This drone's own point in the doorway (world).</summary>
    public Vector3 DoorwayVec;

    /// <summary>Cruising forward speed, units per second.</summary>
    public float moveSpeedInit = 5f;

    /// <summary>Forward speed aimed at.</summary>
    public float moveSpeed;

    /// <summary>Forward speed applied; eases toward <see cref="moveSpeed"/>.</summary>
    public float moveSpeedSmooth;

    /// <summary>Beyond the doorway point along world z; recomputed every tick.</summary>
    public bool isInDoored;

    /// <summary>Distance to the looking point below which an attack starts.</summary>
    public float AttDistance;

    /// <summary>Sideways speed aimed at along the right axis (negative = left).</summary>
    public float moveSpeedLR;

    /// <summary>Sideways speed applied; eases toward <see cref="moveSpeedLR"/>.</summary>
    public float moveSpeedSmoothLR;

    /// <summary>Vertical speed while approaching (positive = up).</summary>
    public float toHeight;

    /// <summary>The running attack, if any.</summary>
    public Sequence? addAttakeing;

    /// <summary>An attack sequence is running.</summary>
    public bool isAttakeing;

    /// <summary>The side-step phase is over.</summary>
    public bool isMoveLeftOrRighted;

    /// <summary>The side-step phase has begun.</summary>
    public bool isMoveingLR;

    /// <summary>Length of the side-step phase in seconds.</summary>
    public float moveTime;

    /// <summary>Seconds counted in the side-step phase; never reset.</summary>
    public float timeCount;

    /// <summary>The running recovery, none when there is none.</summary>
    public Sequence? addHitedProcess;

    private Drone_Guard? _guard;
    private RigidBody? _rigidBody;
    private Animator? _animator;
    private PhysicsSystem? _physics;
    private bool _playerGoneLogged;

    // Made once per copy, so that no use allocates them: the steering call, the attack and the recovery.
    private Action? _tick;
    private Recovery? _recovery;

    // Where the template put this node under the body, for its return at the drone's end.
    private Node? _home;
    private int _homeIndex;
    private Vector3 _homePosition;
    private Quaternion _homeRotation = Quaternion.Identity;
    private Vector3 _homeScale = Vector3.One;

    /// <summary><see cref="OnInit"/> has run: the doorway point is known.</summary>
    public bool IsInitialised { get; private set; }

    protected override void Awake()
    {
        _home = Node.Parent;
        _homeIndex = Node.SiblingIndex;
        _homePosition = Node.LocalPosition;
        _homeRotation = Node.LocalRotation;
        _homeScale = Node.LocalScale;
        _tick = Updateing;
        _attack = new Attack(this);
        _recovery = new Recovery(this);
    }

    /// <summary>
    /// Prepares the drone and starts its ticks: the navigator becomes the body's sibling, takes the
    /// player and the doorway, and draws its doorway point and attack distance.
    /// </summary>
    public void OnInit(Node fp, Node door)
    {
        var body = Drone_GuardT;
        if (body is null || body.IsDestroyed || fp is null || fp.IsDestroyed || door is null || door.IsDestroyed)
        {
            Log.Error($"Drone guard '{Node.Name}' was started without {(body is null || body.IsDestroyed ? "its body" : fp is null || fp.IsDestroyed ? "a player" : "a doorway")}; it is removed.");
            // Still under its body: both go back to the pool, or are removed, together.
            if (body is { IsDestroyed: false }) EnemyPools.Remove(body);
            else Runtime.Destroy(Node);
            return;
        }

        Node.SetParent(body.Parent, worldPositionStays: true);
        fpsPlayerT = fp;
        if (fp.ChildCount > 1)
        {
            LookingPointT = fp.GetChild(1);
        }
        else
        {
            Log.Warn($"The player '{fp.Name}' has no looking point (child 1); drone guards aim at its root.");
            LookingPointT = fp;
        }

        DoorwayT = door;
        var x = Random.Range(-0.1f, 0.3f);
        var y = Random.Range(-0.2f, 0.3f);
        DoorwayVec = door.TransformPoint(new Vector3(x, y, 0f));
        moveSpeed = moveSpeedSmooth = moveSpeedInit;
        AttDistance = Random.Range(3f, 5f);
        IsInitialised = true;
        CancelScheduled(TickName);
        ScheduleRepeating(TickName, _tick ??= Updateing, StartScene.FrameRate, StartScene.FrameRate);
    }

    /// <summary>The spawner's start: the drone has no use for the health bar.</summary>
    void IEnemyNavigator.OnInit(Node fp, Node door, Node bar) => OnInit(fp, door);

    /// <summary>One steering step (the repeating call <see cref="TickName"/>).</summary>
    private void Updateing()
    {
        var dt = Time.DeltaTime;
        var p = Node.Position;
        isInDoored = p.Z > DoorwayVec.Z;
        if (!isInDoored)
        {
            // Entry: straight at the doorway point.
            Node.LookAt(DoorwayVec, Vector3.UnitY);
        }
        else if (PlayerLookingPoint() is { } looking)
        {
            Inside(p, looking, dt);
        }
        else
        {
            // Nobody to fight: slow to a hover where it is.
            moveSpeed = 0f;
        }

        moveSpeedSmooth = MathUtil.Lerp(moveSpeedSmooth, moveSpeed, dt * EaseForward);
        Node.Translate(new Vector3(0f, 0f, moveSpeedSmooth * dt));
        FollowBody(dt);
    }

    private void Inside(Vector3 p, Vector3 looking, float dt)
    {
        if (!isAttakeing) Node.LookAt(looking, Vector3.UnitY);
        moveSpeedSmoothLR = MathUtil.Lerp(moveSpeedSmoothLR, moveSpeedLR, dt * EaseLR);

        if (!isMoveLeftOrRighted)
        {
            if (!isMoveingLR)
            {
                isMoveingLR = true;
                moveTime = Random.Range(2f, 4f);
                moveSpeed = SideStepForwardSpeed;
                moveSpeedLR = SideSpeed;
            }

            MoveingLeftOrRight(p, looking, dt);
            return;
        }

        // The runner owns the routine from here and disposes it when the run ends.
#pragma warning disable CA2000
        if (!isAttakeing && Vector3.Distance(p, looking) < AttDistance) addAttakeing = StartSequence(Attakeing());
#pragma warning restore CA2000
        else Node.Translate(new Vector3(0f, toHeight * dt, 0f));

        // Drift: a probe toward the side it drifts to; something there stops the drift at once.
        var hit = moveSpeedLR != 0f && Physics.Raycast(Node.Position, moveSpeedLR > 0f ? Node.Right : -Node.Right, out _, ProbeLength, DriftProbeMask);
        if (hit) moveSpeedLR = moveSpeedSmoothLR = 0f;
        else Node.Translate(new Vector3(moveSpeedSmoothLR * dt, 0f, 0f));
        // And once more in every case: a clear side drifts at twice the eased speed.
        Node.Translate(new Vector3(moveSpeedSmoothLR * dt, 0f, 0f));
    }

    /// <summary>The side-step phase's move: mostly to the left of the player, until its time is up or the side is blocked.</summary>
    private void MoveingLeftOrRight(Vector3 p, Vector3 looking, float dt)
    {
        var side = p.X < looking.X + 6f ? -Node.Right : Node.Right;
        Node.Translate(side * (moveSpeedSmoothLR * dt), Space.World);
        if (Physics.Raycast(Node.Position, side, out _, ProbeLength, SideStepProbeMask)) timeCount = moveTime + 1f;
        timeCount += dt;
        if (timeCount > moveTime)
        {
            moveSpeedLR = Random.Range(-SideSpeed, SideSpeed);
            toHeight = Random.Range(-0.2f, 0.8f);
            isMoveLeftOrRighted = true;
            moveSpeed = moveSpeedInit;
        }
        else if (timeCount > moveTime - 0.5f)
        {
            moveSpeedLR = 0f;
        }
    }

    /// <summary>
    /// The attack: aim for a moment, take the looking point once, wind up, dash there and back. One routine
    /// per drone, started again for each attack (a drone dashes every few seconds); a fresh one only while that
    /// one is in a run.
    /// </summary>
    private Attack Attakeing()
    {
        if (_attack is not { IsIdle: true }) return new Attack(this).Start();
        return _attack.Start();
    }

    private Attack? _attack;

    /// <summary>The attack's steps, each phase a case, its locals as fields, so that one object serves every attack.</summary>
    private sealed class Attack(Drone_Guard_Navigate nav) : Routine
    {
        private const int Begin = 0;
        private const int Aim = 1;
        private const int Take = 2;
        private const int WindUp = 3;
        private const int Dash = 4;
        private const int Recover = 5;

        private float _frame;
        private float _lookingTime;
        private float _counter;
        private Vector3 _start;
        private Vector3 _target;
        private bool _forwarded;

        public Attack Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            switch (phase)
            {
                case Begin:
                    _frame = StartScene.FrameRate;
                    nav.isAttakeing = true;
                    nav.moveSpeed = 0f;
                    _lookingTime = nav.Random.Range(0.1f, 0.7f);
                    _counter = 0f;
                    return WaitFor(Wait.Seconds(_frame), Aim);
                case Aim:
                {
                    var aim = nav.PlayerLookingPoint();
                    if (aim is { } a) nav.Node.LookAt(a, Vector3.UnitY);
                    _counter += nav.Time.DeltaTime;
                    if (aim is null || Vector3.Distance(nav.Node.Position, aim.Value) > AbandonDistance) return GiveUp();
                    return _counter > _lookingTime ? WaitFor(Wait.Seconds(0.1), Take) : WaitFor(Wait.Seconds(_frame), Aim);
                }

                case Take:
                    if (nav.PlayerLookingPoint() is not { } taken) return GiveUp();
                    nav.Node.LookAt(taken, Vector3.UnitY);
                    _start = nav.Node.Position;
                    _target = taken;
                    _forwarded = false;
                    return WaitFor(Wait.Seconds(0.4), WindUp);
                case WindUp:
                    if (nav.Guard is { } guard) guard.isAttacking = true;
                    return WaitFor(Wait.Seconds(_frame), Dash);
                case Dash:
                {
                    var node = nav.Node;
                    var dt = nav.Time.DeltaTime;
                    node.Position = MathUtil.MoveTowards(node.Position, _forwarded ? _start : _target, dt * DashSpeed);
                    if (!_forwarded)
                    {
                        if (Vector3.Distance(node.Position, _target) < ArriveDistance)
                        {
                            node.Position = _target;
                            _forwarded = true;
                        }
                    }
                    else if (Vector3.Distance(node.Position, _start) < ArriveDistance)
                    {
                        node.Position = _start;
                        if (nav.PlayerLookingPoint() is { } l) node.LookAt(l, Vector3.UnitY);
                        if (nav.Guard is { } back) back.isAttacking = false;
                        return WaitFor(Wait.Seconds(1), Recover);
                    }

                    // Stopped ticks (a player failure) no longer carry the body along: do it here.
                    if (!nav.IsScheduled(TickName)) nav.FollowBody(dt);
                    return WaitFor(Wait.Seconds(_frame), Dash);
                }

                case Recover:
                default:
                    nav.moveSpeed = nav.moveSpeedInit;
                    nav.moveSpeedLR = nav.Random.Range(-SideSpeed, SideSpeed);
                    nav.toHeight = nav.Random.Range(-0.2f, 0.8f);
                    nav.isAttakeing = false;
                    return End();
            }
        }

        private bool GiveUp()
        {
            nav.isAttakeing = false;
            nav.moveSpeed = nav.moveSpeedInit;
            return End();
        }
    }

    /// <summary>The navigator's part of a Force hit: the body is set free and thrown, steering stops, the recovery starts.</summary>
    public void OnTheForceHited(Vector3 forceDir)
    {
        if (Body() is { } rb)
        {
            rb.Constraints = MotionConstraints.None;
            rb.UseGravity = true;
            Animator?.Play(DroneGuardModel.OnHitState);
            rb.AddForce(forceDir * ThrowForce, Space.World);
        }

        CancelScheduled(TickName);
        StopAllSequences();
        addAttakeing = null;
        // A dash cut short must not leave the drone hurting on every later touch.
        if (Guard is { } guard) guard.isAttacking = false;
        // The runner owns the routine from here and disposes it when the run ends.
#pragma warning disable CA2000
        addHitedProcess = StartSequence(HitedProcess());
#pragma warning restore CA2000
    }

    /// <summary>
    /// The recovery after a Force hit: lie, then either go (far outside) or come to, stay frozen, and climb.
    /// One routine per drone, started again for each hit; a fresh one only while that one is in a run.
    /// </summary>
    private Recovery HitedProcess()
    {
        if (_recovery is not { IsIdle: true }) return new Recovery(this).Start();
        return _recovery.Start();
    }

    /// <summary>The recovery's steps, each phase a case, so that one object serves every Force hit.</summary>
    private sealed class Recovery(Drone_Guard_Navigate nav) : Routine
    {
        private const int Begin = 0;
        private const int Wake = 1;
        private const int Resume = 2;
        private const int Climb = 3;

        private float _frame;

        public Recovery Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            switch (phase)
            {
                case Begin:
                    return WaitFor(Wait.Seconds(KnockedSeconds), Wake);
                case Wake:
                {
                    var body = nav.Drone_GuardT;
                    if (body is null || body.IsDestroyed) return End();
                    var at = body.Position;
                    if (at.Z < nav.DoorwayVec.Z && Vector3.Distance(at, nav.DoorwayVec) > LostDistance)
                    {
                        // Ended first: the removal resets this drone, this routine included.
                        End();
                        nav.Guard?.Vanish();
                        return false;
                    }

                    nav.Node.Position = at;
                    nav.Animator?.Play(DroneGuardModel.ComaingState);
                    if (nav.Body() is { } rb)
                    {
                        rb.Constraints = MotionConstraints.FreezeAll;
                        rb.UseGravity = false;
                    }

                    nav.moveSpeedLR = nav.moveSpeedSmoothLR = 0f;
                    nav.isMoveingLR = false;
                    nav.isAttakeing = false;
                    nav.isMoveLeftOrRighted = true;
                    nav.moveSpeed = nav.moveSpeedInit;
                    nav.moveSpeedSmooth = 0f;
                    return WaitFor(Wait.Seconds(FrozenSeconds), Resume);
                }

                case Resume:
                    _frame = StartScene.FrameRate;
                    nav.CancelScheduled(TickName);
                    nav.ScheduleRepeating(TickName, nav._tick ??= nav.Updateing, _frame, _frame);
                    return WaitFor(Wait.Seconds(_frame), Climb);
                case Climb:
                default:
                    nav.Node.Translate(new Vector3(0f, nav.moveSpeedSmooth * nav.Time.DeltaTime * 0.5f, 0f));
                    if (nav.Node.Position.Y <= nav.DoorwayVec.Y - 0.1f) return WaitFor(Wait.Seconds(_frame), Climb);
                    if (nav.Guard is { } guard) guard.isForceHited = false;
                    nav.addHitedProcess = null;
                    return End();
            }
        }
    }

    /// <summary>The player failed: steering and any recovery stop; a running attack finishes its dash and return.</summary>
    public void OnFailure()
    {
        CancelScheduled(TickName);
        if (addHitedProcess is not null)
        {
            StopSequence(addHitedProcess);
            addHitedProcess = null;
        }
    }

    /// <summary>Puts this node back under the body where the template put it, at the drone's end.</summary>
    internal void ReturnHome()
    {
        if (_home is not { IsDestroyed: false } home || Node.IsDestroyed) return;
        if (Node.Parent != home) Node.SetParent(home, worldPositionStays: false);
        Node.SiblingIndex = Math.Min(_homeIndex, home.ChildCount - 1);
        Node.LocalPosition = _homePosition;
        Node.LocalRotation = _homeRotation;
        Node.LocalScale = _homeScale;
    }

    /// <summary>
    /// Puts the navigator back as built for the next wave: under the body, steering, attack and recovery
    /// stopped, no player, doorway or targets, every phase and speed as before its first start. False when
    /// the body is gone.
    /// </summary>
    public bool ResetForReuse()
    {
        if (Drone_GuardT is not { IsDestroyed: false } body || _home != body) return false;
        CancelAllScheduled();
        StopAllSequences();
        ReturnHome();
        fpsPlayerT = null;
        LookingPointT = null;
        DoorwayT = null;
        DoorwayVec = Vector3.Zero;
        moveSpeed = moveSpeedSmooth = 0f;
        isInDoored = false;
        AttDistance = 0f;
        moveSpeedLR = moveSpeedSmoothLR = 0f;
        toHeight = 0f;
        addAttakeing = null;
        isAttakeing = false;
        isMoveLeftOrRighted = false;
        isMoveingLR = false;
        moveTime = 0f;
        timeCount = 0f;
        addHitedProcess = null;
        _playerGoneLogged = false;
        IsInitialised = false;
        return true;
    }

    /// <summary>The body onto the navigator: its rotation eased, its position copied.</summary>
    private void FollowBody(float dt)
    {
        var body = Drone_GuardT;
        if (body is null || body.IsDestroyed) return;
        body.Rotation = MathUtil.Slerp(body.Rotation, Node.Rotation, dt * TurnRate);
        body.Position = Node.Position;
    }

    private Vector3? PlayerLookingPoint()
    {
        if (LookingPointT is { IsDestroyed: false } l && fpsPlayerT is { IsDestroyed: false }) return l.Position;
        if (!_playerGoneLogged)
        {
            _playerGoneLogged = true;
            Log.Warn($"Drone guard '{Node.Name}' has no player to fight; it hovers.");
        }

        return null;
    }

    private Drone_Guard? Guard => _guard ??= Drone_GuardT?.GetComponent<Drone_Guard>();

    private Animator? Animator => _animator ??= Drone_GuardT?.GetComponent<Animator>();

    private RigidBody? Body() => _rigidBody ??= Drone_GuardT?.GetComponent<RigidBody>();

    private PhysicsSystem Physics => _physics ??= Runtime.Systems.Require<PhysicsSystem>();
}
