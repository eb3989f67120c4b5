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

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The robot soldier's body: its health and the shared health bar, its death with the wreck, the Force's
/// pull, and the shooting sequence that raises the right arm, aims it at the player for 0.8 s and fires
/// one bullet from the muzzle. Its navigator steers it; at death the body and both navigator-side nodes
/// leave the enemy parent, so the wave can clear: the navigator side goes back under the body, which
/// returns to its pool (or is removed when it came from none) and is put back as built for a later wave.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The routines hold nothing to release: their Dispose only ends a run, and the sequence runner calls it.")]
public sealed class Robot_Soldier : Component, IBladeHit, IForceHit, IReusableEnemy
{
    public const int MaxHP = 500;

    /// <summary>Seconds the wreck stays.</summary>
    public const float WreckLife = 10f;

    /// <summary>Wrecks kept ready for the scene: the largest wave's soldiers, all fallen within a wreck's life.</summary>
    public const int WreckPoolSize = 10;

    /// <summary>Wrecks made ahead with the first soldier, so that the first kills copy nothing.</summary>
    public const int WreckPoolPrepared = 3;

    /// <summary>Seconds a fired bullet lives if nothing spends it first.</summary>
    public const float BulletLife = 60f;

    /// <summary>The Force pulls only while the body is farther than this from the player.</summary>
    public const float PullStopDistance = 5f;

    /// <summary>The Force's pull per call, times the player's forward.</summary>
    public const float PullForce = -80f;

    /// <summary>Seconds of the arm following the aim, and the end of the window after the shot.</summary>
    public const float AimSeconds = 0.8f;

    public const float ShotWindowEnd = 1.5f;

    /// <summary>The aiming node's local turn after the shot: the arm swings back down.</summary>
    public static readonly Vector3 ArmDownEuler = new(90f, 0f, 0f);

    /// <summary>
    /// A body this far (horizontally) from <see cref="WorldCentre"/>, or below <see cref="OutOfWorldHeight"/>,
    /// has left the world: it is removed with its nodes, without a wreck, and counts as gone.
    /// </summary>
    public const float WorldRadius = 200f;

    public const float OutOfWorldHeight = -10f;

    /// <summary>The navigator node: receives the failure message, is turned to the player while shooting.</summary>
    public Node? rsNavigateT;

    /// <summary>The smoothing node; removed with the navigator at death.</summary>
    public Node? rsNavigateMT;

    /// <summary>Aiming node of the right arm: child 0 the arm's target rotation, child 1 the muzzle.</summary>
    public Node? ArmLookT;

    /// <summary>The model's right shoulder, eased onto the aim while <see cref="rsAni"/> is off.</summary>
    public Node? RightShoulderT;

    public Template? bulletT;
    public Template? Robot_Soldier_deathT;

    /// <summary>The model's animator: "New State" to stand and aim; switched off while code poses the arm.</summary>
    public Animator? rsAni;

    /// <summary>The player's root node, from the navigator's initialisation.</summary>
    public Node? fpsPlayerT;

    /// <summary>The scene's shared enemy health bar; its first child is the fill.</summary>
    public Node? HealthBarT;

    /// <summary>Sounds the shot (and the navigator's footsteps).</summary>
    public AudioSource? AudioSou;

    public AudioClip? shotClip;

    /// <summary>The middle of the soldier's world: its doorway point, from the navigator's initialisation.</summary>
    public Vector3? WorldCentre;

    public bool isDeathed;
    public int HP = MaxHP;
    public Sequence? addShooting;

    /// <summary>The last bullet fired; the Force stops it while it lives.</summary>
    public Node? bulletClone;

    private PhysicsSystem? _physics;
    private NodePool? _bullets;
    private NodePool? _wrecks;
    private EnemyBuildRecord? _built;

    // The tree as built, to put the copy back to; the shot routine, bullets and wrecks ready before the copy first plays.
    protected override void Awake()
    {
        HandleMessage("OnFailure", OnFailure);
        _built = new EnemyBuildRecord(Node);
        _shot = new Shot(this);
        BulletPool();
        WreckPool();
    }

    protected override void Update()
    {
        if (isDeathed) return;
        var p = Node.Position;
        var inside = p.Y >= OutOfWorldHeight && float.IsFinite(p.X + p.Y + p.Z);
        if (inside && WorldCentre is { } c) inside = new Vector2(p.X - c.X, p.Z - c.Z).LengthSquared() <= WorldRadius * WorldRadius;
        if (inside) return;
        Log.Info($"'{Node.Name}' left the world at {p} and was removed.");
        RemoveSoldier();
    }

    // A lunging mech's frozen box can press the soldier into the floor.
    protected override void FixedUpdate()
    {
        if (isDeathed) return;
        _physics ??= Runtime.Systems.GetOrAdd<PhysicsSystem>();
        FloorFooting.Restore(_physics, Node);
    }

    /// <summary>Takes <paramref name="pow"/> health points and shows them on the bar; destroys the soldier at 0 or below.</summary>
    public void OnHit(int pow)
    {
        if (isDeathed) return;
        HP -= pow;
        if (HealthBarT.Exists())
        {
            HealthBarT!.SetActive(true);
            // Not clamped: an overkill shows a mirrored fill until the next hit or the wave's end.
            if (HealthBarT.ChildCount > 0) HealthBarT.GetChild(0).LocalScale = new Vector3(HP / (float)MaxHP, 1f, 1f);
        }

        if (HP > 0) return;
        isDeathed = true;
        if (WreckPool() is { } wrecks)
        {
            var wreck = wrecks.Take(Node.Position, Node.Rotation);
            wreck.GetComponent<AudioSource>()?.Play();
            wrecks.Release(wreck, WreckLife);
        }

        RemoveSoldier();
    }

    void IBladeHit.OnHit(int value) => OnHit(value);

    /// <summary>Stops the last bullet; pulls the body toward the player while it is farther than 5.</summary>
    public void OnTheForceHit(Vector3 forceDir)
    {
        if (isDeathed) return;
        // Only the bullet of this soldier's last shot while it is still out: a pooled one may fly for another since.
        if (EnemyBullets.IsLive(bulletClone) && bulletClone!.GetComponent<Robot_Soldier_Bullet>() is { } last && last.Shooter == this) last.OnTheForce();
        if (!fpsPlayerT.Exists() || Vector3.Distance(Node.Position, fpsPlayerT!.Position) <= PullStopDistance) return;
        GetComponent<RigidBody>()?.AddForce(forceDir * PullForce, Space.World);
    }

    /// <summary>Starts the shooting sequence: stand, aim for 0.8 s, fire one bullet, lower the arm.</summary>
    public void OnShoot()
    {
        if (isDeathed) return;
        // The runner owns the routine from here and disposes it when the run ends.
#pragma warning disable CA2000
        addShooting = StartSequence(Shooting());
#pragma warning restore CA2000
    }

    /// <summary>
    /// Takes the body and both navigator-side nodes out of the enemy parent at once, without a wreck: death,
    /// and a soldier that left the world. The navigator side stops and goes back under the body, and the
    /// body to its pool (or away, with them, when it came from none).
    /// </summary>
    internal void RemoveSoldier()
    {
        isDeathed = true;
        StopAllSequences();
        if (rsNavigateT.Exists() && rsNavigateT!.GetComponent<Robot_Soldier_Navigate>() is { } nav) nav.Stop();
        if (rsNavigateT.Exists()) rsNavigateT!.SetParent(Node, worldPositionStays: false);
        if (rsNavigateMT.Exists()) rsNavigateMT!.SetParent(Node, worldPositionStays: false);
        EnemyPools.Remove(Node);
    }

    /// <summary>Back as the template built it, before its navigator's initialisation; false when a part of it went for good.</summary>
    public bool ResetForReuse()
    {
        CancelAllScheduled();
        StopAllSequences();
        if (_built is null || !_built.Restore()) return false;
        isDeathed = false;
        HP = MaxHP;
        fpsPlayerT = null;
        HealthBarT = null;
        WorldCentre = null;
        addShooting = null;
        bulletClone = null;
        return true;
    }

    private void OnFailure()
    {
        if (rsNavigateT.Exists()) rsNavigateT!.SendMessage("OnFailure");
    }

    private NodePool? BulletPool() => EnemyBullets.Pool(ref _bullets, Node.Scene, bulletT);

    private NodePool? WreckPool()
    {
        if (Robot_Soldier_deathT is not { } template) return null;
        if (_wrecks is not { IsDestroyed: false } || _wrecks.Template != template) _wrecks = NodePool.For(Node.Scene, template, WreckPoolSize, WreckPoolPrepared);
        return _wrecks;
    }

    /// <summary>One routine per soldier, started again for each shot; a fresh one only while that one is in a run.</summary>
    private Shot Shooting()
    {
        if (_shot is not { IsIdle: true }) return new Shot(this).Start();
        return _shot.Start();
    }

    private Shot? _shot;

    /// <summary>The shooting sequence's steps, each phase a case, its locals as fields: stand, aim, fire, lower the arm.</summary>
    private sealed class Shot(Robot_Soldier soldier) : Routine
    {
        private const int Stand = 0;
        private const int TakeArm = 1;
        private const int Aim = 2;
        private const int GiveArm = 3;

        private float _frameRate;
        private float _counter;
        private bool _fired;

        public Shot Start()
        {
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            var s = soldier;
            switch (phase)
            {
                case Stand:
                    _frameRate = StartScene.FrameRate;
                    s.rsAni?.Play(Models.RobotSoldierModel.StandState);
                    return WaitFor(Wait.Seconds(0.5), TakeArm);
                case TakeArm:
                    if (s.rsAni is not null) s.rsAni.Enabled = false;
                    _fired = false;
                    _counter = 0f;
                    return WaitFor(Wait.Seconds(_frameRate), Aim);
                case Aim:
                    var dt = s.Time.DeltaTime;
                    _counter += dt;
                    if (_counter >= ShotWindowEnd) return WaitFor(Wait.Seconds(0.1), GiveArm);
                    var player = s.fpsPlayerT.Exists() ? s.fpsPlayerT : null;
                    if (s.ArmLookT.Exists())
                    {
                        if (_counter < AimSeconds)
                        {
                            if (player is not null) s.ArmLookT!.LookAt(player.Position);
                        }
                        else
                        {
                            if (!_fired)
                            {
                                _fired = true;
                                s.Fire();
                            }

                            s.ArmLookT!.LocalEulerAngles = ArmDownEuler;
                        }
                    }

                    if (player is not null && s.rsNavigateT.Exists()) s.rsNavigateT!.LookAt(player.Position);
                    if (s.RightShoulderT.Exists() && s.ArmLookT is { ChildCount: > 0 })
                        s.RightShoulderT!.Rotation = MathUtil.Slerp(s.RightShoulderT.Rotation, s.ArmLookT.GetChild(0).Rotation, dt * 12f);
                    return WaitFor(Wait.Seconds(_frameRate), Aim);
                case GiveArm:
                default:
                    if (s.rsAni is not null) s.rsAni.Enabled = true;
                    return End();
            }
        }
    }

    private void Fire()
    {
        if (bulletT is null || ArmLookT is not { ChildCount: > 1 }) return;
        var muzzle = ArmLookT.GetChild(1);
        bulletClone = EnemyBullets.Fire(BulletPool()!, this, muzzle.Position, muzzle.Rotation, null, BulletLife, new Vector3(0f, 0f, BulletTemplate.ShotForce));
        AudioSou?.PlayOneShot(shotClip);
    }
}
