using System.Numerics;
using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Textured quads and triangles straight into the window library's vertex batch, in window pixels
/// (top-left origin). Consecutive shapes with the same texture and blend mode share one draw call.
/// </summary>
public static class Primitives
{
    /// <summary>A quad by its four corners, given around the perimeter, with matching texture coordinates (0..1).</summary>
    public static void Quad(uint texture, Color color,
        Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle with texture coordinates (0..1).</summary>
    public static void Triangle(uint texture, Color color, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        // The batch draws quads; a triangle is a quad whose last corner repeats its first.
        Quad(texture, color, a, uvA, b, uvB, c, uvC, c, uvC);
    }

    /// <summary>An axis-aligned flat rectangle in window pixels.</summary>
    public static void Rect(float x, float y, float w, float h, Color color)
    {
        var t = Rlgl.GetTextureIdDefault();
        Quad(t, color,
            new Vector2(x, y), Vector2.Zero,
            new Vector2(x, y + h), Vector2.UnitY,
            new Vector2(x + w, y + h), Vector2.One,
            new Vector2(x + w, y), Vector2.UnitX);
    }
}
