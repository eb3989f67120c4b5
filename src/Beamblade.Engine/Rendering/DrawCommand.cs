using System.Numerics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Rendering;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom-left and y up (the engine's screen
/// space). Quads give their four corners so rotation and scale need no further maths on the host.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public BlendMode Blend;
    public Color Color;

    /// <summary>Texture to sample; null draws a flat colour.</summary>
    public Picture? Picture;

    /// <summary>
    /// Source rectangle in the picture, pixels, top-left origin. P0 samples (SrcX, SrcY + SrcH), P1
    /// (SrcX + SrcW, SrcY + SrcH), P2 (SrcX + SrcW, SrcY), P3 (SrcX, SrcY); a negative width or height
    /// mirrors the picture while the corners keep their winding.
    /// </summary>
    public float SrcX, SrcY, SrcW, SrcH;

    /// <summary>Corners: bottom-left, bottom-right, top-right, top-left (screen space).</summary>
    public Vector2 P0, P1, P2, P3;

    /// <summary>For <see cref="DrawKind.RadialQuad"/>: the revealed fraction 0..1.</summary>
    public float Fill;

    // Text
    public string? Text;

    /// <summary>Characters drawn when <see cref="Text"/> is null: a text that changes often without a new string each time.</summary>
    public char[]? TextBuffer;

    /// <summary>How many of <see cref="TextBuffer"/>'s characters are the text.</summary>
    public int TextLength;

    /// <summary>The text to draw, from <see cref="Text"/> or else <see cref="TextBuffer"/>.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is { } t ? t : TextBuffer.AsSpan(0, TextBuffer is null ? 0 : TextLength);
    public Font? Font;

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public TextAlign Align;

    /// <summary>Text box: bottom-left corner, size in screen pixels, and a rotation in degrees (counter-clockwise) about its centre.</summary>
    public Vector2 BoxMin;
    public Vector2 BoxSize;
    public float Rotation;

    /// <summary>Clip rectangle in screen pixels (a scrolling viewport); empty size means none.</summary>
    public Vector2 ClipMin, ClipSize;
}
