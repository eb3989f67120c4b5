using System.Numerics;

namespace Beamblade.Engine.Platform;

/// <summary>The accelerometer, in g, in the device's frame (x to the right of the screen).</summary>
public interface IAccelerometer
{
    Vector3 Acceleration { get; }
}

/// <summary>The gyroscope's attitude of the device.</summary>
public interface IGyroscope
{
    bool HasGyroscope { get; }

    /// <summary>Whether attitude updates are on (they may cost power, or capture the mouse on a desktop).</summary>
    bool Enabled { get; set; }

    Quaternion Attitude { get; }
}
