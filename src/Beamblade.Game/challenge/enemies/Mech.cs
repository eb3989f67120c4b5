using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The mech's body: its health on the shared bar, its death (collapse, navigator and smoothing node out of
/// the enemy parent at once, the body 10 s later), its stream of bullets, the Force's pull and bullet stop,
/// and the 100 points a touch costs the player for as long as the body stands, the 10 s after death
/// included. A mech from a pool takes its navigator side back under the body at death and goes back to
/// its pool at removal, put back as built for a later wave; one from none is removed.
/// </summary>
public sealed class Mech : Component, IBladeHit, IForceHit, IContactStartHandler, IReusableEnemy
{
    /// <summary>Health points of a fresh mech, the full width of the bar.</summary>
    public const int MaxHP = 1500;

    /// <summary>What a touch costs the player.</summary>
    public const int ContactDamage = 100;

    /// <summary>Seconds between two bullets.</summary>
    public const float ShotInterval = 0.3f;

    /// <summary>Seconds a bullet lives.</summary>
    public const float BulletLife = 20f;

    /// <summary>Seconds the wreck stands after death.</summary>
    public const float WreckSeconds = 10f;

    /// <summary>Bullet containers kept ready for the scene: the largest wave's mechs and those gone within a bullet's life.</summary>
    public const int ContainerPoolSize = 8;

    /// <summary>Bullet containers made ahead with the first mech.</summary>
    public const int ContainerPoolPrepared = 4;

    /// <summary>The name of the call that ends a dead mech's time in the wave.</summary>
    public const string RemoveName = "RemoveMech";

    /// <summary>The push a bullet gets in its own axes as it leaves the muzzle.</summary>
    public static readonly Vector3 BulletForce = new(0f, 0f, 1750f);

    /// <summary>The Force's pull per call, times the player's forward direction (negated: toward the player).</summary>
    public const float ForcePull = 100f;

    /// <summary>Nearer than this to the player the Force no longer pulls.</summary>
    public const float ForcePullStop = 5f;

    /// <summary>The navigator: receives the failure message; removed at death.</summary>
    public Node? MechNavigateT;

    /// <summary>The smoothing node, removed with the navigator so nothing of a dead mech stays under the enemy parent.</summary>
    public Node? LookAtSmoothT;

    /// <summary>The bullet template (carries <see cref="Robot_Soldier_Bullet"/> and a rigid body).</summary>
    public Template? bulletT;

    /// <summary>Bullets leave at its position and rotation.</summary>
    public Node? muzzleT;

    /// <summary>The empty bullet container's template.</summary>
    public Template? MechBulletsPre;

    /// <summary>This mech's bullet container, at the scene root.</summary>
    public Node? MechBulletsT;

    /// <summary>The player's root node.</summary>
    public Node? fpsPlayerT;

    /// <summary>The scene's shared enemy health bar; its first child is the fill.</summary>
    public Node? HealthBarT;

    /// <summary>The model's animator, which plays "death".</summary>
    public Animator? modelAni;

    /// <summary>Plays the shots.</summary>
    public AudioSource? shotSou;

    public AudioClip? shotClip;

    /// <summary>Game time before which no bullet is fired.</summary>
    public float nextShoot;

    public bool isDeathed;

    public int HP = MaxHP;

    /// <summary>True from the start of a lunge until 2 s after it reaches its end point.</summary>
    public bool isAttacking;

    private long _contactFrame = -1;
    private NodePool? _bullets;
    private NodePool? _containers;
    private EnemyBuildRecord? _built;
    private Action? _remove;

    // The tree as built, to put the copy back to; its shots and containers ready before it first plays.
    protected override void Awake()
    {
        HandleMessage("OnFailure", OnFailure);
        _built = new EnemyBuildRecord(Node);
        BulletPool();
        ContainerPool();
    }

    // The bullet container lives at the scene root; it goes once the last bullet the mech could have fired
    // is gone, however the mech went (killed, or removed for leaving the world), so none is left for ever.
    protected override void OnDestroy() => LetGoOfContainer(MechBulletsT);

    /// <summary>Stores the player and the bar and takes this mech's bullet container at the scene root.</summary>
    public void OnInit(Node? fp, Node? bar)
    {
        fpsPlayerT = fp;
        HealthBarT = bar;
        if (ContainerPool() is { } containers) MechBulletsT = containers.Take(Vector3.Zero, Quaternion.Identity);
        else if (MechBulletsPre is not null) MechBulletsT = Node.Scene.Instantiate(MechBulletsPre, Vector3.Zero, Quaternion.Identity);
        BulletPool();
    }

    /// <summary>Takes <paramref name="value"/> health points (the blade's power, 40 from a stopped bullet); at 0 or below the mech collapses and is removed 10 s later.</summary>
    public void OnHit(int value)
    {
        if (isDeathed) return;
        HP -= value;
        if (HealthBarT.Exists())
        {
            HealthBarT!.SetActive(true);
            // Not clamped: the bar shows the last enemy hit, past empty included.
            if (HealthBarT.ChildCount > 0) HealthBarT.GetChild(0).LocalScale = new Vector3(HP / (float)MaxHP, 1f, 1f);
        }

        if (HP > 0) return;
        isDeathed = true;
        modelAni?.Play(Models.MechModel.DeathState);
        // The smoothing node leaves with the navigator: the wave is cleared once the body follows.
        StopNavigator();
        var pooled = GetComponent<PooledEnemy>() is { Pool.IsDestroyed: false };
        Retire(MechNavigateT, pooled);
        Retire(LookAtSmoothT, pooled);
        Schedule(RemoveName, _remove ??= RemoveMech, WreckSeconds);
    }

    /// <summary>
    /// Ends the mech's time in the wave at once (left the world, or the dead one's wreck time is up): its
    /// navigator side stops and goes back under the body, and the body to its pool, or away when it came from none.
    /// </summary>
    internal void RemoveMech()
    {
        isDeathed = true;
        StopNavigator();
        if (MechNavigateT.Exists()) MechNavigateT!.SetParent(Node, worldPositionStays: false);
        if (LookAtSmoothT.Exists()) LookAtSmoothT!.SetParent(Node, worldPositionStays: false);
        EnemyPools.Remove(Node);
    }

    /// <summary>Back as the template built it, before its navigator's initialisation; false when a part of it went for good.</summary>
    public bool ResetForReuse()
    {
        CancelAllScheduled();
        StopAllSequences();
        if (_built is null || !_built.Restore()) return false;
        LetGoOfContainer(MechBulletsT);
        MechBulletsT = null;
        fpsPlayerT = null;
        HealthBarT = null;
        nextShoot = 0f;
        isDeathed = false;
        HP = MaxHP;
        isAttacking = false;
        _contactFrame = -1;
        return true;
    }

    /// <summary>Fires one bullet unless one left less than 0.3 s ago.</summary>
    public void Shooting()
    {
        var now = (float)Time.Time;
        if (nextShoot > now) return;
        nextShoot = now + ShotInterval;
        if (BulletPool() is not { } pool || !muzzleT.Exists()) return;
        EnemyBullets.Fire(pool, this, muzzleT!.Position, muzzleT.Rotation, MechBulletsT.Exists() ? MechBulletsT : null, BulletLife, BulletForce);
        if (shotSou is not null && shotClip is not null) shotSou.PlayOneShot(shotClip);
    }

    /// <summary>The player's Force: every bullet in flight stops; the mech is drawn toward the player until within 5.</summary>
    public void OnTheForceHit(Vector3 forceDir)
    {
        if (MechBulletsT.Exists())
        {
            var bullets = MechBulletsT!.Children;
            for (var i = 0; i < bullets.Count; i++) bullets[i].GetComponent<Robot_Soldier_Bullet>()?.OnTheForce();
        }

        if (fpsPlayerT.Exists() && Vector3.Distance(Node.Position, fpsPlayerT!.Position) > ForcePullStop)
            GetComponent<RigidBody>()?.AddForce(forceDir * -ForcePull);
    }

    /// <summary>Any touch of the player costs it 100, alive or dying; one per frame however many hit boxes touch.</summary>
    public void OnContactStart(Contact contact)
    {
        if (!IsActiveAndEnabled || !fpsPlayerT.Exists() || contact.OtherBodyNode != fpsPlayerT) return;
        var frame = Time.FrameCount;
        if (frame == _contactFrame) return;
        _contactFrame = frame;
        PlayerHit()?.OnHit(ContactDamage);
    }

    private NodePool? BulletPool() => EnemyBullets.Pool(ref _bullets, Node.Scene, bulletT, EnemyBullets.MechPrepared);

    private NodePool? ContainerPool()
    {
        if (MechBulletsPre is not { } template) return null;
        if (_containers is not { IsDestroyed: false } || _containers.Template != template)
        {
            _containers = NodePool.For(Node.Scene, template, ContainerPoolSize, ContainerPoolPrepared);
            // One still holding a bullet is removed with it rather than handed to another mech.
            _containers.Mend ??= EmptyContainer;
        }

        return _containers;
    }

    private static readonly Func<Node, bool> EmptyContainer = static container => container.ChildCount == 0;

    // The container outlives the mech by a bullet's life, so that every bullet the mech fired is back first.
    private void LetGoOfContainer(Node? container)
    {
        if (!container.Exists() || container!.IsDestroyPending) return;
        if (_containers is { IsDestroyed: false } pool && container.Parent is null) pool.Release(container, BulletLife);
        else Runtime.Destroy(container, BulletLife);
    }

    private void StopNavigator()
    {
        if (MechNavigateT.Exists() && MechNavigateT!.GetComponent<Mech_Navigate>() is { } nav) nav.Stop();
    }

    // A pooled mech keeps its navigator side, switched off under the body until it is put back; one from none loses it.
    private void Retire(Node? part, bool pooled)
    {
        if (!part.Exists()) return;
        if (!pooled)
        {
            Runtime.Destroy(part);
            return;
        }

        part!.SetParent(Node, worldPositionStays: false);
        part.SetActive(false);
    }

    private IPlayerHit? PlayerHit()
    {
        var p = fpsPlayerT!;
        if (p.ChildCount == 0 || p.GetChild(0).ChildCount == 0) return null;
        return p.GetChild(0).GetChild(0).GetComponent<IPlayerHit>();
    }

    private void OnFailure()
    {
        // Within the 10 s after death the navigator is out of play.
        if (!isDeathed && MechNavigateT.Exists()) MechNavigateT!.SendMessage("OnFailure");
    }
}
