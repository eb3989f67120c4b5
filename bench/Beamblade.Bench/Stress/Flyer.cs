using System.Numerics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Stress;

/// <summary>Circles and bobs about where it started, facing the camera, by setting its node's pose (its body has every axis frozen).</summary>
internal sealed class Flyer : Component
{
    private static readonly Vector3 Watched = new(0f, 5f, -StressScene.HalfLength + 3f);
    private Vector3 _centre;

    public float Phase { get; set; }

    protected internal override void Start() => _centre = Node.Position;

    protected internal override void Update()
    {
        var t = (float)Time.Time * 0.8f + Phase;
        Node.Position = _centre + new Vector3(MathF.Cos(t) * 2.5f, MathF.Sin(t * 2.3f) * 0.6f, MathF.Sin(t) * 2.5f);
        Node.LookAt(Watched);
    }
}
