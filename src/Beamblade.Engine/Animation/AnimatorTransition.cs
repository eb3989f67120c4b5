namespace Beamblade.Engine.Animation;

/// <summary>
/// A move to another state: when a bool parameter has a value, at the end of the clip, or both (at the
/// end, only if the parameter has the value). Moves are instant; the target starts at its time 0.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string target, string? parameter, bool value, bool atEnd)
    {
        Target = target;
        Parameter = parameter;
        Value = value;
        AtEnd = atEnd;
    }

    public string Target { get; }

    /// <summary>The bool parameter it waits for, or null for none.</summary>
    public string? Parameter { get; }

    public bool Value { get; }

    /// <summary>Taken only when the clip reaches its end.</summary>
    public bool AtEnd { get; }

    // Resolved by the controller.
    internal int TargetIndex { get; set; } = -1;
    internal int ParameterIndex { get; set; } = -1;
}
