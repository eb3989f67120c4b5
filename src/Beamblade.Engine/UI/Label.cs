using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.UI;

/// <summary>
/// A text on a canvas, laid out by the host in the element's rectangle with the given alignment. The
/// font size is in canvas units, so it scales with the canvas. No best fit: a text too long for its box
/// is the layout's concern.
/// </summary>
public sealed class Label : Graphic
{
    private float _fontSize = 14f;
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    /// <summary>The text; reading it after <see cref="SetText"/> makes a string of the characters.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>
    /// Shows <paramref name="text"/> without making a string of it: for a text that changes every second
    /// or so (a clock), which would otherwise leave a new string behind each time. The characters are copied.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
    }

    /// <summary>The face; swapped by reference (a script needing another font).</summary>
    public Font Font { get; set; } = Font.Regular;

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0f, value);
    }

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    protected internal override void Populate(DrawList list, in ScreenView view)
    {
        var layout = Layout;
        var text = _text;
        if (layout is null || (text is null ? _length == 0 : text.Length == 0)) return;
        var color = DrawColor;
        if (color.A <= 0f || _fontSize <= 0f) return;
        var r = layout.Rect;
        var m = Node.WorldMatrix;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
        var c = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        var d = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        if (view.HasCamera && !(view.InView(a) && view.InView(b) && view.InView(c) && view.InView(d))) return;
        var p0 = view.ToOutput(a);
        var p1 = view.ToOutput(b);
        var p2 = view.ToOutput(c);
        var p3 = view.ToOutput(d);

        // Draw-list pixels per canvas unit, measured along the element's own up direction.
        var centre = new Vector3(r.Center, 0f);
        var unit = Vector2.Distance(view.ToOutput(Vector3.Transform(centre + Vector3.UnitY, m)), view.ToOutput(Vector3.Transform(centre, m)));

        var size = new Vector2(Vector2.Distance(p0, p1), Vector2.Distance(p0, p3));
        var edge = p1 - p0;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Blend = BlendMode.Alpha;
        cmd.Color = color;
        cmd.Text = text;
        if (text is null)
        {
            cmd.TextBuffer = _chars;
            cmd.TextLength = _length;
        }

        cmd.Font = Font;
        cmd.FontSize = _fontSize * unit;
        cmd.Align = Alignment;
        cmd.P0 = p0;
        cmd.P1 = p1;
        cmd.P2 = p2;
        cmd.P3 = p3;
        cmd.BoxSize = size;
        cmd.BoxMin = (p0 + p2) * 0.5f - size * 0.5f;
        cmd.Rotation = edge.LengthSquared() > 0f ? MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI : 0f;
        cmd.ClipMin = view.ClipMin;
        cmd.ClipSize = view.ClipSize;
    }
}
