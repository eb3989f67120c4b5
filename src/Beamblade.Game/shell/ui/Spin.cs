using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.UI;

/// <summary>Turns its node about the view axis at a steady rate (loading spinners).</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second; negative turns clockwise on screen.</summary>
    public float DegreesPerSecond = -300f;

    protected override void Update() =>
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
