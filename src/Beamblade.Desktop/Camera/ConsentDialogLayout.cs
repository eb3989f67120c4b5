using System.Numerics;
using Raylib_cs;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// Where the consent dialog's parts go in a viewport (window pixels): a centred panel sized from the
/// viewport's short side, the title, the wrapped message, "Don't allow" on the left and "Allow" on the
/// right, and a line naming the keys.
/// </summary>
public sealed class ConsentDialogLayout
{
    /// <summary>The panel is laid out for a 360-pixel short side and scaled from there.</summary>
    public const float ReferenceSide = 360f;

    public const float LineSpacing = 1.3f;

    public ConsentDialogLayout(int viewportX, int viewportY, int width, int height, int bodyLines)
    {
        Unit = UnitFor(width, height);
        var u = Unit;
        TitleSize = 22f * u;
        BodySize = 15f * u;
        ButtonTextSize = 16f * u;
        HintSize = 11.5f * u;
        Padding = 20f * u;
        var panelWidth = PanelWidthFor(width, height);
        var buttonHeight = 40f * u;
        var panelHeight = Padding + TitleSize * 1.2f + 10f * u + Math.Max(1, bodyLines) * BodySize * LineSpacing
            + 18f * u + buttonHeight + 10f * u + HintSize * LineSpacing + Padding;
        var x = viewportX + (width - panelWidth) / 2f;
        var y = viewportY + (height - panelHeight) / 2f;
        Viewport = new Rectangle(viewportX, viewportY, width, height);
        Panel = new Rectangle(x, y, panelWidth, panelHeight);
        TitleAt = new Vector2(x + Padding, y + Padding);
        BodyAt = new Vector2(x + Padding, TitleAt.Y + TitleSize * 1.2f + 10f * u);
        BodyWidth = panelWidth - 2 * Padding;
        var buttonsY = BodyAt.Y + Math.Max(1, bodyLines) * BodySize * LineSpacing + 18f * u;
        var gap = 10f * u;
        var buttonWidth = (BodyWidth - gap) / 2f;
        DenyButton = new Rectangle(x + Padding, buttonsY, buttonWidth, buttonHeight);
        AllowButton = new Rectangle(x + Padding + buttonWidth + gap, buttonsY, buttonWidth, buttonHeight);
        HintY = buttonsY + buttonHeight + 10f * u;
    }

    /// <summary>Pixels per reference pixel.</summary>
    public float Unit { get; }

    public Rectangle Viewport { get; }
    public Rectangle Panel { get; }
    public Rectangle AllowButton { get; }
    public Rectangle DenyButton { get; }
    public Vector2 TitleAt { get; }
    public Vector2 BodyAt { get; }
    public float BodyWidth { get; }
    public float HintY { get; }
    public float TitleSize { get; }
    public float BodySize { get; }
    public float ButtonTextSize { get; }
    public float HintSize { get; }
    public float Padding { get; }

    /// <summary>The width the message wraps to in a viewport of this size (needed before the line count is known).</summary>
    public static float BodyWidthFor(int width, int height) => PanelWidthFor(width, height) - 2 * 20f * UnitFor(width, height);

    /// <summary>The body text size in a viewport of this size.</summary>
    public static float BodySizeFor(int width, int height) => 15f * UnitFor(width, height);

    /// <summary>The button under <paramref name="point"/> (window pixels).</summary>
    public ConsentChoice Hit(Vector2 point) =>
        Contains(AllowButton, point) ? ConsentChoice.Allow
        : Contains(DenyButton, point) ? ConsentChoice.Deny
        : ConsentChoice.None;

    private static float UnitFor(int width, int height) => Math.Max(0.6f, Math.Min(width, height) / ReferenceSide);

    private static float PanelWidthFor(int width, int height)
    {
        var u = UnitFor(width, height);
        return Math.Min(width - 24f * u, 330f * u);
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
