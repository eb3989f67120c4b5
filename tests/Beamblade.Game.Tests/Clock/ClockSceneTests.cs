/*
 * Opens the real clock scene through ClockRig and checks what it shows and does: screen
 * orientation, label and date texts, the opening effect, the hands' clips and the menu controls.
 * Most tests call Started() first, which runs the one frame in which the scene starts, then Run or
 * Tap to move game time and the scripted local clock on together. Game time adds up over these
 * calls, that first frame included, so a time limit has to be read against the sum. The culture
 * goes in through the rig's constructor, because it must be set before the scene loads.
 */
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Platform;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Clock;

/// <summary>The clock scene's opening: orientation, labels, texts, the opening flash, and its controls.</summary>
[Collection(StaticsCollection.Name)]
public class ClockSceneTests
{
    [Fact]
    public void It_opens_in_landscape_left_and_a_tenth_of_a_second_later_follows_both_landscapes()
    {
        var rig = new ClockRig("03:15:30").Started();
        var screen = rig.Platform.Screen;
        Assert.Equal([ScreenOrientation.LandscapeLeft], screen.OrientationChanges);
        Assert.True(screen.Width > screen.Height, $"the screen is {screen.Width}x{screen.Height}");

        // Together with the first frame this must still fall short of the tenth of a second.
        rig.Run(0.05);
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);

        // At least 0.11 s have now run, as Run rounds up to whole frames. The list must hold both
        // orientations in order, so a repeated change would fail too.
        rig.Run(0.06);
        Assert.Equal([ScreenOrientation.LandscapeLeft, ScreenOrientation.AutoRotation], screen.OrientationChanges);
        Assert.True(screen.AutoRotateToLandscapeLeft);
        Assert.True(screen.AutoRotateToLandscapeRight);
        Assert.False(screen.AutoRotateToPortrait);
        Assert.False(screen.AutoRotateToPortraitUpsideDown);
    }

    [Theory]
    [InlineData(false, new[] { "Hourly chime", "Rate", "More games", "Home" })]
    [InlineData(true, new[] { "整点报时", "评分", "其它APP", "返回主页" })]
    public void The_four_labels_are_the_scenes_own_or_chinese(bool chinese, string[] labels)
    {
        var rig = new ClockRig("03:15:30", chinese: chinese).Started();
        Assert.Equal(labels, rig.Clock.menuTexts.Select(l => l.Text));
        // Each label belongs to its own control, in the order chime, rating, other games, home.
        string[] controls = ["HourlyReport", "Rate", "OtherApps", "Home"];
        // Node names stay the same in both languages, so the controls can be found by them.
        for (var i = 0; i < controls.Length; i++) Assert.Same(rig.Find(controls[i]).Find("Label"), rig.Clock.menuTexts[i].Node);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("en-GB")]
    public void The_date_text_is_the_cultures_short_date_a_space_and_its_long_time_of_the_latest_tick(string culture)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        var rig = new ClockRig("21:07:09", p => p.System.Culture = info).Started();
        // The patterns stop at whole seconds, so the fraction that the first frame adds to the
        // clock does not show.
        string Shown(DateTime t) => t.ToString(info.DateTimeFormat.ShortDatePattern, info) + " " + t.ToString(info.DateTimeFormat.LongTimePattern, info);
        var expected = Shown(rig.Start);
        Assert.Equal(expected, rig.Clock.YearMonthDayText!.Text);
        Assert.Contains("7", expected, StringComparison.Ordinal); // the culture data gives a real date and time

        rig.Run(3); // ticks at 0.2, 1.2 and 2.2 s
        // The text changes only on a tick and the next is due at 3.2 s, so it must read 21:07:11,
        // not the current time.
        Assert.Equal(Shown(rig.Start.AddSeconds(2.2)), rig.Clock.YearMonthDayText.Text);
    }

    [Fact]
    public void The_date_text_keeps_up_with_the_clock_across_noon()
    {
        var rig = new ClockRig("11:59:55", p => p.System.Culture = CultureInfo.GetCultureInfo("de-DE")).Started();
        Assert.Equal("15.03.2025 11:59:55", rig.Clock.YearMonthDayText!.Text);
        rig.Run(60.5); // the latest tick at 60.2 s
        // 11:59:55 plus 60.2 s is 12:00:55.2, and the pattern drops the fraction.
        Assert.Equal("15.03.2025 12:00:55", rig.Clock.YearMonthDayText.Text);
        Assert.Equal("PM", rig.Clock.AMPMText!.Text);
    }

    [Theory]
    [InlineData("ar-SA", 2100)]
    [InlineData("ar-SA", 1800)]
    public void A_date_outside_the_cultures_calendar_is_written_in_the_invariant_form_and_the_clock_runs(string culture, int year)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        // ar-SA dates use the Um al-Qura calendar, which covers 1900 to 2077, so the two years
        // fall on either side of it and .NET throws when asked to format them.
        var rig = new ClockRig("10:00:00", p => p.System.Culture = info, day: new DateTime(year, 1, 1));

        rig.Run(0.25);

        Assert.Equal(rig.Start.ToString("G", CultureInfo.InvariantCulture), rig.Clock.YearMonthDayText!.Text);
        // Ten o'clock is 10 x 30 = 300 degrees. The hand gets there only if the tick still turns
        // it despite the date.
        Assert.True(Vector3.Distance(ClockRig.Pointing(rig.Clock.HourHandT!), ClockRig.Expected(300)) < 1e-3f, "the hour hand points at ten o'clock");
    }

    [Fact]
    public void A_date_inside_the_cultures_calendar_keeps_the_cultures_form()
    {
        var info = CultureInfo.GetCultureInfo("ar-SA");
        var rig = new ClockRig("10:00:00", p => p.System.Culture = info).Started();

        Assert.Equal(rig.Start.ToString("G", info), rig.Clock.YearMonthDayText!.Text);
        // Shows that the two forms differ, so the check above cannot pass on the invariant
        // fallback.
        Assert.NotEqual(rig.Start.ToString("G", CultureInfo.InvariantCulture), rig.Clock.YearMonthDayText.Text);
    }

    [Fact]
    public void The_date_texts_differ_between_cultures()
    {
        var us = new ClockRig("21:07:09", p => p.System.Culture = CultureInfo.GetCultureInfo("en-US")).Started().Clock.YearMonthDayText!.Text;
        var de = new ClockRig("21:07:09", p => p.System.Culture = CultureInfo.GetCultureInfo("de-DE")).Started().Clock.YearMonthDayText!.Text;
        // Culture data may put a narrow no-break space before "PM".
        Assert.Equal("3/15/2025 9:07:09 PM", us.Replace('\u202F', ' ').Replace('\u00A0', ' '));
        Assert.Equal("15.03.2025 21:07:09", de);
    }

    [Fact]
    public void The_opening_flash_plays_and_is_gone_two_seconds_after_the_start()
    {
        var rig = new ClockRig("03:15:30").Started();
        var effect = rig.Clock.StartSceneEffetG!;
        Assert.Equal("Open", effect.GetComponent<Animator>()!.CurrentStateName);
        rig.Run(1.9);
        Assert.False(effect.IsDestroyed);
        // The total passes 2.05 s, beyond the two seconds the effect lives.
        rig.Run(0.15);
        Assert.True(effect.IsDestroyed);
        Assert.Null(rig.Host.Scene.FindDeep("StartSceneEffet"));
    }

    [Fact]
    public void The_hour_hand_carries_the_chime_stroke_and_the_second_hand_the_tick()
    {
        var rig = new ClockRig("03:15:30").Started();
        Assert.Same(SceneKit.Sounds.ChimeStroke, rig.Clock.HourHandT!.GetComponent<Engine.Audio.AudioSource>()!.Clip);
        Assert.Same(SceneKit.Sounds.Tick, rig.Clock.SecondHandAud!.Clip);
    }

    [Fact]
    public void The_rating_and_other_games_controls_open_their_store_pages_and_home_goes_home()
    {
        var rig = new ClockRig("03:15:30").Started();
        rig.Tap("Rate");
        rig.Tap("OtherApps");
        Assert.Equal([rig.Platform.StoreLinks.RatingPage, rig.Platform.StoreLinks.MakerPage], rig.Platform.Links.Opened);
        Assert.Equal(BeambladeGame.Clock, rig.Host.Scene.BuildIndex);
        Assert.Equal(2, rig.Audio.Of(SceneKit.Sounds.Click).Count);

        rig.Tap("Home");
        // The scene change needs frames after the tap. The check asks the host's scene, since
        // rig.Clock throws where there is no clock.
        rig.Run(0.05);
        Assert.Equal(BeambladeGame.Home, rig.Host.Scene.BuildIndex);
    }
}
