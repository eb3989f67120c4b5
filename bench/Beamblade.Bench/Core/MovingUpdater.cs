using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Core;

/// <summary>A per-frame update with a little real work: it drifts its node along z at its own speed.</summary>
internal sealed class MovingUpdater : Component
{
    public float Speed = 1f;

    protected internal override void Update()
    {
        var p = Node.LocalPosition;
        p.Z += Speed * Time.DeltaTime;
        if (p.Z > 100f) p.Z = 0f;
        Node.LocalPosition = p;
    }
}
