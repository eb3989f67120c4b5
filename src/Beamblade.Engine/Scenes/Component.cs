using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Timing;

namespace Beamblade.Engine.Scenes;

/// <summary>
/// Behaviour attached to a node. Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active node (or when its node first
/// becomes active); inside a scene or template build, when the build ends.</item>
/// <item><see cref="OnEnable"/> right after awake and whenever it becomes active and enabled again.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is active and enabled,
/// before its first update; components created during a frame start on the next frame.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (not while game time stands still), <see cref="Update"/>,
/// then scheduled calls and timed sequences, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or removed; <see cref="OnDestroy"/> when
/// removed (only if it had awoken).</item>
/// </list>
/// An exception from any callback is logged with the component and node named; the frame goes on.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    internal Node? NodeOrNull { get; set; }

    public Node Node => NodeOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public string Name => Node.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCallbackDone { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part: its update, enable and disable follow this flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (NodeOrNull is { } n && !IsDestroyed) n.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && NodeOrNull is { ActiveInHierarchy: true, IsDestroyed: false };

    protected Runtime Runtime => Node.Runtime;
    protected GameTime Time => Node.Runtime.Time;
    protected Rng Random => Node.Runtime.Random;
    protected ILog Log => Node.Runtime.Log;
    protected PlatformServices Platform => Node.Runtime.Platform;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // Look-ups forwarded to the node, as components use them constantly.
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>A component of type T on the root of this node's hierarchy.</summary>
    public T? GetComponentOnRoot<T>() where T : class => Node.Root.GetComponent<T>();

    public override string ToString() => NodeOrNull is null ? GetType().Name : $"{GetType().Name} on '{NodeOrNull.Name}'";
}
