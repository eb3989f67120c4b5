namespace Beamblade.Desktop.Drawing;

/// <summary>How far a character moves the pen, as a fraction of the font size.</summary>
public interface IGlyphAdvance
{
    float Advance(int codepoint);
}
