using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// The drone guard's body: what the blade, the player's rays and the Force touch. One hit inside the
/// hangar destroys it in an explosion whose slash is rolled to the stroke; the Force throws it; while it
/// dashes, touching the player costs the player <see cref="ContactDamage"/>. Its navigator steers it.
/// At its end it goes back to its pool, and <see cref="ResetForReuse"/> puts the body back as built.
/// </summary>
public sealed class Drone_Guard : Component, IBladeHit, IForceHit, IContactStartHandler, IReusableEnemy
{
    /// <summary>What a touch during the dash costs the player.</summary>
    public const int ContactDamage = 20;

    /// <summary>Seconds the explosion stays before it is removed, with or without its slash.</summary>
    public const float ExplosionSeconds = 3f;

    /// <summary>Explosions kept ready for the scene: a wave of twenty drones may fall within a few seconds.</summary>
    public const int ExplosionPoolSize = 10;

    /// <summary>Explosions made ahead, with the scene or the first drone.</summary>
    public const int ExplosionPoolPrepared = 6;

    /// <summary>Below this world height the drone has left the world and is removed.</summary>
    public const float KillHeight = -10f;

    /// <summary>Farther than this from its doorway point the drone has left the world and is removed.</summary>
    public const float WorldRadius = 150f;

    /// <summary>The message the wave spawner sends when the player fails.</summary>
    public const string FailureMessage = "OnFailure";

    /// <summary>The drone's navigator (set by the template).</summary>
    public Drone_Guard_Navigate? dgn;

    /// <summary>The explosion; its child 1 is the directional slash.</summary>
    public Template? ExplosionMobileG;

    /// <summary>The body's sound source, holding the crash clip.</summary>
    public AudioSource? CrashAudioSou;

    /// <summary>True from the start of the dash until the drone is back at its start point; only then does a touch hurt.</summary>
    public bool isAttacking;

    /// <summary>True from a Force hit until the drone has climbed back up; contacts with the scenery then sound the crash.</summary>
    public bool isForceHited;

    private bool isDeathed;

    // Roll of the slash in degrees by attack number: 0 the throw, 1 to 4 the four strokes.
    private readonly int[] expRotations = [0, 20, 90, 110, -20];

    private bool _badIndexWarned;
    private NodePool? _explosions;

    // The tree as the template built it, to put the copy back to.
    private EnemyBuildRecord? _built;

    /// <summary>Dead or removed: later hits are ignored.</summary>
    public bool IsDeathed => isDeathed;

    protected override void Awake()
    {
        HandleMessage(FailureMessage, OnFailure);
        _ = Explosions;
        _built = new EnemyBuildRecord(Node);
        // Every state bound now, so that a copy's first Force hit binds nothing during play.
        GetComponent<Animator>()?.BindAllStates();
    }

    /// <summary>
    /// Puts the body back as built for the next wave: alive, not attacking or thrown, the model's nodes
    /// where and as the template made them, the body frozen at rest without gravity, the crash silent.
    /// False when the navigator or a model node is gone.
    /// </summary>
    public bool ResetForReuse()
    {
        if (dgn is not { IsDestroyed: false } nav || nav.Drone_GuardT != Node || nav.Node.Parent != Node) return false;
        // Nodes, switches, the box, the body frozen at rest without gravity, the crash silent, the hover from its start.
        if (_built is null || !_built.Restore()) return false;
        isDeathed = false;
        isAttacking = false;
        isForceHited = false;
        _badIndexWarned = false;
        return true;
    }

    // The scene's ready explosions, prepared by the first drone so that a kill copies nothing.
    private NodePool? Explosions
    {
        get
        {
            if (ExplosionMobileG is not { } template) return null;
            if (_explosions is { IsDestroyed: false } p && p.Template == template && p.Node.Scene == Node.Scene) return p;
            return _explosions = NodePool.For(Node.Scene, template, ExplosionPoolSize, ExplosionPoolPrepared);
        }
    }

    void IBladeHit.OnHit(int value) => OnHit(value);

    /// <summary>
    /// A hit with the stroke's attack number (-1 for one without direction). Kills the drone once it is
    /// past its doorway point; a drone still outside, or already dead, ignores it.
    /// </summary>
    public void OnHit(int attackInx)
    {
        if (isDeathed || dgn is null || !dgn.isInDoored) return;
        isDeathed = true;
        if (Explosions is { } pool)
        {
            var explosion = pool.Take(Node.Position, Node.Rotation);
            var directed = attackInx >= 0 && attackInx < expRotations.Length;
            if (!directed && attackInx != -1 && !_badIndexWarned)
            {
                _badIndexWarned = true;
                Log.Warn($"Drone guard hit with attack number {attackInx}; it explodes without direction.");
            }

            var whole = true;
            if (explosion.ChildCount > 1)
            {
                var slash = explosion.GetChild(1);
                if (directed) slash.LocalEulerAngles = new Vector3(0f, 0f, expRotations[attackInx]);
                else Runtime.Destroy(slash);
                whole = directed;
            }

            // Directed or not, the explosion goes once it has played; one without its slash is not kept.
            if (whole) pool.Release(explosion, ExplosionSeconds);
            else Runtime.Destroy(explosion, ExplosionSeconds);
        }

        RemoveBoth();
    }

    /// <summary>The player's Force, along the player's forward <paramref name="forceDir"/>: throws the drone and starts its recovery.</summary>
    public void OnTheForceHit(Vector3 forceDir)
    {
        if (isDeathed || dgn is null) return;
        dgn.OnTheForceHited(forceDir);
        isForceHited = true;
    }

    /// <summary>Removes body and navigator together, without an explosion: the drone counts as gone.</summary>
    internal void Vanish() => RemoveBoth();

    void IContactStartHandler.OnContactStart(Contact contact)
    {
        if (isDeathed) return;
        if (isAttacking && dgn?.fpsPlayerT is { } player && contact.OtherBodyNode == player) PlayerHit(player)?.OnHit(ContactDamage);
        if (isForceHited && contact.OtherNode.Layer == GameLayers.Default) CrashAudioSou?.Play();
    }

    protected override void Update()
    {
        // A drone pushed through the floor or flown far off would live for ever and hold its wave open.
        if (isDeathed || dgn is not { IsInitialised: true } nav) return;
        var p = Node.Position;
        if (p.Y >= KillHeight && Vector3.DistanceSquared(p, nav.DoorwayVec) <= WorldRadius * WorldRadius) return;
        Log.Info($"Drone guard at {p} left the world and was removed.");
        RemoveBoth();
    }

    private void OnFailure() => dgn?.OnFailure();

    // The navigator back under the body, then both to the pool together (or removed, when it cannot be reused).
    private void RemoveBoth()
    {
        isDeathed = true;
        isAttacking = false;
        if (dgn is { IsDestroyed: false } nav) nav.ReturnHome();
        EnemyPools.Remove(Node);
    }

    private static IPlayerHit? PlayerHit(Node player)
    {
        if (player.IsDestroyed || player.ChildCount == 0) return null;
        var camera = player.GetChild(0);
        return camera.ChildCount == 0 ? null : camera.GetChild(0).GetComponent<IPlayerHit>();
    }
}
