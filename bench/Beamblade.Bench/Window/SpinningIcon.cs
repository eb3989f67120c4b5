using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Window;

/// <summary>Turns its node about the view axis, so the bench canvas has moving elements as a real screen does.</summary>
internal sealed class SpinningIcon : Component
{
    public float DegreesPerSecond = 30f;

    protected internal override void Update() =>
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(Time.Time * DegreesPerSecond * (Math.PI / 180.0)));
}
