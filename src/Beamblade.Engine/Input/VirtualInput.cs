using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Input;

/// <summary>
/// Named axes ("Horizontal", "Vertical": -1 to 1) and buttons ("Jump") that game code reads without
/// knowing where they come from. Any number of sources register under one name (an on-screen joystick,
/// the keyboard, a controller): an axis reads as the source of largest magnitude, a button as held while
/// any source holds it. Axes are read live; button edges are taken once a frame, in the runtime's input
/// phase, so a press shows in <see cref="GetButtonDown"/> for exactly one frame, and a press made by a
/// component during a frame shows from the next. A name nothing has registered reads 0 or false and is
/// logged once.
/// </summary>
public sealed class VirtualInput
{
    private readonly Dictionary<string, AxisChannel> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonChannel> _buttons = new(StringComparer.Ordinal);
    private readonly List<ButtonChannel> _buttonList = [];
    private readonly List<IInputFeed> _feeds = [];
    private readonly HashSet<string> _warnedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedButtons = new(StringComparer.Ordinal);
    private readonly ILog _log;

    private int _suspensions;

    public VirtualInput(ILog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Adds a feed (a device's keys and sticks) that sets its sources at the start of every frame.</summary>
    public void AddFeed(IInputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        if (!_feeds.Contains(feed)) _feeds.Add(feed);
    }

    /// <summary>Adds a source of its axis; registering a source already there changes nothing.</summary>
    public void Register(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (axis.IsRegistered) return;
        if (!_axes.TryGetValue(axis.Name, out var ch)) _axes[axis.Name] = ch = new AxisChannel();
        ch.Sources.Add(axis);
        axis.IsRegistered = true;
    }

    /// <summary>Adds a source of its button; registering a source already there changes nothing.</summary>
    public void Register(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsRegistered) return;
        if (!_buttons.TryGetValue(button.Name, out var ch))
        {
            _buttons[button.Name] = ch = new ButtonChannel();
            _buttonList.Add(ch);
        }

        ch.Sources.Add(button);
        button.IsRegistered = true;
    }

    /// <summary>Removes a source; its axis no longer counts from now on. False when it was not registered here.</summary>
    public bool Unregister(VirtualAxis axis)
    {
        if (axis is null || !_axes.TryGetValue(axis.Name, out var ch) || !ch.Sources.Remove(axis)) return false;
        axis.IsRegistered = false;
        return true;
    }

    /// <summary>Removes a source; if it alone held the button, the button comes up on the next frame.</summary>
    public bool Unregister(VirtualButton button)
    {
        if (button is null || !_buttons.TryGetValue(button.Name, out var ch) || !ch.Sources.Remove(button)) return false;
        button.IsRegistered = false;
        return true;
    }

    /// <summary>Whether any source was ever registered under this axis name.</summary>
    public bool HasAxis(string name) => _axes.ContainsKey(name);

    /// <summary>Whether any source was ever registered under this button name.</summary>
    public bool HasButton(string name) => _buttons.ContainsKey(name);

    /// <summary>
    /// Whether the game's input is held back: while a screen over the game (settings, say) takes the keys,
    /// every axis reads 0 and every button reads up, so what the keys do there does not also move the game.
    /// </summary>
    public bool Suspended => _suspensions > 0;

    /// <summary>Holds the game's input back until the matching <see cref="Resume"/>; holds nest.</summary>
    public void Suspend() => _suspensions++;

    /// <summary>Ends one <see cref="Suspend"/>; a button still held when the last one ends does not count as a new press.</summary>
    public void Resume()
    {
        if (_suspensions > 0) _suspensions--;
    }

    /// <summary>The axis now: the value of largest magnitude among its sources, -1 to 1; 0 with none or while suspended.</summary>
    public float GetAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var ch))
        {
            if (_warnedAxes.Add(name)) _log.Warn($"Input: no axis named '{name}' is registered; it reads as 0.");
            return 0f;
        }

        if (_suspensions > 0) return 0f;

        var best = 0f;
        var sources = ch.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i].Value;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }

        return best;
    }

    /// <summary>Held during this frame.</summary>
    public bool GetButton(string name) => _suspensions == 0 && (Button(name)?.Held ?? false);

    /// <summary>Went down this frame (true for exactly one frame per press).</summary>
    public bool GetButtonDown(string name) => _suspensions == 0 && (Button(name)?.Down ?? false);

    /// <summary>Came up this frame (true for exactly one frame per release).</summary>
    public bool GetButtonUp(string name) => _suspensions == 0 && (Button(name)?.Up ?? false);

    /// <summary>
    /// The input phase of a frame: the feeds read their devices, then every button takes this frame's
    /// state from its sources. The runtime calls it once at the start of each frame.
    /// </summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _feeds.Count; i++) _feeds[i].Feed();
        for (var b = 0; b < _buttonList.Count; b++)
        {
            var ch = _buttonList[b];
            bool held = false, tapped = false;
            var sources = ch.Sources;
            for (var i = 0; i < sources.Count; i++)
            {
                held |= sources[i].IsHeld;
                tapped |= sources[i].PressedSinceRead;
                sources[i].MarkRead();
            }

            // A press and release between two frames still counts: down and up in the same frame.
            ch.Down = !ch.Held && (held || tapped);
            ch.Up = ch.Held ? !held : tapped && !held;
            ch.Held = held;
        }
    }

    private ButtonChannel? Button(string name)
    {
        if (_buttons.TryGetValue(name, out var ch)) return ch;
        if (_warnedButtons.Add(name)) _log.Warn($"Input: no button named '{name}' is registered; it reads as not pressed.");
        return null;
    }

    private sealed class AxisChannel
    {
        public readonly List<VirtualAxis> Sources = [];
    }

    private sealed class ButtonChannel
    {
        public readonly List<VirtualButton> Sources = [];
        public bool Held, Down, Up;
    }
}
