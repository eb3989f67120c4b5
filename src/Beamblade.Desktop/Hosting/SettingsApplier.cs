using System.Globalization;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// Applies the player's settings to the desktop's devices the moment they change, and once at start:
/// sound levels, swing and look feel, the comfort switch (no view shake, a dimmer halo), the language
/// of the next scene and full screen. The window's own F11 switch is written back into the settings so
/// it is remembered too.
/// </summary>
internal sealed class SettingsApplier
{
    /// <summary>Share of the halo's strength kept while flashing is reduced.</summary>
    public const float ReducedHaloLevel = 0.35f;

    private readonly IGameSettings _settings;
    private readonly Targets _targets;
    private AudioSystem? _audio;

    /// <summary>What the settings act on; the window's parts come as calls so the rest runs without a window.</summary>
    public sealed class Targets
    {
        public required MouseMotionAccelerometer Accelerometer { get; init; }
        public required MouseLookGyroscope Gyroscope { get; init; }
        public required DesktopSystemInfo System { get; init; }

        /// <summary>Sets the halo's level, 0..1 (absent when the halo is off).</summary>
        public Action<float> HaloLevel { get; init; } = _ => { };

        public Action<bool> FullScreen { get; init; } = _ => { };
    }

    public SettingsApplier(IGameSettings settings, Targets targets)
    {
        _settings = settings;
        _targets = targets;
        foreach (var setting in Enum.GetValues<GameSetting>()) Apply(setting);
        settings.Changed += Apply;
    }

    /// <summary>
    /// Wraps the view shake that stands in for vibration so that it stays still while flashing is reduced.
    /// </summary>
    public static Action<float, float> QuietableShake(IGameSettings settings, Action<float, float> shake) =>
        (seconds, strength) =>
        {
            if (!settings.ReduceFlashing) shake(seconds, strength);
        };

    /// <summary>The runtime's sound mix, made after the devices: from now on the three volumes set its master and buses.</summary>
    public void AttachAudio(AudioSystem audio)
    {
        _audio = audio;
        ApplyVolumes();
    }

    /// <summary>The settings in one line for the log, so a report of odd sound or feel shows what was set.</summary>
    public static string Describe(IGameSettings s) => string.Create(CultureInfo.InvariantCulture,
        $"volume {s.MasterVolume:0.##} (music {s.MusicVolume:0.##}, effects {s.EffectsVolume:0.##}), look {s.LookSensitivity:0.##}{(s.InvertLook ? " inverted" : "")}, swing {s.SwingSensitivity:0.##}, reduce flashing {(s.ReduceFlashing ? "on" : "off")}, camera {s.CameraAccess}, language {(s.Language.Length == 0 ? "the system's" : s.Language)}, full screen {(s.FullScreen ? "on" : "off")}");

    /// <summary>The window went full screen or back (F11): remembered like a choice on the settings screen.</summary>
    public void OnWindowFullscreen(bool on) => _settings.FullScreen = on;

    private void Apply(GameSetting setting)
    {
        switch (setting)
        {
            case GameSetting.MasterVolume or GameSetting.MusicVolume or GameSetting.EffectsVolume:
                ApplyVolumes();
                break;
            case GameSetting.SwingSensitivity:
                _targets.Accelerometer.Sensitivity = _settings.SwingSensitivity;
                break;
            case GameSetting.LookSensitivity:
                _targets.Gyroscope.Sensitivity = _settings.LookSensitivity;
                break;
            case GameSetting.InvertLook:
                _targets.Gyroscope.InvertVertical = _settings.InvertLook;
                break;
            case GameSetting.ReduceFlashing:
                _targets.HaloLevel(_settings.ReduceFlashing ? ReducedHaloLevel : 1f);
                break;
            case GameSetting.Language:
                _targets.System.Choose(_settings.Language);
                break;
            case GameSetting.FullScreen:
                _targets.FullScreen(_settings.FullScreen);
                break;
        }
    }

    // The mix's master over all sound; the music and effects buses under it (interface sounds follow the master alone).
    private void ApplyVolumes()
    {
        if (_audio is null) return;
        _audio.MasterVolume = _settings.MasterVolume;
        _audio.MusicVolume = _settings.MusicVolume;
        _audio.EffectsVolume = _settings.EffectsVolume;
    }
}
