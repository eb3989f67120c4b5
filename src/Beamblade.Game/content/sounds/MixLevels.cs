namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// The level table of the mix: the integrated loudness (LUFS) every clip of a role is levelled to at
/// synthesis. Clips of one role sound equally loud whatever their peaks; the roles stand apart by
/// these figures alone, before the buses and ducking act on them. The loudest role sits low enough
/// that its peaks (a clash has 18 dB of crest) stay under the ceiling without squashing, and that a
/// clash over the hum passes the master limiter untouched.
/// </summary>
public static class MixLevels
{
    /// <summary>No clip peaks above this after levelling (about −0.9 dBFS): headroom for resampling.</summary>
    public const float PeakCeiling = 0.9f;

    /// <summary>The loudness a role's clips are levelled to, in LUFS.</summary>
    public static double TargetOf(SoundRole role) => role switch
    {
        // A bed that plays all the time: present, but far enough down that every event is heard over it.
        SoundRole.Hum => -29,
        // The toy's main gesture: clearly over the hum, which also dips for it.
        SoundRole.Swing => -24,
        // The climax of the toy and the fight: the loudest role, so a clash cuts through anything.
        SoundRole.Impact => -20,
        // Feedback that must be heard but never startle: under the play.
        SoundRole.Interface => -27,
        // The fight around the player: under the player's own blade and its impacts.
        SoundRole.Enemy => -24,
        // Music sits behind the play; jingles are short and read as music.
        SoundRole.Music => -26,
        // A tick every second and a chime each hour: quiet enough to live with for hours.
        SoundRole.Clock => -30,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };
}
