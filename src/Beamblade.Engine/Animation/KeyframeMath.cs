namespace Beamblade.Engine.Animation;

/// <summary>Finding the pair of keys around a time and the eased fraction between them.</summary>
internal static class KeyframeMath
{
    /// <summary>
    /// The key <paramref name="i"/> at or before <paramref name="time"/> and the eased fraction toward key
    /// i + 1 (0 before the first key, after the last, and on a step).
    /// </summary>
    public static int Locate<T>(Keyframe<T>[] keys, float time, out float fraction)
    {
        fraction = 0f;
        if (keys.Length == 0 || time <= keys[0].Time) return 0;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return last;
        var i = 0;
        while (i < last - 1 && keys[i + 1].Time <= time) i++;
        var span = keys[i + 1].Time - keys[i].Time;
        var f = span > 0f ? (time - keys[i].Time) / span : 1f;
        fraction = keys[i].Ease switch
        {
            KeyEase.Step => 0f,
            KeyEase.EaseInOut => f * f * (3f - 2f * f),
            _ => f,
        };
        return i;
    }

    /// <summary>Keys must be in time order: a clip is built once, so this checks when it is built.</summary>
    public static Keyframe<T>[] Checked<T>(Keyframe<T>[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Keyframes must be in time order ({keys[i].Time} follows {keys[i - 1].Time}).", nameof(keys));
        return keys;
    }
}
