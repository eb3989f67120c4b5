using Beamblade.Desktop.Platform;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;

namespace Beamblade.Desktop.Tests.Handheld;

/// <summary>
/// The handheld scene swung with the mouse: the desktop's mapping from horizontal mouse speed to the
/// sideways acceleration feeds the real swing monitor, frame by frame, as the desktop host does.
/// </summary>
public class MouseSwingTests
{
    private const float WindowWidth = 540f;

    private sealed class Hand
    {
        private readonly MouseMotionAccelerometer _sensor = new();
        private readonly ScriptedPlatform _platform = new();
        private double _mouseX = 100;

        public Hand()
        {
            StartScene.FrameRate = 0.03f;
            _platform.Preferences.SetInt(PrefKeys.SafetyWarningConfirmed, 1);
            Host = new HeadlessHost(BeambladeGame.BuildList, _platform);
            Host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = new SilentAudioOutput();
            Host.Boot(BeambladeGame.Handheld);
            // The controller waits for the camera picture, then takes its hilt and starts the swing monitor.
            Assert.True(Host.RunUntil(() => Ui.aud is not null, 5));
            Host.Advance(0.2);
            Ui.BeamOutOrRecover();
            Still(0.6);
        }

        public HeadlessHost Host { get; }

        public CanvasUI Ui => Host.Scene.FindComponents<CanvasUI>(true).Single();

        /// <summary>Vibrations of a clash (170 ms peeks), one per clash.</summary>
        public int Clashes => _platform.Haptics.Peeks.Count(ms => ms == 170);

        public int Swings { get; private set; }

        /// <summary>Moves the mouse at <paramref name="widthsPerSecond"/> (signed) for a while.</summary>
        public void Move(double widthsPerSecond, double seconds)
        {
            var frames = (int)Math.Round(seconds * 60);
            for (var i = 0; i < frames; i++)
            {
                _mouseX += widthsPerSecond * WindowWidth / 60.0;
                Frame();
            }
        }

        public void Still(double seconds) => Move(0, seconds);

        private void Frame()
        {
            // Whole pixels, as a real pointer reports them; the sample is taken at the step's time.
            _sensor.AddSample(Host.Time.RealTime + 1.0 / 60, (float)Math.Round(_mouseX), WindowWidth);
            _platform.Accelerometer.Acceleration = _sensor.Acceleration;
            var wasActive = Ui.WavingControlG!.ActiveSelf;
            Host.Frames(1);
            if (!wasActive && Ui.WavingControlG.ActiveSelf) Swings++;
        }
    }

    [Fact]
    public void A_brisk_flick_stopped_dead_swings_and_clashes_once()
    {
        var hand = new Hand();
        hand.Move(2.5, 0.25);
        Assert.True(hand.Swings >= 1, "the flick did not swing");
        Assert.Equal(0, hand.Clashes);
        hand.Still(1);
        Assert.Equal(1, hand.Clashes);
    }

    [Fact]
    public void Two_flicks_a_second_and_a_half_apart_clash_twice()
    {
        var hand = new Hand();
        hand.Move(2.5, 0.25);
        hand.Still(1.5);
        hand.Move(-2.5, 0.25);
        hand.Still(1);
        Assert.Equal(2, hand.Clashes);
    }

    [Fact]
    public void Sweeping_back_and_forth_without_stopping_clashes_only_at_the_final_stop()
    {
        var hand = new Hand();
        for (var i = 0; i < 3; i++)
        {
            hand.Move(2.5, 0.2);
            hand.Move(-2.5, 0.2);
        }

        Assert.Equal(0, hand.Clashes);
        hand.Still(1);
        Assert.Equal(1, hand.Clashes);
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(0.45)]
    public void Slow_pointing_neither_swings_nor_clashes(double widthsPerSecond)
    {
        var hand = new Hand();
        for (var i = 0; i < 4; i++)
        {
            hand.Move(widthsPerSecond, 0.5);
            hand.Still(0.2);
            hand.Move(-widthsPerSecond, 0.5);
        }

        hand.Still(0.5);
        Assert.Equal(0, hand.Swings);
        Assert.Equal(0, hand.Clashes);
    }
}
