namespace Beamblade.Engine.Input;

/// <summary>
/// One source of a named axis (an on-screen joystick, the arrow keys, a stick): whoever owns it sets
/// <see cref="Value"/>; <see cref="VirtualInput"/> combines every registered source of the same name.
/// </summary>
public sealed class VirtualAxis
{
    private float _value;

    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>-1 to 1; values beyond are clamped and a value that is not a number reads 0.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Whether a <see cref="VirtualInput"/> reads this source now.</summary>
    public bool IsRegistered { get; internal set; }

    public override string ToString() => $"{Name} {Value:0.##}";
}
