/*
 * Checks the consent dialog's geometry and its input rules without a window. The layout is built
 * straight from a viewport and a line count, and ConsentInput is stepped by hand, one call for
 * each frame, with the pointer, the press and release flags and the two keys.
 */
using System.Numerics;
using Beamblade.Desktop.Camera;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>The consent dialog's layout in different viewports and its input rules (drawing needs a window and is left to the host's tests).</summary>
public sealed class ConsentDialogTests
{
    [Theory]
    [InlineData(0, 0, 720, 1280)]
    [InlineData(0, 0, 1280, 720)]
    [InlineData(280, 0, 405, 720)]
    [InlineData(0, 40, 360, 640)]
    [InlineData(0, 0, 200, 300)]
    public void The_panel_is_centred_in_the_viewport_with_both_buttons_inside_it(int x, int y, int w, int h)
    {
        // Estimates the line count from the body width, so narrow viewports are tried with more
        // text: a width of 100 gives 7.2, rounded up to 8 lines.
        var lines = (int)Math.Ceiling(180 / ConsentDialogLayout.BodyWidthFor(w, h) * 4);
        var layout = new ConsentDialogLayout(x, y, w, h, lines);

        var panel = layout.Panel;
        Assert.True(Inside(panel, layout.Viewport), $"panel {panel.X},{panel.Y} {panel.Width}x{panel.Height} outside the viewport");
        // Half a pixel of tolerance leaves room for a panel placed on whole pixels.
        Assert.Equal(x + w / 2f, panel.X + panel.Width / 2f, 0.5f);
        Assert.Equal(y + h / 2f, panel.Y + panel.Height / 2f, 0.5f);
        Assert.True(Inside(layout.AllowButton, panel));
        Assert.True(Inside(layout.DenyButton, panel));
        // Deny stands left of Allow; they may touch but not overlap.
        Assert.True(layout.DenyButton.X + layout.DenyButton.Width <= layout.AllowButton.X);
        Assert.True(layout.BodyAt.Y + lines * layout.BodySize <= layout.AllowButton.Y);
        Assert.True(layout.HintY + layout.HintSize <= panel.Y + panel.Height);
    }

    [Fact]
    public void Enter_allows_and_escape_declines()
    {
        var input = new ConsentInput();

        // The keys answer even with no layout, so they do not depend on where the pointer is.
        Assert.Equal(ConsentChoice.Allow, input.Step(null, Vector2.Zero, false, false, allowKey: true, denyKey: false));
        Assert.Equal(ConsentChoice.Deny, input.Step(null, Vector2.Zero, false, false, allowKey: false, denyKey: true));
        // A press and release with no layout has no button to hit and gives no answer.
        Assert.Equal(ConsentChoice.None, input.Step(null, Vector2.Zero, true, true, allowKey: false, denyKey: false));
    }

    [Theory]
    [InlineData(ConsentChoice.Allow, ConsentChoice.Allow, ConsentChoice.Allow)]
    [InlineData(ConsentChoice.Deny, ConsentChoice.Deny, ConsentChoice.Deny)]
    [InlineData(ConsentChoice.Allow, ConsentChoice.Deny, ConsentChoice.None)]
    [InlineData(ConsentChoice.None, ConsentChoice.Allow, ConsentChoice.None)]
    public void A_click_counts_only_when_pressed_and_released_on_the_same_button(ConsentChoice pressOn, ConsentChoice releaseOn, ConsentChoice answer)
    {
        var layout = new ConsentDialogLayout(0, 0, 720, 1280, 4);
        var input = new ConsentInput();

        // Three frames on one input object, which has to remember where the press began: press,
        // move with neither flag set, release. Only the release may answer, so pressing on Allow
        // and letting go on Deny gives None.
        Assert.Equal(ConsentChoice.None, input.Step(layout, Centre(layout, pressOn), true, false, false, false));
        Assert.Equal(ConsentChoice.None, input.Step(layout, Centre(layout, releaseOn), false, false, false, false));
        Assert.Equal(answer, input.Step(layout, Centre(layout, releaseOn), false, true, false, false));
        // Hover follows the pointer and not the answer: after Allow then Deny it is Deny, though
        // the click counted for nothing.
        Assert.Equal(releaseOn, input.Hover);
    }

    private static Vector2 Centre(ConsentDialogLayout layout, ConsentChoice button)
    {
        // None stands for a spot off both buttons: a 4 by 4 square in the panel's top-left corner,
        // whose centre is 2 pixels in from each edge.
        var r = button switch
        {
            ConsentChoice.Allow => layout.AllowButton,
            ConsentChoice.Deny => layout.DenyButton,
            _ => new Rectangle(layout.Panel.X, layout.Panel.Y, 4, 4),
        };
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Shared edges count as inside, and 0.01 of slack absorbs float rounding in the sums.
    /// </summary>
    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;
}
