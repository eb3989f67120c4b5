using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// A hilt and its beam in a player's hand: it registers with the player that holds it, takes a beam colour,
/// and answers the beam's contacts. Held by the first-person player it sparks and sounds at most once a
/// second; held by the challenge player it hurts the enemies it touches, sparks on them and drags a glowing
/// knife mark over walls and floor. Contacts count only while this component is enabled, which the player's
/// animations switch through <see cref="Beamblade3DEnable"/>.
/// </summary>
public sealed class Beamblade3D : Component, ITriggerEnterHandler
{
    /// <summary>How long a first-person contact keeps the next one from sparking.</summary>
    public const float ContactInterval = 1f;

    /// <summary>How often the challenge blade looks for a surface under its beam.</summary>
    public const float ScanPeriod = 0.02f;

    /// <summary>How far along the beam, in the world, the scan reaches.</summary>
    public const float ScanReach = 0.83f;

    /// <summary>The least time between two sparks of the scan on an enemy.</summary>
    public const float EnemySparkInterval = 0.1f;

    /// <summary>How long a spark lives.</summary>
    public const float SparkLife = 1f;

    /// <summary>How long a knife mark lives after it was made, however it moves meanwhile.</summary>
    public const float KnifeMarkLife = 10f;

    // Game time is a double and the throttle a float: a contact due exactly at the throttle's end must not
    // miss it by a rounding of the float.
    private const float TimeSlack = 1e-4f;

    /// <summary>Sparks kept ready: one a second in first person, one every tenth of a second on enemies, each living a second.</summary>
    public const int SparkPoolSize = 16;

    /// <summary>Knife marks kept ready: each lives ten seconds, and every swing that lands on a wall may start one.</summary>
    public const int KnifeMarkPoolSize = 12;

    /// <summary>The name of the repeating scan.</summary>
    public const string ScanCall = "hittingEffect";

    /// <summary>Damage a contact deals to a robot soldier or a mech.</summary>
    public int Pow;

    /// <summary>The spark shown at a contact.</summary>
    public Template? spark;

    /// <summary>The knife mark: child 0 the glowing scorch, child 1 its trailing emitter.</summary>
    public Template? spark_c;

    /// <summary>The contact sound.</summary>
    public AudioClip? hitAClip;

    /// <summary>The throw sound, handed to the player at registration.</summary>
    public AudioClip? AttackFlyoutAudioClip;

    /// <summary>The swing sounds, handed to the player at registration.</summary>
    public AudioClip[] AttackAudioClips = [];

    /// <summary>True once the challenge player registered this blade.</summary>
    public bool isChallenge;

    /// <summary>The challenge player's current action: 1 to 4 a swing, 0 a throw.</summary>
    public int attackInx;

    /// <summary>Game time before which no spark is made.</summary>
    public float nextEffect;

    public IChallengeBladeHolder? fPlayer_c;

    /// <summary>Layers the knife-mark scan meets; set by the challenge registration.</summary>
    public int layerMask;

    /// <summary>The knife mark now sliding under the beam, if any.</summary>
    public Node? KnifeMarkT;

    /// <summary>The beam's renderers, recoloured by <see cref="OnChangeColor"/>.</summary>
    public WorldRenderer[] Renderers = [];

    private AudioSource? _source;
    private BoxCollider? _trigger;
    private PhysicsSystem? _physics;
    private Action? _scan;
    private NodePool? _sparks;
    private NodePool? _marks;

    // The scene's ready copies of the spark and the mark, prepared with the blade so that none is made in play.
    protected override void Awake()
    {
        _ = Sparks;
        _ = Marks;
        // The beam's states (drawn, sheathed) bind with the hilt, not at the opening's first draw.
        GetComponent<Animator>()?.BindAllStates();
    }

    /// <summary>Registers with the first-person player: it takes this blade and its sounds.</summary>
    public void OnInit(FPSPlayer fp)
    {
        fp.OnBeambladeInit(this, AttackAudioClips, AttackFlyoutAudioClip);
    }

    /// <summary>Registers with the challenge player: from now on contacts fight and the beam leaves marks.</summary>
    public void OnInit(IChallengeBladeHolder fp)
    {
        isChallenge = true;
        fPlayer_c = fp;
        fp.OnBeambladeInit(this, AttackAudioClips, AttackFlyoutAudioClip);
        layerMask = GameLayers.BladeScanMask;
    }

    /// <summary>
    /// Recolours the beam with the colour of the image on child <paramref name="i"/> of the swatch row
    /// <paramref name="ColorImages"/>. Each renderer takes a material of its own, so other copies of the
    /// same hilt keep theirs. A swatch that is not there leaves the beam as it is (logged).
    /// </summary>
    public void OnChangeColor(int i, Node ColorImages)
    {
        if (ColorImages is null || i < 0 || i >= ColorImages.ChildCount || ColorImages.GetChild(i).GetComponent<Image>() is not { } image)
        {
            Log.Warn($"Beamblade3D: no colour swatch {i} under '{ColorImages?.Name}'; the beam keeps its colour.");
            return;
        }

        var color = image.Color;
        foreach (var r in Renderers)
        {
            if (r is not null) BeamTint.Apply(r, color);
        }
    }

    protected override void OnEnable()
    {
        if (isChallenge) ScheduleRepeating(ScanCall, _scan ??= hittingEffect, ScanPeriod, ScanPeriod);
        if (Trigger is { } t) t.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (isChallenge)
        {
            CancelScheduled(ScanCall);
            if (MarkInUse)
            {
                // The mark stays until its own removal; only its trail stops.
                if (KnifeMarkT!.ChildCount > 1) KnifeMarkT.GetChild(1).GetComponent<ParticleSystem>()?.Stop();
                KnifeMarkT = null;
            }
        }

        if (Trigger is { IsDestroyed: false } t) t.Enabled = false;
    }

    private BoxCollider? Trigger => _trigger ??= GetComponent<BoxCollider>();

    private NodePool? Sparks => spark is null ? null : PoolOf(ref _sparks, spark, SparkPoolSize);

    private NodePool? Marks => spark_c is null ? null : PoolOf(ref _marks, spark_c, KnifeMarkPoolSize);

    private NodePool PoolOf(ref NodePool? pool, Template template, int size)
    {
        if (pool is { IsDestroyed: false } p && p.Template == template && p.Node.Scene == Node.Scene) return p;
        return pool = NodePool.For(Node.Scene, template, size, size);
    }

    // The mark this blade slides: taken, and not yet given back to the pool at the end of its life.
    private bool MarkInUse => KnifeMarkT.Exists() && !(_marks?.IsParked(KnifeMarkT) ?? false);

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    private float Now => (float)Time.Time;

    /// <summary>Another collider entered the beam's volume.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!isChallenge)
        {
            if (nextEffect > Now + TimeSlack) return;
            nextEffect = Now + ContactInterval;
            var k = Random.Range(1, 5);
            SparkAt(Node.TransformPoint(new Vector3(0f, k, 0f)), Node, keepTemplateRotation: true);
            Source?.PlayOneShot(hitAClip);
            return;
        }

        Source?.PlayOneShot(hitAClip);
        if (other.Node.Layer != GameLayers.Enemy) return;
        var body = other.AttachedRigidBody?.Node ?? other.Node;
        switch (body.Name)
        {
            case EnemyBodies.DroneGuard:
                other.Node.GetComponent<IBladeHit>()?.OnHit(attackInx);
                break;
            case EnemyBodies.RobotSoldier:
                other.Node.GetComponent<IBladeHit>()?.OnHit(Pow);
                break;
            case EnemyBodies.Mech:
                body.GetComponent<IBladeHit>()?.OnHit(Pow);
                break;
        }
    }

    /// <summary>
    /// The knife-mark scan: a ray from the hilt along the beam. On an enemy it sparks there (at most every
    /// <see cref="EnemySparkInterval"/>); on anything else it makes the mark, or slides the one there is,
    /// and turns it to face into the surface.
    /// </summary>
    public void hittingEffect()
    {
        _physics ??= Runtime.Systems.Require<PhysicsSystem>();
        if (!_physics.Raycast(Node.Position, Node.Up, out var hit, ScanReach, layerMask)) return;
        if (hit.Node.Layer == GameLayers.Enemy)
        {
            if (nextEffect > Now + TimeSlack) return;
            nextEffect = Now + EnemySparkInterval;
            SparkAt(hit.Point, hit.Node, keepTemplateRotation: false);
            return;
        }

        if (!MarkInUse)
        {
            if (Marks is not { } marks) return;
            KnifeMarkT = marks.Take(hit.Point, Quaternion.Identity);
            marks.Release(KnifeMarkT, KnifeMarkLife);
        }
        else
        {
            KnifeMarkT!.Position = hit.Point;
        }

        KnifeMarkT.LookAt(hit.Point - hit.Normal);
    }

    // A spark at a world point, under parent keeping its world pose, given back after its life.
    private void SparkAt(Vector3 point, Node parent, bool keepTemplateRotation)
    {
        if (Sparks is not { } sparks) return;
        var s = keepTemplateRotation ? sparks.Take() : sparks.Take(point, Quaternion.Identity);
        if (keepTemplateRotation) s.Position = point;
        s.SetParent(parent, worldPositionStays: true);
        sparks.Release(s, SparkLife);
    }
}
