using System.Numerics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// Stands in for a phone's accelerometer: the sideways reading (x, in g) follows how fast the mouse
/// moves horizontally, so a brisk flick reads as a swing and stopping dead reads as a clash.
/// <para>
/// The game looks at |x| every 0.02 s: a rise above 0.25 g between two looks is a swing, a fall above
/// 1.9 g a clash. The mapping is built around those two thresholds:
/// <list type="bullet">
/// <item>Speed is measured in window widths per second, so it feels the same at any window size.</item>
/// <item>|x| = <see cref="GainGPerWidthPerSecond"/> × (speed − <see cref="DeadZoneWidthsPerSecond"/>),
/// capped at <see cref="MaxG"/>. Anything slower than 0.5 widths/s stays below 0.25 g in total, so slow
/// pointing can never swing or clash; 1.5 widths/s gives 1.38 g, 2.5 widths/s gives 2.58 g.</item>
/// <item>|x| rises toward a faster speed with the short time constant <see cref="RiseSeconds"/>: the
/// first frame of a brisk flick already rises by more than 0.25 g, and two frames at 2.5 widths/s
/// bring it past 1.9 g.</item>
/// <item>|x| settles toward a slower, non-zero speed with the longer <see cref="SettleSeconds"/>: a
/// hand that merely slows, or a jittery back-and-forth, loses at most about a third of its reading
/// between two looks, well short of a clash.</item>
/// <item>A stop (no motion for <see cref="StopSeconds"/>: two frames at 60 per second) drops |x| to 0
/// at once, so the whole reading falls between two looks: one clash per stop. A single still frame
/// at a turning point of a back-and-forth is not a stop.</item>
/// <item>A change of direction keeps |x| and flips its sign, so reversing is not a stop either.</item>
/// </list>
/// Keys and a gamepad stick feed the same signal through <see cref="SetKeyAxis"/>: full deflection
/// (a held arrow or A/D key) moves like a steady <see cref="KeySpeedWidthsPerSecond"/> flick, and
/// letting go is a stop. The y reading is a steady −1 g, the gravity of a phone held upright.
/// </para>
/// </summary>
public sealed class MouseMotionAccelerometer : IAccelerometer
{
    /// <summary>Speeds up to this many window widths per second read as no acceleration at all.</summary>
    public const float DeadZoneWidthsPerSecond = 0.35f;

    /// <summary>g of sideways reading per window width per second above the dead zone.</summary>
    public const float GainGPerWidthPerSecond = 1.2f;

    /// <summary>The largest reading, like a phone sensor's range.</summary>
    public const float MaxG = 4f;

    /// <summary>Time constant with which the reading rises toward a faster speed.</summary>
    public const float RiseSeconds = 0.02f;

    /// <summary>Time constant with which the reading settles toward a slower speed that is not a stop.</summary>
    public const float SettleSeconds = 0.08f;

    /// <summary>No motion for this long is a stop, and the reading drops to 0.</summary>
    public const float StopSeconds = 0.025f;

    /// <summary>A longer gap between samples (a hitch, a hidden window) restarts the measurement, keeping the reading.</summary>
    public const float MaxGapSeconds = 0.25f;

    /// <summary>The speed, in window widths per second, of a fully deflected key axis.</summary>
    public const float KeySpeedWidthsPerSecond = 3f;

    /// <summary>The steady y reading: gravity on a phone held upright.</summary>
    public const float RestY = -1f;

    private const float MotionEpsilonPixels = 0.01f;
    private const float AxisEpsilon = 0.001f;

    private bool _hasSample;
    private double _lastTime;
    private double _lastMotionTime;
    private float _lastMouseX;
    private float _keyAxis;
    private float _magnitude;
    private float _sign = 1f;

    public Vector3 Acceleration => new(_sign * _magnitude, RestY, 0f);

    /// <summary>
    /// Scales the mouse's speed before it becomes a reading (the player's swing sensitivity): at 2, half
    /// the hand speed swings and clashes. Keys and the stick keep their steady flick.
    /// </summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The speed of the last sample that moved, in window widths per second (signed, for overlays).</summary>
    public float LastSpeed { get; private set; }

    /// <summary>
    /// The key or stick deflection from −1 (left) to 1 (right), 0 when released; held until changed,
    /// and applied from the next <see cref="AddSample"/>.
    /// </summary>
    public void SetKeyAxis(float axis) => _keyAxis = Math.Clamp(axis, -1f, 1f);

    /// <summary>Feeds one frame: the time in seconds, the mouse's x in pixels and the window's width in pixels.</summary>
    public void AddSample(double timeSeconds, float mouseXPixels, float windowWidthPixels)
    {
        if (windowWidthPixels <= 0 || !float.IsFinite(mouseXPixels) || !double.IsFinite(timeSeconds)) return;
        if (!_hasSample)
        {
            Restart(timeSeconds, mouseXPixels);
            return;
        }

        var dt = timeSeconds - _lastTime;
        if (dt <= 0) return;
        if (dt > MaxGapSeconds)
        {
            Restart(timeSeconds, mouseXPixels);
            return;
        }

        var dx = mouseXPixels - _lastMouseX;
        var mouseSpeed = (float)(dx / dt / windowWidthPixels) * Sensitivity;
        var keySpeed = _keyAxis * KeySpeedWidthsPerSecond;
        var mouseMoved = MathF.Abs(dx) > MotionEpsilonPixels;
        var keyMoved = MathF.Abs(_keyAxis) > AxisEpsilon;
        _lastTime = timeSeconds;
        _lastMouseX = mouseXPixels;

        if (!mouseMoved && !keyMoved)
        {
            if (timeSeconds - _lastMotionTime >= StopSeconds - 1e-6) _magnitude = 0f;
            return;
        }

        var speed = mouseMoved && MathF.Abs(mouseSpeed) >= MathF.Abs(keySpeed) ? mouseSpeed : keySpeed;
        _lastMotionTime = timeSeconds;
        LastSpeed = speed;
        var target = Reading(MathF.Abs(speed));
        var tau = target > _magnitude ? RiseSeconds : SettleSeconds;
        _magnitude += (target - _magnitude) * (1f - MathF.Exp((float)(-dt / tau)));
        if (speed != 0) _sign = MathF.Sign(speed);
    }

    /// <summary>Forgets all motion: the reading is 0 until new samples move.</summary>
    public void Reset()
    {
        _hasSample = false;
        _magnitude = 0f;
        LastSpeed = 0f;
    }

    /// <summary>The steady reading, in g, for a speed in window widths per second.</summary>
    public static float Reading(float speedWidthsPerSecond) =>
        Math.Clamp(GainGPerWidthPerSecond * (speedWidthsPerSecond - DeadZoneWidthsPerSecond), 0f, MaxG);

    private void Restart(double timeSeconds, float mouseXPixels)
    {
        _hasSample = true;
        _lastTime = timeSeconds;
        _lastMotionTime = timeSeconds;
        _lastMouseX = mouseXPixels;
    }
}
