using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.UI;

/// <summary>A slow breathing zoom that keeps a still background alive; it never shows the edges it grows from.</summary>
public sealed class Drift : Component
{
    /// <summary>Largest extra scale (0.05 = 5 % larger).</summary>
    public float Amount = 0.05f;

    /// <summary>Seconds for one zoom in and out.</summary>
    public float Period = 40f;

    protected override void Update()
    {
        var t = 0.5f - 0.5f * MathF.Cos((float)(Time.RealTime % Period / Period) * MathF.Tau);
        Node.LocalScale = new Vector3(1f + Amount * t);
    }
}
