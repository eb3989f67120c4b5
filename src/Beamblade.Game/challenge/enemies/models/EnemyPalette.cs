using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The colours and materials of the three enemies, shared by every copy so that copies of one part
/// draw together. Lit parts carry their paint as vertex colours under one white lit material; each
/// glow has a material of its own. Nothing may change these materials at run time: a component that
/// recolours a renderer asks for its own copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
public static class EnemyPalette
{
    // Paint: dark metals with one light livery colour each, so that the three read apart in a dim hall.
    internal static readonly Color Gunmetal = Color.FromBytes(58, 62, 70);
    internal static readonly Color DarkSteel = Color.FromBytes(34, 36, 42);
    internal static readonly Color Steel = Color.FromBytes(120, 126, 136);
    internal static readonly Color Black = Color.FromBytes(16, 16, 19);
    internal static readonly Color DroneShell = Color.FromBytes(196, 200, 206);
    internal static readonly Color DroneStripe = Color.FromBytes(214, 92, 38);
    internal static readonly Color SoldierArmour = Color.FromBytes(196, 168, 118);
    internal static readonly Color SoldierStripe = Color.FromBytes(150, 40, 34);
    internal static readonly Color SoldierJoint = Color.FromBytes(44, 46, 52);
    internal static readonly Color MechHull = Color.FromBytes(112, 126, 96);
    internal static readonly Color MechHazard = Color.FromBytes(222, 170, 40);
    internal static readonly Color Scorched = Color.FromBytes(40, 36, 34);

    /// <summary>The drone's eye: a hot red.</summary>
    public static readonly Color DroneEyeColor = new(1f, 0.12f, 0.06f, 1f);

    /// <summary>The soldier's visor: a cold cyan.</summary>
    public static readonly Color SoldierVisorColor = new(0.15f, 0.85f, 1f, 1f);

    /// <summary>The mech's cockpit and lamps: amber.</summary>
    public static readonly Color MechLampColor = new(1f, 0.62f, 0.08f, 1f);

    /// <summary>The soldier's bolt: red.</summary>
    public static readonly Color SoldierBoltColor = new(1f, 0.1f, 0.08f, 1f);

    /// <summary>The mech's bolt: amber, its own lamps' colour, so a stream of them reads as the mech's.</summary>
    public static readonly Color MechBoltColor = new(1f, 0.55f, 0.05f, 1f);

    /// <summary>Every lit, painted part: white so that the vertex colours show as they are.</summary>
    public static readonly Material Paint = new("Lit") { Name = "Enemy paint", BaseColor = Color.White };

    public static readonly Material DroneEye = Glow("Drone eye", DroneEyeColor);
    public static readonly Material SoldierVisor = Glow("Soldier visor", SoldierVisorColor);
    public static readonly Material MechLamp = Glow("Mech lamp", MechLampColor);
    public static readonly Material SoldierBoltCore = Glow("Soldier bolt core", Color.Lerp(SoldierBoltColor, Color.White, 0.45f));
    public static readonly Material SoldierBoltHalo = Halo("Soldier bolt halo", SoldierBoltColor, 0.8f);
    public static readonly Material MechBoltCore = Glow("Mech bolt core", Color.Lerp(MechBoltColor, Color.White, 0.45f));
    public static readonly Material MechBoltHalo = Halo("Mech bolt halo", MechBoltColor, 0.8f);

    /// <summary>The glowing cut of a drone's slash streak.</summary>
    public static readonly Material SlashGlow = Halo("Slash glow", new Color(1f, 0.7f, 0.3f, 1f), 1f);

    /// <summary>An opaque surface that gives light of its own: black base, so no lamp changes it.</summary>
    private static Material Glow(string name, Color color) =>
        new("Lit") { Name = name, BaseColor = Color.Black, EmissiveColor = color, Unlit = true };

    /// <summary>A light added over what is behind it (a halo round a bolt).</summary>
    private static Material Halo(string name, Color color, float strength) =>
        new("Lit") { Name = name, BaseColor = new Color(color.R * strength, color.G * strength, color.B * strength, 1f), Unlit = true, Blend = BlendMode.Additive };
}
