/*
 * Checks how VirtualInput turns keys, a gamepad stick and registered VirtualAxis objects into one
 * value per axis name. Each test takes a fresh InputFixture, sets the scripted devices or the
 * fixture's joystick, and reads the axis. Device changes are followed by a frame before the read,
 * while values set on a registered axis are read without one. The clamping of a single axis and
 * the StickDeadZone arithmetic are also tested directly, with no host.
 */
using System.Numerics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Platform;

namespace Beamblade.Engine.Tests.Input;

/// <summary>The "Horizontal" and "Vertical" axes from keys, a controller stick and registered sources, and how they combine.</summary>
public class VirtualAxisTests
{
    /// <summary>
    /// Each row is the keys held, then the expected horizontal and vertical values. Opposite keys
    /// cancel to 0, and two keys for the same direction give -1, not -2.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { [], 0f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.Right], 1f, 0f },
        { [Key.Left], -1f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.Up], 0f, 1f },
        { [Key.Down], 0f, -1f },
        { [Key.A, Key.D], 0f, 0f },
        { [Key.W, Key.Right], 1f, 1f },
        { [Key.Left, Key.A, Key.Down], -1f, -1f },
        { [Key.Space, Key.Q], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_held_set_the_axes(Key[] keys, float horizontal, float vertical)
    {
        var f = new InputFixture();
        foreach (var k in keys) f.Host.Platform.Keyboard.Press(k);

        // Several frames show that a held key stays at full value and doesn't build up.
        f.Frames(3);

        Assert.Equal(horizontal, f.Horizontal);
        Assert.Equal(vertical, f.Vertical);
    }

    [Fact]
    public void Letting_a_key_go_returns_its_axis_to_zero()
    {
        var f = new InputFixture();
        f.Host.Platform.Keyboard.Press(Key.W);
        f.Frames(1);
        Assert.Equal(1f, f.Vertical);

        f.Host.Platform.Keyboard.Release(Key.W);
        f.Frames(1);

        Assert.Equal(0f, f.Vertical);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]        // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]      // rescaled past the zone: (0.575 - 0.15) / 0.85
    [InlineData(2f, 0f, 1f, 0f)]            // past full tilt
    public void The_controller_stick_feeds_both_axes_through_its_dead_zone(float x, float y, float horizontal, float vertical)
    {
        var f = new InputFixture();
        var pad = f.Host.Platform.Gamepad;
        pad.IsConnected = true;
        pad.Tilt(new Vector2(x, y));

        // The diagonal (0.1, 0.1) has a length of about 0.14, below the zone's 0.15, so both axes
        // read 0.
        f.Frames(1);

        Assert.Equal(horizontal, f.Horizontal, 4);
        Assert.Equal(vertical, f.Vertical, 4);
    }

    [Fact]
    public void A_joystick_registered_while_enabled_feeds_the_axes_and_stops_when_disabled()
    {
        var f = new InputFixture();
        // Enabling the component registers both axes through its OnEnable, so the values set next
        // count at once.
        f.Joystick.Enabled = true;
        f.Joystick.X.Value = 0.4f;
        f.Joystick.Y.Value = -0.6f;

        Assert.True(f.Joystick.X.IsRegistered);
        Assert.Equal(0.4f, f.Horizontal, 5);
        Assert.Equal(-0.6f, f.Vertical, 5);

        f.Joystick.Enabled = false;
        f.Joystick.X.Value = 0.9f; // a stale source written after removal must not count

        Assert.False(f.Joystick.X.IsRegistered);
        Assert.Equal(0f, f.Horizontal);
        // Disabling has already removed the axis, so removing it again finds nothing and returns
        // false.
        Assert.False(f.Input.Unregister(f.Joystick.X));
    }

    public static TheoryData<Key?, float, float, float> CombineCases => new()
    {
        // key, stick x, joystick x, expected: the largest magnitude wins, whatever its sign
        { null, 0f, 0.4f, 0.4f },
        { Key.A, 0f, 0.4f, -1f },
        { null, 0.8f, -0.3f, 0.8f },
        { null, 0.5f, -0.9f, -0.9f },
        { Key.D, -1f, 0f, 1f },       // equal magnitudes: the first registered (the keys) holds
        { null, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Several_sources_combine_by_largest_magnitude(Key? key, float stick, float joystick, float expected)
    {
        var f = new InputFixture();
        // A null key means that no key is pressed in this case.
        if (key is { } k) f.Host.Platform.Keyboard.Press(k);
        f.Host.Platform.Gamepad.IsConnected = true;
        // With no dead zone the stick's value arrives unscaled. At 0.15 a tilt of 0.5 would read
        // about 0.41 and miss the expected numbers.
        f.Host.Platform.Gamepad.DeadZone = 0f;
        f.Host.Platform.Gamepad.Tilt(new Vector2(stick, 0));
        f.Joystick.Enabled = true;
        f.Joystick.X.Value = joystick;

        f.Frames(1);

        Assert.Equal(expected, f.Horizontal, 5);
    }

    /// <summary>
    /// Finite values are clamped to the nearer end. NaN and infinity read as 0, so negative
    /// infinity doesn't become -1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-1.5f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_source_reads_within_minus_one_to_one(float set, float read)
    {
        var axis = new VirtualAxis("Horizontal") { Value = set };

        Assert.Equal(read, axis.Value);
    }

    [Fact]
    public void Two_joysticks_on_one_axis_each_count_until_removed()
    {
        var f = new InputFixture();
        var a = new VirtualAxis("Horizontal") { Value = 0.2f };
        var b = new VirtualAxis("Horizontal") { Value = -0.7f };
        f.Input.Register(a);
        f.Input.Register(b);
        f.Input.Register(b); // twice is once

        Assert.Equal(-0.7f, f.Horizontal, 5);
        // One removal must be enough although b was registered twice; a second entry would keep
        // the axis at -0.7.
        Assert.True(f.Input.Unregister(b));
        Assert.Equal(0.2f, f.Horizontal, 5);
    }

    [Fact]
    public void An_unknown_name_reads_zero_or_false_and_is_logged_once()
    {
        var f = new InputFixture();

        // Three rounds with a frame between them show that the one log line per name holds across
        // frames. "Fire" is asked for six times, through two different methods.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, f.Input.GetAxis("Throttle"));
            Assert.False(f.Input.GetButton("Fire"));
            Assert.False(f.Input.GetButtonDown("Fire"));
            f.Frames(1);
        }

        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("'Throttle'", StringComparison.Ordinal)));
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("'Fire'", StringComparison.Ordinal)));
        // A name that has sources, even none held, is not unknown.
        Assert.Equal(0f, f.Horizontal);
        Assert.False(f.Host.Log.Contains("'Horizontal'"));
    }

    /// <summary>
    /// The zone is measured on the vector's length, so direction is kept: (3, 4) has length 5 and
    /// is cut to (0.6, 0.8). A length of exactly 0.15 still reads 0, and NaN in one component
    /// zeroes both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 0.575f, 0f, 0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void The_dead_zone_is_radial_and_rescaled_to_reach_full_tilt(float x, float y, float ex, float ey)
    {
        var v = StickDeadZone.Apply(new Vector2(x, y), 0.15f);

        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }
}
