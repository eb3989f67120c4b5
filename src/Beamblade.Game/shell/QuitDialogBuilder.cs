/*
 * Puts together the quit question: one Build call makes the nodes, wires clicks and keys to a
 * QuitDialog and returns that component, still closed, for the caller to open. The outer node
 * holds the dialog and its sound source, while the panel inside it is what gets shown and hidden.
 * Choice makes both answer buttons alike.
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
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>Builds the "Quit Beamblade?" dialog, hidden, over everything built before it on the canvas.</summary>
public static class QuitDialogBuilder
{
    public const string Question = "Quit Beamblade?";

    private static readonly Vector2 WindowSize = new(780, 440);
    private static readonly Vector2 ChoiceSize = new(310, 112);

    /// <summary>The dialog under <paramref name="canvas"/>, closed by back (<see cref="BackKey"/>) like the other layers.</summary>
    public static QuitDialog Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = SceneKit.Fill(canvas, "Quit").Node;
        var dialog = root.AddComponent<QuitDialog>();
        // The source sits outside the panel because the closing clip is played just after the
        // panel has been switched off.
        dialog.Aud = root.AddComponent<AudioSource>();
        dialog.Aud.Bus = AudioBus.Interface;
        dialog.OpenClip = SceneKit.Sounds.MenuOpen;
        dialog.CloseClip = SceneKit.Sounds.MenuClose;

        var panel = SceneKit.Fill(root, "QuitDialogG").Node;
        // Without this link the dialog's open and cancel calls return without doing anything.
        dialog.DialogG = panel;
        // Fills the screen behind the window, dimming the scene; a click that lands on it counts
        // as Cancel.
        var blocker = SceneKit.FillImage(panel, "Blocker", null, new Color(0.005f, 0.01f, 0.03f, 0.72f));
        blocker.Node.AddComponent<UiEventTrigger>().PointerClick += _ => dialog.OnCancel();

        var window = SceneKit.SlicedImage(panel, "Window", HomeScreenArt.Panel, WindowSize, Vector2.Zero).Node;
        SceneKit.Image(window, "Glow", HomeScreenArt.SoftGlow, new Vector2(200, 200), new Vector2(0, 120), new Color(0.35f, 0.6f, 1f, 0.35f)).RaycastTarget = false;
        SceneKit.Image(window, "Icon", IconArt.Power, new Vector2(72, 72), new Vector2(0, 130), new Color(0.8f, 0.9f, 1f, 0.95f)).RaycastTarget = false;
        SceneKit.Label(window, "Question", GameTexts.Get(window, Question), new Vector2(WindowSize.X - 80, 90), new Vector2(0, 30), 56, TextAlign.MiddleCenter, Color.White, Font.Bold);

        // The offsets leave 40 between the buttons: with a width of 310 the centres are at -175
        // and 175, so Quit ends at -20 and Cancel starts at 20.
        var quit = Choice(window, "QuitButton", "Quit", new Vector2(-ChoiceSize.X / 2f - 20, -120), new Color(1f, 0.45f, 0.4f), dialog.OnQuit);
        // Esc is the dialog's own (it opens the question too); Enter answers Quit.
        panel.AddComponent<DialogKeys>().DefaultButton = quit;
        Choice(window, "CancelButton", "Cancel", new Vector2(ChoiceSize.X / 2f + 20, -120), new Color(0.6f, 0.8f, 1f), dialog.OnCancel);
        // Switched off directly rather than through OnCancel, so no closing sound plays during the
        // build. SetOpen ignores a request for the state the panel is already in, so it must start
        // hidden for the first OnOpen to take effect.
        panel.SetActive(false);
        return dialog;
    }

    private static Button Choice(Node window, string name, string text, Vector2 position, Color accent, Action onClick)
    {
        var button = SceneKit.Button(window, name, HomeScreenArt.Pill, ChoiceSize, position, onClick, accent);
        var image = (Image)button.TargetGraphic!;
        image.Type = ImageType.Sliced;
        // Follows the button's height, here 128 / 112, or about 1.14, so a change to ChoiceSize
        // carries through.
        image.PixelsPerUnitMultiplier = 128f / ChoiceSize.Y;
        button.Node.AddComponent<HoverScale>();
        SceneKit.Label(button.Node, "Label", GameTexts.Get(button.Node, text), ChoiceSize, Vector2.Zero, 46, TextAlign.MiddleCenter, Color.White, Font.Bold);
        return button;
    }
}
