using Beamblade.Desktop.Tests.Hosting;
using Beamblade.Desktop.Window;
using Beamblade.Game.ClockMode;
using Raylib_cs;

namespace Beamblade.Desktop.Tests.Clock;

/// <summary>
/// The clock scene drawn by the built game in a real window at a time given on its command line: the
/// screenshot shows each blade where its angle says, found by its colour on a circle about the dial's
/// centre that only that hand (of the three) reaches in its colour.
/// </summary>
[Collection(WindowCollection.Name)]
public class ClockWindowTests
{
    private enum Hue
    {
        Red,
        Green,
        Blue,
    }

    /// <summary>
    /// Hour and minute angles with the second hand's; the game's clock runs on in real time from the given
    /// moment, so the second hand may stand a few seconds further on (start-up takes a moment) and the
    /// others by a fraction of a degree.
    /// </summary>
    [SkippableTheory]
    [InlineData("10:08:37", 304.3, 51.7, 222.0, "1280x720")]
    [InlineData("16:41:15", 140.5, 247.5, 90.0, "1920x1080")]
    public void The_blades_point_where_the_time_says(string time, double hour, double minute, double second, string size)
    {
        var noDisplay = GameProcess.NoDisplayReason();
        Skip.If(noDisplay != null, noDisplay);
        var home = GameProcess.TempHome();
        var shot = Path.Combine(home, "clock.png");
        var result = GameProcess.Run(["--home=" + home, "--scene=Clock", "--time=" + time, "--windowed-size=" + size, "--screenshot-after=2.1:" + shot]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > image.Height, $"the clock is landscape, the screenshot is {image.Width}x{image.Height}");
            var vp = Letterbox.Fit(image.Width, image.Height, portrait: false);
            var dial = new Dial(image, vp.X + vp.Width / 2f, vp.Y + vp.Height / 2f, vp.Height / 1080f);

            var hourAt = dial.Find(Hue.Red, Between(ClockScene.HourHand.Emitter, ClockScene.HourHand.Reach));
            var minuteAt = dial.Find(Hue.Blue, Between(ClockScene.HourHand.Reach + 40, ClockScene.MinuteHand.Reach - 10));
            var secondAt = dial.Find(Hue.Green, (ClockScene.MinuteHand.Reach + ClockScene.SecondHand.Reach) / 2 - 5);

            Assert.True(Off(hourAt, hour) is > -2 and < 2, $"the hour blade shows at {hourAt:0.0} degrees, expected {hour}");
            Assert.True(Off(minuteAt, minute) is > -2 and < 3, $"the minute blade shows at {minuteAt:0.0} degrees, expected {minute}");
            Assert.True(Off(secondAt, second) is > -3 and < 120, $"the second blade shows at {secondAt:0.0} degrees, expected {second} or a few seconds on");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static float Between(float a, float b) => (a + b) / 2f;

    /// <summary>Signed difference in degrees, in (-180, 180].</summary>
    private static double Off(double shown, double expected)
    {
        var d = (shown - expected) % 360;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        return d;
    }

    /// <summary>The dial in a screenshot: its centre in pixels and the pixels per canvas unit.</summary>
    private readonly struct Dial(Image image, float cx, float cy, float scale)
    {
        /// <summary>
        /// The angle (clockwise from 12) on the circle of <paramref name="radius"/> canvas units where a blade
        /// of the hue crosses it. A circle without a blade of that hue fails.
        /// </summary>
        public double Find(Hue hue, float radius)
        {
            const int steps = 720;
            var score = new double[steps];
            for (var i = 0; i < steps; i++)
            {
                var a = i * 2 * Math.PI / steps;
                var x = (int)Math.Round(cx + Math.Sin(a) * radius * scale);
                var y = (int)Math.Round(cy - Math.Cos(a) * radius * scale);
                var c = Raylib.GetImageColor(image, x, y);
                score[i] = hue switch
                {
                    Hue.Red => c.R - Math.Max(c.G, c.B),
                    Hue.Green => c.G - Math.Max(c.R, c.B),
                    _ => c.B - Math.Max(c.R, c.G),
                };
            }

            // The blade is where the hue is strongest over a span as wide as a halo; its angle is the centroid
            // of the strong part of that span, as the white middle scores less than its coloured flanks.
            const int window = 20, span = 40;
            var best = 0;
            var bestSum = double.MinValue;
            for (var i = 0; i < steps; i++)
            {
                var sum = 0.0;
                for (var k = -window; k <= window; k++) sum += score[(i + k + steps) % steps];
                if (sum <= bestSum) continue;
                bestSum = sum;
                best = i;
            }

            var peak = 0.0;
            for (var k = -span; k <= span; k++) peak = Math.Max(peak, score[(best + k + steps) % steps]);
            Assert.True(peak > 80, $"no {hue} blade crosses the circle of radius {radius} (strongest {peak:0} near {best * 360.0 / steps} degrees)");
            double weight = 0, moment = 0;
            for (var k = -span; k <= span; k++)
            {
                var w = Math.Max(0, score[(best + k + steps) % steps] - peak / 2);
                weight += w;
                moment += w * k;
            }

            return ((best + moment / weight) * 360.0 / steps + 360) % 360;
        }
    }
}
