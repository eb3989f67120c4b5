using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.ClockMode;

/// <summary>
/// The blade clock: turns the hands from the local time every second with a tick, keeps the AM/PM and
/// date texts, strikes the hours (one to twelve strokes, a second apart) and the half hours when the
/// chime is on, and serves the menu's four controls.
/// </summary>
public sealed class Clock : Component
{
    /// <summary>Axis the hands turn about: a growing angle turns a hand clockwise as the camera sees it.</summary>
    public static readonly Vector3 HandAxis = new(0, 0, -1);

    /// <summary>The hands; each one's rest pose (rotation zero) points at 12 o'clock. The hour hand carries the chime's sound source.</summary>
    public Node? HourHandT;
    public Node? MinuteHandT;
    public Node? SecondHandT;

    /// <summary>The minute hand's wide glow, turned with it.</summary>
    public Node? MinuteHandGlowT;

    /// <summary>The opening effect, removed 2 s after the start.</summary>
    public Node? StartSceneEffetG;

    /// <summary>"AM" or "PM".</summary>
    public Label? AMPMText;

    /// <summary>The date and time of the latest tick (the start until the first), in the player's culture.</summary>
    public Label? YearMonthDayText;

    /// <summary>The tick.</summary>
    public AudioSource? SecondHandAud;

    /// <summary>The local time read at the latest tick.</summary>
    public DateTime NowTime;

    /// <summary>Labels of the chime, rating, other-games and home controls, in this order.</summary>
    public Label[] menuTexts = [];

    /// <summary>Strokes of the hourly chime still to play.</summary>
    public byte ReportCount;

    /// <summary>The chime control's picture: <see cref="HourlyReportSprA"/> while the chime is on, <see cref="HourlyReportSprB"/> while off.</summary>
    public Image? HourlyReportImage;
    public Sprite? HourlyReportSprA;
    public Sprite? HourlyReportSprB;

    /// <summary>Whether the chime strikes; taken from the stored preference at the start (absent means on).</summary>
    public bool isHourlyReport = true;

    // The local time the previous tick read; a full or half hour after it and up to the next tick's reading is struck.
    private DateTime _lastTick;

    private static readonly long HalfHourTicks = TimeSpan.FromMinutes(30).Ticks;

    /// <summary>The Chinese labels of the four controls.</summary>
    public static readonly string[] ChineseMenuTexts = ["整点报时", "评分", "其它APP", "返回主页"];

    protected override void Start()
    {
        Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Schedule(nameof(Start2), Start2, 0.1f);

        if (StartScene.isCn)
        {
            for (var k = 0; k < menuTexts.Length && k < ChineseMenuTexts.Length; k++)
                if (menuTexts[k] is not null) menuTexts[k].Text = ChineseMenuTexts[k];
        }

        NowTime = Platform.Clock.LocalNow;
        // A mark in the opening second is still the first tick's to strike, as a tick reading second 0 would.
        var back = NowTime.Ticks % TimeSpan.TicksPerSecond + 1;
        _lastTick = NowTime.Ticks >= back ? NowTime.AddTicks(-back) : DateTime.MinValue;
        ShowDateTime();
        SetAmPm();

        var prefs = Platform.Preferences;
        isHourlyReport = !prefs.HasKey(PrefKeys.HourlyReport) || prefs.GetInt(PrefKeys.HourlyReport) == 1;
        ShowChimePicture();

        Runtime.Destroy(StartSceneEffetG, 2f);
        ScheduleRepeating(nameof(TimesRunning), TimesRunning, 0.2f, 1f);
    }

    /// <summary>
    /// The date and time in <paramref name="culture"/>'s form; a date its calendar cannot show (the
    /// Hijri calendar ends in 2077, for one) is written in the invariant culture's form instead.
    /// </summary>
    public static string DateText(DateTime time, System.Globalization.CultureInfo culture) => time.ToString("G", DateCulture(time, culture));

    private static System.Globalization.CultureInfo DateCulture(DateTime time, System.Globalization.CultureInfo culture)
    {
        var calendar = culture.DateTimeFormat.Calendar;
        return time >= calendar.MinSupportedDateTime && time <= calendar.MaxSupportedDateTime ? culture : System.Globalization.CultureInfo.InvariantCulture;
    }

    /// <summary>Lets the clock follow the display between the two landscape orientations.</summary>
    public void Start2()
    {
        var screen = Platform.Screen;
        screen.AutoRotateToPortrait = false;
        screen.AutoRotateToPortraitUpsideDown = false;
        screen.AutoRotateToLandscapeLeft = true;
        screen.AutoRotateToLandscapeRight = true;
        screen.Orientation = ScreenOrientation.AutoRotation;
    }

    /// <summary>The tick: hands, sound, date text, and the hour and half-hour chimes.</summary>
    public void TimesRunning()
    {
        NowTime = Platform.Clock.LocalNow;
        int h = NowTime.Hour, m = NowTime.Minute, s = NowTime.Second;
        var (hour, minute, second) = HandAngles(h, m, s);
        Turn(SecondHandT, second);
        Turn(MinuteHandT, minute);
        Turn(MinuteHandGlowT, minute);
        Turn(HourHandT, hour);
        SecondHandAud?.Play();
        ShowDateTime();

        // Ticks run on game time, which a stall can leave behind the wall clock: a tick may never read
        // second 0, so the chime goes by the mark the tick passed, not by the second it reads.
        var passed = HalfHourPassed(_lastTick, NowTime);
        _lastTick = NowTime;
        if (passed is not { } mark) return;
        if (mark.Minute == 0)
        {
            SetAmPm();
            if (isHourlyReport)
            {
                ReportCount = StrokesFor(mark.Hour);
                ScheduleRepeating(nameof(HourlyReporting), HourlyReporting, 0.02f, 1f);
            }
        }

        if (isHourlyReport && mark.Minute == 30) HourAudio()?.Play();
    }

    /// <summary>The latest full or half hour after <paramref name="previous"/> and at or before <paramref name="now"/>, if any.</summary>
    public static DateTime? HalfHourPassed(DateTime previous, DateTime now)
    {
        var mark = new DateTime(now.Ticks - now.Ticks % HalfHourTicks, now.Kind);
        return mark > previous && mark <= now ? mark : null;
    }

    /// <summary>One stroke of the hourly chime.</summary>
    public void HourlyReporting()
    {
        ReportCount--;
        HourAudio()?.Play();
        if (ReportCount == 0) CancelScheduled(nameof(HourlyReporting));
    }

    /// <summary>Switches the chime on or off and stores the choice.</summary>
    public void OnHourlyReport()
    {
        isHourlyReport = !isHourlyReport;
        ShowChimePicture();
        Platform.Preferences.SetInt(PrefKeys.HourlyReport, isHourlyReport ? 1 : 0);
    }

    /// <summary>Back to the home screen.</summary>
    public void OnReturnHome() => Runtime.Scenes.Load(0);

    /// <summary>Opens this game's rating page.</summary>
    public void RoteLink() => LinkButton.Open(this, Platform.StoreLinks.RatingPage);

    /// <summary>Opens the maker's page of games.</summary>
    public void OtherAppLink() => LinkButton.Open(this, Platform.StoreLinks.MakerPage);

    /// <summary>The hands' angles in degrees, clockwise from 12 o'clock, for a time of day.</summary>
    public static (float Hour, float Minute, float Second) HandAngles(int h, int m, int s) =>
        (h * 30f + m * 0.5f, m * 6f + s * 0.1f, s * 6f);

    /// <summary>Strokes at the full hour <paramref name="h"/> (0..23): 12 at midnight and noon, else the hour on a 12-hour dial.</summary>
    public static byte StrokesFor(int h) => (byte)(h == 0 ? 12 : h > 12 ? h - 12 : h);

    private AudioSource? HourAudio() => HourHandT?.GetComponent<AudioSource>();

    private void ShowDateTime()
    {
        if (YearMonthDayText is null) return;
        // Every tick: formatted into a buffer rather than a new string each second.
        Span<char> text = stackalloc char[96];
        if (NowTime.TryFormat(text, out var written, "G", DateCulture(NowTime, Platform.System.Culture))) YearMonthDayText.SetText(text[..written]);
        else YearMonthDayText.Text = DateText(NowTime, Platform.System.Culture);
    }

    private void SetAmPm()
    {
        if (AMPMText is not null) AMPMText.Text = NowTime.Hour < 12 ? "AM" : "PM";
    }

    private void ShowChimePicture()
    {
        if (HourlyReportImage is not null) HourlyReportImage.Sprite = isHourlyReport ? HourlyReportSprA : HourlyReportSprB;
    }

    private static void Turn(Node? hand, float degrees)
    {
        if (hand is not null) hand.Rotation = MathUtil.AngleAxis(degrees, HandAxis);
    }
}
