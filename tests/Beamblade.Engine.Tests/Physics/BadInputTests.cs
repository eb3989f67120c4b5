/*
 * Feeds unusable numbers into bodies, colliders, node poses and ray casts, and checks that the
 * physics world logs the problem once and stays finite and usable. Build makes a small scene that
 * has already been stepped. The theory picks a bad input by name, applies it twice with 30 frames
 * after each attempt, then runs one shared set of checks on the log, the crate and the rays. The
 * fact measures a push to show that a refused mass leaves the earlier mass in effect.
 */
using System.Numerics;
using Beamblade.Engine.Physics;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>Bad numbers from game code: one log line each, a safe fallback, and a world that stays finite.</summary>
public sealed class BadInputTests
{
    private sealed record Scene(PhysicsFixture World, RigidBody Crate, RigidBody Pusher, BoxCollider Wall);

    private static Scene Build()
    {
        RigidBody crate = null!, pusher = null!;
        BoxCollider wall = null!;
        // The callback fills the captured locals, which are null until the fixture runs it, so the
        // Scene record has to be built afterwards.
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
            pusher = f.MovedBox("Pusher", new Vector3(-3f, 0.5f, 0f));
            wall = f.Box("Wall", new Vector3(5f, 1f, 0f)).GetComponent<BoxCollider>()!;
        });
        w.Frames(2);
        return new Scene(w, crate, pusher, wall);
    }

    [Theory]
    [InlineData("mass zero", "mass 0")]
    [InlineData("mass negative", "mass -2")]
    [InlineData("mass NaN", "mass NaN")]
    [InlineData("force NaN", "force")]
    [InlineData("force infinite", "force")]
    [InlineData("velocity NaN", "velocity")]
    [InlineData("drag negative", "drag -1")]
    [InlineData("dynamic position NaN", "not finite")]
    [InlineData("kinematic position infinite", "not finite")]
    [InlineData("static position NaN", "not finite")]
    [InlineData("box size zero", "not a usable size")]
    [InlineData("box size NaN", "not a usable size")]
    [InlineData("node scale zero", "not a usable size")]
    [InlineData("ray zero direction", "not a usable ray")]
    [InlineData("ray NaN direction", "not a usable ray")]
    [InlineData("ray negative length", "not a usable ray")]
    [InlineData("ray NaN origin", "not a usable ray")]
    public void Each_bad_input_logs_once_and_the_world_stays_finite(string input, string logged)
    {
        var (w, crate, pusher, wall) = Build();
        // Starts true so that a ray case which never assigned it would fail the Assert.False
        // below.
        var rayHit = true;
        // The second attempt, and the frames between, prove the warning is not repeated: logging
        // per call or per frame would give a count above 1.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            switch (input)
            {
                case "mass zero": crate.Mass = 0f; break;
                case "mass negative": crate.Mass = -2f; break;
                case "mass NaN": crate.Mass = float.NaN; break;
                case "force NaN": crate.AddForce(new Vector3(float.NaN, 0f, 0f)); break;
                case "force infinite": crate.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), Engine.Scenes.Space.Self); break;
                case "velocity NaN": crate.Velocity = new Vector3(0f, float.NaN, 0f); break;
                case "drag negative": crate.Drag = -1f; break;
                case "dynamic position NaN": crate.Node.Position = new Vector3(float.NaN, 0f, 0f); break;
                case "kinematic position infinite": pusher.Node.Position = new Vector3(float.PositiveInfinity, 0f, 0f); break;
                case "static position NaN": wall.Node.Position = new Vector3(0f, float.NaN, 0f); break;
                // The two attempts use different bad sizes, (0, 0, 0) then (0, 1, 1), so the
                // second is a real change of value and still must not log again.
                case "box size zero": wall.Size = attempt == 0 ? Vector3.Zero : new Vector3(0f, 1f, 1f); break;
                case "box size NaN": wall.Size = new Vector3(1f, float.NaN, 1f + attempt); break;
                // Gives (0, 0, 1) and then (1, 0, 1): y stays zero, so the scaled box is flat both
                // times.
                case "node scale zero": wall.Node.LocalScale = new Vector3(attempt, 0f, 1f); break;
                case "ray zero direction": rayHit = w.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _); break;
                case "ray NaN direction": rayHit = w.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), out _); break;
                // Origin and direction are good and point down at the crate, so the length of -1
                // is the sole reason for a miss.
                case "ray negative length": rayHit = w.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, -1f); break;
                case "ray NaN origin": rayHit = w.Physics.Raycast(new Vector3(float.NaN, 5f, 0f), -Vector3.UnitY, out _); break;
                // A misspelt name in the inline data fails here instead of passing as a case that
                // did nothing.
                default: throw new ArgumentOutOfRangeException(nameof(input), input, "no such case");
            }

            w.Frames(30);
        }

        Assert.Equal(1, w.Warnings(logged));
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        if (input.StartsWith("ray", StringComparison.Ordinal)) Assert.False(rayHit);
        Assert.Equal(1f, crate.Mass);
        Assert.True(PhysicsMath.IsFinite(crate.Node.Position), $"crate at {crate.Node.Position}");
        Assert.True(PhysicsMath.IsFinite(crate.Velocity), $"crate moving at {crate.Velocity}");
        // A unit crate resting on the floor has its centre at y 0.5; leaving this band means it
        // sank, fell through or was thrown.
        Assert.InRange(crate.Node.Position.Y, 0.4f, 0.6f);
        // Ray casts still work and still find the floor under the crate.
        Assert.True(w.Physics.Raycast(new Vector3(crate.Node.Position.X, 5f, 2f), -Vector3.UnitY, out var hit));
        // The ray comes down at z 2, beside the crate, so it meets the floor at y 0 and not the
        // crate's top near y 1.
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_body_given_zero_mass_keeps_its_mass_and_forces_act_on_that()
    {
        var (w, crate, _, _) = Build();
        // With gravity off and the crate lifted to y 10, clear of the floor, the push alone sets
        // its velocity.
        crate.UseGravity = false;
        crate.Mass = 2f;
        crate.Mass = 0f;
        Assert.Equal(2f, crate.Mass);
        crate.Node.Position = new Vector3(0f, 10f, 0f);
        w.Frames(1);
        crate.AddForce(new Vector3(100f, 0f, 0f));
        w.Frames(1);
        // Force times one 0.02 s step over mass: 100 * 0.02 / 2 = 1. Had the zero reset the mass
        // to 1, this would read 2.
        Assert.Equal(100f * 0.02f / 2f, crate.Velocity.X, 2);
    }
}
