using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Support;

/// <summary>Writes each lifecycle callback it receives to a journal as "id:Callback".</summary>
internal sealed class Probe : Component
{
    public Probe(List<string> journal, string id)
    {
        Journal = journal;
        Id = id;
    }

    public List<string> Journal { get; }
    public string Id { get; }

    /// <summary>Runs inside <see cref="Update"/>, after the journal entry.</summary>
    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    private void Note(string what) => Journal.Add($"{Id}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Updates++;
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component with no callbacks, for scheduling, sequences and look-ups.</summary>
internal sealed class Plain : Component
{
}
