/*
 * Builds the help part of a scene once, as a tree under the canvas: a root holding the overlay
 * component and its audio source, a "?" button, and a panel with a dimming layer and a window of
 * rows. The button, the close cross and the dimming layer call back into the overlay, which shows
 * and hides the panel. Rows are laid out from the list given at build time, so changing the
 * overlay's rows later does not redraw them.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Art;
using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Shell.UI;

/// <summary>Builds a scene's "?" button and its controls overlay (see <see cref="SceneKit.AddHelp"/>).</summary>
public static class ControlsOverlayBuilder
{
    private const float WindowWidth = 940f;
    private const float TallestWindow = 1000f;
    private const float RowHeight = 84f;
    /// <summary>
    /// Must equal the 190 above the first row plus the 110 left under the last one; change those
    /// offsets together.
    /// </summary>
    private const float Chrome = 300f; // title above the rows and the hint below them

    /// <summary>The help nodes under <paramref name="canvas"/>; see <see cref="SceneKit.AddHelp"/>.</summary>
    public static ControlsOverlay Build(Node canvas, IReadOnlyList<(string Input, string Action)> rows)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rows);
        var root = SceneKit.Fill(canvas, "Help").Node;
        // Sits on the root, not on the panel it hides, so its update still reads F1 while the
        // panel is inactive.
        var overlay = root.AddComponent<ControlsOverlay>();
        overlay.Rows = [.. rows];
        overlay.Aud = root.AddComponent<AudioSource>();
        overlay.Aud.Bus = AudioBus.Interface;
        overlay.OpenClip = SceneKit.Sounds.MenuOpen;
        overlay.CloseClip = SceneKit.Sounds.MenuClose;

        var button = SceneKit.Button(root, "HelpButton", UiArt.ButtonDisc, new Vector2(124, 124), new Vector2(-92, -92), overlay.OnToggle, anchor: Vector2.One);
        button.Node.AddComponent<HoverScale>().Hovered = 1.08f;
        SceneKit.Image(button.Node, "Icon", IconArt.Help, new Vector2(62, 62), Vector2.Zero).RaycastTarget = false;

        var panel = SceneKit.Fill(root, "ControlsPanel").Node;
        overlay.PanelG = panel;
        // A tap beside the window closes it; the dim layer also keeps taps from the scene below.
        var blocker = SceneKit.FillImage(panel, "Blocker", null, new Color(0.005f, 0.01f, 0.03f, 0.72f));
        blocker.Node.AddComponent<UiEventTrigger>().PointerClick += _ => overlay.OnClose();

        // Up to 8 rows keep the full 84; more share the 700 left for them, so 10 rows get 70 each
        // and the window stops at 1000. An empty list divides by 1.
        var rowHeight = Math.Min(RowHeight, (TallestWindow - Chrome) / Math.Max(1, rows.Count));
        var height = Chrome + rowHeight * rows.Count;
        var window = SceneKit.SlicedImage(panel, "Window", HomeScreenArt.Panel, new Vector2(WindowWidth, height), Vector2.Zero);
        var w = window.Node;
        var top = height / 2f;
        SceneKit.Label(w, "Title", GameTexts.Get(w, "Controls"), new Vector2(WindowWidth - 200, 90), new Vector2(0, top - 90), 58, TextAlign.MiddleCenter, Color.White, Font.Bold);
        SceneKit.Image(w, "Rule", null, new Vector2(WindowWidth - 120, 2), new Vector2(0, top - 150), new Color(0.6f, 0.78f, 1f, 0.35f)).RaycastTarget = false;

        var close = SceneKit.Button(w, "Close", null, new Vector2(96, 96), new Vector2(WindowWidth / 2f - 70, top - 70), overlay.OnClose, Color.Clear);
        SceneKit.Image(close.Node, "Icon", IconArt.Close, new Vector2(44, 44), Vector2.Zero, new Color(1, 1, 1, 0.8f)).RaycastTarget = false;

        // Text shrinks with the rows: 84 gives the cap of 34, 70 gives 29.4.
        var fontSize = Math.Min(34f, rowHeight * 0.42f);
        for (var i = 0; i < rows.Count; i++)
        {
            // Offsets run from the window's centre, so the half step puts y at the middle of row
            // i.
            var y = top - 190 - rowHeight * (i + 0.5f);
            var row = SceneKit.Box(w, "Row" + i, new Vector2(WindowWidth - 80, rowHeight), new Vector2(0, y)).Node;
            // The pill spans -430 to -80 of the 860 wide row; the action text starts at -50.
            var cap = SceneKit.SlicedImage(row, "Input", HomeScreenArt.Pill, new Vector2(350, rowHeight * 0.8f), new Vector2(-(WindowWidth - 80) / 2f + 175, 0), new Color(0.75f, 0.85f, 1f, 0.95f));
            cap.PixelsPerUnitMultiplier = 128f / (rowHeight * 0.8f);
            cap.RaycastTarget = false;
            SceneKit.Label(cap.Node, "Text", GameTexts.Get(row, rows[i].Input), new Vector2(330, rowHeight * 0.8f), Vector2.Zero, fontSize, TextAlign.MiddleCenter, Color.White, Font.Bold);
            SceneKit.Label(row, "Action", GameTexts.Get(row, rows[i].Action), new Vector2(WindowWidth - 80 - 380, rowHeight), new Vector2(190, 0), fontSize, TextAlign.MiddleLeft, new Color(0.88f, 0.92f, 1f, 0.92f));
        }

        SceneKit.Label(w, "Hint", GameTexts.Get(w, "F1 or Esc closes this panel"), new Vector2(WindowWidth - 120, 60), new Vector2(0, -top + 60), 28, TextAlign.MiddleCenter, new Color(0.75f, 0.82f, 1f, 0.6f));
        // Hidden directly rather than through the overlay, so no closing sound plays at build.
        panel.SetActive(false);
        return overlay;
    }
}
