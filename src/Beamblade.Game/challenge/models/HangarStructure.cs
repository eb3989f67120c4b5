/*
 * Lays out the hangar's fixed scenery as panels, boxes and quads, at positions worked out from the
 * HangarLayout measures. Build is the way in: it hands the caller's two meshes to one private
 * method per part of the building, solid surfaces going into hull and light-giving ones into glow.
 * Nothing is returned or kept between calls; the result is what the methods add to those meshes.
 * Vary tints plates from their indices alone, so a rebuild gives the same picture. The x axis runs
 * across the hall, y up, and z from the door to the far wall, with corridor and bay below DoorZ.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using static Beamblade.Game.Challenge.Models.HangarLayout;

namespace Beamblade.Game.Challenge.Models;

/// <summary>
/// The static look of the hangar, corridor and bay: plated floor with painted markings, panelled walls
/// between columns, a ceiling of trusses and hanging light fixtures, the door frame, into one lit mesh;
/// light panels, glowing strips and faint shafts of light under the fixtures into one additive mesh.
/// </summary>
internal static class HangarStructure
{
    private const float Tile = 3f;
    /// <summary>
    /// Shared by the columns, conduit brackets, trusses and light fixtures, so changing it moves
    /// them together and keeps each truss over its columns.
    /// </summary>
    private const float ColumnStep = 6f;
    /// <summary>
    /// Height of floor paint above the plates at y = 0; at the same height the two surfaces would
    /// flicker through each other.
    /// </summary>
    private const float Mark = 0.012f;

    private static readonly Color FloorGrey = new(0.44f, 0.46f, 0.5f);
    private static readonly Color KickPlate = new(0.27f, 0.29f, 0.33f);
    private static readonly Color WallPanel = new(0.5f, 0.53f, 0.58f);
    private static readonly Color UpperPanel = new(0.4f, 0.43f, 0.48f);
    private static readonly Color Column = new(0.23f, 0.24f, 0.27f);
    private static readonly Color Ceiling = new(0.2f, 0.21f, 0.24f);
    private static readonly Color Beam = new(0.31f, 0.3f, 0.29f);
    private static readonly Color Housing = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Conduit = new(0.5f, 0.2f, 0.13f);
    private static readonly Color Pipe = new(0.58f, 0.6f, 0.62f);
    private static readonly Color Yellow = new(0.95f, 0.74f, 0.16f);
    private static readonly Color White = new(0.86f, 0.88f, 0.9f);

    /// <summary>
    /// Colours for the additive mesh: their values are the light added to the picture, so
    /// multiplying one by 0.6 makes a strip dimmer.
    /// </summary>
    private static readonly Color LampGlow = new(0.86f, 0.93f, 1f);
    private static readonly Color Cyan = new(0.08f, 0.62f, 0.85f);
    private static readonly Color Amber = new(1f, 0.55f, 0.12f);
    private static readonly Color Ember = new(1f, 0.3f, 0.1f);
    private static readonly Color Haze = new(0.085f, 0.09f, 0.1f);
    /// <summary>
    /// Black adds nothing in the additive mesh, so a quad that fades to it ends without a visible
    /// edge.
    /// </summary>
    private static readonly Color None = new(0f, 0f, 0f);

    /// <summary>Adds the hall, corridor and bay to the lit mesh <paramref name="hull"/> and their lights to <paramref name="glow"/>.</summary>
    public static void Build(HangarMesh hull, HangarMesh glow)
    {
        // None of these methods reads what another has added; each works from the layout alone, so
        // one can be changed or left out without upsetting the rest.
        Floor(hull);
        Markings(hull);
        SideWalls(hull, glow);
        EndWalls(hull, glow);
        Roof(hull, glow);
        Corridor(hull, glow);
        Bay(hull, glow);
    }

    // A slight, repeatable variation from plate to plate, so the floor and walls read as plates.
    private static Color Vary(Color c, int i, int j, float amount = 0.05f)
    {
        // The indices are hashed and eight bits of the result become a factor from 1 - amount to 1
        // + amount. With the default amount, plate (0, 0) hashes to 0 and gets 0.95, while plate
        // (1, 0) yields 232 and gets about 1.04. Negative indices work too, and the side walls
        // pass them.
        var h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
        var k = 1f + amount * (((h >> 7) & 0xFF) / 127.5f - 1f);
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    private static void Floor(HangarMesh hull)
    {
        // The casts drop any remainder, so the plates reach the far edges only when the hall's
        // width and length are multiples of Tile.
        var across = (int)(HalfWidth * 2f / Tile);
        var along = (int)(Length / Tile);
        for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
                hull.Panel(new Vector3(-HalfWidth + (i + 0.5f) * Tile, 0f, DoorZ + (j + 0.5f) * Tile), Vector3.UnitY, Vector3.UnitZ, Tile, Tile,
                    Vary(FloorGrey, i, j), HangarSurfaces.Floor);
    }

    private static void Markings(HangarMesh hull)
    {
        // Takes opposite corners of a rectangle on the floor. The size is the plain difference, so
        // x1 must exceed x0 and z1 must exceed z0.
        void Line(float x0, float z0, float x1, float z1, Color c) =>
            hull.Panel(new Vector3((x0 + x1) * 0.5f, Mark, (z0 + z1) * 0.5f), Vector3.UnitY, Vector3.UnitZ, x1 - x0, z1 - z0, c, HangarSurfaces.Paint);

        // The lane the enemies come down, and the safety lines along the walls.
        Line(-3.1f, 2.2f, -2.92f, Length - 1.5f, Yellow);
        Line(2.92f, 2.2f, 3.1f, Length - 1.5f, Yellow);
        Line(-10.9f, 1f, -10.78f, Length - 1f, Yellow);
        Line(10.78f, 1f, 10.9f, Length - 1f, Yellow);

        // Hazard stripes before the door, tile by tile so the stripes keep their width.
        for (var k = 0; k < 7; k++)
            hull.Panel(new Vector3(-4.2f + 1.2f * (k + 0.5f), Mark, DoorZ + 1.2f), Vector3.UnitY, Vector3.UnitZ, 1.2f, 1.2f, Color.White, HangarSurfaces.Hazard);

        // A landing square in mid-hall with ticks on its axes, and dashes down the centre.
        const float pad = 4.6f, w = 0.2f, mid = 27f;
        // The square runs from z = 22.4 to 31.6. These two bars take the full width and the side
        // bars start w further in, so no corner is painted twice.
        Line(-pad, mid - pad, pad, mid - pad + w, White);
        Line(-pad, mid + pad - w, pad, mid + pad, White);
        Line(-pad, mid - pad + w, -pad + w, mid + pad - w, White);
        Line(pad - w, mid - pad + w, pad, mid + pad - w, White);
        Line(-1.2f, mid - 0.1f, 1.2f, mid + 0.1f, White);
        Line(-0.1f, mid - 1.2f, 0.1f, mid + 1.2f, White);
        for (var z = 4f; z < Length - 4f; z += 4f)
        {
            // Leaves out the dashes that would start inside the square or just beyond it, at z =
            // 24, 28 and 32. The one starting at 20 ends at 21.8, short of the square's edge at
            // 22.4.
            if (MathF.Abs(z - mid) < pad + 0.5f) continue;
            Line(-0.08f, z, 0.08f, z + 1.8f, White);
        }

        // The player's stand, a ring of four brackets.
        var p = PlayerStart;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Each bracket has its corner 0.9 from the stand's centre and two arms running 0.6
            // back toward it. Which end of an arm is smaller depends on the sign, hence Min and
            // Max: along x, sx = 1 gives 0.3 to 0.9 and sx = -1 gives -0.9 to -0.3.
            var cx = p.X + sx * 0.9f;
            var cz = p.Z + sz * 0.9f;
            Line(MathF.Min(cx, cx - sx * 0.6f), cz - 0.06f, MathF.Max(cx, cx - sx * 0.6f), cz + 0.06f, Yellow);
            Line(cx - 0.06f, MathF.Min(cz, cz - sz * 0.6f), cx + 0.06f, MathF.Max(cz, cz - sz * 0.6f), Yellow);
        }
    }

    private static void SideWalls(HangarMesh hull, HangarMesh glow)
    {
        (float Bottom, float Top, Color Color)[] rows = [(0f, 1.5f, KickPlate), (1.5f, 4.5f, WallPanel), (4.5f, 7.5f, UpperPanel), (7.5f, Height, KickPlate)];
        var along = (int)(Length / Tile);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * HalfWidth;
            var inward = new Vector3(-side, 0f, 0f);
            for (var j = 0; j < along; j++)
            {
                var z = DoorZ + (j + 0.5f) * Tile;
                for (var r = 0; r < rows.Length; r++)
                {
                    var (bottom, top, color) = rows[r];
                    // Adding side * 7 to the row gives the left wall -7 to -4 and the right wall 7
                    // to 10, so the two walls do not repeat each other's pattern.
                    hull.Panel(new Vector3(x, (bottom + top) * 0.5f, z), inward, Vector3.UnitY, Tile, top - bottom, Vary(color, j, r + (int)side * 7), HangarSurfaces.Plate);
                }
            }

            // Glowing strips along the wall over the kick plates and under the top band.
            glow.Panel(new Vector3(x - side * 0.02f, 1.55f, Length * 0.5f), inward, Vector3.UnitY, Length, 0.07f, Cyan, HangarSurfaces.Paint);
            // Both strips stand 0.02 off the wall so that they do not share its plane, and sit
            // 0.05 from the seams at 1.5 and 7.5.
            glow.Panel(new Vector3(x - side * 0.02f, 7.45f, Length * 0.5f), inward, Vector3.UnitY, Length, 0.05f, Cyan * 0.6f, HangarSurfaces.Paint);

            // Two conduits along the wall in front of the columns, held at each column by a bracket.
            hull.Box(new Vector3(x - side * 0.8f, 6.05f, Length * 0.5f), new Vector3(0.3f, 0.3f, Length - 0.4f), Conduit, HangarSurfaces.Plate, BoxSides.PlusZ | BoxSides.MinusZ);
            // The columns reach 0.6 out from the wall. Conduit and pipe, centred at 0.8, have
            // their near sides at 0.65 and 0.69, so they pass in front without cutting in.
            hull.Box(new Vector3(x - side * 0.8f, 6.5f, Length * 0.5f), new Vector3(0.22f, 0.22f, Length - 0.4f), Pipe, HangarSurfaces.Paint, BoxSides.PlusZ | BoxSides.MinusZ);
            // Starts one step in and stops before Length, so no bracket falls on an end wall. Each
            // reaches from 0.59 to 0.91 off the wall, just biting into its column and enclosing
            // the pipe.
            for (var z = ColumnStep; z < Length; z += ColumnStep)
                hull.Box(new Vector3(x - side * 0.75f, 6.25f, z), new Vector3(0.32f, 0.9f, 0.16f), Column, HangarSurfaces.Plate);

            // Columns with a foot, every six metres.
            for (var z = ColumnStep; z < Length; z += ColumnStep)
            {
                // The flags name the faces to leave out, here those against ceiling and floor,
                // which cannot be seen.
                hull.Box(new Vector3(x - side * 0.3f, Height * 0.5f, z), new Vector3(0.6f, Height, 0.8f), Column, HangarSurfaces.Plate, BoxSides.Top | BoxSides.Bottom);
                hull.Box(new Vector3(x - side * 0.45f, 0.35f, z), new Vector3(0.9f, 0.7f, 1.1f), KickPlate, HangarSurfaces.Hazard, BoxSides.Bottom);
                // Stands 0.01 in front of the column's face at 0.6 and runs from y = 2.0 to 7.2,
                // passing behind the conduits.
                glow.Panel(new Vector3(x - side * 0.61f, 4.6f, z), inward, Vector3.UnitY, 0.12f, 5.2f, Cyan * 0.8f, HangarSurfaces.Paint);
            }
        }
    }

    private static void EndWalls(HangarMesh hull, HangarMesh glow)
    {
        // The far wall behind the player, plates facing down the hall.
        var across = (int)(HalfWidth * 2f / Tile);
        // Three rows of Tile reach y = 9 whatever Height is, here and beside the door, so a change
        // to Height needs these row counts looked at as well.
        for (var i = 0; i < across; i++)
            for (var r = 0; r < 3; r++)
                hull.Panel(new Vector3(-HalfWidth + (i + 0.5f) * Tile, r * Tile + Tile * 0.5f, Length), -Vector3.UnitZ, Vector3.UnitY, Tile, Tile,
                    Vary(r == 0 ? KickPlate : WallPanel, i, r + 40), HangarSurfaces.Plate);

        // The door wall: plates either side of the frame and over it.
        const float frame = 0.6f;
        var side = DoorwayHalfWidth + frame;
        // What is left between the frame's outer edge and the side wall is split evenly into
        // columns, so these plates follow the doorway's size instead of Tile. The doorway and
        // frame must stay narrower than the hall.
        var sideWidth = HalfWidth - side;
        const int columns = 3;
        foreach (var s in new[] { -1f, 1f })
        {
            for (var c = 0; c < columns; c++)
            {
                var w = sideWidth / columns;
                var x = s * (side + (c + 0.5f) * w);
                for (var r = 0; r < 3; r++)
                    hull.Panel(new Vector3(x, r * Tile + Tile * 0.5f, DoorZ), Vector3.UnitZ, Vector3.UnitY, w, Tile, Vary(r == 0 ? KickPlate : WallPanel, c, r + (int)s * 5), HangarSurfaces.Plate);
            }
        }

        // Top of the frame. The plates above fill the rest up to Height across the frame's full
        // width, so this must stay below Height.
        var over = DoorwayHeight + frame;
        for (var c = 0; c < 3; c++)
        {
            var w = side * 2f / 3f;
            hull.Panel(new Vector3(-side + (c + 0.5f) * w, (over + Height) * 0.5f, DoorZ), Vector3.UnitZ, Vector3.UnitY, w, Height - over, Vary(UpperPanel, c, 60), HangarSurfaces.Plate);
        }

        // The frame stands out of the wall, striped, lit from inside by an amber strip.
        const float depth = 0.35f;
        foreach (var s in new[] { -1f, 1f })
        {
            hull.Box(new Vector3(s * (DoorwayHalfWidth + frame * 0.5f), over * 0.5f, DoorZ + depth * 0.5f), new Vector3(frame, over, depth), Color.White, HangarSurfaces.Hazard, BoxSides.Bottom | BoxSides.MinusZ);
            glow.Panel(new Vector3(s * (DoorwayHalfWidth + 0.01f), DoorwayHeight * 0.5f, DoorZ + depth * 0.5f), new Vector3(-s, 0f, 0f), Vector3.UnitY, 0.12f, DoorwayHeight, Amber, HangarSurfaces.Paint);
        }

        // The posts rise to the full height of the frame, so the lintel only spans the opening.
        // Its ends butt against the posts and its back against the wall; the underside stays,
        // since it shows from the doorway.
        hull.Box(new Vector3(0f, DoorwayHeight + frame * 0.5f, DoorZ + depth * 0.5f), new Vector3(DoorwayHalfWidth * 2f, frame, depth), Color.White, HangarSurfaces.Hazard, BoxSides.MinusZ | BoxSides.PlusX | BoxSides.MinusX);
        glow.Panel(new Vector3(0f, DoorwayHeight - 0.01f, DoorZ + depth * 0.5f), -Vector3.UnitY, Vector3.UnitZ, DoorwayHalfWidth * 2f, 0.12f, Amber, HangarSurfaces.Paint);

        // A housing over the door for its lamp, and two warning lights beside it.
        hull.Box(new Vector3(0f, over + 0.55f, DoorZ + 0.25f), new Vector3(2.4f, 0.5f, 0.5f), Housing, HangarSurfaces.Plate, BoxSides.MinusZ);
        // The housing's front is at DoorZ + 0.5, so the lamp sits 0.01 before it; the warning
        // lights below keep the same gap.
        glow.Panel(new Vector3(0f, over + 0.55f, DoorZ + 0.51f), Vector3.UnitZ, Vector3.UnitY, 2f, 0.22f, Amber, HangarSurfaces.Paint);
        foreach (var s in new[] { -1f, 1f })
        {
            hull.Box(new Vector3(s * (side + 0.7f), over - 0.4f, DoorZ + 0.15f), new Vector3(0.5f, 0.5f, 0.3f), Housing, HangarSurfaces.Plate, BoxSides.MinusZ);
            glow.Panel(new Vector3(s * (side + 0.7f), over - 0.4f, DoorZ + 0.31f), Vector3.UnitZ, Vector3.UnitY, 0.34f, 0.34f, Ember, HangarSurfaces.Paint);
        }
    }

    private static void Roof(HangarMesh hull, HangarMesh glow)
    {
        var across = (int)(HalfWidth * 2f / Tile);
        var along = (int)(Length / Tile);
        for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
                hull.Panel(new Vector3(-HalfWidth + (i + 0.5f) * Tile, Height, DoorZ + (j + 0.5f) * Tile), -Vector3.UnitY, Vector3.UnitZ, Tile, Tile,
                    Vary(Ceiling, i, j + 90, 0.08f), HangarSurfaces.Plate);

        // Trusses across the hall over the columns, and two girders down its length.
        for (var z = ColumnStep; z < Length; z += ColumnStep)
        {
            hull.Box(new Vector3(0f, Height - 0.4f, z), new Vector3(HalfWidth * 2f, 0.8f, 0.45f), Beam, HangarSurfaces.Plate, BoxSides.Top);
            // A flange whose top, at Height - 0.8, meets the truss's underside exactly; change the
            // truss's depth and this offset must follow.
            hull.Box(new Vector3(0f, Height - 0.86f, z), new Vector3(HalfWidth * 2f, 0.12f, 0.8f), Column, HangarSurfaces.Plate, BoxSides.Top);
        }

        foreach (var x in new[] { -6f, 6f })
        {
            // At 0.6 deep the girders stay within the trusses' 0.8 and never cut through the
            // flanges.
            hull.Box(new Vector3(x, Height - 0.3f, Length * 0.5f), new Vector3(0.45f, 0.6f, Length), Beam, HangarSurfaces.Plate, BoxSides.Top | BoxSides.PlusZ | BoxSides.MinusZ);

            // A fixture between each pair of trusses: a housing, its panel, and a faint shaft of light under it.
            for (var z = ColumnStep * 0.5f; z < Length; z += ColumnStep)
            {
                // Underside of the housing, from which panel and shaft step down 0.01 each to keep
                // their planes apart. As a const it needs Height to be a constant too. Fixtures
                // fall at z = 3, 9, 15 and so on, midway between trusses.
                const float low = Height - 0.95f;
                hull.Box(new Vector3(x, low + 0.15f, z), new Vector3(1f, 0.3f, 3.8f), Housing, HangarSurfaces.Plate, BoxSides.Top);
                glow.Panel(new Vector3(x, low - 0.01f, z), -Vector3.UnitY, Vector3.UnitZ, 0.8f, 3.5f, LampGlow, HangarSurfaces.Paint);
                Shaft(glow, new Vector3(x, low - 0.02f, z), new Vector2(0.8f, 3.5f), new Vector2(3.2f, 5.6f), 4.4f);
            }
        }
    }

    // Four sides of a widening beam of light, bright at the lamp and gone at its foot; its back sides are culled.
    private static void Shaft(HangarMesh glow, Vector3 top, Vector2 topSize, Vector2 footSize, float drop)
    {
        // T and F turn a pair of signs into a corner of the lamp's rectangle or of the larger one
        // at the foot.
        var foot = top - new Vector3(0f, drop, 0f);
        Vector3 T(float sx, float sz) => top + new Vector3(sx * topSize.X * 0.5f, 0f, sz * topSize.Y * 0.5f);
        Vector3 F(float sx, float sz) => foot + new Vector3(sx * footSize.X * 0.5f, 0f, sz * footSize.Y * 0.5f);

        // The foot corners come first and the top corners second, matching the order of the
        // colours None and Haze; swapping one pair alone would turn the fade upside down.
        glow.QuadFacing(-Vector3.UnitZ, F(-1, -1), F(1, -1), T(1, -1), T(-1, -1), None, Haze, HangarSurfaces.Paint);
        glow.QuadFacing(Vector3.UnitZ, F(1, 1), F(-1, 1), T(-1, 1), T(1, 1), None, Haze, HangarSurfaces.Paint);
        glow.QuadFacing(-Vector3.UnitX, F(-1, 1), F(-1, -1), T(-1, -1), T(-1, 1), None, Haze, HangarSurfaces.Paint);
        glow.QuadFacing(Vector3.UnitX, F(1, -1), F(1, 1), T(1, 1), T(1, -1), None, Haze, HangarSurfaces.Paint);
    }

    private static void Corridor(HangarMesh hull, HangarMesh glow)
    {
        var length = DoorZ - CorridorEndZ;
        const float step = 3f;
        // Whole segments only: the corridor closes up to the door when its length is a multiple of
        // step.
        var segments = (int)(length / step);
        for (var j = 0; j < segments; j++)
        {
            var z = CorridorEndZ + (j + 0.5f) * step;
            foreach (var s in new[] { -1f, 1f })
            {
                // Floor and ceiling are laid in two halves that meet on the centre line, so the
                // same loop over s also serves the walls.
                hull.Panel(new Vector3(s * CorridorHalfWidth * 0.5f, 0f, z), Vector3.UnitY, Vector3.UnitZ, CorridorHalfWidth, step, Vary(FloorGrey * 0.85f, j, (int)s), HangarSurfaces.Floor);
                var inward = new Vector3(-s, 0f, 0f);
                hull.Panel(new Vector3(s * CorridorHalfWidth, 0.75f, z), inward, Vector3.UnitY, step, 1.5f, KickPlate, HangarSurfaces.Plate);
                hull.Panel(new Vector3(s * CorridorHalfWidth, (1.5f + CorridorHeight) * 0.5f, z), inward, Vector3.UnitY, step, CorridorHeight - 1.5f, Vary(WallPanel * 0.8f, j, (int)s + 3), HangarSurfaces.Plate);
                hull.Panel(new Vector3(s * CorridorHalfWidth * 0.5f, CorridorHeight, z), -Vector3.UnitY, Vector3.UnitZ, CorridorHalfWidth, step, Ceiling, HangarSurfaces.Plate);
            }

            // A ring of ribs round the corridor at each segment's end.
            var rz = CorridorEndZ + j * step;
            // The ring stands at the segment's lower z, so the first marks the bay's mouth and
            // none is built at DoorZ, where the door frame is.
            foreach (var s in new[] { -1f, 1f })
                hull.Box(new Vector3(s * (CorridorHalfWidth - 0.15f), CorridorHeight * 0.5f, rz), new Vector3(0.3f, CorridorHeight, 0.4f), Column, HangarSurfaces.Plate, BoxSides.Top | BoxSides.Bottom);
            // Narrower than the corridor by 0.6, the width of the two posts, so that it fits
            // between them.
            hull.Box(new Vector3(0f, CorridorHeight - 0.15f, rz), new Vector3(CorridorHalfWidth * 2f - 0.6f, 0.3f, 0.4f), Column, HangarSurfaces.Plate, BoxSides.Top);
        }

        // One unbroken panel per side; the rib beams hang 0.3 below the ceiling and cover it where
        // they cross.
        foreach (var s in new[] { -1f, 1f })
            glow.Panel(new Vector3(s * (CorridorHalfWidth - 0.6f), CorridorHeight - 0.02f, (DoorZ + CorridorEndZ) * 0.5f), -Vector3.UnitY, Vector3.UnitZ, 0.18f, length, Amber, HangarSurfaces.Paint);

        // Chevrons on the corridor floor pointing into the hall.
        for (var z = CorridorEndZ + 2f; z < DoorZ - 1f; z += 3f)
            foreach (var s in new[] { -1f, 1f })
                hull.QuadFacing(Vector3.UnitY, new Vector3(0f, Mark, z + 0.9f), new Vector3(0f, Mark, z + 0.5f), new Vector3(s * 1.2f, Mark, z - 0.4f), new Vector3(s * 1.2f, Mark, z), Yellow, Yellow, HangarSurfaces.Paint);
    }

    private static void Bay(HangarMesh hull, HangarMesh glow)
    {
        var depth = CorridorEndZ - BayBackZ;
        const int along = 3;
        const int across = 4;
        // The plate counts are fixed and the plates stretch to fit, so the bay is filled exactly
        // at any size, unlike the corridor with its fixed step.
        var zs = depth / along;
        var xs = BayHalfWidth * 2f / across;
        for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
            {
                var x = -BayHalfWidth + (i + 0.5f) * xs;
                var z = BayBackZ + (j + 0.5f) * zs;
                hull.Panel(new Vector3(x, 0f, z), Vector3.UnitY, Vector3.UnitZ, xs, zs, Vary(FloorGrey * 0.8f, i, j + 20), HangarSurfaces.Floor);
                hull.Panel(new Vector3(x, BayHeight, z), -Vector3.UnitY, Vector3.UnitZ, xs, zs, Ceiling, HangarSurfaces.Plate);
            }

        foreach (var s in new[] { -1f, 1f })
            for (var j = 0; j < along; j++)
                hull.Panel(new Vector3(s * BayHalfWidth, BayHeight * 0.5f, BayBackZ + (j + 0.5f) * zs), new Vector3(-s, 0f, 0f), Vector3.UnitY, zs, BayHeight, Vary(UpperPanel, j, (int)s + 30), HangarSurfaces.Plate);

        // The back wall: dark plates behind bars of red light, what the open door shows from the hall.
        for (var i = 0; i < across; i++)
            hull.Panel(new Vector3(-BayHalfWidth + (i + 0.5f) * xs, BayHeight * 0.5f, BayBackZ), Vector3.UnitZ, Vector3.UnitY, xs, BayHeight, Housing, HangarSurfaces.Plate);
        // Bars centred at y = 1.4, 2.6, 3.8 and 5.0, each 0.7 tall, leave dark gaps of 0.5; they
        // alternate Ember and Amber from the bottom.
        for (var k = 0; k < 4; k++)
            glow.Panel(new Vector3(0f, 1.4f + k * 1.2f, BayBackZ + 0.02f), Vector3.UnitZ, Vector3.UnitY, 11f, 0.7f, k % 2 == 0 ? Ember : Amber, HangarSurfaces.Paint);
        // Uprights from 6.35 to 6.85 either side of centre, clear of the bars' ends at 5.5;
        // BayHalfWidth must exceed 6.85 to keep them on the wall. They stop 0.75 short of floor
        // and ceiling.
        foreach (var s in new[] { -1f, 1f })
            glow.Panel(new Vector3(s * 6.6f, BayHeight * 0.5f, BayBackZ + 0.02f), Vector3.UnitZ, Vector3.UnitY, 0.5f, BayHeight - 1.5f, Ember, HangarSurfaces.Paint);
    }
}
