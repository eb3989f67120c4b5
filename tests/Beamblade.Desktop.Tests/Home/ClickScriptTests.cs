/*
 * Checks the --click option from its text form to its effect on the pointer. The first test parses
 * whole argument lists and compares the resulting clicks, written back as time@x,y, with the
 * number of warnings. The second skips the parser and drives a ClickScript through eight steps,
 * writing the mouse state before each Apply, so the script overrides it while a click plays and
 * leaves it alone otherwise.
 */
using System.Globalization;
using System.Numerics;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Input;

namespace Beamblade.Desktop.Tests.Home;

/// <summary>The --click option and the clicks it plays into the pointer the game's steps see.</summary>
public class ClickScriptTests
{
    [Theory]
    [InlineData("--click=1.5:0.25,0.75", "1.5@0.25,0.75", 0)]
    [InlineData("--click=2:1,0 --click=0.5:0.5,0.5", "0.5@0.5,0.5 2@1,0", 0)]
    [InlineData("--click 3:0,1", "3@0,1", 0)]
    [InlineData("--click=1:1.5,0.5", "", 1)]
    [InlineData("--click=1:0.5", "", 1)]
    [InlineData("--click=-1:0.5,0.5", "", 1)]
    [InlineData("--click=soon:0.5,0.5", "", 1)]
    public void Clicks_are_read_in_time_order_and_a_bad_one_is_logged_and_left_out(string line, string expected, int warnings)
    {
        var log = new MemoryLog();
        var options = CommandLineOptions.Parse(line.Split(' '), log);
        var clicks = string.Join(" ", options.Clicks.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.At}@{c.Point.X},{c.Point.Y}")));
        Assert.Equal(expected, clicks);
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_click_is_one_step_over_the_point_one_pressed_and_two_released_there_then_the_mouse_is_back()
    {
        var script = new ClickScript([new ScriptedClick(1.0, new Vector2(0.25f, 0.1f))]);
        var pointer = new PointerInput();
        var states = new List<(Vector2 At, bool Down)>();
        var mouse = new Vector2(3, 4);
        // The steps fall at 0.95, 0.97 and so on to 1.09. The first one past 1.0 is 1.01 (index
        // 3), so the press comes at 1.03, the released steps at 1.05 and 1.07, and the mouse is
        // back at 1.09.
        for (var step = 0; step < 8; step++)
        {
            pointer.Position = mouse; // what the host wrote from the real mouse for this step
            pointer.IsDown = false;
            script.Apply(pointer, 0.95 + step * 0.02, 400, 800);
            states.Add((pointer.Position, pointer.IsDown));
        }

        // 0.25 * 400 = 100 and (1 - 0.1) * 800 = 720.
        var at = new Vector2(100, 720); // a quarter across, a tenth down: bottom-left origin
        Assert.Equal([(mouse, false), (mouse, false), (mouse, false), (at, false), (at, true), (at, false), (at, false), (mouse, false)], states);
        Assert.False(script.Pending);
    }
}
