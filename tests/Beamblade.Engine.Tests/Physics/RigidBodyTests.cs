/*
 * Checks how rigid bodies move under gravity, forces, constraints and direct placement by code. A
 * test builds its bodies through PhysicsFixture, steps frames or seconds, and compares poses and
 * velocities with values worked out by hand. Gravity is 9.81 downwards, and a force counts as if
 * it acted for 0.02 s, so it changes velocity by force * 0.02 / mass. Forces wait until the next
 * physics step and are then used up, which the tests on long frames, fixed updates and a zero time
 * scale look at from different sides.
 */
using System.Numerics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>How bodies move: gravity and rest, freezes, forces, kinematic pushes, frozen time, reproducibility.</summary>
public sealed class RigidBodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_floor()
    {
        RigidBody box = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            box = f.DynamicBox("Crate", new Vector3(0f, 3f, 0f));
        });

        // Free fall covers about 0.44 units in 0.3 s, which puts the crate near 2.56 and leaves
        // some margin below the 2.7 limit.
        w.Advance(0.3);
        Assert.True(box.Node.Position.Y < 2.7f, $"still at {box.Node.Position.Y} after 0.3 s");
        w.Advance(3);
        // A unit box resting on a floor at y 0 has its centre at 0.5; the range allows for slight
        // sinking into the floor.
        Assert.InRange(box.Node.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }

    /// <summary>
    /// Freezing y alone is enough to hold the body, while freezing rotation has no bearing on its
    /// fall.
    /// </summary>
    [Theory]
    [InlineData(MotionConstraints.FreezeAll, false)]
    [InlineData(MotionConstraints.FreezePosition, false)]
    [InlineData(MotionConstraints.FreezePositionY, false)]
    [InlineData(MotionConstraints.FreezeRotation, true)]
    [InlineData(MotionConstraints.None, true)]
    public void Freezes_hold_a_body_against_gravity_only_along_frozen_axes(MotionConstraints frozen, bool falls)
    {
        RigidBody body = null!;
        var w = new PhysicsFixture(f =>
        {
            body = f.DynamicBox("Drone", new Vector3(0f, 5f, 0f));
            body.Constraints = frozen;
        });

        w.Advance(0.5);
        // Half a second of free fall covers about 1.23 units, taking the body from 5 to about
        // 3.77.
        if (falls) Assert.True(body.Node.Position.Y < 4f, $"at {body.Node.Position.Y}");
        else Assert.Equal(5f, body.Node.Position.Y, 3);
    }

    [Fact]
    public void Freezing_every_axis_stops_a_falling_body_and_releasing_lets_it_fall_again_from_rest()
    {
        RigidBody body = null!;
        var w = new PhysicsFixture(f => body = f.DynamicBox("Crate", new Vector3(0f, 50f, 0f)));
        w.Advance(0.5);
        Assert.True(body.Velocity.Y < -4f, $"falling at {body.Velocity.Y}");

        // Freezing has to clear the velocity as well as hold the pose. The comparisons that follow
        // are exact, so not even a small drift is accepted.
        body.Constraints = MotionConstraints.FreezeAll;
        var held = body.Node.Position;
        w.Advance(1);
        Assert.Equal(held, body.Node.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The complement sets the bits outside FreezeAll and none inside it. Reading back None
        // shows that bits which stand for no constraint are dropped.
        body.Constraints = ~MotionConstraints.FreezeAll;
        Assert.Equal(MotionConstraints.None, body.Constraints);
        w.Advance(0.5);
        // From rest: about half a second of gravity, not the speed it had when it was frozen on top.
        Assert.InRange(body.Velocity.Y, -9.81f * 0.5f - 0.3f, -9.81f * 0.5f + 0.3f);
    }

    [Fact]
    public void Freezing_rotation_about_x_and_z_keeps_only_the_turn_about_y()
    {
        RigidBody free = null!, upright = null!;
        var w = new PhysicsFixture(f =>
        {
            // The free body gets the same spin and serves as the control: it must tip over, which
            // shows that the spin is enough to tilt a body without the freeze.
            free = f.DynamicBox("Free", new Vector3(-5f, 0f, 0f), gravity: false);
            upright = f.DynamicBox("Mech", new Vector3(5f, 0f, 0f), gravity: false);
            upright.Constraints = MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ;
        });

        w.Frames(1);
        free.AngularVelocity = new Vector3(2f, 3f, 2f);
        upright.AngularVelocity = new Vector3(2f, 3f, 2f);
        w.Frames(10);

        Assert.True(Vector3.Dot(free.Node.Up, Vector3.UnitY) < 0.95f, "the free body should tip");
        Assert.Equal(1f, Vector3.Dot(upright.Node.Up, Vector3.UnitY), 4);
        Assert.Equal(3f, upright.AngularVelocity.Y, 1);
        // A dot product below 0.9 means a turn of more than about 26 degrees, which a rate of 3
        // radians per second reaches in about 0.15 s.
        Assert.True(Vector3.Dot(upright.Node.Forward, Vector3.UnitZ) < 0.9f, "it should still turn about y");
    }

    /// <summary>
    /// The yawed World case must still push along the world's z axis; in the Self cases the push
    /// turns with the node.
    /// </summary>
    [Theory]
    [InlineData(1f, Space.World, 0f)]
    [InlineData(2.5f, Space.World, 0f)]
    [InlineData(0.2f, Space.World, 90f)]
    [InlineData(2f, Space.Self, 90f)]
    [InlineData(0.5f, Space.Self, 30f)]
    public void One_force_changes_velocity_by_force_times_two_hundredths_over_mass(float mass, Space space, float yawDegrees)
    {
        RigidBody body = null!;
        var w = new PhysicsFixture(f =>
        {
            body = f.DynamicBox("Bullet", Vector3.Zero, mass, gravity: false);
            body.AngularDrag = 0f;
            body.Node.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        });

        w.Frames(1);
        var force = new Vector3(0f, 0f, 1750f);
        body.AddForce(force, space);
        w.Frames(1);

        var along = space == Space.Self ? Vector3.Transform(Vector3.UnitZ, body.Node.Rotation) : Vector3.UnitZ;
        // 1750 * 0.02 is 35, so a mass of 2.5 gains 14 units per second and a mass of 0.2 gains
        // 175.
        var expected = along * (1750f * 0.02f / mass);
        Assert.Equal(expected.X, body.Velocity.X, 2);
        Assert.Equal(expected.Y, body.Velocity.Y, 2);
        Assert.Equal(expected.Z, body.Velocity.Z, 2);
    }

    [Fact]
    public void Forces_add_up_and_are_spent_by_one_step_whatever_its_length()
    {
        RigidBody body = null!;
        var w = new PhysicsFixture(f => body = f.DynamicBox("Soldier", Vector3.Zero, mass: 4f, gravity: false));
        w.Frames(1);
        body.AddForce(new Vector3(80f, 0f, 0f));
        body.AddForce(new Vector3(80f, 0f, 0f));
        // A long frame is split into several physics steps; the force still acts once.
        w.Host.Runtime.Step(3f / 60f);
        // Two forces of 80 add up to 160, and 160 * 0.02 / 4 gives 0.8. If the force acted again
        // in each step of the long frame, the result would be a multiple of that.
        Assert.Equal(160f * 0.02f / 4f, body.Velocity.X, 3);
        // Further frames without a new force must leave the velocity unchanged, which shows that
        // nothing of the force was kept back.
        w.Frames(5);
        Assert.Equal(160f * 0.02f / 4f, body.Velocity.X, 3);
    }

    /// <summary>
    /// Pushes its body in the fixed update and notes the velocity in the update, so the list shows
    /// whether the push had already acted within the same frame. Body has to be set before the
    /// first frame.
    /// </summary>
    private sealed class Thruster : Component
    {
        public RigidBody Body { get; set; } = null!;
        public List<float> SeenInUpdate { get; } = [];

        protected internal override void FixedUpdate() => Body.AddForce(new Vector3(50f, 0f, 0f));

        protected internal override void Update() => SeenInUpdate.Add(Body.Velocity.X);
    }

    [Fact]
    public void A_force_added_in_a_fixed_update_has_acted_by_the_update_of_the_same_frame()
    {
        Thruster thruster = null!;
        var w = new PhysicsFixture(f =>
        {
            var body = f.DynamicBox("Soldier", Vector3.Zero, mass: 2f, gravity: false);
            thruster = body.Node.AddComponent<Thruster>();
            thruster.Body = body;
        });

        w.Frames(3);
        // One push adds 50 * 0.02 / 2 = 0.5. A push that acted only after the update would make
        // the list start at 0.
        Assert.Equal([0.5f, 1f, 1.5f], thruster.SeenInUpdate.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_node_pushes_a_dynamic_box()
    {
        RigidBody pusher = null!, crate = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            pusher = f.MovedBox("Pusher", new Vector3(-2f, 0.5f, 0f));
            crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
            crate.Friction = 0.1f;
        });

        w.Frames(5);
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 carry the pusher from -2 to 1. It meets the crate at x -1, after
            // about 20 of them, and pushes it from there on.
            pusher.Node.Position += new Vector3(3f / 60f, 0f, 0f);
            w.Frames(1);
        }

        Assert.InRange(pusher.Node.Position.X, 0.99f, 1.01f);
        // Two unit boxes that touch have centres 1 apart, so the crate should be near x 2; the
        // limit leaves room for some overlap.
        Assert.True(crate.Node.Position.X > 1.8f, $"crate only reached {crate.Node.Position.X}");
    }

    [Fact]
    public void A_frozen_body_goes_where_code_puts_it_without_the_solver_pulling_it_back()
    {
        RigidBody mech = null!;
        var w = new PhysicsFixture(f =>
        {
            f.Floor();
            mech = f.MovedBox("Mech", new Vector3(0f, 0.5f, 0f), kinematic: false);
        });

        w.Frames(2);
        for (var i = 1; i <= 20; i++)
        {
            // The body touches the floor throughout, so the solver has a contact to work on, and
            // the position is checked after each frame so that a small pull-back cannot hide in
            // the final value.
            mech.Node.Position = new Vector3(0f, 0.5f, i * 0.1f);
            w.Frames(1);
            Assert.Equal(i * 0.1f, mech.Node.Position.Z, 5);
        }
    }

    [Fact]
    public void A_dynamic_body_placed_by_code_continues_from_there()
    {
        RigidBody box = null!;
        var w = new PhysicsFixture(f => box = f.DynamicBox("Crate", new Vector3(0f, 10f, 0f)));
        w.Frames(10);
        // The body is already falling when it is moved. One frame later it may have dropped by at
        // most 0.1 from its new height, and it must not have returned to the old place.
        box.Node.Position = new Vector3(3f, 20f, 0f);
        w.Frames(1);
        Assert.Equal(3f, box.Node.Position.X, 4);
        Assert.InRange(box.Node.Position.Y, 19.9f, 20f);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero_and_motion_resumes_after()
    {
        RigidBody box = null!;
        var w = new PhysicsFixture(f => box = f.DynamicBox("Crate", new Vector3(0f, 10f, 0f)));
        w.Frames(10);
        var before = box.Node.Position;
        var speed = box.Velocity;
        var steps = w.Physics.StepCount;

        w.Runtime.Time.TimeScale = 0f;
        // The force is added while no steps run, so it has to be kept. Once time resumes it gives
        // 100 * 0.02 / 1 = 2 units per second along x, above the limit of 1 checked at the end.
        box.AddForce(new Vector3(100f, 0f, 0f));
        w.Frames(30);
        Assert.Equal(before, box.Node.Position);
        Assert.Equal(speed, box.Velocity);
        // An unchanged step count shows that the steps were not run at all, rather than run with a
        // length of zero.
        Assert.Equal(steps, w.Physics.StepCount);

        w.Runtime.Time.TimeScale = 1f;
        w.Frames(1);
        Assert.True(box.Node.Position.Y < before.Y);
        Assert.True(box.Velocity.X > 1f, "the force added while frozen acts on the next step");
    }

    [Fact]
    public void Half_the_time_scale_moves_half_as_far_per_frame()
    {
        RigidBody normal = null!, slow = null!;
        // The time scale belongs to a runtime, so the two speeds need a fixture each. Without
        // gravity the velocity is constant and the distance depends on scaled time alone.
        var a = new PhysicsFixture(f =>
        {
            normal = f.DynamicBox("Crate", Vector3.Zero, gravity: false);
            normal.Velocity = new Vector3(6f, 0f, 0f);
        });
        var b = new PhysicsFixture(f =>
        {
            slow = f.DynamicBox("Crate", Vector3.Zero, gravity: false);
            slow.Velocity = new Vector3(6f, 0f, 0f);
        });
        b.Runtime.Time.TimeScale = 0.5f;
        a.Frames(30);
        b.Frames(30);
        Assert.Equal(normal.Node.Position.X / 2f, slow.Node.Position.X, 3);
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_poses_bit_for_bit()
    {
        // Builds a fresh fixture on each call with the same default seed, so the two runs share no
        // state.
        static List<(Vector3, Quaternion)> Run()
        {
            var bodies = new List<RigidBody>();
            var w = new PhysicsFixture(f =>
            {
                f.Floor();
                for (var i = 0; i < 12; i++)
                {
                    // The offsets repeat every 3 and every 4 crates and stay below one unit
                    // between neighbours, so the tilted crates fall onto one another. Masses run
                    // from 1 to 3. This gives the solver many contacts whose order could affect
                    // the result.
                    var b = f.DynamicBox($"Crate{i}", new Vector3(i % 3 * 0.7f, 1f + i * 1.1f, i % 4 * 0.4f), mass: 1f + i % 3);
                    b.Node.EulerAngles = new Vector3(i * 13f, i * 29f, i * 7f);
                    bodies.Add(b);
                }
            });
            w.Advance(4);
            return bodies.Select(b => (b.Node.Position, b.Node.Rotation)).ToList();
        }

        var first = Run();
        var second = Run();
        // Positions and rotations are compared exactly and in order of creation, with no
        // tolerance, so a difference in the last bit fails the test.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item1.Y < 5f);
    }
}
