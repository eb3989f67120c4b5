/*
 * Drives the "Jump" button from a key, a gamepad button or a registered VirtualButton, and checks
 * the edges a reader sees. Tests change a source between calls to Frames, and the reader adds one
 * (down, held, up) triple to Seen per frame, so Seen[n] belongs to frame n + 1. JumpSource hides
 * which source is driven, so one set of expectations covers all three.
 */
using Beamblade.Engine.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Tests.Input;

/// <summary>"Jump" down, held and up edges as game code sees them in its updates, from every kind of source.</summary>
public class VirtualButtonTests
{
    public enum Source
    {
        Space,
        GamepadA,
        Registered,
    }

    /// <summary>Presses and releases "Jump" through one source, between frames.</summary>
    private sealed class JumpSource
    {
        private readonly InputFixture _f;
        private readonly Source _source;
        private readonly VirtualButton _button = new("Jump");

        public JumpSource(InputFixture f, Source source)
        {
            _f = f;
            _source = source;
            if (source == Source.GamepadA) f.Host.Platform.Gamepad.IsConnected = true;
            // Only the Registered case hands the button to the input. In the other two it stays
            // outside, so the key or the gamepad alone drives "Jump".
            if (source == Source.Registered) f.Input.Register(_button);
        }

        public void Press()
        {
            switch (_source)
            {
                case Source.Space: _f.Host.Platform.Keyboard.Press(Key.Space); break;
                case Source.GamepadA: _f.Host.Platform.Gamepad.Press(GamepadButton.A); break;
                default: _button.Press(); break;
            }
        }

        public void Release()
        {
            switch (_source)
            {
                case Source.Space: _f.Host.Platform.Keyboard.Release(Key.Space); break;
                case Source.GamepadA: _f.Host.Platform.Gamepad.Release(GamepadButton.A); break;
                default: _button.Release(); break;
            }
        }
    }

    [Theory]
    [InlineData(Source.Space)]
    [InlineData(Source.GamepadA)]
    [InlineData(Source.Registered)]
    public void Down_and_up_each_last_exactly_one_frame(Source source)
    {
        var f = new InputFixture();
        var jump = new JumpSource(f, source);
        f.Frames(2);

        jump.Press();
        f.Frames(3);
        jump.Release();
        f.Frames(2);

        // Frames 1 and 2 are idle, 3 to 5 follow the press, 6 and 7 the release. Down is true in
        // frame 3 only and up in frame 6 only, where held is already false.
        Assert.Equal(
            [
                (false, false, false), (false, false, false),
                (true, true, false), (false, true, false), (false, true, false),
                (false, false, true), (false, false, false),
            ],
            f.Reader.Seen);
    }

    [Theory]
    [InlineData(Source.Space)]
    [InlineData(Source.GamepadA)]
    [InlineData(Source.Registered)]
    public void A_tap_between_two_frames_shows_down_and_up_in_one_frame(Source source)
    {
        var f = new InputFixture();
        var jump = new JumpSource(f, source);
        f.Frames(1);

        jump.Press();
        jump.Release();
        f.Frames(2);

        // The button is up again before frame 2 starts, so held is false, yet both edges must
        // still be reported. Comparing only the state at each frame would lose the tap.
        Assert.Equal((true, false, true), f.Reader.Seen[1]);
        Assert.Equal((false, false, false), f.Reader.Seen[2]);
    }

    /// <summary>
    /// Held is shared by the sources. The second press in frame 2 gives no second down, the key's
    /// release in frame 3 gives no up, and up comes in frame 4 once the screen button lets go too.
    /// </summary>
    [Fact]
    public void A_button_held_by_two_sources_comes_up_only_when_both_let_go()
    {
        var f = new InputFixture();
        var screen = new VirtualButton("Jump");
        f.Input.Register(screen);

        f.Host.Platform.Keyboard.Press(Key.Space);
        f.Frames(1);
        screen.Press();
        f.Frames(1);
        f.Host.Platform.Keyboard.Release(Key.Space);
        f.Frames(1);
        screen.Release();
        f.Frames(1);

        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true)], f.Reader.Seen);
    }

    [Fact]
    public void Removing_the_source_that_holds_the_button_lets_it_up_on_the_next_frame()
    {
        var f = new InputFixture();
        var screen = new VirtualButton("Jump");
        f.Input.Register(screen);
        screen.Press();
        f.Frames(2);

        // The button is never released, so the up edge in frame 3 can come only from its removal.
        Assert.True(f.Input.Unregister(screen));
        f.Frames(2);

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], f.Reader.Seen);
    }

    [Fact]
    public void A_press_made_by_a_component_during_a_frame_shows_from_the_next_frame()
    {
        var f = new InputFixture();
        var screen = new VirtualButton("Jump");
        f.Input.Register(screen);
        // Pressed in the frame's update (after the reader has read), as a UI button's event handler does.
        f.Host.Scene.CreateNode("Button").AddComponent(new PressOnUpdate(screen, frame: 2));

        f.Frames(4);

        Assert.Equal([false, false, true, false], f.Reader.Seen.Select(s => s.Down));
        Assert.True(f.Reader.Last.Held);
    }

    private sealed class PressOnUpdate(VirtualButton button, int frame) : Scenes.Component
    {
        private int _frame;

        protected internal override void Update()
        {
            // The counter is compared before it grows, so frame 2 presses on the second update.
            // The reader has already read by then, and down first shows in Seen[2], the third
            // frame.
            if (_frame++ == frame - 1) button.Press();
        }
    }
}
