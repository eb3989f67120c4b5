using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Game.Content.Art;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The hangar's surfaces: one small atlas of four tiles (wall plate, floor plate, paint, hazard
/// stripes) shared by every lit part, tinted per part by vertex colour, and the glow of light panels
/// and strips, added over the picture unlit so the halo takes their own colours.
/// </summary>
internal static class HangarSurfaces
{
    private const int Tile = 64;
    private const int Size = Tile * 2;

    // Half a texel in, so bilinear sampling never reads the neighbouring tile.
    private const float Inset = 1f / Size;

    public static readonly HangarTile Plate = TileAt(0, 0);
    public static readonly HangarTile Floor = TileAt(1, 0);
    public static readonly HangarTile Paint = TileAt(0, 1);
    public static readonly HangarTile Hazard = TileAt(1, 1);

    private static readonly Lazy<Picture> Atlas = new(Paint4);

    /// <summary>The lit, textured material of the structure, the cover and the door.</summary>
    public static Material Hull() => new("Lit") { Name = "Hangar Hull", BaseColor = Color.White, Texture = Atlas.Value };

    /// <summary>Light panels, strips and haze: unlit and added over what is behind.</summary>
    public static Material Glow() => new("Lit") { Name = "Hangar Glow", BaseColor = Color.White, Unlit = true, Blend = BlendMode.Additive };

    // Column and row of a tile counted from the picture's top-left corner.
    private static HangarTile TileAt(int column, int row)
    {
        var u0 = column * Tile / (float)Size;
        var vTop = 1f - row * Tile / (float)Size;
        var span = Tile / (float)Size;
        return new HangarTile(u0 + Inset, vTop - span + Inset, u0 + span - Inset, vTop - Inset);
    }

    private static Picture Paint4()
    {
        var picture = new Picture("Hangar Surfaces", Size, Size);
        var px = picture.Pixels;
        var noise = new Noise(1729);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                var grain = noise.Fbm(x * 0.09f, y * 0.09f, 4) * 0.08f;
                px[y * Size + x] = Grey(PlateAt(x, y, 0.80f + grain));
                var tread = ((x / 8 + y / 8) & 1) == 0 ? Tread(x % 8, y % 8) : Tread(y % 8, x % 8);
                px[y * Size + Tile + x] = Grey(PlateAt(x, y, 0.70f + grain * 0.8f + tread));
                var wear = noise.Fbm(x * 0.15f + 40f, y * 0.15f, 3);
                px[(Tile + y) * Size + x] = Grey(0.93f + wear * 0.06f);
                var yellow = ((x + y) / 8 & 1) == 0;
                var chip = wear > 0.35f ? 0.55f : 1f;
                px[(Tile + y) * Size + Tile + x] = yellow
                    ? Pack(0.95f * chip, 0.72f * chip, 0.12f * chip)
                    : Pack(0.09f, 0.09f, 0.1f);
            }
        }

        return picture;
    }

    // A plate with a dark seam round its edge, a bevel lit from the top left, and a bolt in each corner.
    private static float PlateAt(int x, int y, float body)
    {
        var edge = Math.Min(Math.Min(x, y), Math.Min(Tile - 1 - x, Tile - 1 - y));
        if (edge < 2) return 0.32f;
        if (edge < 4) return x < Tile / 2 && y < Tile / 2 && (x < 4 || y < 4) ? body + 0.12f : body - 0.14f;
        foreach (var (bx, by) in Bolts)
        {
            var d2 = (x - bx) * (x - bx) + (y - by) * (y - by);
            if (d2 <= 2) return body + 0.15f;
            if (d2 <= 5) return body - 0.25f;
        }

        return body;
    }

    private static readonly (int X, int Y)[] Bolts = [(7, 7), (Tile - 8, 7), (7, Tile - 8), (Tile - 8, Tile - 8)];

    // One raised dash of a tread plate, lit on its upper side.
    private static float Tread(int a, int b) => b is 3 or 4 && a is > 1 and < 6 ? (b == 3 ? 0.07f : -0.05f) : 0f;

    private static uint Grey(float v) => Pack(v, v, v * 1.02f);

    private static uint Pack(float r, float g, float b)
    {
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return C(r) | (C(g) << 8) | (C(b) << 16) | 0xFF000000u;
    }
}
