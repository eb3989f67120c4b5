/*
 * Builds a headless scene holding one particle system, which tests configure through a callback,
 * advance with Frames and then inspect.
 */
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Particles;

/// <summary>A scene with one particle system on a node named "Fx", configured by the test.</summary>
internal sealed class ParticleFixture
{
    public ParticleFixture(Action<ParticleSystem>? configure = null, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Build(s =>
        {
            Node = s.CreateNode("Fx");
            System = Node.AddComponent<ParticleSystem>();
            // Steady emission is off unless the callback, which runs afterwards, turns it on, so
            // particle counts come only from what the test asks for.
            System.RateOverTime = 0f;
            configure?.Invoke(System);
        });
    }

    public HeadlessHost Host { get; }
    public Node Node { get; private set; } = null!;
    public ParticleSystem System { get; private set; } = null!;

    public void Frames(int n) => Host.Frames(n);
}
