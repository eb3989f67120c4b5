/*
 * Pop and Peek append to one shared list, which Events exposes whole and Pops and Peeks filter by
 * kind.
 */
namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Records every vibration in order, and how often the service was initialised.</summary>
public sealed class ScriptedHaptics : IHaptics
{
    private readonly List<HapticEvent> _events = [];

    public int InitializeCount { get; private set; }

    public IReadOnlyList<HapticEvent> Events => _events;

    /// <summary>
    /// Evaluated anew at each enumeration, so a sequence kept by a test also shows later pops.
    /// </summary>
    public IEnumerable<int> Pops => _events.Where(e => e.Kind == HapticKind.Pop).Select(e => e.Milliseconds);

    public IEnumerable<int> Peeks => _events.Where(e => e.Kind == HapticKind.Peek).Select(e => e.Milliseconds);

    public void Initialize() => InitializeCount++;

    public void Pop(int milliseconds) => _events.Add(new HapticEvent(HapticKind.Pop, milliseconds));

    public void Peek(int milliseconds) => _events.Add(new HapticEvent(HapticKind.Peek, milliseconds));

    /// <summary>
    /// InitializeCount keeps its total; an Events list obtained earlier empties too, being the same
    /// list.
    /// </summary>
    public void Clear() => _events.Clear();
}
