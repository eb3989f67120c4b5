using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.FirstPerson.Models;

/// <summary>
/// The five 3D hilts, each after one of the handheld hilt pictures (<see cref="HiltArt"/>) and measured in
/// its painter's pixels, so the menus' icons show the hilt the hand holds.
/// </summary>
internal static class HiltDesigns
{
    /// <summary>The handheld hilt picture each 3D hilt is modelled after, by 3D hilt index.</summary>
    public static readonly int[] Art = [0, 1, 4, 5, HiltArt.CrossGuard];

    private static readonly Color Red = new(1f, 0.12f, 0.08f);

    public static HiltModel Build(int hilt) => hilt switch
    {
        0 => Classic(),
        1 => Sentinel(),
        2 => Regal(),
        3 => Industrial(),
        4 => CrossGuard(),
        _ => throw new ArgumentOutOfRangeException(nameof(hilt)),
    };

    // Polished chrome, a black shroud ring, black grip pads, a red button on a black switch plate.
    private static HiltModel Classic()
    {
        var b = new HiltModel(6);
        b.Lathe(LatheProfile.Cone(6, 47, 24, 46, 2.5f), Metal.Chrome, hole: 0.72f);
        b.Cylinder(24, 100, 41, Metal.Chrome);
        b.Bead(100, 110, 42, 2.5f, Metal.DarkSteel);
        b.Cylinder(110, 128, 33, Metal.BlackAnodized);
        b.Cylinder(128, 214, 38, Metal.Chrome);
        b.Cylinder(214, 400, 35, Metal.Steel);
        b.Bead(400, 412, 37, 3, Metal.Chrome);
        b.Cone(412, 37, 456, 33, Metal.Chrome);
        b.Bead(456, 470, 28, 3.5f, Metal.BlackAnodized);
        // Vent slots round the emitter shroud, the grip's T-track pads, the switch plate.
        for (var i = 0; i < 8; i++) b.Block(38, 88, 7, 41, 1.5f, Metal.BlackAnodized, 22.5f + i * 45f, 2f);
        for (var i = 0; i < 7; i++) b.Block(222, 392, 12, 35, 4f, Metal.Rubber, i * (360f / 7f), 3f);
        b.Block(136, 196, 30, 38, 5f, Metal.BlackAnodized, 0f, 5f);
        b.Light(152, 43, 7f, Red);
        b.Light(178, 43, 3f, new Color(1f, 0.85f, 0.3f));
        return b;
    }

    // Long black anodized body, chrome rings, a ribbed grip and a slide switch with a green light.
    private static HiltModel Sentinel()
    {
        var b = new HiltModel(6);
        b.Lathe(LatheProfile.Cylinder(6, 16, 38, 1f), Metal.Chrome, hole: 0.8f);
        b.Cylinder(16, 74, 37, Metal.BlackAnodized);
        b.Bead(74, 88, 40, 3, Metal.Chrome);
        b.Cylinder(88, 178, 35, Metal.BlackAnodized);
        b.Bead(178, 186, 36, 2, Metal.Steel);
        b.Ridges(186, 410, 16, 33, 3, Metal.BlackAnodized);
        b.Bead(410, 418, 36, 2, Metal.Steel);
        b.Cone(418, 36, 466, 30, Metal.Chrome);
        b.Cylinder(466, 490, 26, Metal.BlackAnodized, bevel: 3);
        foreach (var y in new[] { 26f, 38f, 50f }) b.Bead(y, y + 4, 37, 1.2f, Metal.Chrome);
        b.Block(100, 170, 18, 35, 4f, Metal.Steel, 0f, 4f);
        b.Block(112, 128, 14, 39, 4f, Metal.Chrome, 0f, 3f);
        b.Light(150, 39, 3.2f, new Color(0.25f, 1f, 0.35f));
        return b;
    }

    // White enamel with gold trim, a bell-shaped gold emitter, an onion pommel and a blue jewel.
    private static HiltModel Regal()
    {
        var b = new HiltModel(8);
        b.Lathe(new LatheProfile().At(8, 50).At(12, 50).At(20, 45).At(46, 36).At(72, 31), Metal.Gold, hole: 0.8f);
        b.Bead(72, 84, 33, 3, Metal.Gold);
        b.Cylinder(84, 200, 32, Metal.WhitePaint);
        b.Bead(200, 210, 34, 2.5f, Metal.Gold);
        b.Cylinder(210, 380, 31, Metal.WhitePaint);
        b.Bead(380, 392, 34, 3, Metal.Gold);
        b.Lathe(new LatheProfile().At(392, 28).Round(392, 440, 28, 12, 8).At(452, 14).At(464, 6).At(466, 0), Metal.Gold);
        b.Bead(98, 102, 32, 1.2f, Metal.Gold);
        b.Bead(182, 186, 32, 1.2f, Metal.Gold);
        for (var i = 0; i < 6; i++) b.Block(218, 372, 5, 31, 1.5f, Metal.Gold, 30f + i * 60f, 1.5f);
        b.Block(112, 174, 20, 32, 2.5f, Metal.Gold, 0f, 8f);
        b.Light(143, 35, 6.5f, new Color(0.25f, 0.5f, 1f));
        return b;
    }

    // A wide olive-drab field hilt: a vented black emitter, a power cell with red and green lights, rubber fins.
    private static HiltModel Industrial()
    {
        var b = new HiltModel(8);
        b.Lathe(LatheProfile.Cylinder(8, 70, 52, 3), Metal.BlackAnodized, hole: 0.66f);
        b.Cylinder(70, 82, 44, Metal.DarkSteel);
        b.Cylinder(82, 170, 46, Metal.OliveDrab);
        b.Bead(170, 178, 44, 2, Metal.DarkSteel);
        b.Ridges(178, 370, 9, 40, 5, Metal.Rubber);
        b.Bead(370, 378, 44, 2, Metal.DarkSteel);
        b.Cylinder(378, 420, 46, Metal.OliveDrab);
        b.Cone(420, 44, 436, 38, Metal.BlackAnodized);
        for (var i = 0; i < 10; i++) b.Block(18, 60, 8, 52, 1.5f, Metal.DarkSteel, 18f + i * 36f, 2f);
        b.Block(92, 160, 60, 46, 7f, Metal.BlackAnodized, 0f, 6f);
        b.Block(132, 150, 56, 53, 1f, Metal.Gold, 0f, 2f, light: true, glow: new Color(1f, 0.72f, 0.08f));
        b.Light(112, 53, 3.6f, new Color(1f, 0.2f, 0.1f), -12f);
        b.Light(112, 53, 3.6f, new Color(0.2f, 1f, 0.3f), 12f);
        // The belt ring on the side.
        b.Block(384, 414, 14, 46, 10f, Metal.DarkSteel, 90f, 3f);
        return b;
    }

    // Gunmetal and bronze with a vented shroud carrying two side tubes whose vents throw the guard beams.
    private static HiltModel CrossGuard()
    {
        var b = new HiltModel(6);
        b.Lathe(LatheProfile.Cone(6, 40, 34, 37, 2), Metal.Gunmetal, hole: 0.7f);
        b.Lathe(new LatheProfile().At(32, 42).At(38, 48).At(82, 48).At(90, 42), Metal.DarkSteel);
        b.Bead(90, 100, 40, 2.5f, Metal.Bronze);
        b.Cylinder(100, 210, 37, Metal.Gunmetal);
        b.Bead(210, 218, 38, 2, Metal.Bronze);
        b.Ridges(218, 420, 11, 34, 4, Metal.Rubber);
        b.Bead(420, 430, 38, 2.5f, Metal.Bronze);
        b.Cone(430, 38, 478, 30, Metal.Gunmetal);
        var tube = new LatheProfile().At(0, 13).At(34, 12).At(40, 15).At(50, 19).At(54, 18);
        foreach (var side in new[] { -1f, 1f }) b.SideLathe(HiltArt.GuardVentOffset.X - 54, HiltArt.GuardVentOffset.Y, tube, Metal.Gunmetal, side, hole: 0.6f);
        for (var i = 0; i < 6; i++) b.Block(12, 30, 6, 38, 1.5f, Metal.DarkSteel, i * 60f, 2f);
        // The crystal window and the bronze clamp over it.
        b.Block(140, 196, 36, 37, 1.5f, Metal.Gunmetal, 0f, 6f, light: true, glow: new Color(1f, 0.25f, 0.15f));
        b.Block(132, 140, 44, 37, 3f, Metal.Bronze, 0f, 2f);
        b.Block(196, 204, 44, 37, 3f, Metal.Bronze, 0f, 2f);
        return b;
    }
}
