using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// A crate that an attack cuts along one of three prepared cuts: sparks run along the cut, the cut-off
/// nodes move under a copy of <see cref="ContainerSlitTPre"/> (a body of their own that falls), the cut
/// edges glow, the crate's own body is freed a second later and both are removed 15 s after that. A crate
/// taken from a pool (<see cref="Pool"/>) goes back to it instead, mended whole, and its cut-off part to
/// the scene's pool of parts.
/// </summary>
public sealed class Containers : Component
{
    /// <summary>The tag the player's rays look for.</summary>
    public const string Tag = "Container";

    /// <summary>Seconds between the cut and the release of the crate's freezes.</summary>
    public const float ReleaseDelay = 1f;

    /// <summary>Seconds from the release to the removal of the crate and the cut-off part.</summary>
    public const float RemoveDelay = 15f;

    /// <summary>Copied at the cut; the cut-off nodes become its children.</summary>
    public Template? ContainerSlitTPre;

    /// <summary>The spark effect, hidden until the cut; its animator has "HitSparks", "HitSparks2" and "HitSparks3".</summary>
    public Node? HitSparksG;

    public Node[] SlitDownGroup1 = [];
    public Node[] SlitDownGroup2 = [];
    public Node[] SlitDownGroup3 = [];
    public Node[] BurnRedEffectG1 = [];
    public Node[] BurnRedEffectG2 = [];
    public Node[] BurnRedEffectG3 = [];

    /// <summary>True once the crate has been cut; a cut crate is never cut or pulled again.</summary>
    public bool isSlited;

    /// <summary>
    /// Per cut (index 0 for cut 1), the velocity the cut-off part leaves with, in the crate's own axes: the
    /// blade's knock that tips it off the rest instead of leaving it balanced on the cut.
    /// </summary>
    public Vector3[] SlitPushes = [];

    /// <summary>Per cut, the cut-off part's spin in radians per second, in the crate's own axes.</summary>
    public Vector3[] SlitSpins = [];

    /// <summary>Cut-off parts kept ready for the scene's pooled crates: one for each crate that may lie cut.</summary>
    public const int SlitPoolSize = 8;

    /// <summary>The cut-off part that the last cut made (the copy of <see cref="ContainerSlitTPre"/>), if any.</summary>
    public Node? SlitCopy { get; private set; }

    /// <summary>The pool this crate came from and goes back to at its removal; null for a crate that is removed.</summary>
    public NodePool? Pool { get; set; }

    /// <summary>How many times this crate has been mended for another use.</summary>
    public int Uses { get; private set; }

    private static readonly Func<Node, bool> EmptyPart = static part => part.ChildCount == 0;

    private NodePool? _slitPool;
    private Node[] _children = [];
    private Node[] _nodes = [];
    private Node[] _parents = [];
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _poses = [];
    private (Vector3 Center, Vector3 Size) _box;
    private MotionConstraints _constraints;
    private bool _recorded;
    private double _removeAt = double.NaN;

    // The whole crate as built, to mend it to after a cut.
    protected override void Awake()
    {
        _slit = Slit.For(this);
        // The sparks' three cuts bind now, as the crate is made, not at each one's first play during a fight.
        HitSparksG?.GetComponent<Animator>()?.BindAllStates();
        _recorded = true;
        _children = [.. Node.Children];
        var nodes = new List<Node>();
        void Walk(Node n)
        {
            foreach (var c in n.Children)
            {
                nodes.Add(c);
                Walk(c);
            }
        }

        Walk(Node);
        _nodes = [.. nodes];
        _parents = new Node[_nodes.Length];
        _poses = new (Vector3, Quaternion, Vector3)[_nodes.Length];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var c = _nodes[i];
            _parents[i] = c.Parent!;
            _poses[i] = (c.LocalPosition, c.LocalRotation, c.LocalScale);
        }

        if (GetComponent<BoxCollider>() is { } box) _box = (box.Center, box.Size);
        if (GetComponent<RigidBody>() is { } body) _constraints = body.Constraints;
    }

    /// <summary>
    /// Puts a cut crate back as it was built: its cut-off blocks back in place, cut faces and sparks hidden,
    /// its collider whole, its body at rest and frozen as before, uncut; its cut-off part goes back to its
    /// pool. False when a block is gone (the part left the world), and the crate cannot be mended.
    /// </summary>
    public bool Mend()
    {
        if (!_recorded) return false;
        for (var i = 0; i < _nodes.Length; i++)
            if (!_nodes[i].Exists()) return false;

        for (var i = 0; i < _nodes.Length; i++)
        {
            var c = _nodes[i];
            if (c.Parent != _parents[i]) c.SetParent(_parents[i], worldPositionStays: false);
            var (position, rotation, scale) = _poses[i];
            c.LocalPosition = position;
            c.LocalRotation = rotation;
            c.LocalScale = scale;
        }

        for (var i = 0; i < _children.Length; i++) _children[i].SiblingIndex = i;
        Hide(BurnRedEffectG1);
        Hide(BurnRedEffectG2);
        Hide(BurnRedEffectG3);
        HitSparksG?.SetActive(false);
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Center = _box.Center;
            box.Size = _box.Size;
        }

        if (GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Constraints = _constraints;
        }

        if (SlitCopy is { } copy) _slitPool?.Release(copy);
        SlitCopy = null;
        _removeAt = double.NaN;
        isSlited = false;
        Uses++;
        return true;
    }

    // A pooled crate removed on its way back (it left the world) leaves its part to go at the same time.
    protected override void OnDestroy()
    {
        if (double.IsNaN(_removeAt) || SlitCopy is not { IsDestroyed: false } copy || _slitPool is not { IsDestroyed: false } parts) return;
        parts.Release(copy, (float)Math.Max(0.0, _removeAt - Time.Time));
    }

    private static void Hide(Node[] nodes)
    {
        foreach (var n in nodes)
            if (n.Exists()) n.SetActive(false);
    }

    /// <summary>Which of the three cuts an attack makes: attacks 3 and 4 share the third.</summary>
    public static int CutOf(int attackInx) => attackInx >= 3 ? 3 : attackInx == 2 ? 2 : 1;

    /// <summary>
    /// Cuts the crate with the cut of attack <paramref name="attackInx"/> (1 to 4); a cut crate ignores it, and
    /// so does one switched off (parked in its pool), whose cut could not run and would leave it marked cut.
    /// </summary>
    public void OnSlit(int attackInx)
    {
        if (isSlited || !Node.ActiveInHierarchy) return;
        if (attackInx is < 1 or > 4) Log.Warn($"Containers on '{Node.Name}': attack {attackInx} is not 1 to 4; cutting with cut 1.");
        StartSequence((_slit is { IsIdle: true } slit ? slit : _slit = Slit.For(this)).Start(attackInx));
        isSlited = true;
    }

    // One cut routine per crate, started again at each of its cuts (a pooled crate is cut once per use).
    private Slit? _slit;

    /// <summary>The cut itself: sparks, the cut-off part, the glowing faces; the crate's own body is freed later.</summary>
    private Node? SlitStart(int attackInx)
    {
        HitSparksG?.SetActive(true);
        var cut = CutOf(attackInx);
        var (group, burn, state) = cut switch
        {
            3 => (SlitDownGroup3, BurnRedEffectG3, "HitSparks3"),
            2 => (SlitDownGroup2, BurnRedEffectG2, "HitSparks2"),
            _ => (SlitDownGroup1, BurnRedEffectG1, "HitSparks"),
        };
        HitSparksG?.GetComponent<Animator>()?.Play(state);

        var copy = ContainerSlitTPre is not { } template ? null
            : Pool is not null ? SlitPool(template).Take(Vector3.Zero, Quaternion.Identity)
            : Node.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        SlitCopy = copy;
        if (copy is not null)
        {
            foreach (var n in group)
                if (n.Exists()) n.SetParent(copy, worldPositionStays: true);
            FitBodies(cut, copy);
        }

        foreach (var b in burn)
            if (b.Exists()) b.SetActive(true);
        return copy;
    }

    /// <summary><see cref="ReleaseDelay"/> after the cut: the crate falls, and goes back to its pool or is removed with its part later.</summary>
    private void SlitRelease(Node? copy)
    {
        if (GetComponent<RigidBody>() is { } body) body.Constraints = MotionConstraints.None;
        if (Pool is { IsDestroyed: false } pool)
        {
            // The part goes back with the crate as it is mended.
            _removeAt = Time.Time + RemoveDelay;
            pool.Release(Node, RemoveDelay);
            return;
        }

        Runtime.Destroy(Node, RemoveDelay);
        Runtime.Destroy(copy, RemoveDelay);
    }

    private sealed class Slit(Containers crate) : Routine
    {
        // Made through here: the owner keeps it for reuse and the runner ends its runs; it holds nothing to release.
        public static Slit For(Containers crate) => new(crate);

        private int _attackInx;
        private Node? _copy;

        public Slit Start(int attackInx)
        {
            _attackInx = attackInx;
            _copy = null;
            Restart();
            return this;
        }

        protected override bool Step(int phase)
        {
            if (phase == 0)
            {
                _copy = crate.SlitStart(_attackInx);
                return WaitFor(Wait.Seconds(ReleaseDelay), 1);
            }

            var copy = _copy;
            _copy = null;
            crate.SlitRelease(copy);
            return End();
        }
    }

    private NodePool SlitPool(Template template)
    {
        if (_slitPool is { IsDestroyed: false } p && p.Template == template) return _slitPool;
        _slitPool = NodePool.For(Node.Scene, template, SlitPoolSize, SlitPoolSize);
        // A part still holding blocks (its crate went without mending) is removed with them, not kept.
        _slitPool.Mend ??= EmptyPart;
        return _slitPool;
    }

    /// <summary>
    /// Fits the crate's collider to what stays of it and the copy's body to what was cut off, both within
    /// the crate's own box, so each part collides as what it shows.
    /// </summary>
    private void FitBodies(int cut, Node copy)
    {
        var box = GetComponent<BoxCollider>();
        var whole = box is null ? (Min: new Vector3(float.MinValue), Max: new Vector3(float.MaxValue)) : (Min: box.Center - box.Size * 0.5f, Max: box.Center + box.Size * 0.5f);
        var toCrate = Node.WorldToLocalMatrix;
        if (box is not null && RendererBounds.Of(Node, toCrate) is { } rest)
        {
            var (min, max) = Clip(rest, whole);
            box.Center = (min + max) * 0.5f;
            box.Size = max - min;
        }

        if (copy.GetComponent<SlitPieces>() is not { } pieces || RendererBounds.Of(copy, toCrate) is not { } cutOff) return;
        var (lo, hi) = Clip(cutOff, whole);
        var push = cut <= SlitPushes.Length ? SlitPushes[cut - 1] : Vector3.Zero;
        var spin = cut <= SlitSpins.Length ? SlitSpins[cut - 1] : Vector3.Zero;
        var size = hi - lo;
        var wholeSize = whole.Max - whole.Min;
        var share = box is null ? 0.5f : size.X * size.Y * size.Z / MathF.Max(1e-6f, wholeSize.X * wholeSize.Y * wholeSize.Z);
        var mass = (GetComponent<RigidBody>()?.Mass ?? 1f) * Math.Clamp(share, 0.05f, 1f);
        pieces.Gather(Node, (lo + hi) * 0.5f, size, Node.TransformDirection(push), Node.TransformDirection(spin), mass);
    }

    private static (Vector3 Min, Vector3 Max) Clip((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b)
    {
        var min = Vector3.Max(a.Min, b.Min);
        var max = Vector3.Max(min, Vector3.Min(a.Max, b.Max));
        return (min, max);
    }
}
