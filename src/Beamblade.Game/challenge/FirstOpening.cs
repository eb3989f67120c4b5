using System.Globalization;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The moment the challenge menu was first opened, kept as text under "_firstRec", and the days value the
/// hilt unlocks compare with. New values are written in the invariant round-trip form, so a change of
/// language or date format between runs reads them back unchanged; older texts in a culture's general
/// format still read.
/// </summary>
public static class FirstOpening
{
    /// <summary>The text stored for <paramref name="now"/>: invariant round-trip form, without a zone.</summary>
    public static string Write(DateTime now) =>
        DateTime.SpecifyKind(now, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored text: the round-trip form first, then <paramref name="culture"/>'s general format,
    /// then the invariant one. False when none of them reads it.
    /// </summary>
    public static bool TryRead(string? text, CultureInfo culture, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out moment) ||
            DateTime.TryParse(text, culture, DateTimeStyles.None, out moment) ||
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment))
        {
            moment = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The days value of a span: whole days + hours × 0.01 + minutes × 0.0001, in 32-bit floats as the
    /// thresholds were set (12 h is 0.12, 1 day 12 h 30 min is 1.123).
    /// </summary>
    public static float Days(TimeSpan span) => (span.Hours * 0.01f + span.Days) + span.Minutes * 0.0001f;
}
