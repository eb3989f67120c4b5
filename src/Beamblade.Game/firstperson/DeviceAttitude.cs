using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>The phone's attitude in the engine's coordinates, shared by the two components that follow the gyroscope.</summary>
public static class DeviceAttitude
{
    /// <summary>
    /// The world rotation that follows the device: its attitude's Euler angles (x, y, z) become (−x, −y, z), then a
    /// quarter turn about the world x axis stands the phone's frame upright.
    /// </summary>
    public static Quaternion ToWorld(Quaternion attitude)
    {
        var e = MathUtil.ToEuler(attitude);
        return MathUtil.AngleAxis(90f, Vector3.UnitX) * MathUtil.Euler(-e.X, -e.Y, e.Z);
    }

    /// <summary>Turns <paramref name="node"/> to follow the gyroscope's attitude now.</summary>
    public static void Follow(Node node, IGyroscope gyroscope) => node.Rotation = ToWorld(gyroscope.Attitude);
}
