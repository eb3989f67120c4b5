using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// The beam colour table, in the fixed order of the colour menu. Beam is the bright particle and core
/// tint; Glow the deeper colour of the halo and the tinted images. Index 2 (red) is the default.
/// </summary>
public static class BeamColors
{
    /// <summary>The colour in use before the user picks one.</summary>
    public const int Default = 2;

    private static readonly (string Name, Color Beam, Color Glow)[] Table =
    [
        ("Blue", new Color(0.45f, 0.70f, 1.00f), new Color(0.10f, 0.38f, 1.00f)),
        ("Green", new Color(0.50f, 1.00f, 0.45f), new Color(0.12f, 0.92f, 0.18f)),
        ("Red", new Color(1.00f, 0.38f, 0.32f), new Color(1.00f, 0.07f, 0.05f)),
        ("Purple", new Color(0.80f, 0.50f, 1.00f), new Color(0.56f, 0.12f, 1.00f)),
        ("Yellow", new Color(1.00f, 0.96f, 0.50f), new Color(1.00f, 0.80f, 0.06f)),
        ("Cyan", new Color(0.50f, 1.00f, 1.00f), new Color(0.05f, 0.85f, 1.00f)),
        ("Orange", new Color(1.00f, 0.70f, 0.35f), new Color(1.00f, 0.42f, 0.02f)),
        ("White", new Color(1.00f, 1.00f, 1.00f), new Color(0.78f, 0.84f, 1.00f)),
        ("Pink", new Color(1.00f, 0.58f, 0.84f), new Color(1.00f, 0.20f, 0.62f)),
    ];

    public static int Count => Table.Length;

    public static string Name(int index) => Table[index].Name;

    /// <summary>The bright beam colour (particles, core tint).</summary>
    public static Color Beam(int index) => Table[index].Beam;

    /// <summary>The halo and image colour.</summary>
    public static Color Glow(int index) => Table[index].Glow;
}
