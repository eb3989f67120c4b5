using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Vibrations on a desktop: gamepad rumble where a gamepad answers, otherwise a short shake of the
/// view (logged once). "Peek" is the lighter of the two, "pop" the firmer, as on phones.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>Strength (0..1) of a pop.</summary>
    public const float PopStrength = 1f;

    /// <summary>Strength (0..1) of a peek.</summary>
    public const float PeekStrength = 0.6f;

    private readonly Action<float, float> _shake;
    private readonly Func<float, float, bool>? _rumble;
    private readonly ILog _log;
    private bool _fallbackLogged;

    /// <param name="shake">Shakes the view for (seconds, strength 0..1).</param>
    /// <param name="rumble">Rumbles a gamepad for (seconds, strength 0..1); returns false when no gamepad is there. Null without gamepad support.</param>
    public DesktopHaptics(Action<float, float> shake, Func<float, float, bool>? rumble, ILog log)
    {
        _shake = shake;
        _rumble = rumble;
        _log = log;
    }

    public int InitializeCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void Pop(int milliseconds) => Vibrate(milliseconds, PopStrength);

    public void Peek(int milliseconds) => Vibrate(milliseconds, PeekStrength);

    private void Vibrate(int milliseconds, float strength)
    {
        if (milliseconds <= 0) return;
        var seconds = milliseconds / 1000f;
        if (_rumble != null && _rumble(seconds, strength)) return;
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            _log.Info("Haptics: no gamepad to rumble; vibrations show as a short shake of the view.");
        }

        _shake(seconds, strength);
    }
}
