using System.Numerics;
using Beamblade.Desktop.Drawing;
using Beamblade.Game.Shell.Text;
using Raylib_cs;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// The camera consent prompt, the desktop's counterpart of a phone's system permission dialog: a panel
/// over the game, drawn with the window library directly, open while <see cref="DesktopCameraService.IsAsking"/>.
/// The host calls <see cref="Update"/> and then <see cref="Draw"/> each frame; the answer goes to the service.
/// </summary>
public sealed class ConsentDialog
{
    public const string Title = "Webcam access";

    public const string Message =
        "Beamblade would like to use your webcam to show the room behind your blade. " +
        "You can change this later in Settings.";

    public const string AllowText = "Allow";
    public const string DenyText = "Don't allow";
    public const string KeysText = "Enter: allow    Esc: don't allow";

    private static readonly Color Shade = new(0, 0, 0, 150);
    private static readonly Color PanelFill = new(27, 29, 37, 246);
    private static readonly Color PanelEdge = new(74, 78, 94, 255);
    private static readonly Color TitleColor = new(242, 243, 247, 255);
    private static readonly Color BodyColor = new(200, 204, 214, 255);
    private static readonly Color KeysColor = new(136, 141, 155, 255);
    private static readonly Color AllowFill = new(58, 124, 240, 255);
    private static readonly Color AllowHover = new(88, 148, 255, 255);
    private static readonly Color DenyFill = new(50, 53, 64, 255);
    private static readonly Color DenyHover = new(68, 72, 86, 255);
    private static readonly Color Pressed = new(36, 38, 46, 255);

    private readonly DesktopCameraService _service;
    private readonly FontLibrary? _fonts;
    private readonly Func<string> _language;
    private readonly ConsentInput _input = new();
    private readonly TextLayout _wrap = new();
    private readonly List<string> _bodyLines = [];
    private FontFace? _builtIn;
    private string? _wrapped;
    private ConsentDialogLayout? _layout;

    /// <param name="service">The service whose request the dialog answers.</param>
    /// <param name="fonts">The game's fonts; null draws with the window library's built-in font.</param>
    /// <param name="language">The language to speak, read at each draw (a new choice in the settings shows at once); English when null.</param>
    public ConsentDialog(DesktopCameraService service, FontLibrary? fonts = null, Func<string>? language = null)
    {
        _service = service;
        _fonts = fonts;
        _language = language ?? (() => "English");
    }

    private string Say(string english) => GameTexts.Get(_language(), english);

    /// <summary>Whether a request is waiting for the player.</summary>
    public bool IsOpen => _service.IsAsking;

    /// <summary>Whether F11 was in the keys the dialog took from the window; the host clears it once it switched.</summary>
    public bool FullScreenPressed { get; set; }

    /// <summary>The message's lines as last drawn, in the language of that frame.</summary>
    public IReadOnlyList<string> BodyLines => _bodyLines;

    /// <summary>The layout of the last drawn frame; null before the first.</summary>
    public ConsentDialogLayout? CurrentLayout => _layout;

    /// <summary>Reads this frame's keys and mouse and answers the request when a choice is made.</summary>
    public void Update()
    {
        if (!IsOpen) return;
        // Presses come from the window's queue, so a tap shorter than a frame counts; the dialog takes
        // the whole queue, and what it does not answer to is dropped rather than left for the game.
        bool allow = false, deny = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            allow |= key is KeyboardKey.Enter or KeyboardKey.KpEnter;
            FullScreenPressed |= key == KeyboardKey.F11;
            deny |= key == KeyboardKey.Escape;
        }

        var choice = _input.Step(
            _layout,
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            allow,
            deny);
        if (choice != ConsentChoice.None) _service.AnswerConsent(choice == ConsentChoice.Allow);
    }

    /// <summary>Draws the dialog over the game in the viewport (window pixels); between the frame's drawing calls.</summary>
    public void Draw(int viewportX, int viewportY, int width, int height)
    {
        if (!IsOpen || width <= 0 || height <= 0) return;
        var face = Face();
        var layout = LayoutFor(face, viewportX, viewportY, width, height);
        var u = layout.Unit;

        Raylib.DrawRectangle(viewportX, viewportY, width, height, Shade);
        var panel = layout.Panel;
        var roundness = 24f * u / Math.Min(panel.Width, panel.Height);
        Raylib.DrawRectangleRounded(panel, roundness, 12, PanelFill);
        Raylib.DrawRectangleRoundedLinesEx(panel, roundness, 12, Math.Max(1f, u), PanelEdge);

        Text(face, Say(Title), layout.TitleAt, layout.TitleSize, TitleColor);
        var y = layout.BodyAt.Y;
        foreach (var line in _bodyLines)
        {
            Text(face, line, new Vector2(layout.BodyAt.X, y), layout.BodySize, BodyColor);
            y += layout.BodySize * ConsentDialogLayout.LineSpacing;
        }

        Button(face, layout, layout.DenyButton, Say(DenyText), ConsentChoice.Deny, DenyFill, DenyHover);
        Button(face, layout, layout.AllowButton, Say(AllowText), ConsentChoice.Allow, AllowFill, AllowHover);
        var keys = Say(KeysText);
        var keysWidth = Measure(face, keys, layout.HintSize);
        Text(face, keys, new Vector2(panel.X + (panel.Width - keysWidth) / 2f, layout.HintY), layout.HintSize, KeysColor);
    }

    private void Button(FontFace face, ConsentDialogLayout layout, Rectangle r, string label, ConsentChoice which, Color fill, Color hover)
    {
        var color = _input.Pressed == which && _input.Hover == which ? Pressed : _input.Hover == which ? hover : fill;
        Raylib.DrawRectangleRounded(r, 0.35f, 8, color);
        var size = layout.ButtonTextSize;
        var w = Measure(face, label, size);
        Text(face, label, new Vector2(r.X + (r.Width - w) / 2f, r.Y + (r.Height - size) / 2f), size, TitleColor);
    }

    // The message is wrapped again only when the viewport changes size or the language changes.
    private ConsentDialogLayout LayoutFor(FontFace face, int x, int y, int width, int height)
    {
        var l = _layout;
        var message = Say(Message);
        if (l != null && ReferenceEquals(message, _wrapped) && (int)l.Viewport.X == x && (int)l.Viewport.Y == y && (int)l.Viewport.Width == width && (int)l.Viewport.Height == height)
            return l;

        var size = ConsentDialogLayout.BodySizeFor(width, height);
        face.Select(size);
        // The built-in font spaces its letters a tenth of the size apart, which the advances leave out.
        var wrapWidth = ConsentDialogLayout.BodyWidthFor(width, height) * (face.IsFallback ? 0.88f : 1f);
        _wrap.Layout(message, face, size, wrapWidth);
        _wrapped = message;
        _bodyLines.Clear();
        foreach (var line in _wrap.Lines) _bodyLines.Add(message[line.Start..line.End].TrimEnd());
        _layout = new ConsentDialogLayout(x, y, width, height, _bodyLines.Count);
        return _layout;
    }

    private FontFace Face() => _fonts?.Face(null) ?? (_builtIn ??= FontFace.BuiltIn("built-in"));

    private static void Text(FontFace face, string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(face.Select(size), text, at, size, Spacing(face, size), color);

    private static float Measure(FontFace face, string text, float size)
    {
        face.Select(size);
        return TextLayout.Measure(text, 0, text.Length, face, size) + Spacing(face, size) * Math.Max(0, text.Length - 1);
    }

    private static float Spacing(FontFace face, float size) => face.IsFallback ? size / 10f : 0f;
}
