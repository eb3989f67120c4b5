/*
 * Runs MouseMotionAccelerometer over made-up pointer paths and held keys, and checks which changes
 * in its X reading would count as swings or clashes. The nested Run is the driver: Still, Move and
 * Key turn a duration into whole frames, and Step gives the sensor one sample per frame and, when
 * a reading is due, compares its size with the previous one. Calls chain and their order matters,
 * since position, clock, held key and last reading carry over. The tests then assert on the
 * counts, the largest changes and the final reading. The long-gap and curve tests call the sensor
 * directly, without a Run.
 */
using Beamblade.Desktop.Platform;

namespace Beamblade.Desktop.Tests.Platform;

/// <summary>
/// Scripted mouse paths fed frame by frame, read the way the handheld swing monitor reads the
/// accelerometer: every 0.02 s of game time (the first frame at or after each wait ends), a rise of
/// |x| above 0.25 g is a swing and a fall above 1.9 g a clash.
/// </summary>
public sealed class MouseMotionAccelerometerTests
{
    private const double TickSeconds = 0.02;

    private sealed class Run(float width, int framesPerSecond = 60)
    {
        private readonly MouseMotionAccelerometer _sensor = new();
        private double _time;
        private double _nextTick = TickSeconds;
        private float _previous;
        private bool _hasPrevious;

        /// <summary>
        /// Starts mid-window and is never clamped to it: -4 widths per second for 0.15 s ends at
        /// -0.1 widths, which is -128 pixels for a width of 1280.
        /// </summary>
        public float X { get; private set; } = width / 2;
        public int Swings { get; private set; }
        public int Clashes { get; private set; }
        public float MaxRise { get; private set; }
        public float MaxFall { get; private set; }
        public float LastReading => _sensor.Acceleration.X;
        public MouseMotionAccelerometer Sensor => _sensor;

        private double Frame => 1.0 / framesPerSecond;

        /// <summary>Moves at <paramref name="widthsPerSecond"/> (signed) for a while; pixels are whole, as a real pointer's.</summary>
        public Run Move(double widthsPerSecond, double seconds, Random? jitter = null, double jitterShare = 0)
        {
            // The unrounded position is kept across the loop, so rounding to whole pixels does not
            // add up and the average speed stays as asked. It starts again from the rounded X on
            // the next call.
            var exact = (double)X;
            // Rounds to a whole number of frames: 0.067 s is 4.02 frames at 60 per second, so 4,
            // and 2.01 at 30 per second, so 2.
            for (var i = 0; i < Math.Round(seconds / Frame); i++)
            {
                // NextDouble lies in [0, 1), so the factor stays within 1 ± jitterShare: a share
                // of 0.3 scales each frame's speed by 0.7 to 1.3.
                var speed = widthsPerSecond * (1 + (jitter == null ? 0 : (jitter.NextDouble() * 2 - 1) * jitterShare));
                exact += speed * width * Frame;
                Step((float)Math.Round(exact));
            }

            return this;
        }

        public Run Still(double seconds) => Move(0, seconds);

        /// <summary>Holds a key axis for a while (the pointer stays still).</summary>
        public Run Key(float axis, double seconds)
        {
            // The axis stays set after this call returns, so a held key must be let go with Key(0,
            // ...); Still alone would go on holding it.
            _sensor.SetKeyAxis(axis);
            for (var i = 0; i < Math.Round(seconds / Frame); i++) Step(X);
            return this;
        }

        private void Step(float x)
        {
            X = x;
            _time += Frame;
            _sensor.AddSample(_time, X, width);
            // The sensor has its sample by now, so frames between readings still feed it. The 1e-9
            // absorbs the rounding summed up in _time, so that a frame landing on the tick is not
            // put off to the next one.
            if (_time + 1e-9 < _nextTick) return;
            // The wait restarts from this frame, not from the tick that was due. At 60 frames per
            // second a reading therefore falls on every second frame (0.033 s, 0.067 s), at 144 on
            // every third and at 30 on each one.
            _nextTick = _time + TickSeconds;
            // Only the size counts, so turning from +3 g to -3 g is no fall unless a reading in
            // between catches a smaller value.
            var a = MathF.Abs(_sensor.Acceleration.X);
            if (_hasPrevious)
            {
                MaxRise = MathF.Max(MaxRise, a - _previous);
                MaxFall = MathF.Max(MaxFall, _previous - a);
                // Counted per pair of readings: a rise spread over several readings can count more
                // than once, which is why the tests ask for a minimum of swings but an exact
                // number of clashes.
                if (a - _previous > 0.25f) Swings++;
                if (_previous - a > 1.9f) Clashes++;
            }

            _previous = a;
            _hasPrevious = true;
        }
    }

    [Theory]
    [InlineData(1280, 2.6, 0.15, 60)]
    [InlineData(1280, 2.6, 0.067, 60)]
    [InlineData(1280, -4.0, 0.15, 60)]
    [InlineData(720, 3.0, 0.15, 60)]
    [InlineData(3840, 3.0, 0.15, 60)]
    [InlineData(1280, 3.0, 0.15, 144)]
    [InlineData(1280, 3.0, 0.067, 30)]
    public void A_fast_flick_then_a_dead_stop_gives_exactly_one_clash(int width, double speed, double seconds, int fps)
    {
        // The long rest at the end gives the reading time to fall all the way back, so it can be
        // compared with exactly 0.
        var run = new Run(width, fps).Still(0.2).Move(speed, seconds).Still(0.6);

        Assert.Equal(1, run.Clashes);
        Assert.True(run.Swings >= 1);
        Assert.Equal(0f, run.LastReading);
    }

    [Theory]
    [InlineData(1.6)]
    [InlineData(-1.6)]
    [InlineData(2.0)]
    public void A_brisk_flick_rises_by_more_than_a_swing(double speed)
    {
        // The run ends while the pointer is still moving, so the last reading still carries the
        // direction of the flick.
        var run = new Run(1280).Still(0.1).Move(speed, 0.1);

        Assert.True(run.MaxRise > 0.25f, $"largest rise {run.MaxRise} g");
        Assert.Equal(Math.Sign(speed), Math.Sign(run.LastReading));
    }

    [Theory]
    [InlineData(0.45, 0.0)]
    [InlineData(0.45, 0.3)]
    [InlineData(-0.3, 0.5)]
    [InlineData(0.1, 0.9)]
    public void A_slow_drag_with_its_stops_never_swings_or_clashes(double speed, double jitter)
    {
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(7);
        var run = new Run(1280).Still(0.1);
        for (var i = 0; i < 5; i++) run.Move(speed, 0.4, random, jitter).Still(0.1);

        Assert.True(run.MaxRise <= 0.25f, $"largest rise {run.MaxRise} g");
        Assert.True(run.MaxFall <= 1.9f, $"largest fall {run.MaxFall} g");
        Assert.Equal(0, run.Clashes);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_jittery_fast_back_and_forth_clashes_only_at_its_stops(int seed)
    {
        var random = new Random(seed);
        var run = new Run(1280).Still(0.2);
        for (var burst = 0; burst < 3; burst++)
        {
            // A shake: strokes of 4 to 12 frames whose speed swells and dies away like a hand's,
            // peaking at 2.5 to 5 widths per second, with ±30% noise on every frame.
            for (var stroke = 0; stroke < 12; stroke++)
            {
                var direction = stroke % 2 == 0 ? 1 : -1;
                var peak = 2.5 + random.NextDouble() * 2.5;
                var frames = random.Next(4, 13);
                // Each Move lasts one frame, with its speed taken from half a sine wave at the
                // middle of that frame. A stroke of 4 frames runs at about 0.38, 0.92, 0.92 and
                // 0.38 of its peak, before noise.
                for (var f = 0; f < frames; f++)
                    run.Move(direction * peak * Math.Sin(Math.PI * (f + 0.5) / frames), 1 / 60.0, random, 0.3);
            }

            // Each burst ends with a steady 3.5 widths per second and a full stop. That is the one
            // clash expected per burst, so a total of 3 also means that the shaking added none.
            run.Move(3.5, 0.1).Still(0.4);
        }

        Assert.Equal(3, run.Clashes);
        Assert.True(run.Swings > 3);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void A_reversal_is_not_a_clash_nor_is_one_still_frame_at_the_turn(int leadingFrames)
    {
        // Readings fall on even frames here. With 6 leading frames the three single still frames
        // are numbers 37, 44 and 51, with 7 they are 38, 45 and 52, so the two rows swap which of
        // them a reading lands on.
        var run = new Run(1280).Still(leadingFrames / 60.0).Move(3, 0.2).Move(-3, 0.2)
            .Move(3, 0.1).Still(1 / 60.0).Move(-3, 0.1).Still(1 / 60.0).Move(3, 0.1).Still(1 / 60.0).Move(-3, 0.2);

        Assert.Equal(0, run.Clashes);
        // The path ends at full speed to the left. A reading beyond 1.9 g shows that the motion
        // was strong enough to clash had it stopped.
        Assert.True(run.LastReading < -1.9f);
    }

    [Fact]
    public void A_held_arrow_key_swings_and_its_release_clashes_once()
    {
        // Only the first key is let go within this chain, hence one clash. The left key is still
        // held at the end, and its release below brings the second.
        var run = new Run(1280).Still(0.1).Key(1, 0.3).Key(0, 0.4).Key(-1, 0.3);

        Assert.True(run.Swings >= 2);
        Assert.Equal(1, run.Clashes);
        Assert.True(run.LastReading < -1.9f);
        run.Key(0, 0.2);
        Assert.Equal(2, run.Clashes);
    }

    [Fact]
    public void A_long_gap_between_samples_is_not_read_as_a_jump()
    {
        var sensor = new MouseMotionAccelerometer();
        sensor.AddSample(1.0, 100, 1280);
        // The pointer jumps 1100 pixels, about 0.86 widths, across a gap of a whole second. The
        // third sample, one frame later at the same place, must find no trace of it.
        sensor.AddSample(2.0, 1200, 1280);
        sensor.AddSample(2.0 + 1 / 60.0, 1200, 1280);

        Assert.Equal(0f, sensor.Acceleration.X);
        Assert.Equal(-1f, sensor.Acceleration.Y);
    }

    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.35f, 0.0f)]
    [InlineData(0.5f, 0.18f)]
    [InlineData(2.5f, 2.58f)]
    [InlineData(10f, 4f)]
    public void The_steady_reading_follows_the_documented_curve(float speed, float g)
    {
        // Compared to 3 decimals. The rows fit 1.2 × (speed - 0.35), held between 0 and 4: a speed
        // of 0.5 gives 0.18, 2.5 gives 2.58, and 10 would give 11.58 but stops at 4.
        Assert.Equal(g, MouseMotionAccelerometer.Reading(speed), 3);
    }

    // Swing sensitivity

    [Theory]
    [InlineData(1f, 3.0, 1)]
    [InlineData(0.5f, 3.0, 0)]
    [InlineData(2f, 1.5, 1)]
    [InlineData(1f, 1.5, 0)]
    public void Swing_sensitivity_scales_the_hand_speed_that_clashes(float sensitivity, double speed, int clashes)
    {
        var run = new Run(1280);
        // The rows treat sensitivity × speed as the effective speed: 1 × 3.0 and 2 × 1.5 both make
        // 3.0 and clash, while 0.5 × 3.0 and 1 × 1.5 both make 1.5 and do not.
        run.Sensor.Sensitivity = sensitivity;

        run.Still(0.1).Move(speed, 0.3).Still(0.2);

        // Even the rows without a clash must swing, so a sensor that ignored the motion altogether
        // would not pass.
        Assert.True(run.Swings > 0);
        Assert.Equal(clashes, run.Clashes);
    }

    [Fact]
    public void Swing_sensitivity_leaves_the_keys_steady_flick_alone()
    {
        var slow = new Run(1280);
        slow.Sensor.Sensitivity = 0.25f;
        var normal = new Run(1280);

        slow.Key(1f, 0.3);
        normal.Key(1f, 0.3);

        // Exact equality is meant: at a quarter of the sensitivity the held key must give the very
        // same reading, so sensitivity may act on pointer motion only.
        Assert.Equal(normal.LastReading, slow.LastReading);
    }
}
