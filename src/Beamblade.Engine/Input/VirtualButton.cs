namespace Beamblade.Engine.Input;

/// <summary>
/// One source of a named button (an on-screen button, a key, a controller button). Presses are kept until
/// the next frame reads them, so a tap that goes down and up between two frames still shows as one press.
/// </summary>
public sealed class VirtualButton
{
    public VirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Held down by this source.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether a <see cref="VirtualInput"/> reads this source now.</summary>
    public bool IsRegistered { get; internal set; }

    /// <summary>Went down since the input last read it.</summary>
    internal bool PressedSinceRead { get; private set; }

    public void Press()
    {
        if (IsHeld) return;
        IsHeld = true;
        PressedSinceRead = true;
    }

    public void Release() => IsHeld = false;

    /// <summary>Presses or releases to match <paramref name="held"/>.</summary>
    public void Set(bool held)
    {
        if (held) Press();
        else Release();
    }

    internal void MarkRead() => PressedSinceRead = false;

    public override string ToString() => $"{Name} {(IsHeld ? "held" : "up")}";
}
