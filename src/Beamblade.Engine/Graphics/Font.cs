namespace Beamblade.Engine.Graphics;

/// <summary>A font asset by name; the host maps it to the loaded glyphs. Labels swap fonts by reference.</summary>
public sealed class Font
{
    public Font(string name, bool bold)
    {
        Name = name;
        IsBold = bold;
    }

    /// <summary>The game's regular face (all scripts the game shows).</summary>
    public static Font Regular { get; } = new("Beamblade-Regular", false);

    /// <summary>The game's bold face, with the same coverage.</summary>
    public static Font Bold { get; } = new("Beamblade-Bold", true);

    public string Name { get; }

    public bool IsBold { get; }

    public override string ToString() => Name;
}
