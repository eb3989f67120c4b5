namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// Records the file names of captures; <see cref="Fail"/> makes every capture fail, and names in
/// <see cref="Existing"/> stand for files already in the folder, which a capture never replaces.
/// </summary>
public sealed class ScriptedScreenCapture : IScreenCapture
{
    private readonly List<string> _captured = [];
    private readonly List<string> _failed = [];
    private readonly List<(Action<string> Saved, string Name)> _unsaved = [];

    /// <summary>When true, captures return false and are listed in <see cref="Failed"/>.</summary>
    public bool Fail { get; set; }

    /// <summary>
    /// When true, a capture's file is not in place until <see cref="FinishWrites"/> (a real capture
    /// writes after the next frame is drawn, and that write may never happen).
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>Names taken in the folder; each capture adds the name it wrote.</summary>
    public HashSet<string> Existing { get; } = new(StringComparer.Ordinal);

    /// <summary>Names of the captures that succeeded (the names written), in order.</summary>
    public IReadOnlyList<string> Captured => _captured;

    /// <summary>Names of the captures that failed, in order.</summary>
    public IReadOnlyList<string> Failed => _failed;

    public bool Capture(string fileName) => Capture(fileName, null);

    public bool Capture(string fileName, Action<string>? saved)
    {
        if (Fail)
        {
            _failed.Add(fileName);
            return false;
        }

        var name = fileName;
        while (Existing.Contains(name))
        {
            if (NumberedFileName.Next(name) is not { } next)
            {
                _failed.Add(fileName);
                return false;
            }

            name = next;
        }

        Existing.Add(name);
        _captured.Add(name);
        if (DeferWrites && saved != null) _unsaved.Add((saved, name));
        else saved?.Invoke(name);
        return true;
    }

    /// <summary>Puts the deferred files in place, telling each caller the name written.</summary>
    public void FinishWrites()
    {
        var done = _unsaved.ToArray();
        _unsaved.Clear();
        foreach (var (saved, name) in done) saved(name);
    }

    public void Clear()
    {
        _captured.Clear();
        _failed.Clear();
    }
}
