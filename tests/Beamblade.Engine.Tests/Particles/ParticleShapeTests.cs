/*
 * Samples each emission shape by emitting many particles at once and checking bounds on their
 * positions and velocities. No frame is run, so the particles are seen exactly as they were
 * spawned. Most shape tests check both that no particle leaves the allowed range and that the
 * samples reach far into it, since a shape that put everything in one spot would pass the first
 * check alone.
 */
using System.Numerics;
using Beamblade.Engine.Particles;

namespace Beamblade.Engine.Tests.Particles;

/// <summary>Where each emission shape puts particles and which way it sends them, in the node's axes.</summary>
public class ParticleShapeTests
{
    private const float Tol = 1e-4f;

    private static Particle[] Emit(Action<ParticleSystem> shape)
    {
        var f = new ParticleFixture(p =>
        {
            // With a speed of 1 the velocity is a unit vector, so tests can read it as the
            // direction of flight.
            p.StartSpeed = 1f;
            shape(p);
        });
        f.System.Emit(300);
        return f.System.Particles.ToArray();
    }

    [Fact]
    public void Edge_spreads_along_x_over_its_length_and_flies_up()
    {
        var ps = Emit(p =>
        {
            p.Shape = ParticleShape.Edge;
            p.ShapeLength = 2f;
        });

        // A length of 2 is centred on the node, giving x from -1 to 1. The last check wants more
        // than 1.8 of those 2 units covered.
        Assert.All(ps, x => Assert.InRange(x.Position.X, -1f, 1f));
        Assert.All(ps, x => Assert.Equal(Vector3.UnitY, x.Velocity));
        Assert.True(ps.Max(x => x.Position.X) - ps.Min(x => x.Position.X) > 1.8f);
    }

    [Fact]
    public void Cone_stays_within_its_angle_about_z()
    {
        var ps = Emit(p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 30f;
            p.ShapeRadius = 0.5f;
        });

        // For a unit velocity, Z is the cosine of the angle to the Z axis. The clamp matters
        // because rounding can push it just past 1, where Acos returns NaN.
        var angles = ps.Select(x => MathF.Acos(Math.Clamp(x.Velocity.Z, -1f, 1f)) * 180f / MathF.PI).ToArray();
        Assert.All(angles, a => Assert.InRange(a, 0f, 30f + Tol));
        Assert.True(angles.Max() > 25f);
        Assert.All(ps, x => Assert.True(new Vector2(x.Position.X, x.Position.Y).Length() <= 0.5f + Tol));
    }

    [Fact]
    public void Circle_flies_outward_in_the_xy_plane_over_its_arc()
    {
        var ps = Emit(p =>
        {
            p.Shape = ParticleShape.Circle;
            // The radius only moves the starting points. An arc of 90 degrees keeps directions
            // between +X and +Y, hence neither component may be negative.
            p.ShapeRadius = 0f;
            p.ShapeArc = 90f;
        });

        Assert.All(ps, x => Assert.Equal(0f, x.Velocity.Z));
        Assert.All(ps, x => Assert.True(x.Velocity.X >= -Tol && x.Velocity.Y >= -Tol, $"{x.Velocity} is outside the first quadrant"));
        Assert.All(ps, x => Assert.Equal(1f, x.Velocity.Length(), 4));
    }

    [Fact]
    public void Box_fills_its_size_and_flies_along_z()
    {
        var ps = Emit(p =>
        {
            p.Shape = ParticleShape.Box;
            p.ShapeBox = new Vector3(2f, 4f, 0f);
        });

        // The box is centred too, so each limit is half the size: 2 gives -1 to 1, and 4 gives -2
        // to 2.
        Assert.All(ps, x => Assert.InRange(x.Position.X, -1f, 1f));
        Assert.All(ps, x => Assert.InRange(x.Position.Y, -2f, 2f));
        Assert.All(ps, x => Assert.Equal(Vector3.UnitZ, x.Velocity));
    }

    [Theory]
    [InlineData(ParticleShape.Point, 0f)]
    [InlineData(ParticleShape.Sphere, 1.5f)]
    public void Point_and_sphere_fly_every_way_from_within_their_radius(ParticleShape shape, float radius)
    {
        var ps = Emit(p =>
        {
            p.Shape = shape;
            p.ShapeRadius = radius;
        });

        Assert.All(ps, x => Assert.True(x.Position.Length() <= radius + Tol));
        Assert.All(ps, x => Assert.Equal(1f, x.Velocity.Length(), 4));
        // Strong motion both ways along Z rules out a half sphere or a flat circle.
        Assert.Contains(ps, x => x.Velocity.Z < -0.5f);
        Assert.Contains(ps, x => x.Velocity.Z > 0.5f);
    }

    [Fact]
    public void World_space_emission_follows_the_node_rotation()
    {
        var f = new ParticleFixture(p =>
        {
            p.Shape = ParticleShape.Edge;
            p.ShapeLength = 0f;
            p.StartSpeed = 2f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        f.Node.LocalRotation = Core.MathUtil.Euler(0, 0, 90);

        f.System.Emit(1);

        var v = f.System.Particles[0].Velocity;
        // Turning the node 90 degrees about Z takes the edge's +Y direction to -X, so a speed of 2
        // becomes (-2, 0).
        Assert.Equal(-2f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
    }
}
