namespace Beamblade.Game.Shell;

/// <summary>The stored preference keys (exact, case-sensitive); the values and their writers are fixed by the game's save layout.</summary>
public static class PrefKeys
{
    /// <summary>Marker that the game has run; set to 1 when absent, never read back.</summary>
    public const string Interval2Marker = "_interval2";

    /// <summary>Present once the handheld safety warning was confirmed.</summary>
    public const string SafetyWarningConfirmed = "_isSafetyWarningGTrue";

    /// <summary>The last star rating, 0 (one star) to 4 (five stars); its presence lifts the cross-guard lock for good.</summary>
    public const string StarIndex = "starInx";

    /// <summary>Present once the store page was opened after a four- or five-star rating.</summary>
    public const string Star5 = "star5";

    /// <summary>Local date and time the challenge menu was first opened (text).</summary>
    public const string FirstRecord = "_firstRec";

    /// <summary>Present while gyroscope aiming of the challenge is off.</summary>
    public const string GyroscopeOff = "_isGyroscopeOff";

    /// <summary>Best challenge level index reached, 0-based.</summary>
    public const string Record = "_Record";

    /// <summary>The clock's chime: 1 or absent = on, 0 = off.</summary>
    public const string HourlyReport = "_isHourlyReport";

    /// <summary>Number of the next screenshot file.</summary>
    public const string ScreenshotCount = "sCount";
}
