using Beamblade.Engine.Timing;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Clock;

/// <summary>The tick, the hourly and half-hourly chime, its switch and the AM/PM text, heard through the scene's sound sources.</summary>
[Collection(StaticsCollection.Name)]
public class ClockChimeTests
{
    private const double Frame = GameTime.FixedStep;

    /// <summary>
    /// The scene opens two seconds before the moment, so the moment is seen by the third tick; the
    /// clock then runs long enough for twelve strokes.
    /// </summary>
    [Theory]
    [InlineData("23:59:58", "PM", "AM", 12)]
    [InlineData("11:59:58", "AM", "PM", 12)]
    [InlineData("12:59:58", "PM", "PM", 1)]
    [InlineData("22:59:58", "PM", "PM", 11)]
    [InlineData("00:59:58", "AM", "AM", 1)]
    [InlineData("07:29:58", "AM", "AM", 1)]
    [InlineData("07:29:59", "AM", "AM", 1)]
    public void The_chime_strikes_the_hour_or_once_at_the_half_hour(string start, string before, string after, int strokes)
    {
        var rig = new ClockRig(start);
        rig.Run(0.1);
        Assert.Equal(before, rig.Clock.AMPMText!.Text);
        rig.Run(16);
        Assert.Equal(after, rig.Clock.AMPMText.Text);
        Assert.Equal(strokes, rig.Strokes.Count);
    }

    [Theory]
    [InlineData("07:30:00", 1)] // its first tick reads 07:30:00.2
    [InlineData("07:30:01", 0)] // the half hour has passed
    [InlineData("07:31:00", 0)]
    [InlineData("13:00:00", 1)]
    [InlineData("13:00:01", 0)]
    public void Only_a_tick_that_passes_the_full_or_half_hour_chimes(string start, int strokes)
    {
        var rig = new ClockRig(start);
        rig.Run(15);
        Assert.Equal(strokes, rig.Strokes.Count);
    }

    /// <summary>
    /// The first tick reads second 58.2; a stall of <c>stall</c> seconds then makes the next tick read past
    /// second 0 of the mark (01.2 or 09.2; without a stall the next reads 59.2 and the one after 00.2): the mark still strikes, once, and the AM/PM text follows it.
    /// </summary>
    [Theory]
    [InlineData("06:59:58", 2.0, 7, "AM")]
    [InlineData("11:59:58", 8.0, 12, "PM")]
    [InlineData("07:29:58", 2.0, 1, "AM")]
    [InlineData("07:29:58", 0.0, 1, "AM")]
    public void A_stall_that_skips_the_marks_second_still_chimes_once(string start, double stall, int strokes, string amPm)
    {
        var rig = new ClockRig(start);
        rig.Run(0.25);
        Assert.Single(rig.Ticks);
        rig.Stall(stall);
        rig.Run(1.0);
        Assert.Equal(2, rig.Ticks.Count);
        Assert.Equal(1.2 + stall, (rig.Ticks[1].Local - rig.Clock.NowTime.Date.Add(TimeSpan.Parse(start, System.Globalization.CultureInfo.InvariantCulture))).TotalSeconds, 1);
        rig.Run(14);
        Assert.Equal(strokes, rig.Strokes.Count);
        Assert.Equal(amPm, rig.Clock.AMPMText!.Text);
    }

    [Theory]
    [InlineData("06:59:59.2", "07:00:00.2", "07:00:00")]
    [InlineData("07:00:00.2", "07:00:01.2", null)] // a mark is struck once
    [InlineData("05:59:59.2", "07:40:01.2", "07:30:00")] // a long stall strikes only the latest mark
    [InlineData("07:00:01.2", "06:59:50.2", null)] // a clock set back passes no mark
    public void The_mark_a_tick_passed(string previous, string now, string? mark)
    {
        var day = new DateTime(2025, 3, 15);
        DateTime At(string t) => day + TimeSpan.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(mark is null ? null : At(mark), Game.ClockMode.Clock.HalfHourPassed(At(previous), At(now)));
    }

    [Fact]
    public void A_clock_opened_at_the_first_moment_of_the_calendar_ticks_on_without_an_error()
    {
        var rig = new ClockRig("00:00:00", day: DateTime.MinValue);
        rig.Run(2.5);
        Assert.Equal(3, rig.Ticks.Count);
        Assert.Equal(DateTime.MinValue.Date, rig.Clock.NowTime.Date);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_strokes_are_a_second_apart_and_the_first_follows_the_tick_that_saw_the_hour_by_a_fiftieth()
    {
        var rig = new ClockRig("02:59:58");
        rig.Run(16);
        var hourTick = Assert.Single(rig.Ticks, t => t.Local is { Minute: 0, Second: 0 });
        var strokes = rig.Strokes;
        Assert.Equal(3, strokes.Count);
        // Game time moves in frames of 1/60 s: a call due 0.02 s later runs in the first frame at or past it.
        Assert.InRange(strokes[0].GameTime - hourTick.GameTime, 0.02 - 1e-6, 0.02 + Frame + 1e-6);
        for (var i = 1; i < strokes.Count; i++)
            Assert.Equal(1.0, strokes[i].GameTime - strokes[i - 1].GameTime, 1e-3);
        Assert.Equal(0, rig.Clock.ReportCount);
        Assert.False(rig.Clock.IsScheduled("HourlyReporting"));
    }

    [Fact]
    public void The_tick_sounds_every_second_from_a_fifth_of_a_second_after_the_start()
    {
        var rig = new ClockRig("03:15:30");
        rig.Run(5);
        var ticks = rig.Ticks;
        Assert.Equal(5, ticks.Count);
        Assert.InRange(ticks[0].GameTime, 0.2 - 1e-6, 0.2 + Frame + 1e-6);
        for (var i = 1; i < ticks.Count; i++) Assert.Equal(1.0, ticks[i].GameTime - ticks[i - 1].GameTime, 1e-3);
        Assert.Same(rig.Clock.SecondHandAud, rig.Clock.SecondHandT!.GetComponent<Engine.Audio.AudioSource>());
    }

    [Theory]
    [InlineData("11:59:58", "AM", "PM")]
    [InlineData("07:29:58", "AM", "AM")]
    [InlineData("20:59:58", "PM", "PM")]
    public void With_the_chime_off_nothing_strikes_but_the_AM_PM_text_still_changes(string start, string before, string after)
    {
        var rig = new ClockRig(start, p => p.Preferences.SetInt(PrefKeys.HourlyReport, 0));
        rig.Run(0.1);
        Assert.False(rig.Clock.isHourlyReport);
        Assert.Equal(before, rig.Clock.AMPMText!.Text);
        rig.Run(16);
        Assert.Equal(after, rig.Clock.AMPMText.Text);
        Assert.Empty(rig.Strokes);
        Assert.NotEmpty(rig.Ticks);
    }

    [Fact]
    public void Without_the_preference_the_chime_is_on_and_switched_off_it_stays_off_when_the_scene_reopens()
    {
        var rig = new ClockRig("10:00:00");
        rig.Run(0.1);
        Assert.False(rig.Platform.Preferences.HasKey(PrefKeys.HourlyReport));
        Assert.True(rig.Clock.isHourlyReport);
        Assert.Same(ClockArt.ChimeOn, rig.Clock.HourlyReportImage!.Sprite);

        rig.Tap("HourlyReport");
        Assert.False(rig.Clock.isHourlyReport);
        Assert.Equal(0, rig.Platform.Preferences.GetInt(PrefKeys.HourlyReport, -1));
        Assert.Same(ClockArt.ChimeOff, rig.Clock.HourlyReportImage.Sprite);

        rig.Host.Runtime.Scenes.Load(Game.BeambladeGame.Clock);
        rig.Run(0.1);
        Assert.False(rig.Clock.isHourlyReport);
        Assert.Same(ClockArt.ChimeOff, rig.Clock.HourlyReportImage!.Sprite);

        rig.Tap("HourlyReport");
        Assert.Equal(1, rig.Platform.Preferences.GetInt(PrefKeys.HourlyReport, -1));
        rig.Host.Runtime.Scenes.Load(Game.BeambladeGame.Clock);
        rig.Run(0.1);
        Assert.True(rig.Clock.isHourlyReport);
        Assert.Same(ClockArt.ChimeOn, rig.Clock.HourlyReportImage!.Sprite);
    }

    [Fact]
    public void Strokes_already_begun_play_to_the_end_when_the_chime_is_switched_off()
    {
        var rig = new ClockRig("03:59:59");
        rig.Run(1.5); // the hour is seen at 1.2 s and its first stroke has played
        Assert.Single(rig.Strokes);
        rig.Tap("HourlyReport");
        Assert.False(rig.Clock.isHourlyReport);
        rig.Run(5);
        Assert.Equal(4, rig.Strokes.Count);
    }

    [Fact]
    public void A_stored_one_means_on_and_a_stored_zero_off()
    {
        Assert.True(new ClockRig("10:00:00", p => p.Preferences.SetInt(PrefKeys.HourlyReport, 1)).Started().Clock.isHourlyReport);
        Assert.False(new ClockRig("10:00:00", p => p.Preferences.SetInt(PrefKeys.HourlyReport, 0)).Started().Clock.isHourlyReport);
    }
}
