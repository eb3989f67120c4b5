namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Records the file names of captures; <see cref="Fail"/> makes every capture fail.</summary>
public sealed class ScriptedScreenCapture : IScreenCapture
{
    private readonly List<string> _captured = [];
    private readonly List<string> _failed = [];

    /// <summary>When true, captures return false and are listed in <see cref="Failed"/>.</summary>
    public bool Fail { get; set; }

    /// <summary>Names of the captures that succeeded, in order.</summary>
    public IReadOnlyList<string> Captured => _captured;

    /// <summary>Names of the captures that failed, in order.</summary>
    public IReadOnlyList<string> Failed => _failed;

    public bool Capture(string fileName)
    {
        if (Fail)
        {
            _failed.Add(fileName);
            return false;
        }

        _captured.Add(fileName);
        return true;
    }

    public void Clear()
    {
        _captured.Clear();
        _failed.Clear();
    }
}
