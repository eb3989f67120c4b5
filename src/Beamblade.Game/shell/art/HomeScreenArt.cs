using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Shell.Art;

/// <summary>
/// The home screen's own frames: the mode cards (a glass frame and a glow that is tinted per mode),
/// the pill behind the small buttons, a loading ring, the legibility shade over the backgrounds, the
/// mode pictures with rounded corners, and the stretchable dialog panel.
/// </summary>
public static class HomeScreenArt
{
    /// <summary>Corner radius of the card frame in pixels; the glass and the pictures share it.</summary>
    public const int CardRadius = 30;

    private const int CardSize = 160;
    private const int GlowMargin = 40;

    /// <summary>A dark glass card with a thin bright rim, stretchable (nine-slice).</summary>
    public static Sprite CardFrame => ArtCache.Get("HomeCardFrame", () =>
    {
        var c = new PaintCanvas(CardSize, CardSize);
        c.Fill(Shape.RoundRect(1, 1, CardSize - 2, CardSize - 2, CardRadius - 1),
            new LinearPaint(new Vector2(0, 0), new Vector2(0, CardSize), Gradient.Of(new Color(0.07f, 0.09f, 0.15f, 0.9f), new Color(0.02f, 0.025f, 0.05f, 0.94f))));
        c.Stroke(Shape.RoundRect(2, 2, CardSize - 4, CardSize - 4, CardRadius - 2), 2.5f, new Color(0.72f, 0.84f, 1f, 0.6f));
        c.Stroke(Shape.RoundRect(6, 6, CardSize - 12, CardSize - 12, CardRadius - 6), 1.5f, new Color(0.6f, 0.75f, 1f, 0.1f));
        return c;
    }, border: new Vector4(CardRadius + 6));

    /// <summary>A white halo just outside a card's edge, stretchable; tinted in code and drawn additively.</summary>
    public static Sprite CardGlow => ArtCache.Get("HomeCardGlow", () =>
    {
        const int size = CardSize + 2 * GlowMargin;
        var c = new PaintCanvas(size, size);
        c.Stroke(Shape.RoundRect(GlowMargin, GlowMargin, CardSize, CardSize, CardRadius), 10f, new Color(1, 1, 1, 0.9f));
        c.Blur(12);
        c.Stroke(Shape.RoundRect(GlowMargin + 1, GlowMargin + 1, CardSize - 2, CardSize - 2, CardRadius - 1), 3f, new Color(1, 1, 1, 0.8f), PaintBlend.Add);
        return c;
    }, border: new Vector4(GlowMargin + CardRadius + 8));

    /// <summary>Extra size of <see cref="CardGlow"/> beyond the card it surrounds, per side, in pixels.</summary>
    public static float CardGlowMargin => GlowMargin;

    /// <summary>A capsule of dark glass with a bright rim, 128 high, stretchable along its length.</summary>
    public static Sprite Pill => ArtCache.Get("HomePill", () =>
    {
        var c = new PaintCanvas(192, 128);
        c.Fill(Shape.RoundRect(1, 1, 190, 126, 63), new LinearPaint(new Vector2(0, 0), new Vector2(0, 128),
            Gradient.Of(new Color(0.1f, 0.13f, 0.2f, 0.9f), new Color(0.03f, 0.04f, 0.07f, 0.92f))));
        c.Stroke(Shape.RoundRect(2, 2, 188, 124, 62), 2.5f, new Color(0.72f, 0.84f, 1f, 0.6f));
        c.Fill(Shape.RoundRect(30, 10, 132, 30, 15), new LinearPaint(new Vector2(0, 10), new Vector2(0, 40),
            Gradient.Of(new Color(1, 1, 1, 0.14f), new Color(1, 1, 1, 0))));
        return c;
    }, border: new Vector4(64));

    /// <summary>The stretchable dialog panel: the shared glass panel with its corners kept.</summary>
    public static Sprite Panel => ArtCache.Get("HomePanel", () =>
        new Sprite("HomePanel", UiArt.Panel.Picture) { Border = new Vector4(UiArt.PanelCornerRadius + 4) });

    /// <summary>A loading ring, 256 x 256: a bright head with a fading tail, meant to spin.</summary>
    public static Sprite Spinner => ArtCache.Get("HomeSpinner", () =>
    {
        var c = new PaintCanvas(256, 256);
        var centre = new Vector2(128, 128);
        const float r = 92;
        c.Stroke(Shape.Circle(128, 128, r), 6f, new Color(0.5f, 0.7f, 1f, 0.12f));
        const int segments = 48;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI * 1.6f * i / segments;
            var a1 = MathF.PI * 1.6f * (i + 1.2f) / segments;
            var t = (i + 1f) / segments;
            c.Stroke(new Shape().ArcTo(128, 128, r, a0, a1), 4f + 6f * t, new Color(0.55f + 0.45f * t, 0.8f + 0.2f * t, 1f, t * t));
        }

        var head = centre + r * new Vector2(MathF.Cos(MathF.PI * 1.6f), MathF.Sin(MathF.PI * 1.6f));
        c.Glow(head, 14, new Color(0.6f, 0.85f, 1f, 0.9f));
        c.Glow(head, 5, new Color(1, 1, 1, 1));
        return c;
    });

    /// <summary>
    /// A vertical shade, 4 x 512, stretched over the whole background: darker behind the title and
    /// towards the bottom, clear across the middle, so white text reads on every background.
    /// </summary>
    public static Sprite Shade => ArtCache.Get("HomeShade", () =>
    {
        var c = new PaintCanvas(4, 512);
        var g = new Gradient(
            (0f, new Color(0.01f, 0.015f, 0.035f, 0.7f)), (0.3f, new Color(0.01f, 0.015f, 0.035f, 0.25f)),
            (0.5f, new Color(0.01f, 0.015f, 0.035f, 0.3f)), (0.8f, new Color(0.01f, 0.015f, 0.035f, 0.55f)),
            (1f, new Color(0.01f, 0.015f, 0.035f, 0.88f)));
        c.FillAll(new LinearPaint(new Vector2(0, 0), new Vector2(0, 512), g));
        return c;
    });

    /// <summary>A soft round light, 128 x 128, white: tinted in code for glows behind icons and titles.</summary>
    public static Sprite SoftGlow => ArtCache.Get("HomeSoftGlow", () =>
    {
        var c = new PaintCanvas(128, 128);
        c.Glow(new Vector2(64, 64), 21, new Color(1, 1, 1, 1));
        return c;
    });

    /// <summary>Height of the title flare's underline from the top of <see cref="TitleFlare"/>, in pixels.</summary>
    public const float TitleFlareLine = 230f;

    /// <summary>
    /// The light around the title, 1200 x 320: a wide glow behind the letters and a bright underline with a
    /// star at its middle and diamonds at its ends; every glow fades out inside the picture's edges.
    /// </summary>
    public static Sprite TitleFlare => ArtCache.Get("HomeTitleFlare", () =>
    {
        const int w = 1200, h = 320;
        const float y = TitleFlareLine;
        var c = new PaintCanvas(w, h);
        c.GlowEllipse(new Vector2(600, 130), 300, 62, 0, new Color(0.22f, 0.42f, 1f, 0.3f));
        c.GlowEllipse(new Vector2(600, y), 360, 9, 0, new Color(0.35f, 0.6f, 1f, 0.75f));
        c.GlowEllipse(new Vector2(600, y), 230, 2.4f, 0, new Color(0.85f, 0.93f, 1f, 1f));
        c.Fill(new Shape().MoveTo(150, y).QuadTo(600, y - 3.4f, 1050, y).QuadTo(600, y + 3.4f, 150, y).Close(), new Color(1, 1, 1, 0.95f));
        c.Glow(new Vector2(600, y), 18, new Color(0.7f, 0.85f, 1f, 0.85f));
        c.GlowEllipse(new Vector2(600, y), 70, 1.6f, 0, new Color(1f, 1f, 1f, 0.9f));
        c.GlowEllipse(new Vector2(600, y), 1.6f, 30, 0, new Color(0.85f, 0.92f, 1f, 0.7f));
        foreach (var x in new[] { 128f, 1072f })
        {
            c.Glow(new Vector2(x, y), 9, new Color(0.4f, 0.65f, 1f, 0.7f));
            c.Fill(new Shape().MoveTo(x, y - 10).LineTo(x + 10, y).LineTo(x, y + 10).LineTo(x - 10, y).Close(), new Color(0.88f, 0.94f, 1f));
        }

        // Fade everything to nothing well inside the edges, so the picture never shows its rectangle.
        c.Map((px, py, v) =>
        {
            var fx = Math.Clamp(MathF.Min(px, w - px) / 110f, 0f, 1f);
            var fy = Math.Clamp(MathF.Min(py, h - py) / 40f, 0f, 1f);
            var k = fx * fx * (3 - 2 * fx) * fy * fy * (3 - 2 * fy);
            return v with { W = v.W * k };
        });
        return c;
    });

    /// <summary>The mode pictures with the card's rounded corners, in the order of the home buttons.</summary>
    public static IReadOnlyList<Sprite> ModePictures => [ModePicture(0), ModePicture(1), ModePicture(2), ModePicture(3)];

    /// <summary>The mode picture of home button <paramref name="index"/>, with the card's rounded corners; each can be built on its own thread.</summary>
    public static Sprite ModePicture(int index) => index switch
    {
        0 => Rounded("HomeModeHandheld", () => ModeArt.Handheld),
        1 => Rounded("HomeModeFirstPerson", () => ModeArt.FirstPerson),
        2 => Rounded("HomeModeChallenge", () => ModeArt.Challenge),
        3 => Rounded("HomeModeClock", () => ModeArt.Clock),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "there are four mode pictures"),
    };

    public static IReadOnlyList<Sprite> All => [TitleFlare, CardFrame, CardGlow, Pill, Panel, Spinner, Shade, SoftGlow, .. ModePictures];

    // The source is only painted when the rounded picture is not in the content cache. Nothing draws it,
    // so its pixels go once copied (it can make them again).
    private static Sprite Rounded(string name, Func<Sprite> source) => ArtCache.Get(name, () =>
    {
        var picture = source().Picture;
        var src = PaintCanvas.FromPicture(picture);
        picture.DropPixels();
        var c = new PaintCanvas(src.Width, src.Height);
        var radius = CardRadius - 8f;
        c.Fill(Shape.RoundRect(0, 0, src.Width, src.Height, radius), new FuncPaint((x, y) => PaintCanvas.Unpremultiply(src.SampleBilinear(new Vector2(x, y)))));
        src.Release();
        return c;
    });
}
