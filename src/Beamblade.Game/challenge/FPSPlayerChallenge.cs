using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The challenge player: health, the opening (door, blade, buttons), the four-step attack, the throw and
/// the Force with its cool-down, and the hilt and colour choices of the challenge menu. Attacks and the
/// Force reach enemies by rays from the camera; the enemies hurt the player through <see cref="OnHit"/>.
/// Attack, throw and Force share one lock-out, <see cref="nextAttack"/>.
/// </summary>
public sealed class FPSPlayerChallenge : Component, IChallengeBladeHolder, IPlayerHit
{
    /// <summary>Health at the start of a scene; nothing refills it.</summary>
    public const int StartHP = 100;

    /// <summary>Seconds every accepted action locks out the next one.</summary>
    public const float LockOut = 1f;

    /// <summary>Seconds from the attack press to its ray, when the swing crosses the middle of the view.</summary>
    public const float StrikeDelay = 0.3f;

    /// <summary>How far the attack ray reaches from the camera.</summary>
    public const float AttackReach = 2.67f;

    /// <summary>How far the throw's ray looks for the hangar's walls, from one unit ahead of the camera.</summary>
    public const float ThrowProbeReach = 1000f;

    /// <summary>A hangar wall nearer than this to the throw's ray origin leaves no room to throw.</summary>
    public const float ThrowRoom = 4.9f;

    /// <summary>Seconds from the Force press to its ray.</summary>
    public const float ForceDelay = 0.183f;

    /// <summary>How far the Force ray reaches from the camera.</summary>
    public const float ForceReach = 30f;

    /// <summary>The cool-down's repeating call, and its period and step.</summary>
    public const string RecoveringCall = "TheForceRecovering";

    public const float RecoveringPeriod = 0.1f;

    public const float RecoveringStep = 0.01f;

    /// <summary>The hit effect's state on <see cref="HitEffectAni"/>.</summary>
    public const string HitEffectState = "HitEffect";

    /// <summary>The hangar state machine's door state.</summary>
    public const string DoorOpeningState = "Sci-fi Hangar Door Opening";

    /// <summary>The node whose colliders are the hangar's walls: a throw needs room before them.</summary>
    public const string HangarWallsName = "Sci-fi Hangar";

    // The opening's waits: door, draw, beam, buttons at 2.5, 5, 6 and 9 s.
    private const float DoorDelay = 2.5f;
    private const float DrawDelay = 2.5f;
    private const float BeamDelay = 1f;
    private const float ButtonsDelay = 3f;
    private const float RedrawStep = 1f;

    private const string BladeUnsheathed = "unsheathed";
    private const string BladeNoUnsheathed = "NoUnsheathed";

    // The lock-out's time is stored in single precision; a press due exactly at its end must not miss it by a rounding.
    private const float LockOutSlack = 1e-4f;

    /// <summary>The blade in the hand: the scene's first, then whichever registered last.</summary>
    public Beamblade3D? Beamblade3DScr;

    /// <summary>The first-person camera: origin and direction of the attack and Force rays.</summary>
    public Node? CameraT;

    /// <summary>The arms' state machine (attacks, throw, Force, draw).</summary>
    public Animator? FPSPlayerAni;

    /// <summary>The red flash at the screen's edges, state "HitEffect".</summary>
    public Animator? HitEffectAni;

    /// <summary>Plays the throw sound; its clip comes from the blade.</summary>
    public AudioSource? AttackFlyoutAudioSou;

    /// <summary>The wave spawner, told once when health runs out.</summary>
    public EnemysBornPos? EnemysBornPosScr;

    /// <summary>Played when an attack ray strikes an enemy.</summary>
    public AudioClip? hitAClip;

    public int HP = StartHP;

    /// <summary>True once health ran out; later hits are ignored.</summary>
    public bool isFailure;

    /// <summary>Swing sounds from the blade; one at random per attack.</summary>
    public AudioClip[] AttackAudioClips = [];

    /// <summary>The next swing, 1 to 4.</summary>
    public int attackInx = 1;

    /// <summary>Game time before which no attack, throw or Force starts.</summary>
    public float nextAttack;

    /// <summary>The crosshair.</summary>
    public Node? frontSightG;

    /// <summary>The Force's cool-down bar: fill 0 just used, 1 ready.</summary>
    public Image? coolingImage;

    /// <summary>True from an accepted Force press to its release.</summary>
    public bool isTheForceing;

    /// <summary>The running Force ray and pull, which the release stops.</summary>
    public Sequence? addGetTheForceTarget;

    /// <summary>The hand anchor that holds the blade.</summary>
    public Node? BeambladePosT;

    /// <summary>One blade template per hilt, in the challenge menu's order.</summary>
    public Template[] Beamblade3DPres = [];

    /// <summary>The action buttons, hidden until the opening ends.</summary>
    public Node? SkillButtonsG;

    /// <summary>The hangar's state machine, which opens the door.</summary>
    public Animator? Sci_fi_Hangar;

    /// <summary>Layers the player's rays meet: 0 until the opening sets every layer but 8 and 10.</summary>
    public int layerMask;

    private AudioSource? _audio;
    private PhysicsSystem? _physics;
    private bool _warnedBar;

    Beamblade3D? IBladeHolder.Beamblade3DScr => Beamblade3DScr;

    /// <summary>The hilt and the colour in the hand, as the menu rings them.</summary>
    public BladeInUse InUse { get; } = new();

    /// <summary>Raised once, when health runs out, after the spawner was told.</summary>
    public event Action? Failed;

    /// <summary>The player's own source: swing and strike one-shots; its clip is the hurt sound.</summary>
    public AudioSource? Audio => _audio ??= GetComponent<AudioSource>();

    /// <summary>The blade's damage against soldiers and mechs (0 without a blade).</summary>
    public int Pow => Beamblade3DScr is { IsDestroyed: false } b ? b.Pow : 0;

    private PhysicsSystem Physics => _physics ??= Runtime.Systems.Require<PhysicsSystem>();

    private float Now => (float)Time.Time;

    private bool IsLockedOut => nextAttack > Now + LockOutSlack;

    protected override void Start()
    {
        // The player's, the door's and the hurt flash's states bind now rather than at their first play, in the opening or a fight.
        FPSPlayerAni?.BindAllStates();
        Sci_fi_Hangar?.BindAllStates();
        HitEffectAni?.BindAllStates();
        // The strike and Force routines and the bar's refill too, rather than at the first press.
        _strike ??= SwingStrike.For(StrikeDelay, StrikeNow);
        _forceRay ??= ForceRay.For(this);
        _recovering ??= TheForceRecovering;
        StartSequence(Opening());
    }

    /// <summary>Registers the blade, opens the door, draws the blade, lets the beam out and shows the buttons.</summary>
    private IEnumerator<Wait> Opening()
    {
        // The rig sets the blade it places; a scene that did not is taken from the hand anchor.
        if (Beamblade3DScr is null && BeambladePosT is { ChildCount: > 0 } hand)
            Beamblade3DScr = hand.GetChild(0).GetComponent<Beamblade3D>();
        if (Beamblade3DScr is null) Log.Warn("FPSPlayerChallenge: no blade in the hand; the player fights bare-handed.");
        else Beamblade3DScr.OnInit(this);
        layerMask = GameLayers.PlayerRayMask;
        yield return Wait.Seconds(DoorDelay);
        Sci_fi_Hangar?.Play(DoorOpeningState);
        yield return Wait.Seconds(DrawDelay);
        FPSPlayerAni?.Play(PlayerStates.Start);
        yield return Wait.Seconds(BeamDelay);
        PlayBlade(BladeUnsheathed);
        yield return Wait.Seconds(ButtonsDelay);
        SkillButtonsG?.SetActive(true);
        StartRecovering();
    }

    /// <summary>The attack button: the next of the four swings, unless the blade is out on a throw or the lock-out holds.</summary>
    public void OnAttack()
    {
        if (FPSPlayerAni is not { } ani) return;
        if (ani.IsInState(PlayerStates.AttackFlyout) || IsLockedOut) return;
        nextAttack = Now + LockOut;
        ani.Play(PlayerStates.Attack(attackInx));
        PlayRandomSwing();
        if (Beamblade3DScr is { IsDestroyed: false } blade) blade.attackInx = attackInx;
        StartSequence(GetAttackTarget(attackInx));
        attackInx = attackInx % 4 + 1;
    }

    // One strike routine, started again for each swing; a fresh one only while the last is still in its run.
    private SwingStrike? _strike;

    private SwingStrike GetAttackTarget(int attackInx) =>
        (_strike is { IsIdle: true } strike ? strike : _strike = SwingStrike.For(StrikeDelay, StrikeNow)).Start(attackInx);

    /// <summary>When the swing crosses the view: strikes the enemy straight ahead within reach, by its body's name.</summary>
    private void StrikeNow(int attackInx)
    {
        if (!CameraT.Exists()) return;
        if (!Physics.Raycast(CameraT!.Position, CameraT.Forward, out var hit, AttackReach, layerMask)) return;
        if (hit.Node.Layer != GameLayers.Enemy) return;
        var body = hit.BodyNode;
        switch (body.Name)
        {
            case EnemyBodies.DroneGuard:
                hit.Node.GetComponent<IBladeHit>()?.OnHit(attackInx);
                break;
            case EnemyBodies.RobotSoldier:
                hit.Node.GetComponent<IBladeHit>()?.OnHit(Pow);
                break;
            case EnemyBodies.Mech:
                body.GetComponent<IBladeHit>()?.OnHit(Pow);
                break;
        }

        Audio?.PlayOneShot(hitAClip);
    }

    /// <summary>
    /// The throw button: outside the lock-out, and only with room before the hangar's walls; a refused
    /// throw costs the lock-out all the same.
    /// </summary>
    public void AttackFlyout()
    {
        if (IsLockedOut) return;
        nextAttack = Now + LockOut;
        if (Beamblade3DScr is { IsDestroyed: false } blade) blade.attackInx = 0;
        if (!CameraT.Exists()) return;
        var origin = CameraT!.TransformPoint(Vector3.UnitZ);
        if (Physics.Raycast(origin, CameraT.Forward, out var hit, ThrowProbeReach, layerMask)
            && hit.Node.Name == HangarWallsName && hit.Distance < ThrowRoom)
            return;
        FPSPlayerAni?.Play(PlayerStates.AttackFlyout);
    }

    /// <summary>The Force button: down starts the Force when the bar is full and the lock-out over; up ends a started one.</summary>
    public void TheForce(bool isDown)
    {
        if (isDown)
        {
            if (IsLockedOut || !BarIsFull()) return;
            nextAttack = Now + LockOut;
            isTheForceing = true;
            FPSPlayerAni?.Play(PlayerStates.TheForce);
            coolingImage!.FillAmount = 0f;
            StartRecovering();
            addGetTheForceTarget = StartSequence(GetTheForceTarget());
            return;
        }

        if (!isTheForceing) return;
        isTheForceing = false;
        FPSPlayerAni?.Play(FPSPlayerAni.IsInState(PlayerStates.TheForce2) ? PlayerStates.TheForceExit : PlayerStates.Idle);
        StopSequence(addGetTheForceTarget);
        addGetTheForceTarget = null;
        frontSightG?.SetActive(true);
    }

    /// <summary>Refills the cool-down bar by a hundredth; full, it stops.</summary>
    public void TheForceRecovering()
    {
        if (coolingImage is not { IsDestroyed: false } bar)
        {
            CancelScheduled(RecoveringCall);
            return;
        }

        // The fill stays single precision: a hundred steps of 0.01 from empty, full 9.9 s after the press.
        bar.FillAmount += RecoveringStep;
        if (bar.FillAmount > 0.99f)
        {
            bar.FillAmount = 1f;
            CancelScheduled(RecoveringCall);
        }
    }

    // One Force routine, started again for each press; a fresh one only while the last is still in its run.
    private ForceRay? _forceRay;

    private ForceRay GetTheForceTarget() =>
        (_forceRay is { IsIdle: true } ray ? ray : _forceRay = ForceRay.For(this)).Start();

    /// <summary>
    /// The Force ray: a drone guard ahead is hit once; a robot soldier or a mech is pulled every
    /// <see cref="StartScene.FrameRate"/> until the release or its end. Otherwise the crosshair hides.
    /// </summary>
    private sealed class ForceRay(FPSPlayerChallenge player) : Routine
    {
        // Made through here: the owner keeps it for reuse and the runner ends its runs; it holds nothing to release.
        public static ForceRay For(FPSPlayerChallenge player) => new(player);

        private const int Look = 1;
        private const int Pull = 2;

        private Node? _body;
        private IForceHit? _target;
        private double _due;

        public ForceRay Start()
        {
            _body = null;
            _target = null;
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            switch (phase)
            {
                case 0:
                    return WaitFor(Wait.Seconds(ForceDelay), Look);
                case Look:
                    var camera = player.CameraT;
                    if (camera.Exists() && player.Physics.Raycast(camera!.Position, camera.Forward, out var hit, ForceReach, player.layerMask)
                        && hit.Node.Layer == GameLayers.Enemy)
                    {
                        var body = hit.BodyNode;
                        switch (body.Name)
                        {
                            case EnemyBodies.DroneGuard:
                                body.GetComponent<IForceHit>()?.OnTheForceHit(player.Node.Forward);
                                break;
                            case EnemyBodies.RobotSoldier:
                            case EnemyBodies.Mech:
                                _body = body;
                                _target = body.GetComponent<IForceHit>();
                                // Due times advance by the period, so the pull keeps its rate on average whatever the frame rate.
                                _due = player.Time.Time;
                                return PullOnce();
                        }
                    }

                    player.frontSightG?.SetActive(false);
                    return End();
                default:
                    return PullOnce();
            }
        }

        private bool PullOnce()
        {
            if (_body is not { } body || !body.Exists() || body.IsDestroyPending)
            {
                _body = null;
                _target = null;
                return End();
            }

            _target?.OnTheForceHit(player.Node.Forward);
            _due += StartScene.FrameRate;
            return WaitFor(Wait.Seconds(_due - player.Time.Time), Pull);
        }
    }

    /// <summary>Replaces the blade with a copy of hilt <paramref name="i"/> and draws it.</summary>
    public void OnHandleIconsSelected(int i)
    {
        if (BladeMount.Swap(Node, Beamblade3DPres, i, BeambladePosT, Beamblade3DScr, Log) is not { } blade) return;
        InUse.ChoseHilt(i);
        blade.OnInit(this);
        StartSequence(BeambladeStartAnimatorPlay());
    }

    /// <summary>Recolours the beam with swatch <paramref name="i"/> of <paramref name="ColorImagesT"/>, retracts it and draws the blade again.</summary>
    public void OnBeamColorsSelected(int i, Node ColorImagesT)
    {
        Beamblade3DScr?.OnChangeColor(i, ColorImagesT);
        InUse.ChoseColour(i);
        PlayBlade(BladeNoUnsheathed);
        StartSequence(BeambladeStartAnimatorPlay());
    }

    /// <summary>Lowers the arms, raises them with the blade and lets the beam out.</summary>
    private IEnumerator<Wait> BeambladeStartAnimatorPlay()
    {
        FPSPlayerAni?.Play(PlayerStates.NewState);
        yield return Wait.Seconds(RedrawStep);
        FPSPlayerAni?.Play(PlayerStates.Start);
        yield return Wait.Seconds(RedrawStep);
        PlayBlade(BladeUnsheathed);
    }

    /// <summary>Takes a blade as the one in the hand, with its swing sounds and its throw sound.</summary>
    public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip)
    {
        Beamblade3DScr = l3d;
        AttackAudioClips = attClip ?? [];
        if (AttackFlyoutAudioSou is not null) AttackFlyoutAudioSou.Clip = AttFlyClip;
    }

    /// <summary>Takes <paramref name="pow"/> points of damage: a hurt sound and flash while health lasts, the run's failure when it runs out.</summary>
    public void OnHit(int pow)
    {
        if (isFailure) return;
        HP -= pow;
        if (HP > 0)
        {
            Audio?.Play();
            // From its start at every hit, so hits in quick succession each flash.
            HitEffectAni?.Play(HitEffectState, 0f);
            return;
        }

        isFailure = true;
        if (EnemysBornPosScr is { IsDestroyed: false } spawner) spawner.OnFailure();
        else Log.Warn("FPSPlayerChallenge: health ran out but there is no wave spawner to tell.");
        if (FPSPlayerAni is not null) FPSPlayerAni.Speed = 0f;
        Failed?.Invoke();
    }

    private bool BarIsFull()
    {
        if (coolingImage is { IsDestroyed: false } bar) return bar.FillAmount >= 1f;
        if (!_warnedBar) Log.Warn("FPSPlayerChallenge: no cool-down bar; the Force stays unavailable.");
        _warnedBar = true;
        return false;
    }

    // Made once: every press of the Force schedules the same refill.
    private Action? _recovering;

    // A second repeating call would refill twice as fast; one is enough.
    private void StartRecovering()
    {
        CancelScheduled(RecoveringCall);
        ScheduleRepeating(RecoveringCall, _recovering ??= TheForceRecovering, 0f, RecoveringPeriod);
    }

    private void PlayRandomSwing()
    {
        var clips = AttackAudioClips;
        if (clips.Length == 0) return;
        Audio?.PlayOneShot(clips[Random.Range(0, clips.Length)]);
    }

    private void PlayBlade(string state)
    {
        if (Beamblade3DScr is { IsDestroyed: false } blade) blade.GetComponent<Animator>()?.Play(state);
    }
}
