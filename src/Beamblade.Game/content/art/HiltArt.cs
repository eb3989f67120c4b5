using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using T = Beamblade.Game.Content.Art.HiltBuilder.Textures;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// The handheld hilts, portrait, sized for a 1080 x 1920 screen. Single-blade hilts (0..9) and the
/// cross-guard hilt (10) have the beam emitter at the top centre and pivot there; the double-bladed
/// staffs (11..13) have emitters at both ends and pivot at their centre.
/// </summary>
public static class HiltArt
{
    public const int Count = 14;
    public const int CrossGuard = 10;

    private static readonly Func<PaintCanvas>[] Singles = [Classic, Sentinel, CurvedBrass, Weathered, Regal, Industrial, Duelist, CopperTech, Ritual, Warlord];

    /// <summary>Hilt picture by hilt index; the cross-guard hilt (10) has one per beam colour, see <see cref="CrossGuardHilt"/>.</summary>
    private static readonly Func<PaintCanvas>[] Doubles = [TwinChrome, RedStaff, WoodStaff];

    /// <summary>
    /// Where the cross-guard hilt's side vents end, in pixels from its picture's top centre (x to the right).
    /// Drawn at scale 1 under the handheld emitter (world −2.9), 60 px puts the guard beams at world −3.21,
    /// inside the −3.0..−3.3 band the touch sparks are held to on that hilt.
    /// </summary>
    public static readonly Vector2 GuardVentOffset = new(96, 60);

    // Picture sizes by hilt index, known before painting so that a hilt is painted (or loaded) only
    // when first drawn or read: a scene holds every hilt but shows one.
    private static readonly (int Width, int Height)[] Sizes =
        [(200, 480), (190, 500), (230, 500), (210, 470), (200, 470), (240, 460), (170, 510), (200, 490), (210, 480), (240, 500), (240, 500), (220, 760), (220, 760), (220, 760)];

    /// <summary>Hilt picture by hilt index; the cross-guard hilt (10) gives its default-colour variant, see <see cref="CrossGuardHilt"/>.</summary>
    public static Sprite Hilt(int index) => index switch
    {
        >= 0 and <= 9 => ArtCache.GetDeferred($"Hilt{index:00}", Sizes[index].Width, Sizes[index].Height, Singles[index], new Vector2(0.5f, 1f)),
        CrossGuard => CrossGuardHilt(BeamColors.Default),
        >= 11 and <= 13 => ArtCache.GetDeferred($"Hilt{index:00}", Sizes[index].Width, Sizes[index].Height, Doubles[index - 11]),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    // The painter of hilt index, on a canvas of its size, with its own noise seed.
    private static HiltBuilder Builder(int index) => new(Sizes[index].Width, Sizes[index].Height, 100 + index);

    /// <summary>The cross-guard hilt with its crystal, vents and lights in beam colour colorIndex (see <see cref="BeamColors"/>).</summary>
    public static Sprite CrossGuardHilt(int colorIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colorIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(colorIndex, BeamColors.Count);
        return ArtCache.GetDeferred($"HiltCross_{BeamColors.Name(colorIndex)}", Sizes[CrossGuard].Width, Sizes[CrossGuard].Height,
            () => CrossGuardPicture(BeamColors.Glow(colorIndex)), new Vector2(0.5f, 1f));
    }

    /// <summary>Hilts 0..13, the cross-guard one in the default colour.</summary>
    public static IReadOnlyList<Sprite> All => [.. Enumerable.Range(0, Count).Select(Hilt)];

    /// <summary>The cross-guard hilt in every beam colour, by colour index.</summary>
    public static IReadOnlyList<Sprite> CrossGuardVariants => [.. Enumerable.Range(0, BeamColors.Count).Select(CrossGuardHilt)];

    private static readonly Color Red = new(0.85f, 0.08f, 0.06f);

    // 0: polished chrome with black T-track grip pads, a red activation button and a vented emitter.
    private static PaintCanvas Classic()
    {
        var b = Builder(0);
        b.Lathe(LatheProfile.Cone(6, 47, 24, 46, 2.5f), Metal.Chrome, hole: 0.72f);
        b.Cylinder(24, 100, 41, Metal.Chrome);
        b.Bead(100, 110, 42, 2.5f, Metal.DarkSteel);
        b.Cylinder(110, 128, 33, Metal.BlackAnodized);
        b.Cylinder(128, 214, 38, Metal.Chrome);
        b.Cylinder(214, 400, 35, Metal.Steel);
        b.Bead(400, 412, 37, 3, Metal.Chrome);
        b.Cone(412, 37, 456, 33, Metal.Chrome);
        b.Bead(456, 470, 28, 3.5f, Metal.BlackAnodized);
        b.Flush();
        b.Slots(38, 88, 41, 8, 0.32f, 0.39f);
        b.Groove(30, 41);
        b.Strips(222, 392, 35.5f, 7, 0.42f, Metal.Rubber);
        b.Groove(140, 38);
        b.Groove(204, 38);
        b.Block(84, 150, 32, 44, 14, Metal.BlackAnodized);
        b.Button(100, 166, 8, Red);
        b.Screw(100, 185, 3);
        return b.Finish();
    }

    // 1: long black anodized body with a ribbed grip, silver rings and a slide switch.
    private static PaintCanvas Sentinel()
    {
        var b = Builder(1);
        b.Bead(6, 16, 38, 2, Metal.Chrome);
        b.Lathe(LatheProfile.Cylinder(8, 16, 38, 1f), Metal.Chrome, hole: 0.8f);
        b.Cylinder(16, 74, 37, Metal.BlackAnodized);
        b.Bead(74, 88, 40, 3, Metal.Chrome);
        b.Cylinder(88, 178, 35, Metal.BlackAnodized);
        b.Bead(178, 186, 36, 2, Metal.Steel);
        b.Ridges(186, 410, 16, 33, 3, Metal.BlackAnodized);
        b.Bead(410, 418, 36, 2, Metal.Steel);
        b.Cone(418, 36, 466, 30, Metal.Chrome);
        b.Cylinder(466, 490, 26, Metal.BlackAnodized, bevel: 3);
        b.Flush();
        foreach (var y in new[] { 28f, 40f, 52f }) b.RingLine(y, 37, 2.2f, new Color(0.85f, 0.87f, 0.9f, 0.85f));
        b.Slots(58, 70, 37, 12, 0.2f);
        b.Block(86, 104, 18, 62, 8, Metal.Steel, 4);
        b.Block(88, 120, 14, 16, 10, Metal.Chrome, 3);
        b.Light(95, 156, 2.6f, new Color(0.2f, 1f, 0.3f));
        b.Groove(440, 33);
        return b.Finish();
    }

    // 2: a bent brass hilt with a leather-wrapped grip and a flared emitter.
    private static PaintCanvas CurvedBrass()
    {
        var b = Builder(2);
        // Straight through the emitter (on the picture's centre line), then bending to the right.
        b.Spine = y => y > 140 ? 115 + 44 * MathF.Pow((y - 140) / 350f, 2f) + 15 * MathF.Sin((y - 140) / 350f * MathF.PI) : 115;
        b.Lathe(new LatheProfile().At(6, 42).At(10, 43).At(16, 40).At(40, 31).At(62, 29), Metal.Brass, hole: 0.78f);
        b.Bead(62, 74, 31, 3, Metal.Gold);
        b.Cylinder(74, 150, 30, Metal.DarkSteel);
        b.Bead(150, 162, 32, 3, Metal.Gold);
        b.Cylinder(162, 420, 30, Metal.Leather, T.Wrap(15, 0.16f, false), bevel: 2);
        b.Bead(420, 432, 32, 3, Metal.Gold);
        b.Lathe(new LatheProfile().Round(432, 488, 22, 12, 14), Metal.Brass);
        b.Flush();
        b.Groove(24, 37);
        b.Groove(100, 30);
        b.Groove(124, 30);
        b.Block(103, 86, 24, 30, 10, Metal.Brass, 5);
        b.Light(115, 101, 4f, new Color(1f, 0.6f, 0.1f));
        return b.Finish();
    }

    // 3: a battered gunmetal hilt with a pronged crown, bronze rings and knurled grip.
    private static PaintCanvas Weathered()
    {
        var b = Builder(3);
        b.Lathe(LatheProfile.Cylinder(22, 54, 33, 1), Metal.DarkSteel, hole: 0.7f);
        b.Cylinder(34, 58, 46, Metal.Gunmetal, grime: 0.5f);
        b.Bead(58, 68, 40, 2.5f, Metal.Bronze, grime: 0.3f);
        b.Cylinder(68, 150, 38, Metal.Gunmetal, grime: 0.55f);
        b.Bead(150, 160, 40, 3, Metal.Bronze, grime: 0.3f);
        b.Cylinder(160, 370, 36, Metal.Gunmetal, T.Knurl(5.5f, 0.4f), grime: 0.45f);
        b.Bead(370, 380, 40, 3, Metal.Bronze, grime: 0.3f);
        b.Cone(380, 40, 440, 30, Metal.Gunmetal, grime: 0.5f);
        b.Bead(440, 456, 24, 4, Metal.Bronze, grime: 0.3f);
        b.Flush();
        // Crown prongs rising from the top ring.
        foreach (var a in new[] { -1.1f, -0.37f, 0.37f, 1.1f })
            b.Patch(8, 36, a - 0.2f, a + 0.2f, 46, (t, v, u) =>
            {
                var c = Metal.Gunmetal.Shade(u, 0);
                var top = v < 0.1f ? 1.25f : 1f;
                var k = (0.5f + 0.3f * MathF.Sin(t * MathF.PI)) * top * (0.85f + 0.15f * v);
                return new Vector4(c.X * k, c.Y * k, c.Z * k, Math.Clamp(MathF.Min(t, 1 - t) * 20, 0, 1));
            });
        b.Groove(44, 46);
        b.Block(76, 86, 58, 40, 16, Metal.Bronze, 3);
        b.Screw(83, 93, 3);
        b.Screw(127, 93, 3);
        b.Slots(100, 120, 38, 14, 0.16f, 0.2f);
        b.Button(105, 108, 6, new Color(0.9f, 0.55f, 0.05f));
        b.Groove(410, 36);
        Scratches(b, 104, 200, 360, 14);
        return b.Finish();
    }

    // 4: white enamel with gold trim, a bell-shaped gold emitter and an onion pommel.
    private static PaintCanvas Regal()
    {
        var b = Builder(4);
        b.Lathe(new LatheProfile().At(8, 50).At(12, 50).At(20, 45).At(46, 36).At(72, 31), Metal.Gold, hole: 0.8f);
        b.Bead(72, 84, 33, 3, Metal.Gold);
        b.Cylinder(84, 200, 32, Metal.WhitePaint);
        b.Bead(200, 210, 34, 2.5f, Metal.Gold);
        b.Cylinder(210, 380, 31, Metal.WhitePaint);
        b.Bead(380, 392, 34, 3, Metal.Gold);
        b.Lathe(new LatheProfile().At(392, 28).Round(392, 440, 28, 12, 12).At(452, 14).At(464, 6), Metal.Gold);
        b.Flush();
        b.RingLine(100, 32, 2.4f, new Color(0.95f, 0.75f, 0.3f));
        b.RingLine(184, 32, 2.4f, new Color(0.95f, 0.75f, 0.3f));
        for (var y = 232f; y < 370; y += 34) b.Groove(y, 31);
        b.Strips(216, 374, 31.5f, 6, 0.16f, Metal.Gold, 0.52f, 2f);
        // Gold filigree: a slim lozenge around the jewel.
        b.PaintCanvas.Stroke(new Shape().MoveTo(100, 110).QuadTo(116, 142, 100, 176).QuadTo(84, 142, 100, 110).Close(), 2.4f, new Color(0.95f, 0.76f, 0.32f));
        b.Light(100, 143, 6.5f, new Color(0.2f, 0.45f, 1f));
        return b.Finish();
    }

    // 5: a wide olive-drab field hilt with a power cell, cable, rubber fins and a belt ring.
    private static PaintCanvas Industrial()
    {
        var b = Builder(5);
        b.Lathe(LatheProfile.Cylinder(8, 70, 52, 3), Metal.BlackAnodized, hole: 0.66f);
        b.Cylinder(70, 82, 44, Metal.DarkSteel);
        b.Cylinder(82, 170, 46, Metal.OliveDrab, grime: 0.25f);
        b.Bead(170, 178, 44, 2, Metal.DarkSteel);
        b.Ridges(178, 370, 9, 40, 5, Metal.Rubber);
        b.Bead(370, 378, 44, 2, Metal.DarkSteel);
        b.Cylinder(378, 420, 46, Metal.OliveDrab, grime: 0.25f);
        b.Cone(420, 44, 436, 38, Metal.BlackAnodized);
        b.Flush();
        b.Slots(18, 38, 52, 14, 0.22f);
        b.Slots(46, 62, 52, 14, 0.22f, 0.22f);
        b.Block(88, 96, 64, 60, 18, Metal.BlackAnodized, 4);
        // Hazard stripes on the cell.
        for (var i = 0; i < 5; i++)
        {
            var x = 96 + i * 11;
            b.PaintCanvas.Fill(Shape.Polygon(new(x, 140), new(x + 5, 140), new(x + 11, 150), new(x + 6, 150)), new Color(0.95f, 0.75f, 0.1f, 0.9f));
        }
        b.Light(104, 112, 3.2f, new Color(1f, 0.2f, 0.1f));
        b.Light(116, 112, 3.2f, new Color(0.2f, 1f, 0.3f));
        b.Screw(140, 112, 3.5f);
        // Cable from the cell down along the fins.
        var cable = new Shape().MoveTo(150, 150).CubicTo(176, 190, 160, 260, 168, 330);
        b.PaintCanvas.Stroke(cable, 7f, new Color(0.05f, 0.05f, 0.05f));
        b.PaintCanvas.Stroke(cable.Transformed(Matrix3x2.CreateTranslation(-1.5f, -1)), 2f, new Color(1, 1, 1, 0.25f), PaintBlend.AddAtop);
        // Belt ring at the pommel.
        b.PaintCanvas.Stroke(Shape.Ellipse(120, 446, 16, 9), 5.5f, new Color(0.25f, 0.25f, 0.27f));
        b.PaintCanvas.Stroke(Shape.Ellipse(119.5f, 445, 16, 9), 1.6f, new Color(1, 1, 1, 0.35f), PaintBlend.AddAtop);
        b.Cylinder(430, 440, 22, Metal.Steel);
        return b.Finish();
    }

    // 6: a slim duelling hilt: chrome, black leather cross-wrap, a cup pommel.
    private static PaintCanvas Duelist()
    {
        var b = Builder(6);
        b.Lathe(new LatheProfile().At(6, 34).At(12, 34).At(20, 28).At(30, 27), Metal.Chrome, hole: 0.7f);
        b.Cylinder(30, 110, 27, Metal.Chrome);
        b.Bead(110, 120, 29, 2.5f, Metal.DarkSteel);
        b.Cylinder(120, 420, 26, new Metal(new Color(0.3f, 0.28f, 0.27f), 0.2f, new Color(0.05f, 0.045f, 0.04f), 0.6f, 0.25f), T.Wrap(13, 0.2f, true), bevel: 2);
        b.Bead(420, 430, 29, 2.5f, Metal.DarkSteel);
        b.Lathe(new LatheProfile().At(430, 27).At(470, 33).At(486, 37).At(492, 36).At(498, 33), Metal.Chrome);
        b.Flush();
        b.Groove(48, 27);
        b.Groove(92, 27);
        b.Slots(56, 86, 27, 6, 0.35f);
        b.Button(85, 100, 5, new Color(0.1f, 0.4f, 0.95f));
        return b.Finish();
    }

    // 7: black with copper rings, a tapered emitter with lit slits and a hexagon grip.
    private static PaintCanvas CopperTech()
    {
        var b = Builder(7);
        var lit = new Color(0.2f, 0.7f, 1f);
        b.Lathe(new LatheProfile().At(8, 30).At(12, 31).At(90, 44), Metal.BlackAnodized, hole: 0.66f);
        b.Bead(90, 100, 45, 2.5f, Metal.Copper);
        b.Cylinder(100, 160, 42, Metal.BlackAnodized);
        b.Bead(160, 168, 43, 2, Metal.Copper);
        b.Cylinder(168, 400, 38, Metal.DarkSteel, T.Hex(8.5f, 0.14f));
        b.Bead(400, 410, 42, 2.5f, Metal.Copper);
        b.Cylinder(410, 440, 40, Metal.BlackAnodized);
        b.Bead(440, 450, 36, 2.5f, Metal.Copper);
        b.Cylinder(450, 474, 32, Metal.BlackAnodized);
        b.Flush();
        b.Slots(28, 80, 38, 6, 0.14f, 0, lit);
        b.PaintCanvas.Glow(new Vector2(100, 55), 26, lit.WithAlpha(0.25f));
        b.Groove(20, 33);
        b.Block(86, 112, 28, 36, 10, Metal.Copper, 6);
        b.Light(100, 130, 5, lit);
        b.Groove(425, 40);
        return b.Finish();
    }

    // 8: carved ivory with bronze claws around the emitter and a bronze spike pommel.
    private static PaintCanvas Ritual()
    {
        var b = Builder(8);
        b.Lathe(LatheProfile.Cylinder(20, 60, 32, 1.5f), Metal.Bronze, hole: 0.74f);
        b.Bead(60, 74, 40, 4, Metal.Bronze);
        b.Cylinder(74, 400, 34, Metal.Ivory, T.Lines(44, 0.2f));
        b.Bead(400, 414, 38, 4, Metal.Bronze);
        b.Lathe(new LatheProfile().At(414, 30).At(440, 26).At(470, 6).At(474, 3), Metal.Bronze);
        b.Flush();
        // Three claws curling up around the emitter.
        b.Solid(new Shape().MoveTo(64, 74).CubicTo(48, 50, 50, 20, 66, 4).CubicTo(66, 26, 70, 46, 84, 66).Close(), Metal.Bronze, 62, 16);
        b.Solid(new Shape().MoveTo(146, 74).CubicTo(162, 50, 160, 20, 144, 4).CubicTo(144, 26, 140, 46, 126, 66).Close(), Metal.Bronze, 148, 16);
        b.Solid(new Shape().MoveTo(92, 72).CubicTo(94, 50, 98, 30, 105, 14).CubicTo(112, 30, 116, 50, 118, 72).Close(), Metal.Bronze, 105, 14);
        // Carved runes between the bands.
        var rune = new Color(0.25f, 0.16f, 0.08f, 0.8f);
        var rng = new Rng(8);
        for (var row = 0; row < 6; row++)
        {
            var y = 96 + row * 44;
            for (var i = 0; i < 4; i++)
            {
                var x = 78 + i * 18f;
                var s = new Shape().MoveTo(x, y + rng.Range(0, 6)).LineTo(x + rng.Range(3, 9), y + 10 + rng.Range(0, 6)).LineTo(x + rng.Range(0, 6), y + 24);
                b.PaintCanvas.Stroke(s, 2f, rune, PaintBlend.Atop);
            }
        }
        b.Light(105, 230, 5, new Color(0.9f, 0.2f, 0.1f));
        return b.Finish();
    }

    // 9: a heavy dark-chrome hilt with an angled hood over the emitter, red accents and pommel spikes.
    private static PaintCanvas Warlord()
    {
        var b = Builder(9);
        b.Lathe(LatheProfile.Cylinder(14, 96, 40, 2), Metal.DarkSteel, hole: 0.72f);
        b.Bead(96, 108, 47, 3, Metal.Chrome);
        b.Cylinder(108, 190, 44, Metal.DarkSteel);
        b.Bead(190, 198, 45, 2, Metal.Chrome);
        b.Ridges(198, 390, 12, 41, 3.5f, Metal.Painted(new Color(0.45f, 0.04f, 0.03f), 0.6f));
        b.Bead(390, 400, 45, 2.5f, Metal.Chrome);
        b.Cone(400, 45, 450, 36, Metal.DarkSteel);
        b.Bead(450, 462, 30, 3, Metal.Chrome);
        b.Flush();
        // The hood: a faceted plate sweeping up the left side past the emitter.
        var hood = Shape.Polygon(new(64, 108), new(62, 40), new(76, 2), new(100, 10), new(96, 70), new(120, 108));
        b.Solid(hood, Metal.Chrome, 86, 34, -0.2f);
        b.PaintCanvas.Stroke(Shape.Polygon(new(64, 108), new(62, 40), new(76, 2), new(100, 10), new(96, 70), new(120, 108)), 1.5f, new Color(0, 0, 0, 0.5f));
        b.Light(84, 60, 3, new Color(1f, 0.15f, 0.1f));
        b.Light(84, 78, 3, new Color(1f, 0.15f, 0.1f));
        b.Block(128, 124, 30, 50, 14, Metal.Chrome, 3);
        b.Button(143, 140, 7, Red);
        b.Screw(143, 162, 3);
        b.Groove(150, 44);
        // Three spikes round the pommel.
        b.Solid(Shape.Polygon(new(72, 440), new(50, 492), new(90, 452)), Metal.Chrome, 68, 18, 0.3f);
        b.Solid(Shape.Polygon(new(168, 440), new(190, 492), new(150, 452)), Metal.Chrome, 172, 18, 0.3f);
        b.Solid(Shape.Polygon(new(110, 462), new(120, 498), new(130, 462)), Metal.Chrome, 120, 10, 0.3f);
        return b.Finish();
    }

    // 10: a rough forged hilt with two side vents (quillons) and a cracked crystal glowing in the beam
    // colour. The metal body is the same for every colour, so it is painted once and the lit parts are
    // added per colour.
    private static readonly Lazy<Picture> CrossGuardBody = new(() =>
    {
        var c = CrossGuardMetal();
        var p = c.ToPicture("HiltCrossBody");
        c.Release();
        return p;
    });

    private static PaintCanvas CrossGuardMetal()
    {
        var b = Builder(10);
        // A short emitter over the shroud that carries the side tubes, so the guard sits close under the mouth.
        b.Lathe(LatheProfile.Cone(6, 40, 34, 37, 2), Metal.Gunmetal, grime: 0.6f, hole: 0.7f);
        b.Lathe(new LatheProfile().At(32, 42).At(38, 48).At(82, 48).At(90, 42), Metal.DarkSteel, grime: 0.55f);
        b.Bead(90, 100, 40, 2.5f, Metal.Bronze, grime: 0.4f);
        b.Cylinder(100, 210, 37, Metal.Gunmetal, grime: 0.6f);
        b.Bead(210, 218, 38, 2, Metal.Bronze, grime: 0.4f);
        b.Ridges(218, 420, 11, 34, 4, Metal.Rubber, 0.4f);
        b.Bead(420, 430, 38, 2.5f, Metal.Bronze, grime: 0.4f);
        b.Cone(430, 38, 478, 30, Metal.Gunmetal, grime: 0.6f);
        b.Flush();
        // Side tubes ending in flared vents at the guard beams' origins.
        var tube = new LatheProfile().At(0, 13).At(34, 12).At(40, 15).At(50, 19).At(54, 18);
        foreach (var dir in new[] { -1f, 1f })
        {
            var x0 = 120 + dir * (GuardVentOffset.X - 54);
            b.SideLathe(x0, x0 + dir * 54, GuardVentOffset.Y, tube, Metal.Gunmetal, 0.5f);
        }
        Scratches(b, 120, 130, 205, 10);
        return b.Finish();
    }

    private static PaintCanvas CrossGuardPicture(Color glow)
    {
        var b = new HiltBuilder(PaintCanvas.FromPicture(CrossGuardBody.Value), 110);
        var vy = GuardVentOffset.Y;
        var mouth = Color.Lerp(glow, new Color(0.05f, 0.02f, 0.02f), 0.45f);
        // The emitter's mouth, lit from inside; its far wall catches more light.
        b.PaintCanvas.Fill(Shape.Ellipse(120, 6, 28, HiltBuilder.Tilt * 40 * 0.7f), new RadialPaint(new Vector2(120, 7.5f), 28, 4.5f, Gradient.Of(mouth, Color.Lerp(mouth, Color.White, 0.25f))));
        foreach (var dir in new[] { -1f, 1f })
        {
            var xo = 120 + dir * GuardVentOffset.X;
            b.PaintCanvas.Fill(Shape.Ellipse(xo - dir * 1.5f, vy, 4.5f, 16), mouth);
            b.PaintCanvas.GlowEllipse(new Vector2(xo, vy), 5, 14, 0, glow.WithAlpha(0.8f));
            b.PaintCanvas.Fill(Shape.Ellipse(xo - dir * 1f, vy, 2f, 10), Color.Lerp(glow, Color.White, 0.7f));
            b.Slots(vy - 20, vy + 20, 48, 1, 0.2f, dir * 1.05f, glow);
        }
        b.Slots(12, 30, 40, 6, 0.2f, 0, Color.Lerp(glow, Color.Black, 0.2f));
        b.PaintCanvas.Glow(new Vector2(120, 22), 18, glow.WithAlpha(0.22f));
        // The crystal window.
        b.Patch(140, 196, -0.42f, 0.42f, 37, (t, v, u) =>
        {
            var e = Math.Clamp(MathF.Min(MathF.Min(t, 1 - t) * 28, MathF.Min(v, 1 - v) * 50), 0, 1);
            var inner = 0.55f + 0.45f * MathF.Sin(v * MathF.PI) * MathF.Sin(t * MathF.PI);
            var facet = ((int)(t * 4 + v * 3) & 1) == 0 ? 1f : 0.8f;
            var k = inner * facet;
            return new Vector4(glow.R * k + 0.25f * inner * inner, glow.G * k + 0.25f * inner * inner, glow.B * k + 0.25f * inner * inner, e);
        });
        b.PaintCanvas.Glow(new Vector2(120, 168), 20, glow.WithAlpha(0.35f));
        b.PaintCanvas.Stroke(new Shape().MoveTo(112, 144).LineTo(121, 160).LineTo(115, 176).LineTo(126, 192), 1.2f, new Color(1, 1, 1, 0.55f));
        b.PaintCanvas.Stroke(Shape.RoundRect(104, 139, 32, 58, 3), 3f, new Color(0.18f, 0.16f, 0.15f));
        b.Screw(100, 138, 3.2f);
        b.Screw(140, 138, 3.2f);
        b.Screw(100, 198, 3.2f);
        b.Screw(140, 198, 3.2f);
        b.Light(120, 452, 4.5f, glow);
        return b.Finish();
    }

    // 11: a chrome staff: vented emitters at both ends, black ribbed grips and a centre coupling.
    private static PaintCanvas TwinChrome()
    {
        var b = Builder(11);
        const float h = 760;
        b.Lathe(LatheProfile.Cone(6, 44, 22, 43, 2.5f), Metal.Chrome, hole: 0.72f);
        b.Lathe(LatheProfile.Cone(h - 22, 43, h - 6, 44, 2.5f), Metal.Chrome);
        Mirror(b, h, 22, 104, 39, Metal.Chrome);
        Mirror(b, h, 104, 114, 41, Metal.DarkSteel, bead: 2.5f);
        Mirror(b, h, 114, 330, 34, Metal.Rubber, ridges: 14, bulge: 3.5f);
        Mirror(b, h, 330, 342, 38, Metal.Chrome, bead: 3);
        b.Cylinder(342, h - 342, 40, Metal.Chrome);
        b.Flush();
        b.Slots(34, 92, 39, 8, 0.3f, 0.39f);
        b.Slots(h - 92, h - 34, 39, 8, 0.3f, 0.39f);
        b.RingLine(380, 40, 2.5f, new Color(0.05f, 0.05f, 0.05f, 0.85f), PaintBlend.Atop);
        b.Block(94, 352, 32, 20, 10, Metal.BlackAnodized, 3);
        b.Button(110, 362, 6, Red);
        b.Block(94, 388, 32, 20, 10, Metal.BlackAnodized, 3);
        b.Light(110, 398, 3, new Color(0.2f, 0.6f, 1f));
        return b.Finish();
    }

    // 12: black staff with red-painted ridged grips, angled hoods at both ends and a lit centre.
    private static PaintCanvas RedStaff()
    {
        var b = Builder(12);
        const float h = 760;
        var red = Metal.Painted(new Color(0.5f, 0.03f, 0.03f), 0.7f);
        b.Lathe(LatheProfile.Cylinder(10, 90, 36, 2), Metal.BlackAnodized, hole: 0.72f);
        b.Cylinder(h - 90, h - 10, 36, Metal.BlackAnodized);
        Mirror(b, h, 90, 100, 41, Metal.Steel, bead: 2.5f);
        Mirror(b, h, 100, 320, 34, red, ridges: 16, bulge: 3f);
        Mirror(b, h, 320, 330, 41, Metal.Steel, bead: 2.5f);
        b.Cylinder(330, h - 330, 38, Metal.BlackAnodized, HiltBuilder.Textures.Lines(8, 0.35f));
        b.Flush();
        foreach (var flip in new[] { false, true })
        {
            Vector2 P(float x, float y) => flip ? new Vector2(220 - x, h - y) : new Vector2(x, y);
            var hood = Shape.Polygon(P(66, 100), P(64, 30), P(80, 2), P(104, 12), P(100, 64), P(124, 100));
            b.Solid(hood, Metal.Chrome, flip ? 220 - 90 : 90, 34, -0.2f);
            var l1 = P(84, 58);
            var l2 = P(84, 76);
            b.Light(l1.X, l1.Y, 2.6f, new Color(1f, 0.15f, 0.1f));
            b.Light(l2.X, l2.Y, 2.6f, new Color(1f, 0.15f, 0.1f));
        }
        b.Slots(356, 404, 38, 12, 0.13f, 0, new Color(1f, 0.12f, 0.06f));
        b.PaintCanvas.Glow(new Vector2(110, 380), 22, new Color(1f, 0.1f, 0.05f, 0.4f));
        return b.Finish();
    }

    // 13: a wooden staff with brass emitters, cord-wrapped grips and a brass centre knot.
    private static PaintCanvas WoodStaff()
    {
        var b = Builder(13);
        const float h = 760;
        b.Lathe(new LatheProfile().At(6, 40).At(10, 41).At(16, 38).At(44, 31).At(60, 30), Metal.Brass, hole: 0.76f);
        b.Lathe(new LatheProfile().At(h - 60, 30).At(h - 44, 31).At(h - 16, 38).At(h - 10, 41).At(h - 6, 40), Metal.Brass);
        Mirror(b, h, 60, 72, 32, Metal.Brass, bead: 3);
        Mirror(b, h, 72, 150, 30, Metal.Wood, texture: HiltBuilder.Textures.Lines(22, 0.12f));
        Mirror(b, h, 150, 290, 31, Metal.Leather, texture: HiltBuilder.Textures.Wrap(12, 0.18f, false));
        Mirror(b, h, 290, 340, 30, Metal.Wood, texture: HiltBuilder.Textures.Lines(22, 0.12f));
        Mirror(b, h, 340, 350, 32, Metal.Brass, bead: 3);
        b.Lathe(new LatheProfile().At(350, 32).Round(350, 410, 32, 10, 14), Metal.Brass);
        b.Flush();
        b.Groove(30, 36);
        b.Groove(h - 30, 36);
        b.Light(110, 380, 5.5f, new Color(0.3f, 1f, 0.5f));
        return b.Finish();
    }

    // A section and its mirror image about the staff's middle (y = h / 2).
    private static void Mirror(HiltBuilder b, float h, float y0, float y1, float r, Metal metal, float bead = 0, int ridges = 0, float bulge = 0, HiltBuilder.SurfaceTexture? texture = null)
    {
        foreach (var (a, z) in new[] { (y0, y1), (h - y1, h - y0) })
        {
            if (bead > 0) b.Bead(a, z, r, bead, metal);
            else if (ridges > 0) b.Ridges(a, z, ridges, r, bulge, metal);
            else if (texture is not null) b.Cylinder(a, z, r, metal, texture);
            else b.Cylinder(a, z, r, metal);
        }
    }

    // Fine bright scratches on worn metal.
    private static void Scratches(HiltBuilder b, float cx, float y0, float y1, int count)
    {
        var rng = new Rng((int)(cx * 31 + y0));
        for (var i = 0; i < count; i++)
        {
            var x = cx + (rng.Value - 0.5f) * 60;
            var y = y0 + rng.Value * (y1 - y0);
            var len = 6 + rng.Value * 16;
            var ang = (rng.Value - 0.5f) * 1.2f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * len;
            b.PaintCanvas.Stroke(Shape.Line(new(x, y), new Vector2(x, y) + d), 0.9f, new Color(1, 1, 1, 0.22f), PaintBlend.AddAtop);
        }
    }
}
