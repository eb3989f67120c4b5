namespace Beamblade.Engine.Animation;

/// <summary>A value at a time (clip seconds); <see cref="Ease"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, KeyEase Ease = KeyEase.Linear)
{
    public static implicit operator Keyframe<T>((float Time, T Value) key) => new(key.Time, key.Value);
}
