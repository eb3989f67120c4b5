/*
 * Paints the home screen's pictures in code from seeded noise and random numbers, so the same
 * seeds give the same picture. Each background method lays its soft parts on coarse ScaledLayer
 * canvases, then hands PaintBand a callback that draws that layer and the sharp details strip by
 * strip. What the callback reads must stay unchanged and unreleased until PaintBand.Paint returns,
 * and random generators are created inside it so that strips agree. The title ornament is small
 * and goes straight onto one canvas. The public properties fetch the results through ArtCache by
 * name.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Shell.Art;

/// <summary>
/// Home screen pictures: three 1080 x 1920 backgrounds (dark enough for white text) and the title
/// ornament, a glow and underline drawn behind the text-rendered title. A home visit shows one
/// background, so each is painted (or loaded) only when first drawn.
/// </summary>
public static class HomeArt
{
    /// <summary>
    /// The painters place most things at fixed pixel positions (the planet at y = 1790, the
    /// hangar's back wall from 520 to 1120), so changing the size here does not rescale the
    /// pictures.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>
    /// Each name is both the key given to ArtCache and the name given to PaintBand.Paint; one
    /// constant keeps the two equal.
    /// </summary>
    private const string NebulaName = "HomeNebula";
    private const string HangarName = "HomeHangar";
    private const string CanyonName = "HomeCanyon";

    /// <summary>A starry nebula over the limb of a banded planet.</summary>
    public static Sprite Nebula => ArtCache.GetDeferred(NebulaName, Width, Height, PaintNebula);

    /// <summary>A dim industrial hangar with light shafts from the roof and a lit doorway.</summary>
    public static Sprite Hangar => ArtCache.GetDeferred(HangarName, Width, Height, PaintHangar);

    /// <summary>A canyon at dusk with layered mesas under two setting suns.</summary>
    public static Sprite Canyon => ArtCache.GetDeferred(CanyonName, Width, Height, PaintCanyon);

    /// <summary>The glow and underline behind the title, 900 x 220; the underline runs at y = 160.</summary>
    public static Sprite TitleOrnament => ArtCache.Get("TitleOrnament", PaintTitle);

    public static IReadOnlyList<Sprite> Backgrounds => [Nebula, Hangar, Canyon];

    /// <summary>
    /// Each read builds a new list and asks the cache for every entry, so hold on to the result
    /// rather than reading this in a loop.
    /// </summary>
    public static IReadOnlyList<Sprite> All => [Nebula, Hangar, Canyon, TitleOrnament, .. ModeArt.All];

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 with flat ends, and holds those values outside the range. The
    /// two limits must differ, or the division breaks down. Smooth(500, 760, 630) has t = 0.5 and
    /// gives 0.5.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    // Stars: many faint points, fewer bright ones with a glow, a handful with cross-shaped glints.
    private static void Stars(PaintBand c, int seed, int count, float yMax, Func<float, float, bool>? skip = null, float fadeFrom = float.MaxValue)
    {
        // Seeded afresh on each call, so every strip of a picture sees the same stars and one that
        // crosses a strip border matches on both sides.
        var rng = new Rng(seed);
        for (var i = 0; i < count; i++)
        {
            var x = rng.Value * c.Width;
            // The power crowds stars towards the top: a random value of 0.5 lands at about 0.41 of
            // yMax.
            var y = MathF.Pow(rng.Value, 1.3f) * yMax;
            // A skipped star leaves before its brightness and tint are drawn, so changing the skip
            // area also changes the stars that follow. The test must depend on position alone, or
            // strips would disagree.
            if (skip?.Invoke(x, y) == true) continue;
            // Falls from 1 at fadeFrom to 0 at yMax: with 300 and 900, a star at y = 600 gets 0.5.
            // The default fadeFrom is never reached, which means no fade.
            var fade = y > fadeFrom ? 1 - (y - fadeFrom) / (yMax - fadeFrom) : 1;
            var m = rng.Value;
            // Cubing keeps most stars faint: 0.8 becomes 0.51. The halo below needs a random value
            // above about 0.84, and the cross glint one above about 0.995.
            var bright = m * m * m;
            var tint = rng.Range(0, 3) switch { 0 => new Color(0.75f, 0.85f, 1f), 1 => new Color(1f, 0.92f, 0.8f), _ => new Color(1, 1, 1) };
            var a = (0.25f + 0.75f * bright) * fade;
            c.Glow(new Vector2(x, y), 0.55f + 0.9f * bright, tint.WithAlpha(a));
            if (bright > 0.6f) c.Glow(new Vector2(x, y), 4 + 6 * bright, tint.WithAlpha(0.12f * fade));
            if (bright > 0.985f)
            {
                c.GlowEllipse(new Vector2(x, y), 16, 0.8f, 0, tint.WithAlpha(0.5f * fade));
                c.GlowEllipse(new Vector2(x, y), 0.8f, 16, 0, tint.WithAlpha(0.5f * fade));
            }
        }
    }

    /// <summary>
    /// Centre and radii for the layers' own Vignette calls. The method below repeats the same
    /// fractions, so change both together to keep the backgrounds darkened alike.
    /// </summary>
    private static readonly Vector2 VignetteCentre = new(Width / 2f, Height * 0.45f);
    private static readonly Vector2 VignetteRadii = new(Width * 0.85f, Height * 0.7f);

    // Edge darkening as a factor (as PaintCanvas.Vignette), for fields that bake it in.
    private static float Vignette(float x, float y, float strength)
    {
        var dx = (x - Width / 2f) / (Width * 0.85f);
        var dy = (y - Height * 0.45f) / (Height * 0.7f);
        // Distance in units of the ellipse's radii, so 1 lies on the ellipse. With strength 0.55
        // the factor is about 0.90 at the centre and falls to about 0.57 from 1.15 outwards.
        var d = MathF.Sqrt(dx * dx + dy * dy);
        return 1 - strength * (0.18f + 0.6f * Smooth(0.25f, 1.15f, d));
    }

    /// <summary>
    /// Works from soft to sharp: the sky on a coarse layer, then sky and planet on a finer one,
    /// then stars and the limb's light at full size.
    /// </summary>
    private static Picture PaintNebula()
    {
        var n = new Noise(11);
        var palette = new Gradient(
            (0f, new Color(0.01f, 0.012f, 0.035f)), (0.25f, new Color(0.05f, 0.05f, 0.16f)), (0.45f, new Color(0.2f, 0.07f, 0.3f)),
            (0.65f, new Color(0.55f, 0.14f, 0.42f)), (0.82f, new Color(0.85f, 0.45f, 0.55f)), (1f, new Color(1f, 0.85f, 0.8f)));
        var sky = new ScaledLayer(Width, Height, 5);
        sky.FillAll([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var u = x / Width;
            var v = y / Height;
            // These two noise values shift the place where f is read below, which bends the cloud
            // into wisps. The offsets in the second make it differ from the first.
            var qx = n.Fbm(u * 3, v * 3, 2);
            var qy = n.Fbm(u * 3 + 5.2f, v * 3 + 1.3f, 2);
            var f = n.Fbm(u * 2.4f + qx * 1.1f, v * 2.4f + qy * 1.1f, 4) * 0.5f + 0.5f;
            // Signed height below a slanted line, zero at v = 0.635 on the left edge, 0.36 in the
            // middle and 0.085 on the right. The nebula follows this line and is down to 0.61 of
            // its strength at a distance of 0.1.
            var along = v - 0.36f - (0.5f - u) * 0.55f;
            var band = MathF.Exp(-along * along / 0.02f);
            var dust = n.Ridged(u * 5 + qy, v * 5 + qx, 2);
            // The subtracted 0.18 cuts the density to 0 away from the band, leaving the palette's
            // darkest colour there. On the line with f = 0.5 and no dust it is 0.75 - 0.18 = 0.57.
            var dens = Math.Clamp(f * band * 1.5f - 0.18f - dust * dust * 0.25f * band, 0, 1);
            var col = palette.At(dens);
            // Cool blue haze off the band.
            var haze = MathF.Exp(-(along + 0.12f) * (along + 0.12f) / 0.05f) * (0.5f + 0.5f * qx) * 0.09f;
            var baseV = 0.012f + 0.02f * v;
            // Edge darkening is multiplied in here, before the glows and the planet are added, so
            // it does not dim them.
            var k = Vignette(x, y, 0.55f);
            return new Vector4((col.X + haze * 0.3f + baseV * 0.5f) * k, (col.Y + haze * 0.5f + baseV * 0.4f) * k, (col.Z + haze + baseV) * k, 1);
        }, readOnly: true);
        // Bright knots inside the nebula, and the planet's faint halo.
        sky.Glow(new Vector2(230, 1790), 560 * 0.6f, new Color(0.2f, 0.35f, 0.8f, 0.1f));
        sky.Glow(new Vector2(700, 560), 90, new Color(1f, 0.5f, 0.7f, 0.16f));
        sky.Glow(new Vector2(420, 760), 60, new Color(0.5f, 0.7f, 1f, 0.14f));
        // Twice reduced instead of five times, because the planet's bands and outline need finer
        // detail than the sky does.
        var body = new ScaledLayer(Width, Height, 2);
        sky.DrawOnto(body);
        var planet = new Vector2(230, 1790);
        // With its centre at (230, 1790) the disc reaches up to y = 1230 and runs off the left and
        // bottom edges.
        const float pr = 560;
        // The planet: banded, lit from the right and a little behind, so a dark night side faces us on the left.
        var light = Vector3.Normalize(new Vector3(0.9f, -0.45f, -0.05f));
        var bands = new Gradient((0f, new Color(0.35f, 0.42f, 0.5f)), (0.2f, new Color(0.55f, 0.5f, 0.42f)), (0.35f, new Color(0.3f, 0.33f, 0.42f)),
            (0.5f, new Color(0.62f, 0.58f, 0.5f)), (0.7f, new Color(0.38f, 0.4f, 0.48f)), (0.85f, new Color(0.5f, 0.45f, 0.4f)), (1f, new Color(0.32f, 0.36f, 0.45f)));
        body.Fill(Shape.Circle(planet.X, planet.Y, pr), new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Position within the disc as a fraction of its radius; z then completes a unit sphere
            // facing the viewer. Edge pixels can lie just outside the circle, so the root's
            // argument is held at 0 or more. At d = (0.6, 0), z is 0.8.
            var d = (new Vector2(x, y) - planet) / pr;
            var z = MathF.Sqrt(MathF.Max(0, 1 - d.LengthSquared()));
            var nrm = new Vector3(d.X, d.Y, z);
            var lit = Vector3.Dot(nrm, light);
            // Daylight starts slightly past the terminator: where lit is 0, day is already about
            // 0.11, which softens the border of night.
            var day = Smooth(-0.12f, 0.45f, lit);
            // Height across the disc, tilted by about 15 degrees. The divisor shrinks from 1 at
            // the centre to 0.4 at the limb, so the bands curve with the sphere.
            var lat = (d.Y * 0.97f - d.X * 0.26f) / MathF.Max(0.2f, z * 0.6f + 0.4f);
            var t = lat * 0.5f + 0.5f + 0.05f * n.Fbm(d.X * 6 + lat * 2, lat * 24, 3);
            // Frac repeats the gradient, also for negative t: -0.75 * 2.2 = -1.65 becomes 0.35.
            // The first and last gradient colours are close, so the wrap hardly shows.
            var col = bands.At(Frac(t * 2.2f));
            var k = (0.015f + day * (0.75f + 0.25f * lit)) * 0.8f;
            // Grows only near the limb, 0 at the centre and 0.125 at z = 0.5, and vanishes on the
            // night side through day.
            var rim = MathF.Pow(1 - z, 3) * day * 1.4f;
            return new Vector4(col.X * k + rim * 0.3f, col.Y * k + rim * 0.55f, col.Z * k + rim * 1.0f, 1);
        }, readOnly: true));
        // The sharp details go on strip by strip over the scaled-up layer.
        var limb = new Shape().ArcTo(planet.X, planet.Y, pr + 1.5f, -MathF.PI * 0.62f, 0.2f);
        // Depends on direction from the planet's centre alone: full strength to the right, while
        // straight up gives Smooth(0.1, 0.8, 0.45) = 0.5 and an alpha of 0.4.
        var limbLight = new FuncPaint((x, y) =>
        {
            var d = Vector2.Normalize(new Vector2(x, y) - planet);
            var lit = Smooth(0.1f, 0.8f, d.X * 0.9f - d.Y * 0.45f);
            return new Vector4(0.45f, 0.7f, 1f, 0.8f * lit);
        });
        var picture = PaintBand.Paint(NebulaName, Width, Height, c =>
        {
            body.DrawOnto(c);
            // The margin of 6 px keeps star centres clear of the limb stroke, whose outer edge
            // lies 3.5 px beyond the planet.
            Stars(c, 3, 2200, Height, (x, y) => Vector2.Distance(new(x, y), planet) < pr + 6);
            c.Glow(new Vector2(705, 555), 5, new Color(1f, 0.95f, 1f, 0.9f));
            c.GlowEllipse(new Vector2(705, 555), 40, 1.2f, 0, new Color(1f, 0.9f, 1f, 0.5f));
            c.GlowEllipse(new Vector2(705, 555), 1.2f, 40, 0, new Color(1f, 0.9f, 1f, 0.5f));
            c.Stroke(limb, 4, limbLight, PaintBlend.Add);
        });
        // Only now, since each strip drew from this layer.
        body.Release();
        return picture;
    }

    private static Picture PaintHangar()
    {
        var n = new Noise(21);
        var vp = new Vector2(540, 840);
        // Edges of the back wall, then of the doorway, which stands on the same floor line by1.
        // Walls, floor and ceiling are the polygons between the back wall's corners and the
        // picture's corners.
        const float bx0 = 250, bx1 = 830, by0 = 520, by1 = 1120;
        const float dx0 = 400, dx1 = 680, dy0 = 690;
        var room = new ScaledLayer(Width, Height, 2);
        // An opaque base, so the anti-aliased seams between the shell's faces never show through.
        room.FillAll(new SolidPaint(new Color(0.03f, 0.035f, 0.045f)));
        // Room shell: ceiling, side walls, floor, back wall, each with its own gradient.
        var wall = new Color(0.06f, 0.075f, 0.1f);
        room.Fill(Shape.Polygon(new(0, 0), new(Width, 0), new(bx1, by0), new(bx0, by0)), new LinearPaint(new(0, 0), new(0, by0), Gradient.Of(new Color(0.015f, 0.02f, 0.03f), new Color(0.05f, 0.06f, 0.08f))));
        room.Fill(Shape.Polygon(new(0, 0), new(bx0, by0), new(bx0, by1), new(0, Height)), new LinearPaint(new(0, 0), new(bx0, 0), Gradient.Of(new Color(0.02f, 0.025f, 0.035f), wall)));
        room.Fill(Shape.Polygon(new(Width, 0), new(bx1, by0), new(bx1, by1), new(Width, Height)), new LinearPaint(new(Width, 0), new(bx1, 0), Gradient.Of(new Color(0.02f, 0.025f, 0.035f), wall)));
        room.Fill(Shape.Polygon(new(bx0, by1), new(bx1, by1), new(Width, Height), new(0, Height)), new FuncPaint((x, y) =>
        {
            var t = (y - by1) / (Height - by1);
            var g = n.Fbm(x / 180f, y / 60f, 2) * 0.5f + 0.5f;
            // Darkens from 0.07 at the back wall to 0.02 at the bottom edge, and the noise takes
            // off up to a further 40 percent.
            var v = (0.07f - 0.05f * t) * (1 - 0.4f * g);
            return new Vector4(v, v * 1.1f, v * 1.4f, 1);
        }, readOnly: true));
        room.Fill(Shape.Rect(bx0, by0, bx1 - bx0, by1 - by0), new LinearPaint(new(0, by0), new(0, by1), Gradient.Of(new Color(0.07f, 0.085f, 0.11f), new Color(0.1f, 0.11f, 0.13f))));
        // The open doorway: bright cold haze outside with distant towers, a ramp of light on the floor.
        room.Fill(Shape.Rect(dx0, dy0, dx1 - dx0, by1 - dy0), new LinearPaint(new(0, dy0), new(0, by1), new Gradient((0, new Color(0.5f, 0.62f, 0.8f)), (0.7f, new Color(0.75f, 0.84f, 0.93f)), (1, new Color(0.88f, 0.92f, 0.95f)))));
        for (var i = 0; i < 7; i++)
        {
            var x = dx0 + 20 + i * 42f;
            // Tops step through 200, 230 and 260 px below the door's top, and the height shrinks
            // to match, so each tower ends at the floor. For i = 4 that is y = 920 with height
            // 200, down to 1120.
            room.Fill(Shape.Rect(x, dy0 + 200 + (i % 3) * 30, 26, by1 - dy0 - 200 - (i % 3) * 30), new Color(0.4f, 0.5f, 0.62f, 0.6f));
        }
        room.Fill(Shape.Polygon(new(dx0, by1), new(dx1, by1), new(dx1 + 330, Height), new(dx0 - 330, Height)), new LinearPaint(new(0, by1), new(0, Height), Gradient.Of(new Color(0.6f, 0.7f, 0.85f, 0.3f), new Color(0.6f, 0.7f, 0.85f, 0))), PaintBlend.Add);
        // Light shafts from roof windows: soft, so painted small and blurred.
        var shafts = new ScaledLayer(Width, Height, 4);
        // Each entry holds the top edge and a sideways shift. The first runs from 300..380 at the
        // top to 80..340 at the bottom, so a shaft leans left and widens. The dust in
        // HangarDetails repeats these positions.
        foreach (var (x0, x1, shift) in new[] { (300f, 380f, -160f), (560f, 650f, -200f), (800f, 880f, -240f) })
            shafts.Fill(Shape.Polygon(new(x0, 120), new(x1, 120), new(x1 + shift + 120, 1700), new(x0 + shift - 60, 1700)),
                new LinearPaint(new(0, 120), new(0, 1700), Gradient.Of(new Color(0.75f, 0.85f, 1f, 0.3f), new Color(0.75f, 0.85f, 1f, 0.03f))), PaintBlend.Add);
        // Blurred before the haze glow is added and before the shafts join the room, so the room's
        // own edges stay as they are.
        shafts.Blur(14);
        shafts.GlowEllipse(new Vector2(540, 1000), 200, 160, 0, new Color(0.5f, 0.6f, 0.8f, 0.12f));
        shafts.DrawOnto(room, PaintBlend.Add);
        room.Vignette(VignetteCentre, VignetteRadii, 0.25f, 1.15f, 0.6f);
        var picture = PaintBand.Paint(HangarName, Width, Height, c => HangarDetails(c, room, vp, (bx0, bx1, by0, by1), (dx0, dx1, dy0)));
        room.Release();
        return picture;
    }

    // The hangar's sharp parts over its scaled-up room, on one strip.
    private static void HangarDetails(PaintBand c, ScaledLayer room, Vector2 vp, (float X0, float X1, float Y0, float Y1) back, (float X0, float X1, float Y0) door)
    {
        var (bx0, bx1, by0, by1) = back;
        var (dx0, dx1, dy0) = door;
        // Drawn first because it is the opaque ground for everything that follows on the strip.
        room.DrawOnto(c);
        // Panel seams running to the vanishing point on walls and floor, and across the back wall.
        var seam = new Color(0, 0, 0, 0.4f);
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            // Evenly spaced along the back wall, the lines fan out to x = -700 and 1780 at the
            // bottom edge; the middle one stays upright at 540.
            c.Stroke(Shape.Line(new(bx0 + (bx1 - bx0) * t, by1), Vector2.Lerp(new(0, Height), new(Width, Height), t) + new Vector2((t - 0.5f) * 1400, 0)), 2, seam);
        }
        for (var i = 1; i < 9; i++)
        {
            // The power widens the gaps towards the viewer: the first cross seam lies at about y =
            // 1135, the last at about 1767.
            var t = MathF.Pow(i / 9f, 1.8f);
            var y = by1 + (Height - by1) * t;
            c.Stroke(Shape.Line(new(bx0 - bx0 * t, y), new(bx1 + (Width - bx1) * t, y)), 1.5f + 2 * t, seam);
            var yw = by0 + (by1 - by0) * i / 9f;
            // Continues a back wall seam outwards to the picture's edge, away from the vanishing
            // point's height: yw = 720 is 120 above it and ends at 720 - 228 = 492.
            c.Stroke(Shape.Line(new(0, yw + (yw - vp.Y) * 1.9f), new(bx0, yw)), 2, seam);
            c.Stroke(Shape.Line(new(Width, yw + (yw - vp.Y) * 1.9f), new(bx1, yw)), 2, seam);
        }
        for (var i = 1; i < 6; i++)
        {
            var x = bx0 + (bx1 - bx0) * i / 6f;
            // Leaves out seams that would cross the doorway or its frame; of the five, only those
            // at about 347 and 733 are drawn.
            if (x > dx0 - 10 && x < dx1 + 10) continue;
            c.Stroke(Shape.Line(new(x, by0), new(x, by1)), 1.5f, seam);
        }
        // Diagonal stripes from the parity of (x + y) / 14: a sum of 1400 gives 100 and yellow,
        // 1414 gives 101 and near black.
        c.Fill(Shape.Rect(bx0, by1 - 16, dx0 - 8 - bx0, 16), new FuncPaint((x, y) => ((int)((x + y) / 14) & 1) == 0 ? new Vector4(0.45f, 0.34f, 0.07f, 1) : new Vector4(0.04f, 0.04f, 0.04f, 1)));
        c.Fill(Shape.Rect(dx1 + 8, by1 - 16, bx1 - dx1 - 8, 16), new FuncPaint((x, y) => ((int)((x + y) / 14) & 1) == 0 ? new Vector4(0.45f, 0.34f, 0.07f, 1) : new Vector4(0.04f, 0.04f, 0.04f, 1)));
        // The stroke is 14 wide and runs 7 px outside the opening, so its inner edge meets the
        // doorway exactly.
        c.Stroke(new Shape().MoveTo(dx0 - 7, by1).LineTo(dx0 - 7, dy0 - 7).LineTo(dx1 + 7, dy0 - 7).LineTo(dx1 + 7, by1), 14, new Color(0.1f, 0.11f, 0.13f));
        foreach (var x in new[] { dx0 - 40, dx1 + 40 })
        {
            c.Glow(new Vector2(x, dy0 + 20), 16, new Color(1f, 0.15f, 0.05f, 0.7f));
            c.Fill(Shape.Circle(x, dy0 + 20, 6), new Color(1f, 0.6f, 0.5f));
        }
        // Roof trusses against the haze.
        var truss = new Color(0.015f, 0.018f, 0.025f);
        for (var i = 0; i < 4; i++)
        {
            // Trusses crowd together and get thinner with depth: i = 2 gives t = 0.35, a height of
            // about 223 and a width of about 30.
            var t = MathF.Pow(i / 4f, 1.5f);
            var y = 60 + (by0 - 60) * t;
            var xl = bx0 * t;
            var xr = Width - (Width - bx1) * t;
            var w = 34 * (1 - t) + 8;
            c.Stroke(Shape.Line(new(xl, y), new(xr, y)), w, truss);
            for (var k = 0; k < 8; k++)
            {
                var xa = xl + (xr - xl) * k / 8f;
                var xb = xl + (xr - xl) * (k + 1) / 8f;
                c.Stroke(Shape.Line(new(xa, y), new(xb, y + w * 2.2f)), w * 0.35f, truss);
                c.Stroke(Shape.Line(new(xa, y + w * 2.2f), new(xb, y + w * 2.2f)), w * 0.4f, truss);
            }
        }
        // Created on each call, so all strips scatter the same dust.
        var rng = new Rng(4);
        // Dust drifting in the shafts.
        for (var i = 0; i < 90; i++)
        {
            var shaft = i % 3;
            var y = 200 + rng.Value * 1300;
            var t = (y - 120) / 1580;
            // Starts at the middle of the shaft's top edge and slides by that shaft's shift, in a
            // spread that widens downwards. In the first shaft at y = 910, t is 0.5, so x is 260
            // give or take 75.
            var x = new[] { 340f, 605f, 840f }[shaft] + (new[] { -190f, -230f, -270f }[shaft] + 30) * t + (rng.Value - 0.5f) * (80 + 140 * t);
            c.Glow(new Vector2(x, y), 0.7f + rng.Value * 1.2f, new Color(0.85f, 0.9f, 1f, 0.08f + 0.2f * rng.Value));
        }
        // Foreground pillars framing the view.
        c.Fill(Shape.Polygon(new(0, 0), new(120, 0), new(150, Height), new(0, Height)), new LinearPaint(new(0, 0), new(150, 0), Gradient.Of(new Color(0.008f, 0.01f, 0.013f), new Color(0.03f, 0.034f, 0.042f))));
        c.Fill(Shape.Polygon(new(Width, 0), new(Width - 110, 0), new(Width - 140, Height), new(Width, Height)), new LinearPaint(new(Width, 0), new(Width - 140, 0), Gradient.Of(new Color(0.008f, 0.01f, 0.013f), new Color(0.035f, 0.04f, 0.048f))));
        c.Stroke(Shape.Line(new(119, 0), new(149, Height)), 2.5f, new Color(0.5f, 0.6f, 0.75f, 0.2f), PaintBlend.Add);
        c.Stroke(Shape.Line(new(Width - 111, 0), new(Width - 141, Height)), 2.5f, new Color(0.5f, 0.6f, 0.75f, 0.25f), PaintBlend.Add);
    }

    /// <summary>
    /// Paints back to front on one layer: sky, low sun, mesa ranges, near walls. Only things that
    /// no range or wall has to cover wait for the strips.
    /// </summary>
    private static Picture PaintCanyon()
    {
        var n = new Noise(31);
        const float horizon = 1180;
        var skyGrad = new Gradient((0f, new Color(0.02f, 0.025f, 0.07f)), (0.35f, new Color(0.07f, 0.05f, 0.15f)), (0.62f, new Color(0.3f, 0.1f, 0.22f)),
            (0.82f, new Color(0.75f, 0.3f, 0.22f)), (1f, new Color(1f, 0.62f, 0.3f)));
        var sunA = new Vector2(700, 1100);
        var sunB = new Vector2(360, 900);
        var scene = new ScaledLayer(Width, Height, 2);
        var sky = new ScaledLayer(Width, Height, 4);
        sky.FillAll([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var col = skyGrad.At(y / horizon);
            // Thin lit clouds in the lower sky.
            var cl = n.Fbm(x / 420f, y / 36f, 3) * 0.5f + 0.5f;
            var band = Smooth(500, 760, y) * (1 - Smooth(1000, 1160, y));
            // Only noise above 0.52 becomes cloud: 0.7 gives 0.54. The band confines clouds to y
            // between 500 and 1160.
            var cloud = Math.Clamp((cl - 0.52f) * 3f, 0, 1) * band;
            var lit = new Vector3(1f, 0.55f, 0.35f) * (0.25f + 0.5f * Smooth(700, 1100, y));
            var rgb = Vector3.Lerp(new Vector3(col.X, col.Y, col.Z), lit, cloud * 0.6f);
            return new Vector4(rgb, 1);
        }, readOnly: true);
        sky.Glow(sunA, 260, new Color(1f, 0.45f, 0.15f, 0.35f));
        sky.Glow(sunA, 90, new Color(1f, 0.6f, 0.25f, 0.6f));
        sky.Glow(sunB, 110, new Color(1f, 0.8f, 0.6f, 0.25f));
        sky.DrawOnto(scene);
        // Must come before the ranges, which then hide the lower part of the disc.
        scene.Fill(Shape.Circle(sunA.X, sunA.Y, 58), new RadialPaint(sunA, 58, Gradient.Of(new Color(1f, 0.95f, 0.75f), new Color(1f, 0.62f, 0.28f))));
        // Mesa ranges, far to near: flat tops and steep cliffs, hazier with distance. Each range is filled
        // only down to where the next one covers it.
        var layers = new[]
        {
            (Base: 1160f, Height: 120f, Color: new Color(0.42f, 0.2f, 0.3f), Seed: 1, Rim: 0.25f),
            (Base: 1230f, Height: 180f, Color: new Color(0.24f, 0.1f, 0.17f), Seed: 2, Rim: 0.35f),
            (Base: 1330f, Height: 240f, Color: new Color(0.12f, 0.05f, 0.09f), Seed: 3, Rim: 0.45f),
            (Base: 1480f, Height: 300f, Color: new Color(0.05f, 0.025f, 0.04f), Seed: 4, Rim: 0.5f),
        };
        var ridges = new List<List<Vector2>>();
        for (var li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            var ridge = Ridge(l.Seed, l.Base, l.Height);
            ridges.Add(ridge);
            // Ends a little below the next range's lowest plateau, so no gap opens: for the first
            // range 1230 - 36 = 1194, while that plateau lies near 1185. The nearest range goes to
            // the bottom edge.
            var bottom = li + 1 < layers.Length ? layers[li + 1].Base - 0.2f * layers[li + 1].Height : Height;
            var s = new Shape().MoveTo(0, bottom);
            foreach (var p in ridge) s.LineTo(p);
            s.LineTo(Width, bottom).Close();
            var hazeTop = Color.Lerp(l.Color, new Color(0.8f, 0.4f, 0.3f), 0.2f);
            var grad = new LinearPaint(new(0, l.Base - l.Height), new(0, l.Base + 300), Gradient.Of(hazeTop, l.Color));
            var seed = l.Seed;
            // Banded rock strata, fainter with distance.
            var strata = 0.05f + 0.05f * li;
            scene.Fill(s, new FuncPaint((x, y) =>
            {
                var c0 = grad.Sample(x, y);
                // Brightness swings between 1 - 2 * strata and 1: from 0.9 for the farthest range,
                // from 0.6 for the nearest. The noise bends the layers.
                var k = 1 - strata + strata * MathF.Sin(y / 7f + 2.5f * n.Perlin(x / 140f, y / 60f + seed));
                return new Vector4(c0.X * k, c0.Y * k, c0.Z * k, 1);
            }, readOnly: true));
            if (li > 0)
            {
                // An open line over the ridge points only, so the warm light does not run down the
                // sides or along the bottom.
                var rim = new Shape();
                foreach (var p in ridge) rim.LineTo(p);
                scene.Stroke(rim, 3f, new Color(1f, 0.55f, 0.3f, l.Rim * 0.8f), PaintBlend.Add);
            }
            // Mist pooling at the foot of the range.
            scene.Fill(Shape.Rect(0, l.Base - 40, Width, 140), new LinearPaint(new(0, l.Base - 40), new(0, l.Base + 100), new Gradient((0, new Color(0.9f, 0.45f, 0.35f, 0)), (0.5f, new Color(0.9f, 0.45f, 0.35f, 0.1f)), (1, new Color(0.9f, 0.45f, 0.35f, 0)))));
        }
        // Near canyon walls on both sides, dark with rock texture.
        var walls = new List<List<Vector2>>();
        // Left first: walls[0] and walls[1] are later read as left and right.
        foreach (var left in new[] { true, false })
        {
            var rng = new Rng(left ? 5 : 6);
            var pts = new List<Vector2>();
            // The start of 520 and the step of 24 are repeated in the rock paint below and in
            // WallAt, which turn a height back into an index. Change them together.
            for (var y = 520f; y <= Height; y += 24)
            {
                var t = (y - 520) / (Height - 520);
                var w = 140 + 260 * MathF.Pow(t, 0.7f) + 40 * n.Perlin(y / 90f, left ? 1 : 7) + rng.Value * 14;
                pts.Add(new Vector2(left ? w : Width - w, y));
            }
            walls.Add(pts);
            // A broken cliff top running from the picture's edge to the wall's rim.
            var s = new Shape().MoveTo(left ? 0 : Width, 470 + (left ? 0 : 25));
            for (var k = 1; k < 6; k++)
            {
                var t = k / 6f;
                var x = pts[0].X * t + (left ? 0 : Width) * (1 - t);
                s.LineTo(x, 470 + (left ? 0 : 25) + 50 * t + 14 * n.Perlin(k * 0.9f, left ? 2 : 9));
            }
            foreach (var p in pts) s.LineTo(p);
            s.LineTo(left ? 0 : Width, Height).Close();
            var side = left;
            scene.Fill(s, new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                // Rock strata, and warm light on the faces near the canyon's opening.
                var g = n.Ridged(x / 50f, y / 120f, 2);
                var strata = 0.5f + 0.5f * MathF.Sin(y / 23f + n.Perlin(x / 80f, y / 80f) * 2);
                // At y = 600 the index is 3, whose point lies at 592, and the edge is a third of
                // the way to the next. The clamps keep i + 1 in the list and hold the end values
                // above the first point and below the last.
                var i = Math.Clamp((int)((y - 520) / 24), 0, pts.Count - 2);
                var edgeX = pts[i].X + (pts[i + 1].X - pts[i].X) * Math.Clamp((y - pts[i].Y) / 24, 0, 1);
                // Drops to 0.37 at 70 px from the edge and fades out between y = 900 and the
                // bottom.
                var lit = MathF.Exp(-MathF.Abs(x - edgeX) / 70f) * (1 - Smooth(900, Height, y)) * (side ? 0.6f : 1f);
                var v = 0.02f + 0.04f * g * (0.7f + 0.3f * strata);
                return new Vector4(v * 1.3f + lit * 0.16f, v * 0.8f + lit * 0.06f, v * 0.8f + lit * 0.035f, 1);
            }, readOnly: true));
        }
        scene.Vignette(VignetteCentre, VignetteRadii, 0.25f, 1.15f, 0.5f);
        // Built once here because the callback strokes the same shapes on every strip.
        var edges = new Shape[2];
        for (var i = 0; i < 2; i++)
        {
            edges[i] = new Shape();
            foreach (var p in walls[i]) edges[i].LineTo(p);
        }
        var picture = PaintBand.Paint(CanyonName, Width, Height, c =>
        {
            scene.DrawOnto(c);
            // Stars and the small sun stay sharp; both lie above the ranges and between the walls' tops.
            Stars(c, 8, 900, 900, (x, y) => y > 520 && (x < WallAt(walls[0], y) || x > WallAt(walls[1], y)), 300);
            c.Glow(sunB, 30, new Color(1f, 0.9f, 0.8f, 0.45f));
            c.Fill(Shape.Circle(sunB.X, sunB.Y, 20), new Color(0.95f, 0.9f, 0.82f));
            // Sharp warm edges where the light from the canyon's mouth catches its walls.
            for (var i = 0; i < 2; i++) c.Stroke(edges[i], 2.5f, new Color(1f, 0.5f, 0.25f, i == 0 ? 0.16f : 0.3f), PaintBlend.Add);
        });
        scene.Release();
        return picture;
    }

    // The x of a canyon wall's edge at height y (its points are 24 px apart from y = 520).
    private static float WallAt(List<Vector2> pts, float y)
    {
        // Heights outside the list give the first or last point's x. The list needs at least two
        // points.
        var i = Math.Clamp((int)((y - 520) / 24), 0, pts.Count - 2);
        return pts[i].X + (pts[i + 1].X - pts[i].X) * Math.Clamp((y - pts[i].Y) / 24, 0, 1);
    }

    // A mesa skyline: plateaus at random heights joined by steep, slightly rough cliffs.
    private static List<Vector2> Ridge(int seed, float baseY, float height)
    {
        var rng = new Rng(seed * 97);
        var n = new Noise(seed);
        var pts = new List<Vector2>();
        // The skyline starts and ends at least 20 px outside the picture, so its ends stay out of
        // view.
        var x = -20f;
        var level = rng.Value;
        while (x < Width + 20)
        {
            var plateau = 60 + rng.Value * 220;
            // Level 0 still stands a quarter of the height above the base: base 1160 and height
            // 120 put plateaus between 1130 and 1040, before roughness.
            var h = baseY - height * (0.25f + 0.75f * level);
            for (var px = x; px < x + plateau; px += 12) pts.Add(new Vector2(px, h + 3 * n.Perlin(px / 20f, seed)));
            x += plateau;
            var next = rng.Value;
            // Some plateaus are forced to the lowest level, which opens gaps between the mesas.
            if (rng.Range(0, 3) == 0) next = 0;
            var h2 = baseY - height * (0.25f + 0.75f * next);
            var cliff = 14 + rng.Value * 30;
            for (var k = 1; k <= 4; k++)
            {
                var t = k / 4f;
                // Four points ease from the old height to the new one: at k = 2 the cliff is
                // halfway, at k = 4 it has reached h2.
                pts.Add(new Vector2(x + cliff * t, h + (h2 - h) * (t * t * (3 - 2 * t)) + 6 * n.Perlin(x / 9f + k, seed * 3)));
            }
            x += cliff;
            // The next plateau has to begin at the height where this cliff ended.
            level = next;
        }
        return pts;
    }

    /// <summary>
    /// Rounds down rather than towards zero, so negative input wraps too: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Layers wide dim glows first and the bright line and its end marks last, so the glows do not
    /// wash over them.
    /// </summary>
    private static PaintCanvas PaintTitle()
    {
        var c = new PaintCanvas(900, 220);
        const float y = 160;
        c.GlowEllipse(new Vector2(450, 100), 260, 50, 0, new Color(0.25f, 0.45f, 1f, 0.22f));
        c.GlowEllipse(new Vector2(450, y), 330, 7, 0, new Color(0.35f, 0.6f, 1f, 0.7f));
        c.GlowEllipse(new Vector2(450, y), 200, 2.2f, 0, new Color(0.85f, 0.93f, 1f, 1f));
        // Two curves form a thin lens. A curve reaches half its control point's offset, so the
        // line is 3.2 px thick in the middle and tapers to points at x = 90 and 810.
        c.Fill(new Shape().MoveTo(90, y).QuadTo(450, y - 3.2f, 810, y).QuadTo(450, y + 3.2f, 90, y).Close(), new Color(1, 1, 1, 0.95f));
        c.Glow(new Vector2(450, y), 16, new Color(0.7f, 0.85f, 1f, 0.8f));
        c.GlowEllipse(new Vector2(450, y), 1.5f, 26, 0, new Color(0.8f, 0.9f, 1f, 0.6f));
        // Small diamonds 20 px beyond the two ends of the line, leaving a gap of 11 px.
        foreach (var x in new[] { 70f, 830f })
        {
            var d = new Shape().MoveTo(x, y - 9).LineTo(x + 9, y).LineTo(x, y + 9).LineTo(x - 9, y).Close();
            c.Glow(new Vector2(x, y), 8, new Color(0.4f, 0.65f, 1f, 0.6f));
            c.Fill(d, new Color(0.85f, 0.93f, 1f));
        }
        return c;
    }
}
