using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The look panel: drags over it (or the gyroscope's steps, through <see cref="gyroscopeValue"/>) turn into two
/// look angles that it sends to the controller, with 180 added to the yaw so that the angles (0, 0) face world
/// yaw 180. Dragging up raises the view, dragging right turns it right. While the gyroscope drives the look,
/// drags still change the angles but they reach the controller with the gyroscope's next step.
/// </summary>
public sealed class DragingPanl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Degrees per pixel of drag (and the base of the gyroscope's rate) once the scene runs.</summary>
    public const float BaseSpeed = 0.3f;

    /// <summary>Factor on the drag speed while the blade is thrown.</summary>
    public const float ThrownFactor = 0.2f;

    /// <summary>Factor on the gyroscope's rate while the blade is not thrown.</summary>
    public const float GyroscopeFactor = 1.5f;

    /// <summary>The lowest pitch, degrees: 80 below the horizon.</summary>
    public const float MinPitch = -80f;

    /// <summary>The highest pitch, degrees: straight up.</summary>
    public const float MaxPitch = 90f;

    /// <summary>A gyroscope change this large or larger on an axis is a wrap of its angle, not a turn.</summary>
    public const float GyroscopeJump = 20f;

    /// <summary>A gyroscope change this small or smaller is the sensor's noise.</summary>
    public const float GyroscopeNoise = 0.3f;

    /// <summary>Receives the look angles.</summary>
    public FirstPersonController? fp;

    /// <summary>The throw-sound object: while it is active, looking is slower.</summary>
    public Node? AttackFlyoutAudioG;

    /// <summary>Pitch in degrees, within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float moveX;

    /// <summary>Yaw in degrees, unbounded.</summary>
    public float moveY;

    /// <summary>Base look speeds, degrees per pixel.</summary>
    public float movSpeedX = 0.15f;
    public float movSpeedY = 0.15f;

    /// <summary>The speeds in force for the current input: base speed times the factor of the moment.</summary>
    public float speedX;
    public float speedY;

    /// <summary>The pointer at the previous pointer event, screen pixels.</summary>
    public Vector2 tmpVec;

    /// <summary>True while the gyroscope drives the look (set by <see cref="gyroscopeChallenge"/>).</summary>
    public bool isGyroscopeOn;

    private bool _warnedController;

    private bool Thrown => AttackFlyoutAudioG is { IsDestroyed: false, ActiveInHierarchy: true };

    public void OnPointerDown(PointerEventData eventData) => tmpVec = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        // The player's sensitivity and inversion are read at each drag, so a change in the settings counts at once.
        var settings = Platform.Settings;
        var f = (Thrown ? ThrownFactor : 1f) * settings.LookSensitivity;
        speedX = movSpeedX * f;
        speedY = movSpeedY * f;
        var p = eventData.Position;
        var up = p.Y - tmpVec.Y;
        if (settings.InvertLook) up = -up;
        moveX += up * speedY;
        moveY += (p.X - tmpVec.X) * speedX;
        moveX = Math.Clamp(moveX, MinPitch, MaxPitch);
        tmpVec = p;
        if (!isGyroscopeOn) Send();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>
    /// One gyroscope step: the change of pitch <paramref name="x"/> (positive looking down) and yaw
    /// <paramref name="y"/> since the previous step, degrees. Changes of <see cref="GyroscopeJump"/> or more and of
    /// <see cref="GyroscopeNoise"/> or less leave their axis alone. The player's look sensitivity does not apply
    /// here: the desktop's mouse look scales its own motion.
    /// </summary>
    public void gyroscopeValue(float x, float y)
    {
        var g = Thrown ? ThrownFactor : GyroscopeFactor;
        speedX = movSpeedX * g;
        speedY = movSpeedY * g;
        if (Counts(x)) moveX += speedX * x * -3f;
        if (Counts(y)) moveY += speedY * y * 3f;
        moveX = Math.Clamp(moveX, MinPitch, MaxPitch);
        if (isGyroscopeOn) Send();
    }

    protected override void Start()
    {
        movSpeedX = movSpeedY = BaseSpeed;
        speedX = speedY = BaseSpeed;
    }

    private static bool Counts(float change) => change > -GyroscopeJump && change < GyroscopeJump && MathF.Abs(change) > GyroscopeNoise;

    private void Send()
    {
        if (fp is { IsDestroyed: false } controller)
        {
            controller.DragingPanlEvent(moveX, moveY + 180f);
            return;
        }

        if (!_warnedController) Log.Warn($"DragingPanl on '{Node.Name}': no controller to turn; the look angles go nowhere.");
        _warnedController = true;
    }
}
