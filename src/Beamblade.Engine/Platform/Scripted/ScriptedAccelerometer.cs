using System.Numerics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>An accelerometer whose reading a test sets, in g.</summary>
public sealed class ScriptedAccelerometer : IAccelerometer
{
    public Vector3 Acceleration { get; set; }

    /// <summary>Sets the sideways component only, keeping the others.</summary>
    public void SetX(float x) => Acceleration = Acceleration with { X = x };
}
