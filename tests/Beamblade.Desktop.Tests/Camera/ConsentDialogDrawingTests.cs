/*
 * Draws the consent dialog into the shared test window over a plain grey background and judges it
 * by pixels read back from the screen and by its wrapped body lines. Each test first calls Open,
 * which skips it where no window can be had, then makes a service and a dialog, requests
 * permission if the dialog should show, and draws a frame. The layout is read after drawing, since
 * the checks find the panel and the buttons through it.
 */
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Tests.Platform;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>The consent dialog drawn in a real window and read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsentDialogDrawingTests(TestWindow window) : IDisposable
{
    /// <summary>
    /// A known light grey: the shade shows as a darker value than 200, and an undrawn dialog leaves
    /// exactly 200.
    /// </summary>
    private static readonly Color Backdrop = new(200, 200, 200, 255);
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public void An_open_request_draws_a_shaded_game_a_dark_panel_a_blue_allow_and_a_grey_deny_button()
    {
        Open();
        var (service, dialog) = Dialog();
        service.RequestPermission();

        using var frame = DrawFrame(dialog);

        var layout = dialog.CurrentLayout!; // as drawn, however many lines the message took
        var shade = frame[2, 2];
        // The corner pixel lies outside the panel, so it shows the background of 200 dimmed by the
        // shade alone.
        Assert.InRange(shade.R, 60, 110);
        var panel = frame[(int)layout.Panel.X + 6, (int)(layout.Panel.Y + layout.Panel.Height) - 6];
        Assert.True(panel.R < 45 && panel.B < 55, $"panel is ({panel.R}, {panel.G}, {panel.B})");
        var allow = ButtonEdge(frame, dialog, allowButton: true);
        Assert.True(allow.B > allow.R + 100, $"Allow is ({allow.R}, {allow.G}, {allow.B})");
        var deny = ButtonEdge(frame, dialog, allowButton: false);
        Assert.True(Math.Abs(deny.B - deny.R) < 25 && deny.R is > 35 and < 90, $"Don't allow is ({deny.R}, {deny.G}, {deny.B})");
        // Counts only between the panel's top and the start of the body text, so bright body text
        // cannot pass for the title.
        Assert.True(BrightPixelsIn(frame, (int)layout.Panel.X, (int)layout.Panel.Y, (int)layout.Panel.Width, (int)(layout.BodyAt.Y - layout.Panel.Y)) > 20,
            "no title text drawn");
    }

    [SkippableFact]
    public void The_dialog_speaks_the_current_language_and_rewraps_when_it_changes()
    {
        Open();
        var language = "Japanese";
        var service = new DesktopCameraService(new CameraPermissionStore(_temp.Path, _log), new FakeCaptureBackend(), _log);
        // The dialog gets a function, not a value, so assigning the captured variable below
        // changes the language of the same dialog.
        var dialog = new ConsentDialog(service, window.Fonts, () => language);
        service.RequestPermission();

        DrawFrame(dialog).Dispose();
        // Japanese lines are joined with nothing between them, as the text does not break at
        // spaces; the English ones below need the space that wrapping took out.
        var japanese = string.Concat(dialog.BodyLines);
        Assert.StartsWith("Beamblade はブレードの背景に", japanese, StringComparison.Ordinal);
        Assert.EndsWith("変更できます。", japanese, StringComparison.Ordinal);

        language = "English";
        DrawFrame(dialog).Dispose();
        Assert.Equal(ConsentDialog.Message, string.Join(" ", dialog.BodyLines));
    }

    [SkippableFact]
    public void Without_an_open_request_nothing_is_drawn()
    {
        Open();
        var (_, dialog) = Dialog();

        using var frame = DrawFrame(dialog);

        Assert.Equal((200, 200, 200), (frame[160, 120].R, frame[160, 120].G, frame[160, 120].B));
    }

    /// <summary>
    /// Must come first in a test: Skip.If throws when there is a reason, so nothing after it
    /// touches the window. That works only under SkippableFact; a plain Fact would report a
    /// failure.
    /// </summary>
    private void Open()
    {
        var why = window.Unavailable();
        Skip.If(why != null, why);
    }

    private (DesktopCameraService, ConsentDialog) Dialog()
    {
        // The permission store sits in this test's own temporary folder, so no answer carries over
        // from another test.
        var service = new DesktopCameraService(new CameraPermissionStore(_temp.Path, _log), new FakeCaptureBackend(), _log);
        return (service, new ConsentDialog(service, window.Fonts));
    }

    private static Frame DrawFrame(ConsentDialog dialog)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        dialog.Draw(0, 0, TestWindow.Width, TestWindow.Height);
        // Raylib queues shapes in a batch; without this flush the read-back could miss the last
        // ones. The screen is read before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // The caller owns the frame and must dispose it.
        return new Frame(image);
    }

    // A pixel just inside the button's left end, clear of its rounded corners and its label.
    private static Color ButtonEdge(Frame frame, ConsentDialog dialog, bool allowButton)
    {
        var layout = dialog.CurrentLayout!;
        var r = allowButton ? layout.AllowButton : layout.DenyButton;
        // Half the button's height in from its left end, at mid-height: a button 40 high is
        // sampled 20 pixels in.
        return frame[(int)(r.X + r.Height * 0.5f), (int)(r.Y + r.Height / 2)];
    }

    private static int BrightPixelsIn(Frame frame, int x, int y, int w, int h)
    {
        var count = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (frame[i, j].R > 120) count++; // well above the panel's 27: the title's ink, antialiased at a small size
        return count;
    }
}
