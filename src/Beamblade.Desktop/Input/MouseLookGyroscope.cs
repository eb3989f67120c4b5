using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Input;

/// <summary>
/// A gyroscope made of mouse look: while the cursor is captured, relative mouse motion turns a
/// virtual phone held upright in landscape. Moving the mouse right turns the view right, moving it
/// up raises the view. The attitude is given in the phone's convention, so that the game's usual
/// conversion (Euler angles (x, y, z) to (−x, −y, z), then a quarter turn about the world x axis)
/// yields a node that looks with yaw and pitch exactly.
/// </summary>
public sealed class MouseLookGyroscope : IGyroscope
{
    /// <summary>Degrees of turn per pixel of mouse motion.</summary>
    public const float DegreesPerPixel = 0.12f;

    /// <summary>Largest turn taken from one frame's motion, so that a flick never reads as an angle wrapping around.</summary>
    public const float MaxDegreesPerFrame = 8f;

    /// <summary>The view is not raised or lowered further than this.</summary>
    public const float MaxPitchDegrees = 80f;

    /// <summary>Scales <see cref="DegreesPerPixel"/> (the player's look sensitivity); 1 is the default rate.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse up lowers the view instead of raising it.</summary>
    public bool InvertVertical { get; set; }

    private float _yaw;
    private float _pitch;

    public bool HasGyroscope => true;

    /// <summary>Whether the game has attitude updates on; mouse motion turns the view only while this is on and the cursor is captured.</summary>
    public bool Enabled { get; set; }

    /// <summary>Whether the cursor is captured for mouse look (the window sets it).</summary>
    public bool Captured { get; set; }

    /// <summary>Yaw in degrees, positive to the right.</summary>
    public float Yaw => _yaw;

    /// <summary>Pitch in degrees, positive looking down (the engine's convention for x rotations).</summary>
    public float Pitch => _pitch;

    public Quaternion Attitude
    {
        get
        {
            // The node rotation the game should end with, undone by its quarter turn, then mirrored
            // in x and y as the game's conversion expects.
            var look = MathUtil.Euler(_pitch, _yaw, 0f);
            var beforeQuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) * look;
            var e = MathUtil.ToEuler(beforeQuarterTurn);
            return MathUtil.Euler(-e.X, -e.Y, e.Z);
        }
    }

    /// <summary>One frame's relative mouse motion in window pixels (y down, as the window reports it).</summary>
    public void AddMouseDelta(float dx, float dy)
    {
        if (!Enabled || !Captured) return;
        var rate = DegreesPerPixel * Sensitivity;
        var turn = Math.Clamp(dx * rate, -MaxDegreesPerFrame, MaxDegreesPerFrame);
        var tilt = Math.Clamp((InvertVertical ? -dy : dy) * rate, -MaxDegreesPerFrame, MaxDegreesPerFrame);
        _yaw = (_yaw + turn) % 360f;
        if (_yaw < 0) _yaw += 360f;
        _pitch = Math.Clamp(_pitch + tilt, -MaxPitchDegrees, MaxPitchDegrees);
    }
}
