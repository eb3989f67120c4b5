using Beamblade.Engine.Platform;

namespace Beamblade.Game.Shell;

/// <summary>How a setting is changed on the settings screen.</summary>
public enum SettingKind
{
    /// <summary>A track with a knob: dragged, or stepped with left and right.</summary>
    Slider,

    /// <summary>On or off: a click, Enter or Space, left or right flips it.</summary>
    Toggle,

    /// <summary>One of a few values: the arrows, left and right step through them; a click, Enter or Space steps on.</summary>
    Choice,
}

/// <summary>
/// One line of the settings screen: its caption, how it is changed and how it reads and writes the
/// player's settings. <see cref="Step"/> takes −1 or +1; a slider also maps a share of its track.
/// </summary>
public sealed record SettingEntry(
    string Name,
    string Caption,
    SettingKind Kind,
    Func<IGameSettings, string> Text,
    Action<IGameSettings, int> Step,
    Func<IGameSettings, float>? Share = null,
    Action<IGameSettings, float>? Pick = null);
