using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// Turns its own node every frame to follow the device's orientation; switches itself off on a device without a
/// gyroscope. It switches the gyroscope on when the scene starts, which on the desktop makes mouse look (a captured
/// cursor) available: do not place it in a scene where capturing the mouse is unwanted.
/// </summary>
public sealed class gyroscopeScr : Component
{
    /// <summary>Whether the device has a gyroscope.</summary>
    public bool gyinfo;

    /// <summary>The device's gyroscope.</summary>
    public IGyroscope? go;

    protected override void Start()
    {
        var gyroscope = Platform.Gyroscope;
        gyinfo = gyroscope.HasGyroscope;
        go = gyroscope;
        go.Enabled = true;
        if (!gyinfo) Enabled = false;
    }

    protected override void Update()
    {
        if (go is not null) DeviceAttitude.Follow(Node, go);
    }
}
