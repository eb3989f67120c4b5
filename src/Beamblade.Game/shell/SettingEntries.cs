using System.Globalization;
using Beamblade.Engine.Platform;
using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Shell;

/// <summary>The lines of the settings screen, top to bottom, and the steps and texts they use.</summary>
public static class SettingEntries
{
    /// <summary>A volume step of the keys and the stick: twenty steps from silent to full.</summary>
    public const float VolumeStep = 0.05f;

    /// <summary>The sensitivities the keys step through; a drag may stop anywhere between them.</summary>
    public static readonly float[] SensitivitySteps = [0.25f, 0.35f, 0.5f, 0.7f, 1f, 1.4f, 2f, 2.8f, 4f];

    /// <summary>Shown under the language line: the texts are chosen as a scene starts.</summary>
    public const string LanguageNote = "A new language shows from the next screen on.";

    public static readonly IReadOnlyList<SettingEntry> All =
    [
        Volume("MasterVolume", "Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Volume("MusicVolume", "Music volume", s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Volume("EffectsVolume", "Effects volume", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Sensitivity("LookSensitivity", "Look sensitivity", s => s.LookSensitivity, (s, v) => s.LookSensitivity = v),
        Sensitivity("SwingSensitivity", "Swing sensitivity", s => s.SwingSensitivity, (s, v) => s.SwingSensitivity = v),
        Toggle("InvertLook", "Invert vertical look", s => s.InvertLook, (s, v) => s.InvertLook = v),
        Toggle("ReduceFlashing", "Reduce flashing", s => s.ReduceFlashing, (s, v) => s.ReduceFlashing = v),
        new("CameraAccess", "Camera access", SettingKind.Choice, s => CameraText(s.CameraAccess), (s, _) =>
            s.CameraAccess = s.CameraAccess == CameraAccess.Allowed ? CameraAccess.Denied : CameraAccess.Allowed),
        new("Language", "Language", SettingKind.Choice, s => LanguageText(s.Language), (s, d) => s.Language = NextLanguage(s.Language, d)),
        Toggle("FullScreen", "Full screen", s => s.FullScreen, (s, v) => s.FullScreen = v),
    ];

    /// <summary>The language choices: the system's ("") first, then each language the game has texts for.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["", .. GameTexts.Languages];

    public static string VolumeText(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static string SensitivityText(float sensitivity) => sensitivity.ToString("0.0#", CultureInfo.InvariantCulture) + "×";

    /// <summary>Where a sensitivity sits on its slider: evenly by ratio, so the default (1) is at the middle.</summary>
    public static float SensitivityShare(float sensitivity) =>
        MathF.Log(SettingLimits.Sensitivity(sensitivity) / SettingLimits.MinSensitivity) / MathF.Log(SettingLimits.MaxSensitivity / SettingLimits.MinSensitivity);

    /// <summary>The sensitivity at a share of its slider, to two decimals; the inverse of <see cref="SensitivityShare"/>.</summary>
    public static float SensitivityAt(float share) =>
        MathF.Round(SettingLimits.MinSensitivity * MathF.Pow(SettingLimits.MaxSensitivity / SettingLimits.MinSensitivity, Math.Clamp(share, 0f, 1f)), 2);

    /// <summary>The next of <see cref="SensitivitySteps"/> above (<paramref name="direction"/> +1) or below (−1) the value.</summary>
    public static float StepSensitivity(float value, int direction)
    {
        if (direction > 0)
        {
            foreach (var step in SensitivitySteps)
                if (step > value + 1e-4f) return step;
            return SettingLimits.MaxSensitivity;
        }

        for (var i = SensitivitySteps.Length - 1; i >= 0; i--)
            if (SensitivitySteps[i] < value - 1e-4f) return SensitivitySteps[i];
        return SettingLimits.MinSensitivity;
    }

    /// <summary>The next twentieth above (+1) or below (−1) a volume, so a volume between marks lands on the nearer mark that way.</summary>
    public static float StepVolume(float value, int direction)
    {
        var marks = value / VolumeStep;
        var mark = direction > 0 ? MathF.Floor(marks + 1e-3f) + 1 : MathF.Ceiling(marks - 1e-3f) - 1;
        return SettingLimits.Volume(mark * VolumeStep);
    }

    public static string CameraText(CameraAccess access) => access switch
    {
        CameraAccess.Allowed => "Allowed",
        CameraAccess.Denied => "Denied",
        _ => "Ask first",
    };

    /// <summary>A language choice as shown: "System" for "", else the language's own name, so a player finds theirs in any language.</summary>
    public static string LanguageText(string language) => language.Length == 0 ? "System" : GameTexts.NativeName(language);

    /// <summary>The choice after (or before) <paramref name="language"/>, wrapping round; an unknown one steps to the first.</summary>
    public static string NextLanguage(string language, int direction)
    {
        var list = Languages;
        var i = -1;
        for (var k = 0; k < list.Count; k++)
            if (string.Equals(list[k], language, StringComparison.OrdinalIgnoreCase)) i = k;
        if (i < 0) return list[0];
        return list[((i + Math.Sign(direction)) % list.Count + list.Count) % list.Count];
    }

    private static SettingEntry Volume(string name, string caption, Func<IGameSettings, float> get, Action<IGameSettings, float> set) =>
        new(name, caption, SettingKind.Slider, s => VolumeText(get(s)),
            (s, d) => set(s, StepVolume(get(s), d)),
            get, (s, share) => set(s, MathF.Round(share * 100f) / 100f));

    private static SettingEntry Sensitivity(string name, string caption, Func<IGameSettings, float> get, Action<IGameSettings, float> set) =>
        new(name, caption, SettingKind.Slider, s => SensitivityText(get(s)),
            (s, d) => set(s, StepSensitivity(get(s), d)),
            s => SensitivityShare(get(s)), (s, share) => set(s, SensitivityAt(share)));

    private static SettingEntry Toggle(string name, string caption, Func<IGameSettings, bool> get, Action<IGameSettings, bool> set) =>
        new(name, caption, SettingKind.Toggle, s => get(s) ? "On" : "Off", (s, _) => set(s, !get(s)));
}
