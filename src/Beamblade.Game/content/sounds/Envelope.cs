namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// A level over time through breakpoints (seconds, level), joined linearly; held flat before the
/// first and after the last point. Lets a sound's shape be read at a glance.
/// </summary>
public sealed class Envelope
{
    private readonly float[] _times;
    private readonly float[] _levels;

    public Envelope(params (float Time, float Level)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("An envelope needs a point.", nameof(points));
        var sorted = points.OrderBy(p => p.Time).ToArray();
        _times = sorted.Select(p => p.Time).ToArray();
        _levels = sorted.Select(p => p.Level).ToArray();
    }

    /// <summary>Time of the last breakpoint.</summary>
    public float Duration => _times[^1];

    public float At(float time)
    {
        if (time <= _times[0]) return _levels[0];
        for (var i = 1; i < _times.Length; i++)
        {
            if (time > _times[i]) continue;
            var span = _times[i] - _times[i - 1];
            var f = span <= 0 ? 1 : (time - _times[i - 1]) / span;
            return _levels[i - 1] + (_levels[i] - _levels[i - 1]) * f;
        }
        return _levels[^1];
    }
}
