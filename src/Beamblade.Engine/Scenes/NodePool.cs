using System.Numerics;

namespace Beamblade.Engine.Scenes;

/// <summary>
/// Ready copies of one template for effects made and removed during play, so that taking one copies
/// nothing. A released copy is parked: switched off (its components disable, particle emitters stop and
/// clear) and hung under the pool's node. Taking one hands out the copy parked longest, back in the
/// template's pose, layer and name, switched on again (emitters restart from the beginning), or copies
/// the template when none is parked. The pool keeps at most <see cref="Capacity"/> parked copies and
/// removes a released copy beyond that. Prepared copies reserve their emitters' particle room at once. Its node belongs to the scene, so removing the scene removes the
/// pool and every copy with it. Copies keep whatever else their use changed: a caller resets that.
/// </summary>
public sealed class NodePool : Component
{
    private readonly Queue<Node> _parked = new();
    private readonly List<(Node Copy, double Due)> _due = [];
    private readonly List<Particles.ParticleSystem> _emitters = [];
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private int _layer;
    private string _name = "";
    private bool _active = true;
    private bool _poseKnown;

    /// <summary>The template this pool copies.</summary>
    public Template? Template { get; private set; }

    /// <summary>The most copies kept parked at once.</summary>
    public int Capacity { get; private set; }

    /// <summary>Copies parked now, ready to be taken.</summary>
    public int ParkedCount
    {
        get
        {
            var n = 0;
            foreach (var copy in _parked)
                if (!copy.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// Called with a released copy just before it is parked, to put back what its use changed beyond the
    /// pool's own reset; false when it cannot be mended, and the copy is removed instead.
    /// </summary>
    public Func<Node, bool>? Mend { get; set; }

    /// <summary>Copies of the template this pool has made, the prepared ones included.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// The scene's pool for <paramref name="template"/>, made (as a root node named after it) with
    /// <paramref name="prepare"/> copies parked when there is none yet.
    /// </summary>
    public static NodePool For(Scene scene, Template template, int capacity, int prepare = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsDestroyed || roots[i].GetComponent<NodePool>() is not { IsDestroyed: false } found) continue;
            if (found.Template == template) return found;
        }

        var pool = scene.CreateNode("Pool " + template.Name).AddComponent<NodePool>();
        pool.Setup(template, capacity, prepare);
        return pool;
    }

    // Once, from For: a second template would leave the first one's copies parked to be handed out as its own.
    private void Setup(Template template, int capacity, int prepare = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        Template = template;
        Capacity = capacity;
        _poseKnown = false;
        _parked.EnsureCapacity(capacity);
        _due.EnsureCapacity(capacity);
        Prepare(prepare);
    }

    /// <summary>
    /// Copies the template until <paramref name="parked"/> copies (at most <see cref="Capacity"/>) are
    /// parked, so that as many takes copy nothing; the number of copies made. Fresh copies are parked as
    /// built, without <see cref="Mend"/>.
    /// </summary>
    public int Prepare(int parked)
    {
        var made = 0;
        if (Template is null) return made;
        for (var i = Math.Min(parked, Capacity) - ParkedCount; i > 0; i--)
        {
            var copy = Copy();
            // Room for every particle now, so that the copy's first use grows no buffer.
            _emitters.Clear();
            copy.CollectInChildren(_emitters, includeInactive: true);
            foreach (var emitter in _emitters) emitter.ReserveParticles();
            Hang(copy);
            made++;
        }

        _emitters.Clear();
        return made;
    }

    /// <summary>A copy in the template's local pose under <paramref name="parent"/>, or a scene root without one.</summary>
    public Node Take(Node? parent = null)
    {
        var copy = Unpark(parent);
        if (copy is not null)
        {
            copy.LocalPosition = _position;
            copy.LocalRotation = _rotation;
            copy.LocalScale = _scale;
            copy.SetActive(_active);
            return copy;
        }

        copy = Copy();
        if (parent is not null) copy.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> or a scene root.</summary>
    public Node Take(Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = Unpark(parent);
        if (copy is not null)
        {
            copy.LocalScale = _scale;
            copy.SetPositionAndRotation(position, rotation);
            copy.SetActive(_active);
            return copy;
        }

        copy = Copy();
        if (parent is not null) copy.SetParent(parent, worldPositionStays: false);
        copy.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>
    /// Gives a taken copy back at the end of its use, at once or <paramref name="delay"/> game seconds from
    /// now (a shorter delay wins over one already set). A copy removed meanwhile, or already parked, is
    /// left alone; past the bound the copy is removed instead of parked.
    /// </summary>
    public void Release(Node? copy, float delay = 0f)
    {
        if (copy is null || copy.IsDestroyed || copy.IsDestroyPending || IsParked(copy)) return;
        var due = Time.Time + delay;
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].Copy != copy) continue;
            if (delay <= 0f)
            {
                _due.RemoveAt(i);
                break;
            }

            if (due < _due[i].Due) _due[i] = (copy, due);
            return;
        }

        if (delay > 0f)
        {
            _due.Add((copy, due));
            return;
        }

        Park(copy);
    }

    /// <summary>True while <paramref name="copy"/> waits in this pool to be taken.</summary>
    public bool IsParked(Node? copy) => copy is not null && !copy.IsDestroyed && copy.Parent == NodeOrNull && !copy.ActiveSelf;

    // After the frame's updates, as a removal that is due would be.
    protected internal override void LateUpdate()
    {
        if (_due.Count == 0) return;
        var now = Time.Time + Timing.GameTime.Epsilon;
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var (copy, due) = _due[i];
            if (copy.IsDestroyed)
            {
                _due.RemoveAt(i);
                continue;
            }

            if (due > now) continue;
            _due.RemoveAt(i);
            if (!copy.IsDestroyPending) Park(copy);
        }
    }

    protected internal override void OnDestroy()
    {
        Mend = null;
        _parked.Clear();
        _due.Clear();
        Template = null;
    }

    private Node Copy()
    {
        var template = Template ?? throw new InvalidOperationException("The pool has no template; take it through For.");
        var copy = Node.Scene.Instantiate(template);
        Made++;
        if (!_poseKnown)
        {
            _poseKnown = true;
            _position = copy.LocalPosition;
            _rotation = copy.LocalRotation;
            _scale = copy.LocalScale;
            _layer = copy.Layer;
            _name = copy.Name;
            _active = copy.ActiveSelf;
        }

        return copy;
    }

    private Node? Unpark(Node? parent)
    {
        while (_parked.TryDequeue(out var copy))
        {
            if (copy.IsDestroyed || copy.IsDestroyPending) continue;
            copy.SetParent(parent, worldPositionStays: false);
            copy.Layer = _layer;
            copy.Name = _name;
            return copy;
        }

        return null;
    }

    private void Park(Node copy)
    {
        if ((_parked.Count >= Capacity && ParkedCount >= Capacity) || (Mend is { } mend && !mend(copy)))
        {
            Runtime.Destroy(copy);
            return;
        }

        Hang(copy);
    }

    private void Hang(Node copy)
    {
        copy.SetActive(false);
        copy.SetParent(Node, worldPositionStays: false);
        _parked.Enqueue(copy);
    }
}
