using System.Numerics;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// The desktop's stand-in for a phone's vibration: a short shake of the whole view that dies away.
/// The offset follows the host's real clock, so it is the same however often it is asked.
/// </summary>
public sealed class ViewShake
{
    /// <summary>Largest offset in pixels, at full strength.</summary>
    public const float MaxPixels = 6f;

    private double _start;
    private double _end;
    private float _strength;

    /// <summary>Shakes for <paramref name="seconds"/> with a strength of 0..1, from <paramref name="now"/>; a stronger or longer shake wins.</summary>
    public void Start(double now, float seconds, float strength)
    {
        if (seconds <= 0f || strength <= 0f) return;
        if (now < _end && strength < _strength && now + seconds <= _end) return;
        _start = now;
        _end = now + Math.Max(seconds, 0.06f);
        _strength = Math.Clamp(strength, 0f, 1f);
    }

    public Vector2 Offset(double now)
    {
        if (now >= _end || now < _start) return Vector2.Zero;
        var left = (float)((_end - now) / (_end - _start));
        var amplitude = MaxPixels * _strength * left;
        var t = (float)(now - _start);
        return new Vector2(MathF.Sin(t * 97f), MathF.Cos(t * 83f)) * amplitude;
    }
}
