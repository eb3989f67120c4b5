using System.Numerics;

namespace Beamblade.Engine.Input;

/// <summary>
/// A radial dead zone for a thumb stick: a worn stick rests a little off centre, so small deflections read
/// as none; past the zone the reading is rescaled so it still grows smoothly from 0 and reaches 1 at full tilt.
/// </summary>
public static class StickDeadZone
{
    /// <summary>The share of full tilt ignored by default.</summary>
    public const float Default = 0.15f;

    /// <summary>The stick reading for a raw position; within the unit circle, (0, 0) inside the zone or for a reading that is not a number.</summary>
    public static Vector2 Apply(Vector2 raw, float deadZone = Default)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        var zone = Math.Clamp(deadZone, 0f, 0.99f);
        var length = raw.Length();
        if (length <= zone) return Vector2.Zero;
        var scaled = (Math.Min(length, 1f) - zone) / (1f - zone);
        return raw / length * scaled;
    }
}
