/*
 * Drives a character through CharacterFixture with held axes, run and jump entries, and checks
 * where it ends up. A typical test builds a scene, calls Settle so the character rests on the
 * floor, sets input with Hold, Run or Jump, steps with Frames (a frame count) or Advance
 * (seconds), then compares positions with hand-worked numbers. Input stays as set until changed,
 * so later steps in a test build on earlier ones. Three classes split the work: movement over
 * ground, collisions and contacts, and footsteps, time and bad input. Ramp is shared between the
 * first and the last.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>Walking, running, turning, jumping, slopes and steps: how the character moves over the ground.</summary>
public sealed class CharacterMovementTests
{
    /// <summary>
    /// Expected distances are for 2 s at 2.5 u/s walking or 5 u/s running. On the diagonal the 5
    /// units are split as 5 * 0.7071 = 3.5355 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0f, 5f)]
    [InlineData(0f, 1f, true, 0f, 10f)]
    [InlineData(1f, 0f, false, 5f, 0f)]
    [InlineData(0f, -1f, true, 0f, -10f)]
    // Both axes full: no faster than straight ahead.
    [InlineData(1f, 1f, false, 3.5355f, 3.5355f)]
    public void It_covers_speed_times_time_along_its_own_axes(float horizontal, float vertical, bool run, float dx, float dz)
    {
        var p = new CharacterFixture().Settle();
        var start = p.Player.Position;
        p.Hold(horizontal, vertical);
        p.Run.Set(run);
        p.Advance(2);

        var moved = p.Player.Position - start;
        Assert.Equal(dx, moved.X, 0.02f);
        Assert.Equal(dz, moved.Z, 0.02f);
        Assert.Equal(0f, moved.Y, 0.02f);
        Assert.True(p.Controller.IsGrounded);
        // The reported velocity must match the distance really covered: length over 2 s, with y
        // left out.
        Assert.Equal(new Vector2(dx, dz).Length() / 2f, new Vector2(p.Controller.Velocity.X, p.Controller.Velocity.Z).Length(), 0.02f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Its_speed_holds_in_game_time_at_any_time_scale(float scale)
    {
        var p = new CharacterFixture().Settle();
        p.World.Runtime.Time.TimeScale = scale;
        p.Hold(0f, 1f);
        var start = p.Player.Position.Z;
        // Sixty frames are one second of real time, so the walk covers 2.5 * scale: 1.25 units at
        // half speed, 7.5 at triple.
        p.Frames(60);
        Assert.Equal(2.5f * scale, p.Player.Position.Z - start, 0.02f);
    }

    [Fact]
    public void Left_shift_on_the_keyboard_runs()
    {
        var p = new CharacterFixture().Settle();
        p.Hold(0f, 1f);
        // Presses the key on the platform's keyboard instead of setting p.Run, so this goes
        // through the key binding; 5 units in 1 s is the running speed.
        p.World.Host.Platform.Keyboard.Press(Key.LeftShift);
        var start = p.Player.Position.Z;
        p.Advance(1);
        Assert.Equal(5f, p.Player.Position.Z - start, 0.02f);
    }

    /// <summary>
    /// A yaw turns forward from +z to (sin yaw, cos yaw) in x and z: 90 gives (1, 0), 180 gives (0,
    /// -1) and -45 gives (-0.7071, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-45f, -0.7071f, 0.7071f)]
    public void Turning_the_node_turns_the_walk(float yaw, float x, float z)
    {
        var p = new CharacterFixture().Settle();
        // The look entry turns the body about y and tilts only the camera: a tilted view must not slow the walk.
        p.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        p.Player.Children[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        var start = p.Player.Position;
        p.Hold(0f, 1f);
        p.Advance(1);

        var moved = p.Player.Position - start;
        Assert.Equal(2.5f * x, moved.X, 0.02f);
        Assert.Equal(2.5f * z, moved.Z, 0.02f);
    }

    [Fact]
    public void A_jump_goes_up_and_back_down_to_rest_only_from_the_ground()
    {
        var p = new CharacterFixture().Settle();
        p.Controller.JumpSpeed = 5f;
        var rest = p.Player.Position.Y;

        p.Jump.Press();
        p.Frames();
        // One frame is enough to leave the ground.
        Assert.False(p.Controller.IsGrounded);
        p.Jump.Release();
        // v²/2g = 1.274 with gravity 9.81.
        var top = p.HighestWithin(40);
        // The rise takes 5 / 9.81 = 0.51 s, about 31 frames, so 40 frames take in the top and
        // leave the character on its way down for the second press. The tolerance leaves room for
        // stepping in whole frames.
        Assert.Equal(1.274f, top - rest, 0.05f);

        // A second press in the air (on the way down) does not lift it again.
        p.Jump.Press();
        p.Frames();
        p.Jump.Release();
        Assert.True(p.Player.Position.Y < top);
        // HighestWithin runs the frames as it measures, so these 60 also carry the character back
        // to the ground for the checks below.
        Assert.True(p.HighestWithin(60) < top);
        Assert.True(p.Controller.IsGrounded);
        Assert.Equal(rest, p.Player.Position.Y, 0.001f);
        Assert.Equal(0f, p.Controller.Velocity.Y, 0.001f);

        // Back on the ground it jumps again.
        p.Jump.Press();
        p.Frames();
        p.Jump.Release();
        Assert.Equal(1.274f, p.HighestWithin(40) - rest, 0.05f);
    }

    [Fact]
    public void Holding_jump_does_not_bounce_and_a_gravity_multiplier_shortens_the_jump()
    {
        var p = new CharacterFixture().Settle();
        // Twice the gravity halves the height: 25 / (2 * 19.62) = 0.637. The whole jump then lasts
        // about 0.51 s, so the 40 frames below include the landing.
        p.Controller.GravityMultiplier = 2f;
        var rest = p.Player.Position.Y;
        p.Jump.Press();
        Assert.Equal(0.637f, p.HighestWithin(40) - rest, 0.05f);
        // Still held after landing: no second jump.
        Assert.True(p.Controller.IsGrounded);
        Assert.Equal(rest, p.HighestWithin(30), 0.001f);
    }

    [Fact]
    public void A_ceiling_cuts_a_jump_short()
    {
        // The ceiling's underside is half a unit above the player's head.
        var p = new CharacterFixture(f => f.Box("Ceiling", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f))).Settle();
        p.Jump.Press();
        var top = p.HighestWithin(20);
        // The height is measured from y 0. The underside is at 2.5 and the head of the 2-unit
        // capsule at 2, which leaves 0.5 to rise.
        Assert.Equal(0.5f, top, 0.01f);
        // Falling from there at once, it is down well before a free jump's 1 s.
        p.Jump.Release();
        // With the 20 frames already run this makes about 0.73 s since the press, while a free
        // jump at 5 u/s would still be in the air until about 1.02 s.
        p.Advance(0.4);
        Assert.True(p.Controller.IsGrounded);
    }

    [Fact]
    public void With_input_off_it_neither_walks_nor_jumps_but_still_falls()
    {
        // Not settled on purpose of the test: it starts 3 units up, and the fall of about 0.78 s
        // has to finish within the 2 s below with input off.
        var p = new CharacterFixture(start: new Vector3(0f, 3f, 0f));
        p.Controller.InputEnabled = false;
        p.Hold(0f, 1f);
        p.Jump.Press();
        p.Advance(2);
        Assert.True(p.Controller.IsGrounded);
        Assert.Equal(0f, p.Player.Position.Y, 0.05f);
        Assert.Equal(0f, p.Player.Position.Z, 0.001f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void It_walks_up_slopes_no_steeper_than_its_limit(float degrees, bool climbs)
    {
        // The ramp starts 1.5 ahead. Running for 3 s covers 15 units, so about 13.5 are left for
        // the slope; at 20 degrees that is 13.5 * sin 20 = 4.6 up, well over the 3 asked for.
        var p = new CharacterFixture(f => Ramp(f, degrees, foot: 1.5f)).Settle();
        p.Hold(0f, 1f);
        p.Run.Press();
        p.Advance(3);

        if (climbs)
        {
            // 15 units along the ground less the run-up, climbed at the slope's angle.
            Assert.True(p.Player.Position.Y > 3f, $"at {p.Player.Position}");
            Assert.True(p.Controller.IsGrounded);
        }
        else
        {
            // On a slope that is too steep a slight lift at the foot is allowed, but the centre
            // must not get past the foot at z 1.5.
            Assert.True(p.Player.Position.Y < 0.3f, $"at {p.Player.Position}");
            Assert.True(p.Player.Position.Z < 1.5f, $"at {p.Player.Position}");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void It_steps_up_ledges_no_higher_than_its_step_offset(float height, bool climbs)
    {
        // The ledge is 10 long and centred at z 6.5, so its front is at z 1.5 and its top at the
        // given height.
        var p = new CharacterFixture(f => f.Box("Ledge", new Vector3(0f, height / 2f, 6.5f), new Vector3(4f, height, 10f))).Settle();
        p.Controller.StepOffset = 0.3f;
        p.Hold(0f, 1f);
        p.Advance(2);

        if (climbs)
        {
            Assert.Equal(height, p.Player.Position.Y, 0.002f);
            Assert.True(p.Player.Position.Z > 3f);
            Assert.True(p.Controller.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, p.Player.Position.Y, 0.002f);
            // Blocked, the capsule stops a radius short of the front: 1.5 - 0.5 = 1.
            Assert.Equal(1f, p.Player.Position.Z, 0.01f);
        }
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_walking_down_a_step_keeps_it_on_the_ground()
    {
        var p = new CharacterFixture(f =>
        {
            f.Box("Step", new Vector3(0f, 0.1f, 1.5f), new Vector3(4f, 0.2f, 3f));
            f.Box("Tower", new Vector3(0f, 2.5f, 20f), new Vector3(4f, 5f, 4f));
        }, start: new Vector3(0f, 0.2f, 1.5f)).Settle();
        // The step ends at z 3, so past z 3.5 the capsule, radius 0.5, has wholly left it; the 3.6
        // below makes sure of that. The tower at z 18 is out of reach.
        p.Hold(0f, 1f);
        p.World.Frames(60);
        // Down the 0.2 step onto the floor without leaving the ground.
        Assert.True(p.Player.Position.Z > 3.6f);
        Assert.Equal(0f, p.Player.Position.Y, 0.01f);
        Assert.True(p.Controller.IsGrounded);

        // From the tower's top it falls, and it is not grounded on the way down.
        var q = new CharacterFixture(f => f.Box("Tower", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 5f, 4f)), start: new Vector3(0f, 5f, 0f)).Settle();
        q.Hold(0f, 1f);
        // Walks 2.25 units, just past the tower's edge at z 2, where the rounded bottom may still
        // rest on the edge. The loop then waits up to 40 frames for the fall.
        q.Advance(0.9);
        var airborne = false;
        for (var i = 0; i < 40 && !airborne; i++)
        {
            q.Frames();
            // Asking for 0.1 below the top as well keeps a brief loss of ground contact at the
            // edge from counting as a fall.
            airborne = !q.Controller.IsGrounded && q.Player.Position.Y < 4.9f;
        }

        Assert.True(airborne);
        q.Advance(2);
        Assert.True(q.Controller.IsGrounded);
        Assert.Equal(0f, q.Player.Position.Y, 0.03f);
    }

    /// <summary>A static ramp rising along +z from the floor at z = <paramref name="foot"/>.</summary>
    internal static void Ramp(PhysicsFixture f, float degrees, float foot)
    {
        var a = degrees * MathF.PI / 180f;
        // Unit vectors in the y-z plane: one runs up the slope, the other stands square on its
        // surface. At 0 degrees they are +z and +y.
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var normal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // Half the ramp's 30-unit length up from the foot, so the lower edge of the top face lies
        // on the floor at z = foot.
        var topCentre = new Vector3(0f, 0f, foot) + along * 15f;
        // The box is placed by its centre, half its thickness below the top face; placing it at
        // topCentre would raise the surface and move the foot.
        var ramp = f.Box("Ramp", topCentre - normal * 0.5f, new Vector3(4f, 1f, 30f));
        // A positive turn about x tips +z down, so the angle is negated to make the far end rise.
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
    }
}

/// <summary>Walls, thin walls, loose and frozen bodies, contacts and rays: what the character meets.</summary>
public sealed class CharacterCollisionTests
{
    [Fact]
    public void It_stops_at_a_wall_and_slides_along_it_when_walking_in_at_an_angle()
    {
        // Wall face at z 2.
        var p = new CharacterFixture(f => f.Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(40f, 3f, 1f))).Settle();
        p.Hold(0f, 1f);
        p.Advance(2);
        Assert.Equal(1.5f, p.Player.Position.Z, 0.03f);
        Assert.Equal(0f, p.Player.Position.X, 0.001f);
        // The velocity is what the character achieves, not what the input asks for: forward is
        // still held here.
        Assert.True(p.Controller.Velocity.Length() < 0.01f);

        // Diagonal input against the wall loses its z share and keeps its x share, 2.5 * 0.7071 =
        // 1.77 u/s, about 3.54 units in 2 s.
        p.Hold(1f, 1f);
        var x = p.Player.Position.X;
        p.Advance(2);
        // Along the wall at the sideways share of the walking speed; never into it.
        Assert.Equal(2.5f * 0.7071f * 2f, p.Player.Position.X - x, 0.05f);
        Assert.Equal(1.5f, p.Player.Position.Z, 0.03f);
        Assert.Equal(0f, p.Player.Position.Y, 0.01f);
    }

    [Fact]
    public void It_stops_in_a_corner()
    {
        var p = new CharacterFixture(f =>
        {
            f.Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(40f, 3f, 1f));
            f.Box("Side", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        }).Settle();
        // Unblocked, 3 s on the diagonal would cover about 5.3 on each axis. Both faces are at 2,
        // so the capsule must stop at 1.5 on both; sliding off one wall must not carry it into the
        // other.
        p.Hold(1f, 1f);
        p.Advance(3);
        Assert.Equal(1.5f, p.Player.Position.X, 0.03f);
        Assert.Equal(1.5f, p.Player.Position.Z, 0.03f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    [InlineData(600f)]
    public void It_never_passes_through_a_thin_wall(float runSpeed)
    {
        // 5 cm thick, 3 units ahead: at 600 u/s one step would carry it 10 units.
        var p = new CharacterFixture(f => f.Box("Glass", new Vector3(0f, 1.5f, 3f), new Vector3(40f, 3f, 0.05f))).Settle();
        p.Controller.RunSpeed = runSpeed;
        p.Hold(0f, 1f);
        p.Run.Press();
        for (var i = 0; i < 120; i++)
        {
            p.Frames();
            // Checked after each frame, so a pass through the glass is caught when it happens and
            // reported with its frame.
            Assert.True(p.Player.Position.Z < 2.5f, $"frame {i}: at {p.Player.Position}");
        }

        // Its face is at 2.975: the capsule stops a radius short.
        Assert.Equal(2.475f, p.Player.Position.Z, 0.03f);
    }

    [Fact]
    public void It_pushes_a_loose_box_but_not_a_frozen_one_which_stops_it()
    {
        RigidBody loose = null!, frozen = null!;
        var p = new CharacterFixture(f =>
        {
            // The loose box stands straight ahead; the frozen one starts at x 2.5, outside the
            // capsule's path, and must not disturb the push.
            loose = f.DynamicBox("Loose", new Vector3(0f, 0.5f, 2f), mass: 2f);
            frozen = f.MovedBox("Frozen", new Vector3(3f, 0.5f, 2f), kinematic: false);
        }).Settle();
        p.Hold(0f, 1f);
        p.Advance(2);
        Assert.True(loose.Node.Position.Z > 4f, $"loose box at {loose.Node.Position}");
        Assert.True(p.Player.Position.Z > 2.5f, $"player at {p.Player.Position}");
        // Box half-width plus capsule radius is 1, so the gap may shrink by 0.02 at most while
        // pushing.
        Assert.True(loose.Node.Position.Z - p.Player.Position.Z >= 0.98f);

        // The frozen box, one to the side: walking into it stops the player where it touches.
        var q = new CharacterFixture(f => frozen = f.MovedBox("Frozen", new Vector3(0f, 0.5f, 2f), kinematic: false)).Settle();
        q.Hold(0f, 1f);
        q.Advance(2);
        // Compared exactly: a frozen body must not shift at all. The player stops at 2 - 0.5 - 0.5
        // = 1.
        Assert.Equal(new Vector3(0f, 0.5f, 2f), frozen.Node.Position);
        Assert.Equal(1f, q.Player.Position.Z, 0.03f);
        Assert.Equal(0f, q.Player.Position.X, 0.001f);
    }

    [Fact]
    public void No_push_strength_leaves_a_loose_box_in_place()
    {
        RigidBody box = null!;
        var p = new CharacterFixture(f => box = f.DynamicBox("Loose", new Vector3(0f, 0.5f, 2f))).Settle();
        p.Controller.PushStrength = 0f;
        p.Hold(0f, 1f);
        p.Advance(1);
        // With nothing passed on to the box it acts as a wall, and the player stops at the same 1
        // as in front of a frozen body.
        Assert.Equal(2f, box.Node.Position.Z, 0.02f);
        Assert.Equal(1f, p.Player.Position.Z, 0.03f);
    }

    [Fact]
    public void A_moving_frozen_body_never_pushes_it()
    {
        RigidBody mover = null!;
        var p = new CharacterFixture(f => mover = f.MovedBox("Door", new Vector3(0f, 1f, 3f), kinematic: false, size: new Vector3(4f, 2f, 1f))).Settle();
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 bring the door from z 3 to z 0. Its front reaches the capsule
            // after 40 of them and then goes on through the player, who must stay put.
            mover.Node.Position -= new Vector3(0f, 0f, 0.05f);
            p.Frames();
        }

        Assert.Equal(0f, p.Player.Position.Z, 0.001f);
        Assert.Equal(0f, p.Player.Position.Y, 0.01f);
    }

    [Fact]
    public void It_does_not_walk_on_into_a_body_that_came_into_its_capsule()
    {
        RigidBody drone = null!;
        var p = new CharacterFixture(f => drone = f.MovedBox("Drone", new Vector3(0f, 1f, 3f), kinematic: false)).Settle();
        // Flown 0.2 into the capsule: the player is not pushed.
        drone.Node.Position = new Vector3(0f, 1f, 0.8f);
        p.Frames();
        Assert.Equal(0f, p.Player.Position.Z, 0.001f);

        // The near face is at 0.3 and the capsule reaches 0.5. Walking forward would deepen that
        // overlap, so the character has to stay where it is.
        p.Hold(0f, 1f);
        p.Advance(1);
        Assert.Equal(0f, p.Player.Position.Z, 0.001f);

        // Away from it and along it, it walks.
        p.Hold(0f, -1f);
        p.Advance(0.5);
        Assert.Equal(-1.25f, p.Player.Position.Z, 0.02f);
        p.Hold(0f, 1f);
        p.Advance(0.5);
        // From -1.25 a free half second would end at 0; contact comes first at 0.3 - 0.5 = -0.2.
        Assert.True(p.Player.Position.Z < 0f, $"at {p.Player.Position}");
        p.Hold(1f, 0f);
        p.Advance(1);
        Assert.Equal(2.5f, p.Player.Position.X, 0.02f);
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void Walking_into_a_body_raises_one_contact_start_whose_other_party_is_the_player(string kind)
    {
        RigidBody body = null!;
        ContactRecorder onBody = null!, onPlayer = null!;
        var p = new CharacterFixture(f =>
        {
            body = kind == "dynamic" ? f.DynamicBox("Enemy", new Vector3(0f, 0.5f, 2f), mass: 500f) : f.MovedBox("Enemy", new Vector3(0f, 0.5f, 2f), kinematic: kind == "kinematic");
            body.Node.Layer = 9;
            onBody = body.Node.AddComponent<ContactRecorder>();
        }).Settle();
        // Attached after settling, so this recorder has nothing from the landing to clear, unlike
        // the one on the body.
        onPlayer = p.Player.AddComponent<ContactRecorder>();
        // What the body met before (the floor) does not count.
        onBody.Contacts.Clear();

        p.Hold(0f, 1f);
        p.Advance(1.5);
        // The player arrives after about 0.4 s and presses on for the rest of the 1.5 s; staying
        // in touch must not raise further starts.
        var contact = Assert.Single(onBody.Contacts);
        Assert.Same(p.Player, contact.OtherBodyNode);
        Assert.Equal(11, contact.OtherNode.Layer);
        Assert.Same(body.Node, Assert.Single(onPlayer.Contacts).OtherBodyNode);

        // Backing off and walking in again is a new start.
        p.Hold(0f, -1f);
        // Half a second back breaks the contact, which is what lets the second approach count as
        // new.
        p.Advance(0.5);
        p.Hold(0f, 1f);
        p.Advance(1);
        Assert.Equal(2, onBody.Contacts.Count);
    }

    [Fact]
    public void A_frozen_body_moved_into_the_player_raises_a_contact_start()
    {
        RigidBody drone = null!;
        ContactRecorder seen = null!;
        var p = new CharacterFixture(f =>
        {
            drone = f.MovedBox("Drone_Guard(Clone)", new Vector3(0f, 1f, 3f), kinematic: false);
            seen = drone.Node.AddComponent<ContactRecorder>();
        }).Settle();
        // The drone's face needs 2 units, or 40 moves, to reach the standing player. The loop ends
        // at the first contact, or after 60 moves so that a missing one fails below.
        for (var i = 0; i < 60 && seen.Contacts.Count == 0; i++)
        {
            drone.Node.Position -= new Vector3(0f, 0f, 0.05f);
            p.Frames();
        }

        Assert.Same(p.Player, Assert.Single(seen.Contacts).OtherBodyNode);
    }

    [Fact]
    public void It_enters_a_trigger_and_the_floor_raises_no_contact()
    {
        ContactRecorder zone = null!;
        var p = new CharacterFixture(f =>
        {
            var n = f.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
            zone = n.AddComponent<ContactRecorder>();
        });
        // Added before Settle, so that a contact raised by landing on the floor would be recorded
        // and fail the Assert.Empty.
        var onPlayer = p.Player.AddComponent<ContactRecorder>();
        p.Settle();
        p.Hold(0f, 1f);
        p.Advance(1.5);
        // The trigger reports the controller itself as what entered, and just once, although the
        // player stays inside for many frames.
        Assert.Same(p.Controller, Assert.Single(zone.Entered));
        Assert.Empty(onPlayer.Contacts);
        // It walks through a trigger.
        Assert.True(p.Player.Position.Z > 3.5f);
    }

    [Fact]
    public void Rays_see_its_capsule_on_its_nodes_layer()
    {
        var p = new CharacterFixture(start: new Vector3(0f, 0f, 5f)).Settle();
        Assert.True(p.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(p.Player, hit.BodyNode);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        // The same ray with the player's layer 11 masked out finds nothing, which shows the
        // capsule is filtered by its node's layer.
        Assert.False(p.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f, ~PhysicsLayers.Mask(11)));

        // After it walks, rays find it where it went.
        p.Hold(1f, 0f);
        p.Advance(1);
        // The old ray at x 0 must now miss and one at x 2.5 must hit: the capsule that queries see
        // has to follow the walk.
        Assert.False(p.World.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f));
        Assert.True(p.World.Physics.Raycast(new Vector3(2.5f, 1f, 0f), Vector3.UnitZ, out hit, 10f));
        Assert.Same(p.Player, hit.BodyNode);
    }

    [Fact]
    public void Layers_the_matrix_ignores_are_walked_through()
    {
        var p = new CharacterFixture(f => f.Box("Ghost", new Vector3(0f, 1f, 2f), layer: 12)).Settle();
        // Set after the scene has been built and settled, so the character has to obey a change to
        // the matrix in a running world. A solid box would have stopped it at z 1.
        p.World.Physics.Settings.IgnoreLayerCollision(11, 12);
        p.Hold(0f, 1f);
        p.Advance(1.5);
        Assert.True(p.Player.Position.Z > 3f);
    }
}

/// <summary>Footsteps, time, reproducibility and bad input.</summary>
public sealed class CharacterStateTests
{
    [Fact]
    public void Footsteps_sound_at_the_stride_interval_only_while_walking_on_the_ground()
    {
        var p = new CharacterFixture();
        var audio = p.Player.AddComponent<AudioSource>();
        // Long enough that every footstep is still sounding when counted.
        p.Controller.StepAudio = audio;
        p.Controller.StepClips = [new AudioClip("step", new float[44100 * 20])];
        p.Controller.StepInterval = 1f;
        var steps = 0;
        // Subscribed before Settle, so a step counted during settling or while standing still
        // would show up in the zero check below.
        p.Controller.Footstep += _ => steps++;
        p.Settle();

        p.Advance(2);
        Assert.Equal(0, steps);

        // 2.5 u/s for 2 s: five strides of 1.
        p.Hold(0f, 1f);
        // The extra 0.01 s keeps rounding from leaving the fifth stride just short: 2.5 * 2.01 =
        // 5.025 units. Running then adds 5 * 1.01 = 5.05, five more strides.
        p.Advance(2.01);
        Assert.Equal(5, steps);
        Assert.Equal(5, audio.OneShotCount);

        // Running doubles the rate.
        p.Run.Press();
        p.Advance(1.01);
        Assert.Equal(10, steps);

        // In the air: none until it is down again, though it goes on moving forward.
        p.Jump.Press();
        p.Frames();
        p.Jump.Release();
        // Taken once the character is off the ground; the count must hold at this value until the
        // landing frame.
        var inAir = steps;
        var frames = 0;
        while (!p.Controller.IsGrounded)
        {
            Assert.Equal(inAir, steps);
            p.Frames();
            frames++;
        }

        Assert.True(frames > 30, $"{frames} frames in the air");
        p.Advance(0.5);
        // Half a second of running is 2.5 units, enough for a new stride after landing.
        Assert.True(steps > inAir);
    }

    [Fact]
    public void Walking_against_a_wall_makes_no_footsteps()
    {
        // The wall's face is at z 0.5, already touching the capsule. Strides count ground covered,
        // not input: at 0.2 a stride, 2 s of free walking would have given 25.
        var p = new CharacterFixture(f => f.Box("Wall", new Vector3(0f, 1.5f, 1f), new Vector3(40f, 3f, 1f))).Settle();
        var steps = 0;
        p.Controller.Footstep += _ => steps++;
        p.Controller.StepInterval = 0.2f;
        p.Hold(0f, 1f);
        p.Advance(2);
        Assert.Equal(0, steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_it()
    {
        var p = new CharacterFixture(start: new Vector3(0f, 2f, 0f));
        // Five frames of falling leave it in mid-air, so the freeze is tested against gravity as
        // well as against walking and jumping.
        p.Frames(5);
        p.Hold(0f, 1f);
        p.World.Runtime.Time.TimeScale = 0f;
        var frozenAt = p.Player.Position;
        p.Jump.Press();
        p.Advance(1);
        Assert.Equal(frozenAt, p.Player.Position);

        // Released before time resumes, so a jump press made during the freeze is not still held.
        p.Jump.Release();
        p.World.Runtime.Time.TimeScale = 1f;
        p.Advance(1);
        Assert.True(p.Player.Position.Z > frozenAt.Z + 1f);
    }

    [Fact]
    public void Two_runs_of_one_scene_give_the_same_path()
    {
        // Builds a whole new fixture on each call, so nothing can carry over from the first path
        // to the second. Input depends on the frame number alone.
        static List<Vector3> Run()
        {
            var p = new CharacterFixture(f =>
            {
                f.Box("Wall", new Vector3(1f, 1.5f, 3f), new Vector3(2f, 3f, 1f));
                f.DynamicBox("Crate", new Vector3(-1f, 0.5f, 2f));
                CharacterMovementTests.Ramp(f, 25f, foot: 6f);
            });
            var path = new List<Vector3>();
            for (var i = 0; i < 240; i++)
            {
                p.Hold(MathF.Sin(i * 0.05f), 1f);
                // Down for single frames (10, 80, 150 and 220), as a jump needs a fresh press.
                p.Jump.Set(i % 70 == 10);
                p.Run.Set(i > 120);
                p.Frames();
                path.Add(p.Player.Position);
            }

            return path;
        }

        var first = Run();
        // Compares the 240 positions in order and without tolerance, so even a rounding difference
        // fails. The check below rules out two equal paths of a character that got nowhere.
        Assert.Equal(first, Run());
        Assert.True(first[^1].Z > 3f);
    }

    [Fact]
    public void Bad_sizes_and_settings_are_logged_once_and_ignored()
    {
        var p = new CharacterFixture().Settle();
        var c = p.Controller;
        c.Radius = 0f;
        c.Radius = -1f;
        c.Height = float.NaN;
        c.WalkSpeed = float.NaN;
        c.RunSpeed = -3f;
        c.StepInterval = float.PositiveInfinity;

        // The values from before must survive. RunSpeed is kept too, although -3 is finite: a
        // negative speed is refused as well.
        Assert.Equal(0.5f, c.Radius);
        Assert.Equal(2f, c.Height);
        Assert.Equal(2.5f, c.WalkSpeed);
        Assert.Equal(5f, c.RunSpeed);
        // Three bad sizes across Radius and Height give one warning between them; the settings
        // have a warning text of their own.
        Assert.Equal(1, p.World.Warnings("is not a positive size"));
        Assert.Equal(1, p.World.Warnings("is not a finite value"));

        // Still the same capsule and speeds: it stands and walks as before.
        p.Hold(0f, 1f);
        p.Advance(1);
        Assert.Equal(2.5f, p.Player.Position.Z, 0.02f);
    }

    [Fact]
    public void Axes_that_are_not_numbers_and_a_pose_that_is_not_finite_leave_it_standing()
    {
        var p = new CharacterFixture().Settle();
        p.Hold(float.NaN, float.NaN);
        p.Advance(1);
        // Height is left out of the comparison; what matters is that NaN axes cause no sideways
        // drift.
        Assert.Equal(Vector3.Zero, p.Player.Position with { Y = 0f });
        Assert.True(p.Controller.IsGrounded);

        p.Hold(0f, 1f);
        p.Player.Position = new Vector3(float.NaN, 0f, 0f);
        p.Advance(0.5);
        // The pose stays bad for the whole half second, yet is reported once, and the velocity
        // reads zero instead of NaN.
        Assert.Equal(1, p.World.Warnings("is not finite; it stands still"));
        Assert.Equal(Vector3.Zero, p.Controller.Velocity);

        // A good pose is all it takes to recover: forward is still held, so it walks 2.5 units in
        // the next second.
        p.Player.Position = Vector3.Zero;
        p.Advance(1);
        Assert.Equal(2.5f, p.Player.Position.Z, 0.05f);

        p.Controller.Center = new Vector3(0f, float.PositiveInfinity, 0f);
        var at = p.Player.Position;
        p.Advance(0.5);
        // Compared exactly: with an infinite centre the character must not move at all, not even
        // fall.
        Assert.Equal(at, p.Player.Position);
    }

    [Fact]
    public void Under_a_rigid_body_it_does_not_walk_and_says_why()
    {
        var p = new CharacterFixture(f => { }, start: new Vector3(0f, 0f, 0f));
        // The body goes on the player's own node, and that already counts as being under one. The
        // warning must come once, not once per frame.
        p.Player.AddComponent<RigidBody>().IsKinematic = true;
        p.Hold(0f, 1f);
        p.Advance(1);
        Assert.Equal(0f, p.Player.Position.Z, 0.001f);
        Assert.Equal(1, p.World.Warnings("sits under a rigid body"));
    }
}
