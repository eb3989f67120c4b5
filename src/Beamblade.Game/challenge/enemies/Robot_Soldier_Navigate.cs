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
/// Steers a robot soldier every <see cref="StartScene.FrameRate"/> seconds: in through the doorway with a
/// push along the hangar's depth, on toward the player, and within attack distance a side step (ended
/// early by anything but an enemy within 5 ahead), then a stand to shoot and 4 s later on again. The body
/// leads: it walks along its own forward, this node's facing is the steering input, the smoothing node
/// eases toward it and the body takes the smoothing node's heading.
/// </summary>
/// <remarks>
/// Per-step time: inside the ticks and the attack sequence, Time.DeltaTime is the game time since that
/// routine's previous step, so the speeds here are units per game second at any frame rate.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The routines hold nothing to release: their Dispose only ends a run, and the sequence runner calls it.")]
public sealed class Robot_Soldier_Navigate : Component, IEnemyNavigator, IReusableEnemy
{
    /// <summary>Within this of the player a side step ends in a shot; farther, the soldier walks on.</summary>
    public const float ShootRange = 30f;

    /// <summary>Length of the side-step probe ahead of the navigator.</summary>
    public const float ProbeLength = 5f;

    /// <summary>The probe sees every layer but the enemies'.</summary>
    public const int ProbeMask = ~(1 << GameLayers.Enemy);

    /// <summary>The push along world z on each tick between the entrance's outer end and the doorway point.</summary>
    public const float DoorwayPush = 80f;

    /// <summary>Seconds from the shot order until the soldier walks on.</summary>
    public const float ShotPause = 4f;

    /// <summary>The body, set by the template.</summary>
    public Node? Robot_SoldierT;

    /// <summary>The smoothing node, set by the template.</summary>
    public Node? LookAtSmoothT;

    public Robot_Soldier? Robot_SoldierScr;
    public Node? fpsPlayerT;
    public Node? DoorwayT;
    public Vector3 DoorwayVec;
    public float moveSpeedInit = 6f;
    public float moveSpeed;
    public float AttDistance;
    public Sequence? addAttakeing;
    public bool isAttakeing;

    private RigidBody? _body;
    private Animator? _walkAni;
    private SoldierFootsteps? _steps;
    private PhysicsSystem? _physics;
    private float _frameRate;
    private Action? _tick;

    /// <summary>True once the ticks have been stopped by the player's failure.</summary>
    public bool IsStopped { get; private set; }

    // The attack made with the copy (copies are made ahead of their wave), so a first attack copies nothing.
    protected override void Awake()
    {
        HandleMessage("OnFailure", OnFailure);
        _attack = new Attack(this);
    }

    /// <summary>Prepares the soldier under its enemy parent and starts its ticks.</summary>
    public void OnInit(Node fp, Node door, Node bar)
    {
        if (!Robot_SoldierT.Exists() || !LookAtSmoothT.Exists())
        {
            Log.Error($"Robot_Soldier_Navigate on '{Node.Name}': the template gave no body or smoothing node; the soldier stays where it is.");
            return;
        }

        var body = Robot_SoldierT!;
        var parent = body.Parent;
        Node.SetParent(parent, worldPositionStays: true);
        LookAtSmoothT!.SetParent(parent, worldPositionStays: true);

        fpsPlayerT = fp;
        DoorwayT = door;
        var x = Random.Range(-0.1f, 0.3f);
        DoorwayVec = door.Exists() ? door.TransformPoint(new Vector3(x, -0.5f, 0f)) + new Vector3(0f, 0f, 2f) : Node.Position;

        Robot_SoldierScr = body.GetComponent<Robot_Soldier>();
        if (Robot_SoldierScr is not null)
        {
            Robot_SoldierScr.fpsPlayerT = fp;
            Robot_SoldierScr.HealthBarT = bar;
            Robot_SoldierScr.WorldCentre = DoorwayVec;
        }

        _body = body.GetComponent<RigidBody>();
        _steps = body.GetComponent<SoldierFootsteps>();
        _physics = Runtime.Systems.Get<PhysicsSystem>();
        _walkAni = body.ChildCount > 0 ? body.GetChild(0).GetComponent<Animator>() : null;
        moveSpeed = moveSpeedInit;
        AttDistance = Random.Range(22f, 24f);

        Node.LookAt(DoorwayVec, Vector3.UnitY);
        LookAtSmoothT.Rotation = Node.Rotation;
        body.Rotation = MathUtil.Euler(0f, Node.EulerAngles.Y, 0f);

        _frameRate = StartScene.FrameRate;
        ScheduleRepeating("Updateing", _tick ??= Updateing, _frameRate, _frameRate);
    }

    /// <summary>Stops the ticks and the attack: the soldier is leaving the wave.</summary>
    internal void Stop()
    {
        CancelAllScheduled();
        StopAllSequences();
        isAttakeing = false;
    }

    /// <summary>Stopped, with everything <see cref="OnInit"/> sets cleared; false when the body or the smoothing node went for good.</summary>
    public bool ResetForReuse()
    {
        Stop();
        Robot_SoldierScr = null;
        fpsPlayerT = null;
        DoorwayT = null;
        DoorwayVec = default;
        moveSpeed = 0f;
        AttDistance = 0f;
        addAttakeing = null;
        IsStopped = false;
        _body = null;
        _walkAni = null;
        _steps = null;
        _frameRate = 0f;
        return Robot_SoldierT.Exists() && LookAtSmoothT.Exists();
    }

    private void Updateing()
    {
        var body = Robot_SoldierT;
        if (!body.Exists() || body!.IsDestroyPending)
        {
            // The body went without us (removed by something else): the navigator side goes too.
            Runtime.Destroy(LookAtSmoothT);
            Runtime.Destroy(Node);
            return;
        }

        var dt = Time.DeltaTime;
        var n = Node.Position;
        var player = fpsPlayerT.Exists() ? fpsPlayerT : null;
        if (n.Z < DoorwayVec.Z - 1f)
        {
            var outer = DoorwayT is { ChildCount: > 0 } door && door.Exists() ? door.GetChild(0).Position.Z : DoorwayVec.Z;
            if (n.Z < outer - 1f)
            {
                Node.LookAt(new Vector3(DoorwayVec.X, -0.5f, outer), Vector3.UnitY);
            }
            else
            {
                Node.LookAt(DoorwayVec, Vector3.UnitY);
                _body?.AddForce(new Vector3(0f, 0f, DoorwayPush), Space.World);
            }
        }
        else if (!isAttakeing && player is not null)
        {
            Node.LookAt(player.Position, Vector3.UnitY);
            // The runner owns the routine from here and disposes it when the run ends.
#pragma warning disable CA2000
            if (Vector3.Distance(n, player.Position) < AttDistance) addAttakeing = StartSequence(Attakeing());
#pragma warning restore CA2000
        }

        var smooth = LookAtSmoothT!;
        smooth.Rotation = MathUtil.Slerp(smooth.Rotation, Node.Rotation, dt * 15f);
        body.Rotation = MathUtil.Euler(0f, smooth.EulerAngles.Y, 0f);
        var step = moveSpeed * dt;
        body.Position += body.Forward * step;
        smooth.Position = body.Position;
        Node.Position = body.Position;
        if (step > 0f) _steps?.Walk(step);
    }

    /// <summary>One routine per soldier, started again for each attack; a fresh one only while that one is in a run.</summary>
    private Attack Attakeing()
    {
        if (_attack is not { IsIdle: true }) return new Attack(this).Start();
        return _attack.Start();
    }

    private Attack? _attack;

    /// <summary>The attack's steps, each phase a case: a side step of half a second to a second, then a shot if the player is in range.</summary>
    private sealed class Attack(Robot_Soldier_Navigate nav) : Routine
    {
        private const int Turn = 0;
        private const int SideStep = 1;
        private const int Face = 2;
        private const int Resume = 3;

        private float _counter;
        private float _sideStep;

        public Attack Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            switch (phase)
            {
                case Turn:
                    nav.isAttakeing = true;
                    nav.Node.Rotate(Vector3.UnitY, nav.Random.Range(0, 2) == 0 ? -90f : 90f, Space.Self);
                    _counter = 0f;
                    _sideStep = nav.Random.Range(0.5f, 1f);
                    return WaitFor(Wait.Seconds(nav._frameRate), SideStep);
                case SideStep:
                    _counter += nav.Time.DeltaTime;
                    if (_counter <= _sideStep && !nav.Blocked()) return WaitFor(Wait.Seconds(nav._frameRate), SideStep);
                    if (!nav.fpsPlayerT.Exists() || Vector3.Distance(nav.Node.Position, nav.fpsPlayerT!.Position) > ShootRange)
                    {
                        nav.isAttakeing = false;
                        return End();
                    }

                    return WaitFor(Wait.Seconds(0.1), Face);
                case Face:
                    nav.moveSpeed = 0f;
                    if (nav.fpsPlayerT.Exists()) nav.Node.LookAt(nav.fpsPlayerT!.Position, Vector3.UnitY);
                    nav.Robot_SoldierScr?.OnShoot();
                    return WaitFor(Wait.Seconds(ShotPause), Resume);
                case Resume:
                default:
                    nav.isAttakeing = false;
                    nav.moveSpeed = nav.moveSpeedInit;
                    nav._walkAni?.Play(RobotSoldierModel.WalkState);
                    return End();
            }
        }
    }

    /// <summary>Something other than an enemy within 5 ahead of the side step, a metre up.</summary>
    private bool Blocked()
    {
        return _physics is not null && _physics.Raycast(Node.TransformPoint(new Vector3(0f, 1f, 0f)), Node.Forward, out _, ProbeLength, ProbeMask);
    }

    private void OnFailure()
    {
        IsStopped = true;
        CancelScheduled("Updateing");
        if (isAttakeing) StopSequence(addAttakeing);
    }
}
