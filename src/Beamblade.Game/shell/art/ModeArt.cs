/*
 * Paints the four mode scenes in code and hands them out as sprites through ArtCache, each under
 * its own fixed name. A painter starts with a new canvas and works from back to front, because
 * later paint covers or brightens what is already there. Three painters end with Vignette; the
 * clock has a background that darkens outwards instead. The helpers Crate, Beam, Hilt and Hand
 * draw onto the canvas they are given, and Hand calls Beam for its ray. Canvases and masks made
 * only as ingredients are released as soon as they have been used.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Shell.Art;

/// <summary>The home screen's four mode pictures, 480 x 300, one per mode button.</summary>
public static class ModeArt
{
    /// <summary>
    /// Most coordinates in the painters are plain pixel numbers chosen for 480 x 300. Changing
    /// Width or Height alone resizes the canvas, the backgrounds and the vignette, but leaves
    /// furniture, figures and blades where they are.
    /// </summary>
    public const int Width = 480;
    public const int Height = 300;

    /// <summary>A hand holding a glowing blade in a dim living room.</summary>
    public static Sprite Handheld => ArtCache.Get("ModeHandheld", PaintHandheld);

    /// <summary>A blade seen in first person, reaching into a room of crates.</summary>
    public static Sprite FirstPerson => ArtCache.Get("ModeFirstPerson", PaintFirstPerson);

    /// <summary>Drones and a robot soldier in a hangar lit by red alarm lights.</summary>
    public static Sprite Challenge => ArtCache.Get("ModeChallenge", PaintChallenge);

    /// <summary>The blade clock's face with beam hands.</summary>
    public static Sprite Clock => ArtCache.Get("ModeClock", PaintClock);

    /// <summary>
    /// Same order as the indices 0 to 3 of HomeScreenArt.ModePicture. Each read goes through all
    /// four properties and builds a new list.
    /// </summary>
    public static IReadOnlyList<Sprite> All => [Handheld, FirstPerson, Challenge, Clock];

    private static PaintCanvas PaintHandheld()
    {
        var c = new PaintCanvas(Width, Height);
        var blue = BeamColors.Glow(0);
        // The stops at 0.72 and 0.73 lie 3 pixels apart, at y = 216 and y = 219, so the gradient
        // shows a crisp line between wall and floor instead of a slow fade.
        c.FillAll(new LinearPaint(new(0, 0), new(0, Height), new Gradient((0, new Color(0.06f, 0.05f, 0.07f)), (0.72f, new Color(0.1f, 0.08f, 0.09f)), (0.73f, new Color(0.05f, 0.04f, 0.045f)), (1, new Color(0.025f, 0.02f, 0.025f)))));
        // Night window on the left, a lamp and a sofa on the right.
        c.Fill(Shape.Rect(40, 40, 110, 130), new LinearPaint(new(0, 40), new(0, 170), Gradient.Of(new Color(0.05f, 0.08f, 0.18f), new Color(0.12f, 0.16f, 0.3f))));
        c.Stroke(Shape.Rect(40, 40, 110, 130), 6, new Color(0.03f, 0.025f, 0.03f));
        c.Stroke(Shape.Line(new(95, 40), new(95, 170)), 5, new Color(0.03f, 0.025f, 0.03f));
        c.Stroke(Shape.Line(new(40, 105), new(150, 105)), 5, new Color(0.03f, 0.025f, 0.03f));
        c.Glow(new Vector2(70, 70), 1.2f, new Color(1, 1, 1, 0.8f));
        c.Glow(new Vector2(125, 58), 1f, new Color(1, 1, 1, 0.6f));
        c.Glow(new Vector2(420, 120), 40, new Color(1f, 0.7f, 0.35f, 0.25f));
        c.Fill(Shape.Polygon(new(402, 96), new(438, 96), new(446, 124), new(394, 124)), new Color(0.55f, 0.38f, 0.22f));
        c.Stroke(Shape.Line(new(420, 124), new(420, 218)), 4, new Color(0.04f, 0.03f, 0.03f));
        // Spans x = 300 to 500 on a canvas 480 wide, so its rounded right end falls outside the
        // picture.
        c.Fill(Shape.RoundRect(300, 180, 200, 70, 18), new Color(0.07f, 0.05f, 0.06f));
        c.Fill(Shape.RoundRect(290, 200, 40, 60, 14), new Color(0.05f, 0.035f, 0.04f));
        // The blade and the light it throws on the room.
        var emitter = new Vector2(236, 178);
        var tip = new Vector2(318, 14);
        // Centred halfway along the blade, at (277, 96), and painted after the furniture so that
        // the light tints it, but before the beam so that the beam stays on top.
        c.Glow(Vector2.Lerp(emitter, tip, 0.5f), 120, blue.WithAlpha(0.22f));
        Beam(c, emitter, tip, 7, blue);
        // Atan2 takes x first and the upward distance second, which gives the angle clockwise from
        // up: here 82 across and 164 up, about 0.46 radians or 27 degrees. The hilt comes after
        // the beam to cover its lower end, and before the fist that closes over it.
        Hilt(c, 0, emitter, MathF.Atan2(tip.X - emitter.X, emitter.Y - tip.Y), 0.3f);
        // The hand: a fist round the grip, rim-lit by the blade.
        var fist = new Shape().MoveTo(190, 300).CubicTo(186, 276, 192, 250, 208, 242).CubicTo(224, 234, 246, 236, 254, 248)
            .CubicTo(262, 262, 258, 284, 254, 300).Close();
        c.Fill(fist, new LinearPaint(new(200, 230), new(270, 290), Gradient.Of(new Color(0.42f, 0.27f, 0.2f), new Color(0.16f, 0.1f, 0.08f))));
        foreach (var y in new[] { 258f, 272f, 286f })
            c.Stroke(new Shape().MoveTo(200, y + 4).QuadTo(226, y - 3, 252, y + 2), 2, new Color(0.1f, 0.06f, 0.05f, 0.8f));
        // Follows the top and right side of the fist's outline, the side towards the blade. Adding
        // the blue brightens the skin below instead of painting over it, so this must come after
        // the fist is filled.
        c.Stroke(new Shape().MoveTo(210, 243).CubicTo(226, 235, 246, 236, 254, 248).CubicTo(262, 262, 260, 282, 256, 298), 3, blue.WithAlpha(0.55f), PaintBlend.Add);
        c.Fill(Shape.Ellipse(212, 248, 15, 8), new Color(0.45f, 0.3f, 0.22f));
        Vignette(c);
        return c;
    }

    private static PaintCanvas PaintFirstPerson()
    {
        var c = new PaintCanvas(Width, Height);
        var green = BeamColors.Glow(1);
        var vp = new Vector2(240, 112);
        c.Fill(Shape.Rect(0, 0, Width, vp.Y), new LinearPaint(new(0, 0), new(0, vp.Y), Gradient.Of(new Color(0.02f, 0.03f, 0.04f), new Color(0.06f, 0.08f, 0.1f))));
        c.Fill(Shape.Rect(0, vp.Y, Width, Height - vp.Y), new LinearPaint(new(0, vp.Y), new(0, Height), Gradient.Of(new Color(0.07f, 0.09f, 0.1f), new Color(0.02f, 0.025f, 0.03f))));
        var line = new Color(0.3f, 0.6f, 0.65f, 0.25f);
        // All floor lines leave the vanishing point and are 90 pixels apart at y = 340, below the
        // picture. The outermost end at x = -660 and x = 1140, which fills the floor out to both
        // sides.
        for (var i = -10; i <= 10; i++) c.Stroke(Shape.Line(vp, new Vector2(vp.X + i * 90, Height + 40)), 1.2f, line);
        for (var i = 1; i < 9; i++)
        {
            // The power packs the cross lines together near the horizon, as perspective does: i =
            // 1 gives y of about 114, i = 4 about 153 and i = 8 exactly 300. Without it they would
            // be an even 23.5 pixels apart and the floor would look upright.
            var y = vp.Y + (Height - vp.Y) * MathF.Pow(i / 8f, 2.2f);
            c.Stroke(Shape.Line(new(0, y), new(Width, y)), 1.2f, line);
        }
        Crate(c, new Vector2(70, 176), 70, new Color(0.45f, 0.32f, 0.18f));
        Crate(c, new Vector2(150, 150), 42, new Color(0.3f, 0.33f, 0.36f));
        Crate(c, new Vector2(360, 186), 80, new Color(0.42f, 0.3f, 0.17f));
        // Must follow the crate before it, because it stands on that crate's top face: the face
        // spans y = 168.4 to 186, and this crate's front ends at 128 + 46 = 174.
        Crate(c, new Vector2(392, 128), 46, new Color(0.42f, 0.3f, 0.17f));
        // The blade in perspective: wide near the viewer, narrowing to its tip.
        var near = new Vector2(430, 330);
        var far = new Vector2(212, 70);
        c.GlowLine(near, far, 40, green.WithAlpha(0.25f));
        c.GlowEllipse(new Vector2(300, 250), 130, 30, -0.2f, green.WithAlpha(0.18f));
        var dir = Vector2.Normalize(far - near);
        // A unit vector at right angles to the blade, so the widths below are half-widths in
        // pixels, measured from the blade's middle line.
        var side = new Vector2(-dir.Y, dir.X);
        foreach (var (w, col) in new[] { (22f, green.WithAlpha(0.5f)), (12f, Color.Lerp(green, Color.White, 0.85f)) })
        {
            // Tapers to a quarter: the halo goes from 44 pixels wide to 11, the core from 24 to 6.
            var s = Shape.Polygon(near + side * w, far + side * (w * 0.25f), far - side * (w * 0.25f), near - side * w);
            // A translucent colour is added as light, an opaque one replaces what lies below. The
            // halo, with alpha 0.5, therefore brightens the room.
            c.Fill(s, col, col.A < 1 ? PaintBlend.Add : PaintBlend.Over);
        }
        // Rounds off the flat end of the core, which is 3 pixels to either side here against a
        // radius of 3.5.
        c.Fill(Shape.Circle(far.X, far.Y, 3.5f), Color.Lerp(green, Color.White, 0.85f));
        c.Fill(Shape.Polygon(new(400, 300), new(470, 262), new(492, 300)), new LinearPaint(new(420, 270), new(480, 300), Gradient.Of(new Color(0.35f, 0.36f, 0.4f), new Color(0.06f, 0.06f, 0.07f))));
        Vignette(c);
        return c;
    }

    // A crate seen from a little above: front, top and side faces, with plank lines and edge highlights.
    private static void Crate(PaintCanvas c, Vector2 frontTopLeft, float size, Color wood)
    {
        var f = frontTopLeft;
        // The step from the front face to the back, right and up. Top and side are both built from
        // it, so their edges meet; for size 70 it is (21, -15.4).
        var d = new Vector2(size * 0.3f, -size * 0.22f);
        var front = Shape.Rect(f.X, f.Y, size, size);
        var top = Shape.Polygon(f, f + d, f + d + new Vector2(size, 0), f + new Vector2(size, 0));
        var side = Shape.Polygon(f + new Vector2(size, 0), f + d + new Vector2(size, 0), f + d + new Vector2(size, size), f + new Vector2(size, size));
        c.Fill(Shape.Ellipse(f.X + size * 0.65f, f.Y + size + 4, size * 0.8f, size * 0.12f), new Color(0, 0, 0, 0.5f));
        // Alpha is set to 1 after the colour is scaled, so darkening the wood cannot leave the
        // face see-through.
        c.Fill(front, (wood * 0.8f) with { A = 1 });
        c.Fill(top, Color.Lerp(wood, Color.White, 0.2f));
        c.Fill(side, (wood * 0.45f) with { A = 1 });
        var plank = new Color(0, 0, 0, 0.35f);
        for (var i = 1; i < 4; i++) c.Stroke(Shape.Line(new(f.X, f.Y + size * i / 4), new(f.X + size, f.Y + size * i / 4)), 1.2f, plank);
        c.Stroke(Shape.Line(new(f.X + 3, f.Y + 3), new(f.X + size - 3, f.Y + size - 3)), size * 0.07f, (wood * 0.55f) with { A = 1 });
        // Drawn after the diagonal brace so that the frame covers the brace's ends.
        c.Stroke(Shape.Rect(f.X + 1.5f, f.Y + 1.5f, size - 3, size - 3), size * 0.06f, (wood * 0.6f) with { A = 1 });
        c.Stroke(Shape.Line(f, f + new Vector2(size, 0)), 1.2f, new Color(1, 1, 1, 0.25f));
    }

    private static PaintCanvas PaintChallenge()
    {
        var c = new PaintCanvas(Width, Height);
        var red = new Color(1f, 0.12f, 0.06f);
        c.FillAll(new LinearPaint(new(0, 0), new(0, Height), new Gradient((0, new Color(0.03f, 0.02f, 0.025f)), (0.68f, new Color(0.09f, 0.05f, 0.055f)), (0.69f, new Color(0.05f, 0.03f, 0.035f)), (1, new Color(0.02f, 0.015f, 0.02f)))));
        // Wall ribs and a row of alarm lights.
        for (var i = 0; i < 7; i++) c.Fill(Shape.Rect(20 + i * 72, 0, 14, 204), new Color(0.02f, 0.015f, 0.02f));
        for (var i = 0; i < 6; i++)
        {
            // Centres each lamp between two ribs: the first rib ends at x = 34 and the next starts
            // at x = 92, with 63 in the middle. Seven ribs leave six gaps, hence six lamps.
            var p = new Vector2(63 + i * 72, 40);
            c.Glow(p, 26, red.WithAlpha(0.35f));
            c.Glow(new Vector2(p.X, 205), 30, red.WithAlpha(0.12f));
            c.Fill(Shape.RoundRect(p.X - 9, p.Y - 5, 18, 10, 4), new Color(1f, 0.55f, 0.45f));
        }
        c.GlowEllipse(new Vector2(240, 210), 220, 18, 0, red.WithAlpha(0.2f));
        // The robot: a dark silhouette rim-lit red, its visor glowing.
        var robot = new Shape()
            .AddRoundRect(150, 70, 40, 34, 10)
            .AddPolygon([new(130, 108), new(210, 108), new(202, 178), new(138, 178)])
            .AddRoundRect(112, 112, 18, 64, 8).AddRoundRect(210, 112, 18, 64, 8)
            .AddRoundRect(140, 176, 24, 76, 8).AddRoundRect(176, 176, 24, 76, 8)
            .AddRoundRect(134, 248, 34, 12, 4).AddRoundRect(172, 248, 34, 12, 4);
        c.Fill(Shape.Ellipse(170, 262, 60, 8), new Color(0, 0, 0, 0.6f));
        c.Fill(robot, new LinearPaint(new(120, 70), new(220, 260), Gradient.Of(new Color(0.12f, 0.1f, 0.11f), new Color(0.03f, 0.025f, 0.03f))));
        // Rim light on the outer silhouette only: the shape minus itself nudged away from the light.
        var rim = c.MaskOf(robot);
        // Moving the copy left and down leaves, after the subtraction, a thin strip along edges
        // that face right or up. The sign of the offset therefore decides which side looks lit.
        var nudged = c.MaskOf(robot.Transformed(Matrix3x2.CreateTranslation(-2.5f, 2f)));
        rim.Subtract(nudged);
        // Released only after Subtract has read it; rim itself is still needed for the fill that
        // follows.
        nudged.Release();
        c.Fill(rim, red.WithAlpha(0.7f), PaintBlend.Add);
        rim.Release();
        c.Stroke(Shape.Line(new(146, 124), new(194, 124)), 2, new Color(0.2f, 0.16f, 0.17f));
        c.Stroke(Shape.Line(new(170, 124), new(170, 172)), 2, new Color(0.2f, 0.16f, 0.17f));
        c.Glow(new Vector2(182, 140), 4, red.WithAlpha(0.8f));
        c.Fill(Shape.RoundRect(156, 82, 28, 8, 4), new Color(1f, 0.4f, 0.3f));
        c.Glow(new Vector2(170, 86), 10, red.WithAlpha(0.6f));
        c.Stroke(Shape.Line(new(222, 150), new(258, 150)), 8, new Color(0.05f, 0.04f, 0.045f));
        // Drones: shaded spheres with a ring and a red eye.
        foreach (var (x, y, r) in new[] { (330f, 92f, 26f), (410f, 150f, 18f), (285f, 170f, 13f) })
        {
            c.Glow(new Vector2(x, y + r * 1.6f), r, red.WithAlpha(0.15f));
            // The highlight sits up and to the left of the middle. The far rim is about 1.53 r
            // from it, just past the gradient's radius of 1.5 r, so the sphere reaches its darkest
            // tone at the lower right.
            c.Fill(Shape.Circle(x, y, r), new RadialPaint(new Vector2(x - r * 0.35f, y - r * 0.4f), r * 1.5f, new Gradient((0, new Color(0.55f, 0.55f, 0.6f)), (0.5f, new Color(0.18f, 0.18f, 0.2f)), (1, new Color(0.04f, 0.04f, 0.05f)))));
            c.Stroke(Shape.Ellipse(x, y + r * 0.15f, r * 1.45f, r * 0.35f), r * 0.14f, new Color(0.3f, 0.3f, 0.33f));
            c.Fill(Shape.Circle(x + r * 0.1f, y + r * 0.05f, r * 0.26f), new Color(1f, 0.4f, 0.3f));
            c.Glow(new Vector2(x + r * 0.1f, y + r * 0.05f), r * 0.35f, red.WithAlpha(0.8f));
        }
        // Bolts in flight.
        foreach (var (a, b) in new[] { (new Vector2(300, 110), new Vector2(250, 136)), (new Vector2(395, 160), new Vector2(352, 190)) })
        {
            c.GlowLine(a, b, 5, red.WithAlpha(0.7f));
            c.Stroke(Shape.Line(a, b), 3, new Color(1f, 0.8f, 0.75f));
        }
        Vignette(c);
        return c;
    }

    private static PaintCanvas PaintClock()
    {
        var c = new PaintCanvas(Width, Height);
        c.FillAll(new RadialPaint(new Vector2(240, 150), 300, Gradient.Of(new Color(0.06f, 0.07f, 0.12f), new Color(0.01f, 0.012f, 0.02f))));
        var centre = new Vector2(240, 150);
        const float radius = 136;
        // The face painted at the card's size: the full 1024 face would be painted only to be shrunk here.
        var face = ClockArt.PaintFace((int)(radius * 2));
        // Puts the face's top left corner at (104, 14): it is 272 pixels across, which leaves 14
        // pixels free above and below.
        c.Draw(face, Matrix3x2.CreateTranslation(centre - new Vector2(radius)));
        face.Release();
        // Ten past ten, with the second hand at 35 s.
        Hand(c, centre, MathF.Tau * (10 + 10 / 60f) / 12, 70, 5, BeamColors.Glow(2));
        Hand(c, centre, MathF.Tau * 10 / 60, 104, 4, BeamColors.Glow(0));
        Hand(c, centre, MathF.Tau * 35 / 60, 112, 2.5f, BeamColors.Glow(1));
        var cap = PaintCanvas.FromPicture(ClockArt.Cap.Picture);
        // Places the point (64, 64) of the cap picture, scaled to 19.2 pixels, on the clock's
        // centre.
        c.Draw(cap, Matrix3x2.CreateScale(0.3f) * Matrix3x2.CreateTranslation(centre - new Vector2(64 * 0.3f)));
        cap.Release();
        return c;
    }

    private static void Hand(PaintCanvas c, Vector2 centre, float angle, float length, float width, Color glow)
    {
        // Angles run clockwise from twelve and y grows downwards, so 0 gives (0, -1) and the
        // minute hand's 60 degrees gives about (0.87, -0.5).
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var start = centre + dir * 18;
        Beam(c, start, centre + dir * length, width, glow);
        var hilt = PaintCanvas.FromPicture(ClockArt.HandHilt.Picture);
        var k = 20f / hilt.Height;
        // The matrices apply from left to right: the middle of the hilt's top edge goes to the
        // origin, then the hilt is scaled to 20 pixels long, turned and moved to the start of the
        // beam. It points back along the hand and ends 2 pixels beyond the centre, since the beam
        // starts 18 out.
        c.Draw(hilt, Matrix3x2.CreateTranslation(-hilt.Width / 2f, 0) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(start));
        hilt.Release();
    }

    // A glowing beam from a to b: a coloured halo and a nearly white core.
    private static void Beam(PaintCanvas c, Vector2 a, Vector2 b, float width, Color glow)
    {
        // The halo goes down first and the pale core last, otherwise the glow would tint the core.
        // Both halo passes scale with width: for 7 the wide one gets 16.8.
        c.GlowLine(a, b, width * 2.4f, glow.WithAlpha(0.5f));
        c.GlowLine(a, b, width, glow.WithAlpha(0.8f));
        c.Stroke(Shape.Line(a, b), width, Color.Lerp(glow, Color.White, 0.88f));
    }

    // Draws hilt `index` turned by angle (radians, clockwise from up) with its emitter at `emitter`.
    private static void Hilt(PaintCanvas c, int index, Vector2 emitter, float angle, float scale)
    {
        var src = PaintCanvas.FromPicture(HiltArt.Hilt(index).Picture);
        // The shift to the origin must come first, because scaling and turning happen around the
        // origin; the emitter is taken to be the middle of the picture's top edge.
        c.Draw(src, Matrix3x2.CreateTranslation(-src.Width / 2f, 0) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(emitter));
        src.Release();
    }

    /// <summary>
    /// Leaves the middle as it is, out to half of each radius (168 across, 112 down), then darkens
    /// outwards. A corner lies at about 0.98 of the radii, so the stop at 1.1 is not reached and
    /// corners keep a little more light than its 0.3. Callers run it last so that it shades
    /// everything.
    /// </summary>
    private static void Vignette(PaintCanvas c) =>
        c.FillAll(new RadialPaint(new Vector2(Width / 2f, Height / 2f), Width * 0.7f, Height * 0.75f, new Gradient((0.5f, new Color(1, 1, 1, 0)), (1.1f, new Color(0.3f, 0.3f, 0.3f, 1)))), PaintBlend.Multiply);
}
