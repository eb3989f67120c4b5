using System.Numerics;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Platform;
using Raylib_cs;

namespace Beamblade.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touch, keyboard and gamepad once per drawn frame and turns them into
/// the game's inputs: the pointer (in viewport pixels, bottom-left origin), key edges, the first
/// controller (stick and buttons, which with the keys feed the virtual axes), the swing accelerometer
/// (mouse speed, arrow or A/D keys, the left stick) and mouse look for the gyroscope (G captures the
/// cursor, or the game asks through the mouse; G or Esc lets it go), and the mouse's buttons.
/// </summary>
public sealed class InputMapper : IDisposable
{
    private bool _fullScreenToggle;
    private const float StickDeadZone = 0.15f;

    private readonly DesktopKeyboard _keyboard;
    private readonly DesktopGamepad _gamepad = new();
    private readonly DesktopMouse _mouse = new();
    private readonly PointerFeed _pointer = new();
    private readonly MouseMotionAccelerometer _accelerometer;
    private readonly MouseLookGyroscope _gyroscope;
    private readonly ILog _log;
    private readonly X11ButtonEdges? _buttons = X11ButtonEdges.TryOpen();
    private readonly Action<bool> _takeEdge;
    private readonly Action<bool> _dropEdge = static _ => { };
    private bool _pointerOver;
    private bool _wasFocused = true;
    private bool _gamepadLogged;
    private bool _noLookLogged;
    private bool _pointerDown;
    private Vector2 _lastPointer;
    private float _lastMouseX;

    public InputMapper(DesktopKeyboard keyboard, MouseMotionAccelerometer accelerometer, MouseLookGyroscope gyroscope, ILog log)
    {
        _keyboard = keyboard;
        _accelerometer = accelerometer;
        _gyroscope = gyroscope;
        _log = log;
        _takeEdge = TakeEdge;
    }

    /// <summary>Closes the connection that watches the mouse button, if one was opened.</summary>
    public void Dispose() => _buttons?.Dispose();

    /// <summary>The mouse's buttons and the game's cursor capture as the steps see them.</summary>
    public DesktopMouse Mouse => _mouse;

    /// <summary>The first controller as the steps see it.</summary>
    public DesktopGamepad Gamepad => _gamepad;

    /// <summary>The first gamepad, when one is connected.</summary>
    public static bool HasGamepad => Raylib.IsGamepadAvailable(0);

    /// <summary>Reads this frame's input; <paramref name="realTime"/> is the host's real clock in seconds.</summary>
    public void Poll(Viewport viewport, double realTime)
    {
        var focused = Raylib.IsWindowFocused();
        if (!focused && _wasFocused)
        {
            _keyboard.ReleaseAll();
            _gamepad.ReleaseAll();
            _mouse.ReleaseAll();
            if (_gyroscope.Captured) SetCaptured(false);
        }

        _wasFocused = focused;
        PollKeys();
        PollGamepad(focused);
        PollCapture();
        PollMouseButtons(focused);
        PollPointer(viewport);
        PollMotion(viewport, realTime);
    }

    /// <summary>
    /// Instead of <see cref="Poll"/> while something over the game (a consent dialog) takes the input:
    /// the game sees its pointer leave and its keys let go, and nothing new.
    /// </summary>
    public void Withhold()
    {
        _keyboard.ReleaseAll();
        // A key still held when the dialog closes was the dialog's: it must not press anything in the game.
        foreach (var (key, code) in KeyMap.All)
            if (Raylib.IsKeyDown(code)) _keyboard.Mute(key);
        _gamepad.ReleaseAll();
        _gamepad.SetStick(Vector2.Zero);
        _mouse.ReleaseAll();
        if (_gyroscope.Captured) SetCaptured(false);
        _buttons?.Drain(_dropEdge);
        _pointer.Report(_lastPointer, present: false, pressed: false, released: _pointerDown, down: false);
        _pointerDown = false;
        // Drain the window's key queue so that keys meant for the dialog do not reach the game later.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            _fullScreenToggle |= (KeyboardKey)code == KeyboardKey.F11;
    }

    /// <summary>
    /// Whether F11 went down since the last call: read from the window's key queue, so a tap shorter
    /// than a frame still switches full screen.
    /// </summary>
    public bool TakeFullScreenToggle()
    {
        var toggle = _fullScreenToggle;
        _fullScreenToggle = false;
        return toggle;
    }

    /// <summary>Notes an F11 press that something else read from the window's key queue.</summary>
    public void NoteFullScreenKey() => _fullScreenToggle = true;

    /// <summary>Before each fixed step: hands the queued input to the step.</summary>
    public void BeginStep(PointerInput pointer)
    {
        _keyboard.BeginStep();
        _gamepad.BeginStep();
        _mouse.BeginStep();
        _pointer.BeginStep(pointer);
    }

    public void EndStep()
    {
        _keyboard.EndStep();
        _gamepad.EndStep();
        _mouse.EndStep();
    }

    private void PollMouseButtons(bool focused)
    {
        _mouse.Set(Beamblade.Engine.Platform.MouseButton.Left, focused && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        _mouse.Set(Beamblade.Engine.Platform.MouseButton.Right, focused && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        _mouse.Set(Beamblade.Engine.Platform.MouseButton.Middle, focused && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
    }

    private void PollGamepad(bool focused)
    {
        var connected = HasGamepad;
        _gamepad.SetConnected(connected);
        if (!connected) return;
        if (!focused)
        {
            // An unfocused window still sees the controller; the game should not.
            _gamepad.SetStick(Vector2.Zero);
            return;
        }

        // The window's y axis points down; the game's stick reads up as positive.
        _gamepad.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        foreach (var (button, code) in GamepadMap.All) _gamepad.SetButton(button, Raylib.IsGamepadButtonDown(0, code));
    }

    private void PollKeys()
    {
        // Presses come from the window's queue so that a tap shorter than a frame is not lost.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _fullScreenToggle |= (KeyboardKey)code == KeyboardKey.F11;
            _keyboard.KeyDown(KeyMap.FromRaylib((KeyboardKey)code));
        }
        foreach (var (key, code) in KeyMap.All)
        {
            var down = Raylib.IsKeyDown(code);
            if (down && !_keyboard.IsDown(key)) _keyboard.KeyDown(key);
            else if (!down) _keyboard.KeyUp(key);
        }
    }

    private void PollCapture()
    {
        // Mouse look only where the game listens to the gyroscope; leaving such a screen lets the mouse go.
        // The game asks for the capture (a mode's own mouse-look key); it is granted where the gyroscope is listened to.
        if (_mouse.TakeRequest(out var wanted)) SetCaptured(wanted && _gyroscope.Enabled);
        if (_gyroscope.Captured && !_gyroscope.Enabled) SetCaptured(false);
        if (Raylib.IsKeyPressed(KeyboardKey.G))
        {
            if (_gyroscope.Captured || _gyroscope.Enabled) SetCaptured(!_gyroscope.Captured);
            else if (!_noLookLogged)
            {
                _noLookLogged = true;
                _log.Info("Mouse look: this screen does not follow the gyroscope (G works in the challenge mode).");
            }
        }
        else if (_gyroscope.Captured && Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            SetCaptured(false);
        }
        if (_gyroscope.Captured)
        {
            var d = Raylib.GetMouseDelta();
            _gyroscope.AddMouseDelta(d.X, d.Y);
        }
    }

    private void SetCaptured(bool captured)
    {
        _mouse.SetCaptured(captured);
        if (captured == _gyroscope.Captured) return;
        _gyroscope.Captured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _log.Info(captured ? "Mouse look on: the mouse turns the view (G or Esc lets go)." : "Mouse look off.");
    }

    private void PollPointer(Viewport viewport)
    {
        if (_gyroscope.Captured)
        {
            // A captured cursor is for looking, not for pressing buttons.
            _buttons?.Drain(_dropEdge);
            _pointer.Report(_lastPointer, present: false, pressed: false, released: _pointerDown, down: false);
            _pointerDown = false;
            return;
        }

        Vector2 at;
        bool pressed, released, down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            at = Raylib.GetTouchPosition(0);
            down = true;
            pressed = !_pointerDown;
            released = false;
        }
        else
        {
            at = Raylib.GetMousePosition();
            if (_buttons != null)
            {
                // The button's edges in the order the X server saw them; the position is this frame's.
                var over = Place(viewport, at, out var where);
                _pointerOver = over;
                _pointer.Move(where, over);
                _buttons.Drain(_takeEdge);
                _pointerDown = _pointer.LastDown;
                if (over) _pointer.ReportWheel(Raylib.GetMouseWheelMove());
                return;
            }

            pressed = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
            released = Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
            down = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        }

        _pointerDown = down;
        var present = Place(viewport, at, out var screen);
        _pointer.Report(screen, present, pressed, released, down);
        if (present) _pointer.ReportWheel(Raylib.GetMouseWheelMove());
    }

    // Window pixels to the game's screen (bottom-left origin); true when over the game's viewport.
    private bool Place(Viewport viewport, Vector2 at, out Vector2 screen)
    {
        _lastMouseX = at.X - viewport.X;
        screen = new Vector2(at.X - viewport.X, viewport.Y + viewport.Height - at.Y);
        _lastPointer = screen;
        return viewport.Width > 0 && viewport.Contains(at.X, at.Y) && Raylib.IsCursorOnScreen();
    }

    // A press counts only over the game (raw events come from every window); a release always does,
    // so a drag that ends outside the window lets go.
    private void TakeEdge(bool press)
    {
        if (!press) _pointer.Release();
        else if (_pointerOver) _pointer.Press();
    }

    private void PollMotion(Viewport viewport, double realTime)
    {
        var axis = 0f;
        if (_keyboard.IsDown(Key.Left) || _keyboard.IsDown(Key.A)) axis -= 1f;
        if (_keyboard.IsDown(Key.Right) || _keyboard.IsDown(Key.D)) axis += 1f;
        if (HasGamepad)
        {
            if (!_gamepadLogged)
            {
                _gamepadLogged = true;
                _log.Info($"Gamepad: {Raylib.GetGamepadName_(0)} (left stick swings the blade).");
            }

            var stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone && MathF.Abs(stick) > MathF.Abs(axis)) axis = stick;
        }

        _accelerometer.SetKeyAxis(axis);
        // While captured the cursor stays put, so the reading sees no motion rather than a jump.
        _accelerometer.AddSample(realTime, _lastMouseX, Math.Max(1, viewport.Width));
    }
}
