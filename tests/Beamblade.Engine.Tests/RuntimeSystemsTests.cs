/*
 * Checks the set of systems a headless host's runtime starts with, the place where added systems
 * land in it, and the error for a system that is missing.
 */
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Physics;
using Beamblade.Engine.UI;

namespace Beamblade.Engine.Tests;

public class RuntimeSystemsTests
{
    private sealed class PhysicsLike : RuntimeSystem
    {
        public override SystemOrder Order => SystemOrder.Physics;
    }

    /// <summary>
    /// Declares no order of its own, so it takes the default slot, which the expected list puts
    /// between physics and animation.
    /// </summary>
    private sealed class GameOne : RuntimeSystem;

    private sealed class GameTwo : RuntimeSystem;

    [Fact]
    public void The_engines_systems_exist_from_the_start_and_others_join_by_slot_then_in_the_order_added()
    {
        var systems = new HeadlessHost().Runtime.Systems;
        Assert.Equal([typeof(UiEventSystem), typeof(PhysicsSystem), typeof(AnimationSystem), typeof(ParticleSimulationSystem), typeof(AudioSystem)], systems.All.Select(s => s.GetType()));

        // GameTwo goes in first yet must come out after PhysicsLike, because the slot counts
        // before the order of adding.
        systems.Add(new GameTwo());
        systems.Add(new PhysicsLike());
        systems.Add(new GameOne());
        // Adding a type that is already present must leave one entry, and Add must return the
        // instance that Get finds.
        var again = systems.Add(new PhysicsLike());

        Assert.Same(systems.Get<PhysicsLike>(), again);
        Assert.Equal(
            [typeof(UiEventSystem), typeof(PhysicsSystem), typeof(PhysicsLike), typeof(GameTwo), typeof(GameOne), typeof(AnimationSystem), typeof(ParticleSimulationSystem), typeof(AudioSystem)],
            systems.All.Select(s => s.GetType()));
    }

    [Fact]
    public void Asking_for_a_system_the_runtime_lacks_names_it()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new HeadlessHost().Runtime.Systems.Require<GameOne>());
        Assert.Contains(nameof(GameOne), e.Message, StringComparison.Ordinal);
    }
}
