using System.Numerics;
using System.Runtime.CompilerServices;
using Beamblade.Engine.Graphics;

namespace Beamblade.Game.Content.Art;

/// <summary>
/// The blade clock: a 1024 x 1024 face (numerals are drawn as text on top, in the clear band inside
/// the ticks), the centre cap, the small hilt at the base of each blade hand, and the chime control's
/// on and off pictures.
/// </summary>
public static class ClockArt
{
    /// <summary>Radius (pixels from the face's centre) of the band left clear for the numerals.</summary>
    public const float NumeralRadius = 360f;

    public static Sprite Cap => ArtCache.Get("ClockCap", PaintCap);

    /// <summary>A small hilt, emitter at the top centre (its pivot), from which a hand's blade rises.</summary>
    public static Sprite HandHilt => ArtCache.Get("ClockHandHilt", PaintHandHilt, new Vector2(0.5f, 1f));

    public static Sprite ChimeOn => ArtCache.Get("ChimeOn", () => Chime(false));

    public static Sprite ChimeOff => ArtCache.Get("ChimeOff", () => Chime(true));

    public static IReadOnlyList<Sprite> All => [Face, Cap, HandHilt, ChimeOn, ChimeOff];

    /// <summary>The face's painting size in pixels; its drawing is laid out in these units.</summary>
    public const int FaceSize = 1024;

    /// <summary>
    /// The full face, painted in strips of <see cref="FaceRows"/> rows (<see cref="PaintFaceInStrips"/>):
    /// a quarter of the float pixels of one whole canvas at a time, with the same pixels.
    /// </summary>
    public static Sprite Face => ArtCache.Get("ClockFace", () => new Sprite("ClockFace", ArtCache.Picture("ClockFace", () => PaintFaceInStrips("ClockFace", FaceSize))));

    /// <summary>Rows of the full face painted at a time: 256 rows of 1024 float pixels fill one 4 MB pool buffer.</summary>
    public const int FaceRows = 256;

    /// <summary>
    /// Paints the face at <paramref name="size"/> pixels square: at <see cref="FaceSize"/> it is the
    /// <see cref="Face"/> picture; smaller, it is that picture for something that shows it small,
    /// without painting and shrinking the full one.
    /// </summary>
    public static PaintCanvas PaintFace(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var c = new PaintCanvas(size, size);
        var dial = PaintDial(size);
        DrawFace(PaintBand.Whole(c), dial, size, new Noise(NoiseSeed));
        dial.Release();
        return c;
    }

    /// <summary>
    /// The face at <paramref name="size"/> pixels square, painted <paramref name="rows"/> rows at a time
    /// and packed strip by strip: the pixels of <see cref="PaintFace"/>, without its whole float canvas.
    /// </summary>
    public static Picture PaintFaceInStrips(string name, int size, int rows = FaceRows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var dial = PaintDial(size);
        var noise = new Noise(NoiseSeed);
        var picture = PaintBand.Paint(name, size, size, band => DrawFace(band, dial, size, noise), rows);
        dial.Release();
        return picture;
    }

    private const int NoiseSeed = 5;
    private const float Middle = FaceSize / 2f;
    private const float Outer = 508f, RingIn = 462f;
    private static readonly Vector2 Key = Vector2.Normalize(new Vector2(-1, -1));

    // The engraving's lines are about 9 units apart: painted much smaller than half size they would
    // only make a moire, so they fade out there (a full-size face keeps them whole).
    private static float Fine(float k) => Math.Clamp(k * 4 - 1, 0f, 1f);

    // The dial: dark, with fine concentric engraving and a faint sunburst (smooth: half resolution),
    // painted once and drawn onto every strip.
    private static ScaledLayer PaintDial(int size)
    {
        // Every length below is in face units (FaceSize wide); k turns them into pixels.
        var k = size / (float)FaceSize;
        var inv = 1 / k;
        const float m = Middle, ringIn = RingIn;
        var key = Key;
        var fine = Fine(k);
        var ringsAmount = 0.012f * fine;
        var burstAmount = 0.01f * fine;
        var dial = new ScaledLayer(size, size, 2);
        dial.Fill(Shape.Circle(m * k, m * k, (ringIn + 2) * k), new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = x * inv - m;
            var dy = y * inv - m;
            var r = MathF.Sqrt(dx * dx + dy * dy) + 1e-3f;
            var a = MathF.Atan2(dy, dx);
            var facing = (dx * key.X + dy * key.Y) / r;
            var rings = ringsAmount * MathF.Sin(r * 0.7f);
            var burst = burstAmount * MathF.Sin(a * 180);
            var falloff = 1 - 0.5f * (r / ringIn) * (r / ringIn);
            var sheen = 0.05f * MathF.Max(0, facing) * MathF.Max(0, facing) * (r / ringIn);
            var d = (0.045f + rings + burst + sheen) * falloff + 0.018f;
            return new Vector4(d * 0.9f, d, d * 1.2f, 1);
        }, readOnly: true));
        return dial;
    }

    // Everything over the dial, on a whole canvas or one strip of it.
    private static void DrawFace(PaintBand c, ScaledLayer dial, int size, Noise noise)
    {
        var k = size / (float)FaceSize;
        var inv = 1 / k;
        const float m = Middle, outer = Outer, ringIn = RingIn;
        var key = Key;
        dial.DrawOnto(c);
        // The bezel: a rounded metal ring, lit from the upper left, brushed around.
        c.Fill(Shape.Ring(m * k, m * k, outer * k, ringIn * k), new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = x * inv - m;
            var dy = y * inv - m;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var facing = (dx * key.X + dy * key.Y) / r;
            var t = (r - ringIn) / (outer - ringIn);
            var bevel = MathF.Sin(t * MathF.PI);
            var c2 = 2 * facing * facing - 1;
            var spec = MathF.Pow(MathF.Max(0, c2), 12) * 0.35f;
            var v = 0.12f + 0.14f * bevel + 0.12f * facing * (t - 0.5f) * 2 + spec * bevel + 0.02f * noise.Value(dx * 0.5f, dy * 0.5f);
            var edge = t < 0.06f || t > 0.94f ? 0.5f : 1f;
            v *= edge;
            return new Vector4(v * 0.95f, v, v * 1.08f, 1);
        }, readOnly: true));
        // Inner shadow under the bezel.
        c.Fill(Shape.Ring(m * k, m * k, ringIn * k, (ringIn - 24) * k), new RadialPaint(new Vector2(m * k), ringIn * k, new Gradient((0.94f, new Color(0, 0, 0, 0)), (1, new Color(0, 0, 0, 0.6f)))));
        c.Stroke(Shape.Circle(m * k, m * k, 440 * k), 1.5f * k, new Color(0.5f, 0.65f, 1f, 0.25f));
        var centre = new Vector2(m * k);
        for (var i = 0; i < 60; i++)
        {
            var a = MathF.Tau * i / 60 - MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * k;
            if (i % 5 == 0)
            {
                var p0 = centre + dir * 392;
                var p1 = centre + dir * 432;
                c.GlowLine(p0, p1, 9 * k, new Color(0.35f, 0.6f, 1f, 0.5f));
                c.Stroke(Shape.Line(p0, p1), 10 * k, new Color(0.85f, 0.93f, 1f));
            }
            else
            {
                c.Stroke(Shape.Line(centre + dir * 418, centre + dir * 432), 3 * k, new Color(0.6f, 0.7f, 0.85f, 0.6f));
            }
        }
        c.Stroke(Shape.Circle(m * k, m * k, 120 * k), 1.2f * k, new Color(0.6f, 0.7f, 0.9f, 0.15f));
        c.Stroke(Shape.Circle(m * k, m * k, 250 * k), 1.2f * k, new Color(0.6f, 0.7f, 0.9f, 0.1f));
    }

    private static PaintCanvas PaintCap()
    {
        var c = new PaintCanvas(128, 128);
        var m = new Vector2(64, 64);
        c.Glow(m, 18, new Color(0.4f, 0.65f, 1f, 0.35f));
        c.Shadow(Shape.Circle(64, 64, 36), new Vector2(0, 4), 5, new Color(0, 0, 0, 0.6f));
        c.Fill(Shape.Circle(64, 64, 38), new RadialPaint(new Vector2(54, 52), 52, new Gradient((0, new Color(0.95f, 0.97f, 1f)), (0.35f, new Color(0.55f, 0.58f, 0.63f)), (0.8f, new Color(0.18f, 0.19f, 0.22f)), (1, new Color(0.1f, 0.1f, 0.12f)))));
        c.Stroke(Shape.Circle(64, 64, 37), 2, new Color(0.05f, 0.05f, 0.06f, 0.8f));
        c.Stroke(Shape.Circle(64, 64, 25), 4, new Color(0.45f, 0.72f, 1f, 0.95f));
        c.Glow(m, 25, new Color(0.3f, 0.6f, 1f, 0.15f));
        c.Fill(Shape.Circle(64, 64, 13), new RadialPaint(new Vector2(60, 59), 16, Gradient.Even(new Color(0.7f, 0.72f, 0.78f), new Color(0.2f, 0.2f, 0.23f))));
        c.Fill(Shape.Ellipse(56, 50, 12, 6), new Color(1, 1, 1, 0.45f));
        return c;
    }

    private static PaintCanvas PaintHandHilt()
    {
        var b = new HiltBuilder(64, 180, 120);
        b.Lathe(LatheProfile.Cone(3, 17, 10, 16.5f, 1.5f), Metal.Chrome, hole: 0.7f);
        b.Cylinder(10, 42, 15, Metal.Chrome);
        b.Bead(42, 48, 16, 1.5f, Metal.DarkSteel);
        b.Ridges(48, 140, 10, 13.5f, 1.6f, Metal.Rubber);
        b.Bead(140, 146, 15.5f, 1.5f, Metal.Chrome);
        b.Cone(146, 15, 172, 12, Metal.Chrome);
        b.Flush();
        b.Slots(16, 36, 15, 6, 0.35f, 0.5f);
        b.Light(32, 30, 2.2f, new Color(0.3f, 0.6f, 1f));
        return b.Finish();
    }

    private static PaintCanvas Chime(bool off)
    {
        var c = new PaintCanvas(128, 128);
        var gold = new Color(1f, 0.8f, 0.3f);
        var grey = new Color(0.55f, 0.57f, 0.62f);
        if (!off) c.Glow(new Vector2(64, 62), 26, new Color(1f, 0.7f, 0.2f, 0.35f));
        var bell = new PaintCanvas(128, 128);
        IconArt.Bell(bell, Color.White, off);
        // Gradient-lit bell through the white bell's alpha.
        var mask = bell.AlphaMask();
        bell.Release();
        c.Fill(mask, new LinearPaint(new Vector2(30, 10), new Vector2(100, 110),
            off ? Gradient.Even(Color.Lerp(grey, Color.White, 0.3f), grey, grey * 0.6f) : Gradient.Even(new Color(1f, 0.95f, 0.65f), gold, new Color(0.75f, 0.45f, 0.05f))));
        mask.Release();
        if (off)
        {
            c.Stroke(Shape.Line(new(20, 22), new(106, 108)), 9, new Color(0.95f, 0.2f, 0.15f));
        }
        return c;
    }
}
