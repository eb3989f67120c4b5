/*
 * Paints the user-interface icons as vector shapes on a small square canvas and hands them out as
 * sprites. A property names its icon and supplies a paint callback; Get wraps that callback in a
 * factory for ArtCache, which creates a blank canvas, paints it and returns it. On and off
 * variants share one painter with a flag that adds the slash. Shapes are laid down back to front,
 * and holes are cut with PaintBlend.Erase, so an erase has to follow the fill it cuts and precede
 * whatever is painted back inside it.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// User-interface icons, 128 x 128: white strokes on transparent so they take any tint, except the
/// two rating stars and the padlock, which carry their own colours.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// The coordinates below are literals for a 128-pixel square, so changing this alone resizes
    /// the canvas without scaling the drawings.
    /// </summary>
    public const int Size = 128;
    private const float W = 10f;
    private static readonly Color White = Color.White;

    public static Sprite Power => Get("IconPower", c =>
    {
        // Angles grow clockwise on screen, with -pi/2 at the top. The arc starts 0.75 rad past the
        // top and stops 0.75 rad short of it, leaving a gap of about 86 degrees for the bar.
        c.Stroke(new Shape().ArcTo(64, 68, 38, -MathF.PI / 2 + 0.75f, 3 * MathF.PI / 2 - 0.75f), W, White);
        c.Stroke(Shape.Line(new(64, 18), new(64, 62)), W, White);
    });

    /// <summary>Ignite or retract: a hilt with its beam standing out of the emitter, unlike the power symbol that quits.</summary>
    public static Sprite Ignite => Get("IconIgnite", c =>
    {
        c.Stroke(Shape.Line(new(64, 16), new(64, 64)), W, White);
        c.Fill(Shape.RoundRect(48, 68, 32, 10, 3), White);
        c.Fill(Shape.RoundRect(54, 80, 20, 34, 5), White);
        // The grooves span x 52 to 76 while the grip spans 54 to 74, so the cuts run clean through
        // both edges.
        foreach (var y in new[] { 88f, 98f }) c.Fill(Shape.RoundRect(52, y, 24, 3, 1.5f), White, PaintBlend.Erase);
        c.Stroke(Shape.Line(new(40, 58), new(32, 50)), 5, White);
        c.Stroke(Shape.Line(new(88, 58), new(96, 50)), 5, White);
    });

    public static Sprite Menu => Get("IconMenu", c =>
    {
        foreach (var y in new[] { 36f, 64f, 92f }) c.Stroke(Shape.Line(new(26, y), new(102, y)), W, White);
    });

    public static Sprite Home => Get("IconHome", c =>
    {
        c.Stroke(new Shape().MoveTo(18, 62).LineTo(64, 22).LineTo(110, 62), W, White);
        c.Stroke(new Shape().MoveTo(32, 56).LineTo(32, 106).LineTo(96, 106).LineTo(96, 56), W, White);
        c.Fill(Shape.RoundRect(55, 74, 18, 32, 4), White);
    });

    /// <summary>A lit rating star: filled gold with a warm glow.</summary>
    public static Sprite StarLit => Get("IconStarLit", c =>
    {
        var star = new Shape().AddStar(64, 67, 50, 21, 5);
        c.Glow(new Vector2(64, 66), 24, new Color(1f, 0.7f, 0.15f, 0.45f));
        c.Fill(star, new LinearPaint(new Vector2(64, 18), new Vector2(64, 110), new Gradient((0, new Color(1f, 0.95f, 0.55f)), (0.5f, new Color(1f, 0.78f, 0.15f)), (1, new Color(0.9f, 0.5f, 0.05f)))));
        c.Stroke(star, 3f, new Color(1f, 0.95f, 0.7f, 0.9f));
        c.Fill(new Shape().AddStar(64, 60, 22, 9, 5), new Color(1, 1, 1, 0.25f));
    });

    /// <summary>An unlit rating star: a grey outline.</summary>
    public static Sprite StarUnlit => Get("IconStarUnlit", c =>
    {
        // Radius 48 plus half the 7-pixel stroke reaches 51.5, the same as the lit star's 50 plus
        // 1.5, so the two match in size when swapped. Change them together.
        var star = new Shape().AddStar(64, 67, 48, 20, 5);
        c.Fill(star, new Color(0.35f, 0.36f, 0.4f, 0.35f));
        c.Stroke(star, 7f, new Color(0.62f, 0.63f, 0.68f));
    });

    public static Sprite Close => Get("IconClose", c =>
    {
        c.Stroke(Shape.Line(new(32, 32), new(96, 96)), W + 2, White);
        c.Stroke(Shape.Line(new(96, 32), new(32, 96)), W + 2, White);
    });

    public static Sprite Help => Get("IconHelp", c =>
    {
        // The hook runs from the left over the top to 54 degrees past the right. The curve's
        // control point shares x = 64 with its end, so the stem arrives vertically above the dot.
        c.Stroke(new Shape().ArcTo(64, 44, 22, MathF.PI, 2.3f * MathF.PI).QuadTo(64, 62, 64, 80), W + 1, White);
        c.Fill(Shape.Circle(64, 103, 7.5f), White);
    });

    public static Sprite Apps => Get("IconApps", c =>
    {
        // Tiles of 22 at a pitch of 31 leave gaps of 9; the last ends at 22 + 62 + 22 = 106,
        // giving the same 22-pixel margin on both sides.
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                c.Fill(Shape.RoundRect(22 + i * 31, 22 + j * 31, 22, 22, 6), White);
    });

    /// <summary>A thumbs-up, for rating the app.</summary>
    public static Sprite Rate => Get("IconRate", c =>
    {
        c.Fill(Shape.RoundRect(16, 58, 20, 50, 4), White);
        var hand = new Shape().MoveTo(44, 58).LineTo(62, 22).QuadTo(66, 14, 72, 16).QuadTo(82, 20, 78, 36).LineTo(74, 52)
            .LineTo(100, 52).QuadTo(112, 54, 110, 66).LineTo(102, 100).QuadTo(99, 108, 90, 108).LineTo(44, 108).Close();
        c.Fill(hand, White);
    });

    public static Sprite BellOn => Get("IconBellOn", c => Bell(c, White, false));

    public static Sprite BellOff => Get("IconBellOff", c => Bell(c, White, true));

    /// <summary>A padlock: gold body, steel shackle.</summary>
    public static Sprite Lock => Get("IconLock", PaintLock);

    public static Sprite Back => Get("IconBack", c =>
    {
        c.Stroke(Shape.Line(new(30, 64), new(102, 64)), W, White);
        c.Stroke(new Shape().MoveTo(60, 32).LineTo(28, 64).LineTo(60, 96), W, White);
    });

    public static Sprite Pause => Get("IconPause", c =>
    {
        c.Fill(Shape.RoundRect(34, 26, 20, 76, 5), White);
        c.Fill(Shape.RoundRect(74, 26, 20, 76, 5), White);
    });

    public static Sprite Play => Get("IconPlay", c =>
    {
        var tri = Shape.Polygon(new(42, 28), new(100, 64), new(42, 100));
        c.Fill(tri, White);
        // Stroking the filled outline pushes each side out by 4 pixels, half the stroke width.
        c.Stroke(tri, 8, White);
    });

    public static Sprite Restart => Get("IconRestart", c =>
    {
        // The arc ends near (58, 30), just left of the top, where the arrowhead's base sits; the
        // head then points clockwise across the gap.
        c.Stroke(new Shape().ArcTo(64, 66, 36, -MathF.PI / 2 + 0.35f, 1.45f * MathF.PI), W, White);
        c.Fill(Shape.Polygon(new(60, 12), new(84, 30), new(58, 46)), White);
    });

    public static Sprite Gear => Get("IconGear", c =>
    {
        var gear = new Shape();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = MathF.Tau * i / (teeth * 4) - MathF.PI / 2;
            // Four points make a tooth: 0 and 1 form its tip at radius 52, 2 and 3 the valley at
            // 40, and the steps between them become the sloping flanks.
            var r = (i % 4) is 0 or 1 ? 52f : 40f;
            gear.LineTo(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r);
        }
        gear.Close();
        // The hole, wound the other way.
        for (var i = 0; i < 48; i++)
        {
            // The negative angle reverses the direction of travel, so under a nonzero winding rule
            // the two contours cancel inside radius 16. Run the same way as the rim, the hole
            // would fill in.
            var a = -MathF.Tau * i / 48;
            gear.LineTo(64 + MathF.Cos(a) * 16, 64 + MathF.Sin(a) * 16);
        }
        gear.Close();
        c.Fill(gear, White);
    });

    public static Sprite Camera => Get("IconCamera", c => CameraShape(c, false));

    public static Sprite CameraOff => Get("IconCameraOff", c => CameraShape(c, true));

    /// <summary>Change of hilt: a hilt between two turning arrows.</summary>
    public static Sprite HiltSwap => Get("IconHiltSwap", c =>
    {
        c.Fill(Shape.RoundRect(56, 40, 16, 64, 4), White);
        c.Fill(Shape.RoundRect(52, 34, 24, 12, 3), White);
        c.Stroke(Shape.Line(new(64, 10), new(64, 30)), 7, White);
        c.Stroke(new Shape().ArcTo(64, 66, 46, MathF.PI * 0.62f, MathF.PI * 1.2f), 7, White);
        c.Fill(Shape.Polygon(new(16, 34), new(36, 26), new(34, 46)), White);
        // This arc and its arrowhead are the first pair turned by half a circle about (64, 66):
        // 0.62 pi becomes -0.38 pi, and (16, 34) becomes (112, 98). Move both pairs together.
        c.Stroke(new Shape().ArcTo(64, 66, 46, -MathF.PI * 0.38f, MathF.PI * 0.2f), 7, White);
        c.Fill(Shape.Polygon(new(112, 98), new(92, 106), new(94, 86)), White);
    });

    /// <summary>A painter's palette with paint wells cut out, for the colour menu.</summary>
    public static Sprite Palette => Get("IconPalette", c =>
    {
        var p = new Shape().MoveTo(64, 14).CubicTo(100, 14, 118, 40, 116, 64).CubicTo(114, 86, 96, 84, 86, 86)
            .CubicTo(74, 88, 78, 102, 78, 106).CubicTo(78, 114, 70, 116, 62, 116).CubicTo(34, 116, 12, 94, 12, 64).CubicTo(12, 36, 34, 14, 64, 14).Close();
        c.Fill(p, White);
        foreach (var (x, y) in new[] { (38f, 56f), (52f, 34f), (78f, 34f), (95f, 54f), (38f, 84f) })
            c.Fill(Shape.Circle(x, y, 8.5f), White, PaintBlend.Erase);
    });

    /// <summary>
    /// The list is written by hand, so a new icon must be added here too; each read requests every
    /// listed sprite.
    /// </summary>
    public static IReadOnlyList<Sprite> All =>
        [Power, Ignite, Menu, Home, StarLit, StarUnlit, Close, Help, Apps, Rate, BellOn, BellOff, Lock, Back, Pause, Play, Restart, Gear, Camera, CameraOff, HiltSwap, Palette];

    /// <summary>A bell (with a slash through it when off), in one colour; also used by the clock's chime control.</summary>
    internal static void Bell(PaintCanvas c, Color color, bool off, float scale = 1f, Vector2 offset = default)
    {
        // Scaling comes first, so the offset is in canvas pixels: at scale 0.5 and offset (10, 0),
        // x = 64 lands on 42.
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
        var bell = new Shape().MoveTo(64, 16).CubicTo(88, 16, 96, 36, 96, 58).LineTo(98, 82).LineTo(108, 94).LineTo(20, 94)
            .LineTo(30, 82).LineTo(32, 58).CubicTo(32, 36, 40, 16, 64, 16).Close();
        c.Fill(bell.Transformed(m), color);
        c.Fill(Shape.Circle(64, 12, 7).Transformed(m), color);
        c.Fill(Shape.Ellipse(64, 104, 13, 10).Transformed(m), color);
        if (!off) return;
        // The wide erased band keeps the slash apart from the bell. It also clears anything the
        // caller painted there earlier. Stroke widths are multiplied by scale because the matrix
        // transforms only the path.
        c.Stroke(Shape.Line(new(22, 18), new(110, 110)).Transformed(m), 22 * scale, Color.White, PaintBlend.Erase);
        c.Stroke(Shape.Line(new(20, 22), new(106, 108)).Transformed(m), 9 * scale, color);
    }

    private static void CameraShape(PaintCanvas c, bool off)
    {
        c.Fill(Shape.RoundRect(14, 38, 100, 66, 12), White);
        c.Fill(Shape.RoundRect(42, 26, 40, 20, 6), White);
        c.Fill(Shape.Circle(64, 71, 24), White, PaintBlend.Erase);
        // Refilling radius 15 inside the erased radius 24 leaves a clear ring 9 pixels wide around
        // the lens.
        c.Fill(Shape.Circle(64, 71, 15), White);
        c.Fill(Shape.Circle(96, 52, 4.5f), White, PaintBlend.Erase);
        if (!off) return;
        // The slash comes after the lens and body so that its gap cuts through both.
        c.Stroke(Shape.Line(new(20, 16), new(112, 112)), 22, White, PaintBlend.Erase);
        c.Stroke(Shape.Line(new(18, 20), new(108, 110)), 9, White);
    }

    private static void PaintLock(PaintCanvas c)
    {
        // The legs run down to y = 62, past the body's top at 58, so the body painted later hides
        // their ends.
        c.Stroke(new Shape().MoveTo(40, 62).LineTo(40, 44).ArcTo(64, 44, 24, MathF.PI, 2 * MathF.PI).LineTo(88, 62), 11, new Color(0.62f, 0.64f, 0.68f));
        // At radius 27 the thin highlight stays within the shackle's outer edge at 24 + 5.5 =
        // 29.5, and it stops at 1.3 pi, before the top, to light only the left side.
        c.Stroke(new Shape().MoveTo(37, 56).LineTo(37, 44).ArcTo(64, 44, 27, MathF.PI, 1.3f * MathF.PI), 2.5f, new Color(1, 1, 1, 0.45f));
        var body = Shape.RoundRect(24, 58, 80, 58, 10);
        c.Shadow(body, new Vector2(0, 3), 3, new Color(0, 0, 0, 0.4f));
        c.Fill(body, new LinearPaint(new Vector2(0, 58), new Vector2(0, 116), new Gradient((0, new Color(1f, 0.88f, 0.45f)), (0.45f, new Color(0.95f, 0.7f, 0.18f)), (1, new Color(0.7f, 0.42f, 0.05f)))));
        // The inset of 1.5 exceeds half the stroke width, 1.25, which keeps the rim light inside
        // the body.
        c.Stroke(Shape.RoundRect(25.5f, 59.5f, 77, 55, 9), 2.5f, new Color(1f, 0.95f, 0.7f, 0.7f));
        c.Fill(Shape.Circle(64, 80, 8), new Color(0.3f, 0.18f, 0.02f));
        c.Fill(Shape.RoundRect(60.5f, 82, 7, 18, 3), new Color(0.3f, 0.18f, 0.02f));
    }

    /// <summary>
    /// The name identifies the sprite to ArtCache, so each icon needs its own. The callback must
    /// paint the whole icon, since its canvas starts blank.
    /// </summary>
    private static Sprite Get(string name, Action<PaintCanvas> paint) => ArtCache.Get(name, () =>
    {
        var c = new PaintCanvas(Size, Size);
        paint(c);
        return c;
    });
}
