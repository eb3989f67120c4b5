using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Feeds the device's change of orientation into the look panel every 0.02 s while its object is active on a
/// device with a gyroscope; meanwhile the panel leaves the sending of its angles to these steps. Its own node
/// turns with the device; <see cref="followT"/> remembers the previous step's orientation. Switching the
/// gyroscope on makes the desktop's mouse look available (the cursor can be captured for it).
/// </summary>
public sealed class gyroscopeChallenge : Component
{
    /// <summary>The repeating call that does the work.</summary>
    public const string UpdateingCall = "Updateing";

    /// <summary>Seconds between two steps, and before the first.</summary>
    public const float Period = 0.02f;

    /// <summary>Whether the device has a gyroscope; asked again at each enable while false.</summary>
    public bool gyinfo;

    /// <summary>The device's gyroscope, fetched once.</summary>
    public IGyroscope? go;

    /// <summary>Keeps the orientation of the previous step.</summary>
    public Node? followT;

    /// <summary>The look panel that receives the changes.</summary>
    public DragingPanl? dPanl;

    private bool _warned;

    // Made with the component (it first switches on during play): every switch-on schedules the same step.
    private readonly Action _updateing;

    public gyroscopeChallenge() => _updateing = Updateing;

    protected override void OnEnable()
    {
        if (!gyinfo) gyinfo = Platform.Gyroscope.HasGyroscope;
        go ??= Platform.Gyroscope;
        go.Enabled = true;
        if (!gyinfo) return;
        // The first step compares with this orientation, not with whatever followT kept from before,
        // so switching on never turns the view by itself.
        if (followT is { IsDestroyed: false } follow) DeviceAttitude.Follow(follow, go);
        ScheduleRepeating(UpdateingCall, _updateing, Period, Period);
        if (dPanl is not null) dPanl.isGyroscopeOn = true;
    }

    protected override void OnDisable()
    {
        CancelScheduled(UpdateingCall);
        if (dPanl is not null) dPanl.isGyroscopeOn = false;
    }

    /// <summary>One step: follows the device, hands the change of pitch and yaw since the last step to the panel.</summary>
    public void Updateing()
    {
        if (go is null) return;
        if (followT is not { IsDestroyed: false } follow || dPanl is not { IsDestroyed: false } panel)
        {
            if (!_warned) Log.Warn($"gyroscopeChallenge on '{Node.Name}': it needs its follow node and its look panel; the gyroscope turns nothing.");
            _warned = true;
            return;
        }

        var node = Node;
        DeviceAttitude.Follow(node, go);
        var now = node.EulerAngles;
        var before = follow.EulerAngles;
        panel.gyroscopeValue(now.X - before.X, now.Y - before.Y);
        follow.Rotation = node.Rotation;
    }
}
