/*
 * Checks the art that the game paints in code by reading the finished pixels: sizes, names,
 * silhouettes, colours and transparency. Sprites come from ArtCatalog or straight from the art
 * classes, and since they are built once and shared, the tests only read them. A pixel is a packed
 * uint with alpha in the top byte and red in the lowest; Alpha, Rgb and Distance at the end unpack
 * it. The numeric limits are tolerances on those unpacked values, so a change to the art may pass
 * or fail by degree.
 */
using Beamblade.Engine.Graphics;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld.Art;

namespace Beamblade.Game.Tests.Content;

public class ArtTests
{
    /// <summary>
    /// Intended width and height by exact sprite name. Families of sprites that share a size are
    /// matched by prefix in the test instead, and a name found in neither place, such as Hilt10,
    /// makes that test throw.
    /// </summary>
    private static readonly Dictionary<string, (int W, int H)> Sizes = new()
    {
        ["Hilt00"] = (200, 480), ["Hilt01"] = (190, 500), ["Hilt02"] = (230, 500), ["Hilt03"] = (210, 470), ["Hilt04"] = (200, 470),
        ["Hilt05"] = (240, 460), ["Hilt06"] = (170, 510), ["Hilt07"] = (200, 490), ["Hilt08"] = (210, 480), ["Hilt09"] = (240, 500),
        ["Hilt11"] = (220, 760), ["Hilt12"] = (220, 760), ["Hilt13"] = (220, 760),
        ["BeamCore"] = (64, 1024), ["BeamGlow"] = (256, 1024), ["BeamTip"] = (64, 64), ["GuardBeamCore"] = (256, 32), ["GuardBeamGlow"] = (256, 128),
        ["Flare"] = (256, 256), ["Spark"] = (32, 32), ["SparkStreak"] = (64, 16), ["Smoke"] = (128, 128), ["Shockwave"] = (256, 256),
        ["HomeNebula"] = (1080, 1920), ["HomeHangar"] = (1080, 1920), ["HomeCanyon"] = (1080, 1920), ["TitleOrnament"] = (900, 220),
        ["ModeHandheld"] = (480, 300), ["ModeFirstPerson"] = (480, 300), ["ModeChallenge"] = (480, 300), ["ModeClock"] = (480, 300),
        ["Panel"] = (256, 256), ["ButtonDisc"] = (160, 160), ["Swatch"] = (128, 128), ["ScrollTrack"] = (512, 24), ["ScrollHandle"] = (128, 24),
        ["Pill"] = (256, 112), ["LockVeil"] = (200, 200), ["InUseRing"] = (220, 220),
        ["ClockFace"] = (1024, 1024), ["ClockCap"] = (128, 128), ["ClockHandHilt"] = (64, 180), ["ChimeOn"] = (128, 128), ["ChimeOff"] = (128, 128),
        ["ChallengeCrosshair"] = (96, 96), ["ChallengeAttack"] = (128, 128), ["ChallengeThrow"] = (128, 128), ["ChallengeForce"] = (128, 128),
        ["ChallengeBarFrame"] = (256, 32), ["ChallengeBarFill"] = (256, 32), ["ChallengeHurtEdges"] = (256, 144),
    };

    /// <summary>
    /// Icons that are meant to have colour, left out of the white-stroke test.
    /// </summary>
    private static readonly string[] ColouredIcons = ["IconStarLit", "IconStarUnlit", "IconLock"];

    public static TheoryData<string> GroupNames() => [.. ArtCatalog.Groups.Select(g => g.Name)];

    [Theory]
    [MemberData(nameof(GroupNames))]
    public void Every_sprite_builds_at_its_intended_size_with_a_unique_name(string group)
    {
        // Single also fails when two groups carry the same name.
        var sprites = ArtCatalog.Groups.Single(g => g.Name == group).Sprites();

        Assert.NotEmpty(sprites);
        foreach (var s in sprites)
        {
            // The exact name is tried first, then the prefixes: IconLock is not in the table, so
            // it must be 128x128. The last arm throws, so a new sprite has to be given a size
            // here.
            var expected = s.Name switch
            {
                _ when Sizes.TryGetValue(s.Name, out var size) => size,
                _ when s.Name.StartsWith("HiltCross_", StringComparison.Ordinal) => (240, 500),
                _ when s.Name.StartsWith("HiltIcon", StringComparison.Ordinal) => (200, 200),
                _ when s.Name.StartsWith("Icon", StringComparison.Ordinal) => (128, 128),
                _ => throw new Xunit.Sdk.XunitException($"no expected size for {s.Name}"),
            };
            Assert.Equal(expected, (s.Width, s.Height));
            Assert.Equal(s.Name, s.Picture.Name);
            // At least one pixel must have some alpha, or the sprite would be invisible.
            Assert.Contains(s.Picture.Pixels, p => p >> 24 != 0);
        }
        // A name stands for one sprite, even where two groups list it (the default cross-guard hilt).
        var byName = ArtCatalog.Groups.SelectMany(g => g.Sprites()).GroupBy(s => s.Name);
        Assert.All(byName, g => Assert.True(g.All(s => ReferenceEquals(s, g.First())), $"two sprites named {g.Key}"));
    }

    [Fact]
    public void Hilts_differ_pairwise_in_pixels_and_in_silhouette()
    {
        var hilts = Enumerable.Range(0, HiltArt.Count).Select(i => HiltArt.Hilt(i).Picture).ToList();

        // Starting j at i + 1 compares each pair once and never a hilt with itself.
        for (var i = 0; i < hilts.Count; i++)
            for (var j = i + 1; j < hilts.Count; j++)
            {
                var (colour, overlap) = Compare(hilts[i], hilts[j]);
                // A recoloured or slightly altered copy scores below 0.03 and above 0.97.
                Assert.True(colour > 0.08, $"hilts {i} and {j} look alike (mean difference {colour:F3})");
                Assert.True(overlap < 0.95, $"hilts {i} and {j} have nearly the same silhouette (overlap {overlap:F3})");
            }
    }

    [Fact]
    public void Single_hilts_have_their_emitter_at_the_top_centre_and_staffs_at_both_ends()
    {
        for (var i = 0; i < HiltArt.Count; i++)
        {
            var s = HiltArt.Hilt(i);
            var p = s.Picture;
            // Row 0 is the top. First throws if none of the 30 rows is opaque at the centre
            // column, while a first opaque row from 24 to 29 fails the assertion below with its
            // message.
            var top = Enumerable.Range(0, 30).First(y => Alpha(p, p.Width / 2, y) > 0.5);
            Assert.True(top < 24, $"hilt {i}: nothing opaque near the top centre");
            // Hilts from index 11 on are the staffs: they need an opaque pixel within the last 30
            // rows too, and they pivot at the middle instead of at the emitter end.
            if (i >= 11)
            {
                Assert.True(Enumerable.Range(p.Height - 30, 30).Any(y => Alpha(p, p.Width / 2, y) > 0.5), $"staff {i}: no bottom emitter");
                Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.Pivot);
            }
            else Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), s.Pivot);
        }
    }

    [Fact]
    public void Beam_pieces_are_grey_and_fade_to_nothing_at_their_edges()
    {
        foreach (var s in BeamArt.All.Concat(EffectArt.All))
        {
            var p = s.Picture;
            // Grey means equal red, green and blue bytes. Fully clear pixels are skipped, as their
            // colour cannot be seen.
            var grey = p.Pixels.All(px => px >> 24 == 0 || ((px & 0xFF) == ((px >> 8) & 0xFF) && (px & 0xFF) == ((px >> 16) & 0xFF)));
            Assert.True(grey, $"{s.Name} has coloured pixels");
            // The outermost rows and columns; the corners come up twice, which does no harm.
            var border = Enumerable.Range(0, p.Width).SelectMany(x => new[] { (x, 0), (x, p.Height - 1) })
                .Concat(Enumerable.Range(0, p.Height).SelectMany(y => new[] { (0, y), (p.Width - 1, y) }));
            // 0.04 of 255 is 10.2, so an alpha byte of up to 10 still counts as faded out.
            Assert.All(border, b => Assert.True(Alpha(p, b.Item1, b.Item2) < 0.04f, $"{s.Name} is visible at its edge {b}"));
            Assert.True(p.Pixels.Max(px => px >> 24) >= 200, $"{s.Name} has no bright part");
        }
    }

    [Fact]
    public void Cross_guard_variants_carry_their_beam_colour_at_the_vents()
    {
        var variants = HiltArt.CrossGuardVariants.Select(s => s.Picture).ToList();
        // Variant i must belong to beam colour i, which the index comparison in the loop relies
        // on.
        Assert.Equal(BeamColors.Count, variants.Count);

        for (var i = 0; i < variants.Count; i++)
        {
            // What changes between colours is the lit part; its mean colour must be nearest to this variant's glow.
            var other = variants[(i + 1) % variants.Count];
            // Parts painted alike in both variants drop out here, leaving the lit pixels. The
            // modulo pairs the last variant with the first.
            var changed = Enumerable.Range(0, variants[i].Pixels.Length).Where(k => Distance(variants[i].Pixels[k], other.Pixels[k]) > 0.15f).ToList();
            // This also keeps the division below from running on an empty list.
            Assert.True(changed.Count > 500, $"variant {i} barely differs from the next");
            var mean = changed.Select(k => Rgb(variants[i].Pixels[k])).Aggregate((a, b) => a + b) / changed.Count;
            // Cosine compares the direction of the colours and ignores brightness, so a dim (0.5,
            // 0, 0) matches (1, 0, 0) fully.
            var nearest = Enumerable.Range(0, BeamColors.Count).MaxBy(c => Cosine(mean, Rgb(BeamColors.Glow(c))));
            Assert.Equal(i, nearest);
            foreach (var side in new[] { -1, 1 })
            {
                // The vents lie at equal distances on both sides of the centre column, so one
                // offset serves both with its sign turned.
                var x = variants[i].Width / 2 + side * (int)HiltArt.GuardVentOffset.X;
                Assert.True(Alpha(variants[i], x, (int)HiltArt.GuardVentOffset.Y) > 0.5f, $"variant {i}: no vent outlet at x {x}");
            }
        }
        Assert.InRange(HiltArt.GuardVentOffset.Y, 60, 110);
        // The general hilt list must hand out the very sprite of the default colour, not a second
        // painting of it.
        Assert.Same(HiltArt.CrossGuardHilt(BeamColors.Default), HiltArt.Hilt(HiltArt.CrossGuard));
    }

    [Fact]
    public void White_icons_are_mostly_clear_with_solid_white_strokes()
    {
        foreach (var s in IconArt.All.Where(s => !ColouredIcons.Contains(s.Name)))
        {
            var px = s.Picture.Pixels;
            // For a 128x128 icon, 16384 pixels, the limits below mean at least 6554 clear and 984
            // solid ones.
            var clear = px.Count(p => p >> 24 == 0) / (float)px.Length;
            // Only nearly opaque pixels, about 0.9 and up, are judged for whiteness, so soft
            // stroke edges do not count.
            var solid = px.Where(p => p >> 24 >= 230).ToList();
            Assert.True(clear > 0.4f, $"{s.Name}: only {clear:P0} transparent");
            Assert.True(solid.Count > px.Length * 0.06f, $"{s.Name}: strokes too thin or faint");
            Assert.All(solid, p => Assert.True((p & 0xFF) >= 250 && ((p >> 8) & 0xFF) >= 250 && ((p >> 16) & 0xFF) >= 250, $"{s.Name} is not white"));
        }
    }

    [Fact]
    public void No_two_icons_share_a_picture()
    {
        var icons = IconArt.All;
        for (var i = 0; i < icons.Count; i++)
            for (var j = i + 1; j < icons.Count; j++)
                Assert.False(icons[i].Picture.Pixels.AsSpan().SequenceEqual(icons[j].Picture.Pixels), $"{icons[i].Name} and {icons[j].Name} look the same");
    }

    [Fact]
    public void Colour_table_has_red_as_the_default_and_distinct_colours()
    {
        Assert.True(BeamColors.Count >= 8);
        Assert.Equal("Red", BeamColors.Name(BeamColors.Default));
        var glows = Enumerable.Range(0, BeamColors.Count).Select(BeamColors.Glow).ToList();
        // The cross-guard test depends on this too: with two equal glows the nearest colour would
        // be ambiguous.
        Assert.Equal(glows.Count, glows.Distinct().Count());
    }

    [Fact]
    public void Each_sprite_is_built_once_and_then_shared()
    {
        Assert.Same(HiltArt.Hilt(3), HiltArt.Hilt(3));
        Assert.Same(IconArt.Gear, IconArt.Gear);
        // For the hilt icon it is the picture that has to be shared between calls.
        Assert.Same(HiltIconArt.Icon(12).Picture, HiltIconArt.Icon(12).Picture);
        // Asked only after Hilt(3) has been fetched above, so the answer does not depend on which
        // tests ran before.
        Assert.True(ArtCache.IsBuilt("Hilt03"));
    }

    // Mean RGBA difference over the pixels either picture covers, both centred on a shared canvas, and the
    // overlap (intersection over union) of their opaque masks.
    private static (double Colour, double Overlap) Compare(Picture a, Picture b)
    {
        var w = Math.Max(a.Width, b.Width);
        var h = Math.Max(a.Height, b.Height);
        double diff = 0;
        int both = 0, either = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Half the size difference centres the smaller picture: at 200 wide on a 240
                // canvas, x = 20 reads its column 0 and x = 0 reads -20, which Sample returns as
                // clear.
                var pa = Sample(a, x - (w - a.Width) / 2, y - (h - a.Height) / 2);
                var pb = Sample(b, x - (w - b.Width) / 2, y - (h - b.Height) / 2);
                diff += Distance(pa, pb);
                var oa = pa >> 24 > 128;
                var ob = pb >> 24 > 128;
                if (oa && ob) both++;
                if (oa || ob) either++;
            }
        // Both results are divided by the number of pixels opaque in at least one picture: 150
        // shared out of 200 gives an overlap of 0.75. Max keeps two pictures without opaque pixels
        // from dividing by zero.
        return (diff / Math.Max(1, either), both / (double)Math.Max(1, either));
    }

    /// <summary>
    /// Outside the picture the result is 0, a fully transparent pixel, so callers need no bounds
    /// checks.
    /// </summary>
    private static uint Sample(Picture p, int x, int y) => x >= 0 && y >= 0 && x < p.Width && y < p.Height ? p.GetPixel(x, y) : 0;

    private static float Alpha(Picture p, int x, int y) => (p.GetPixel(x, y) >> 24) / 255f;

    /// <summary>
    /// 0xFF0000FF becomes (1, 0, 0); alpha is left out.
    /// </summary>
    private static System.Numerics.Vector3 Rgb(uint p) => new System.Numerics.Vector3(p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF) / 255f;

    private static System.Numerics.Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The small term keeps black, whose length is zero, from giving 0/0; it scores 0 instead.
    /// </summary>
    private static float Cosine(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Dot(a, b) / (a.Length() * b.Length() + 1e-6f);

    // Difference of two pixels, each as premultiplied RGBA in 0..1, averaged over the channels.
    private static float Distance(uint a, uint b)
    {
        var aa = (a >> 24) / 255f;
        var ab = (b >> 24) / 255f;
        // Weighting by alpha makes two fully clear pixels equal whatever their colour bytes.
        // Opaque red against clear gives (1 + 0 + 0 + 1) / 4 = 0.5, and opaque white against clear
        // gives 1, the largest difference.
        var da = Rgb(a) * aa - Rgb(b) * ab;
        return (MathF.Abs(da.X) + MathF.Abs(da.Y) + MathF.Abs(da.Z) + MathF.Abs(aa - ab)) / 4;
    }
}
