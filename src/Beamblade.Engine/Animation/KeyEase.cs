namespace Beamblade.Engine.Animation;

/// <summary>How a track moves from one keyframe to the next.</summary>
public enum KeyEase : byte
{
    /// <summary>At constant speed.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key (active and enabled flags always step).</summary>
    Step,

    /// <summary>Slow at both ends (smoothstep).</summary>
    EaseInOut,
}
