using System.Numerics;

namespace Beamblade.Engine.Graphics;

/// <summary>
/// A picture (or a rectangle of one) with a pivot and a scale from pixels to world units,
/// the unit that images and world sprites draw.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Picture picture, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Picture = picture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        X = 0;
        Y = 0;
        Width = picture.Width;
        Height = picture.Height;
    }

    public string Name { get; }
    public Picture Picture { get; }

    /// <summary>Source rectangle in pixels within <see cref="Picture"/>, top-left origin.</summary>
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Pivot in 0..1 of the rectangle, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; init; }
    public float PixelsPerUnit { get; init; }

    /// <summary>Nine-slice borders in pixels: left (X), bottom (Y), right (Z), top (W); zero means none.</summary>
    public Vector4 Border { get; init; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
