/*
 * Checks that SettingsApplier carries stored settings to the parts of the game they govern, both
 * at start and on each later change. Start wires one applier to the fields below, and the tests
 * then write to the settings and read the result from those targets. The halo level and full
 * screen have no object to read back, so their callbacks append to lists whose last entry is the
 * value now in force. xUnit creates a new instance per test, so these fields are never shared.
 */
using Beamblade.Desktop.Hosting;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Desktop.Tests.Hosting;

public sealed class SettingsApplierTests
{
    private readonly ScriptedGameSettings _settings = new();
    private readonly MouseMotionAccelerometer _accelerometer = new();
    private readonly MouseLookGyroscope _gyroscope = new();
    private readonly AudioSystem _audio = new();
    private readonly List<float> _halo = [];
    private readonly List<bool> _fullScreen = [];

    private SettingsApplier Start(string? languageOverride = null)
    {
        // The new system info goes both to the applier and to this class's System property, so
        // tests can read back the language that was applied.
        var applier = new SettingsApplier(_settings, new SettingsApplier.Targets
        {
            Accelerometer = _accelerometer,
            Gyroscope = _gyroscope,
            System = System = new DesktopSystemInfo(new MemoryLog(), languageOverride),
            HaloLevel = _halo.Add,
            FullScreen = _fullScreen.Add,
        });
        // Audio is attached in a separate call after construction, and volumes stored before it
        // must still reach the audio system.
        applier.AttachAudio(_audio);
        return applier;
    }

    /// <summary>
    /// Set only by Start, so a test must call that before reading it.
    /// </summary>
    private DesktopSystemInfo System { get; set; } = null!;

    [Fact]
    public void Values_stored_before_start_are_applied_at_start()
    {
        _settings.MasterVolume = 0.3f;
        _settings.MusicVolume = 0.4f;
        _settings.EffectsVolume = 0.5f;
        _settings.SwingSensitivity = 2f;
        _settings.LookSensitivity = 0.5f;
        _settings.InvertLook = true;
        _settings.ReduceFlashing = true;
        _settings.Language = "Russian";
        _settings.FullScreen = true;

        // Start comes after the values are set: no change follows, so only the initial pass can
        // have applied them.
        Start();

        Assert.Equal(0.3f, _audio.MasterVolume);
        Assert.Equal(0.4f, _audio.MusicVolume);
        Assert.Equal(0.5f, _audio.EffectsVolume);
        // The interface volume stays at 1 while the other three volumes change.
        Assert.Equal(1f, _audio.InterfaceVolume);
        Assert.Equal(2f, _accelerometer.Sensitivity);
        Assert.Equal(0.5f, _gyroscope.Sensitivity);
        Assert.True(_gyroscope.InvertVertical);
        Assert.Equal(SettingsApplier.ReducedHaloLevel, _halo[^1]);
        Assert.Equal("Russian", System.LanguageName);
        Assert.True(_fullScreen[^1]);
    }

    [Fact]
    public void Each_change_applies_at_once()
    {
        Start();

        _settings.MasterVolume = 0.6f;
        Assert.Equal(0.6f, _audio.MasterVolume);
        _settings.MusicVolume = 0f;
        Assert.Equal(0f, _audio.MusicVolume);
        _settings.EffectsVolume = 0.25f;
        Assert.Equal(0.25f, _audio.EffectsVolume);
        _settings.SwingSensitivity = 3f;
        Assert.Equal(3f, _accelerometer.Sensitivity);
        _settings.LookSensitivity = 1.5f;
        Assert.Equal(1.5f, _gyroscope.Sensitivity);
        _settings.InvertLook = true;
        Assert.True(_gyroscope.InvertVertical);
        _settings.ReduceFlashing = true;
        Assert.Equal(SettingsApplier.ReducedHaloLevel, _halo[^1]);
        _settings.ReduceFlashing = false;
        // Turning the setting off must bring the full halo level back, not merely stop reducing
        // it.
        Assert.Equal(1f, _halo[^1]);
        _settings.Language = "Korean";
        Assert.Equal("Korean", System.LanguageName);
        _settings.Language = "";
        Assert.Equal(LanguageNames.FromCulture(System.Culture), System.LanguageName);
        _settings.FullScreen = true;
        Assert.True(_fullScreen[^1]);
    }

    [Fact]
    public void The_language_given_for_the_run_wins_over_the_settings()
    {
        _settings.Language = "Japanese";
        Start(languageOverride: "Turkish");

        // The override must survive a change made while running, not only the value stored before
        // start.
        _settings.Language = "Korean";

        Assert.Equal("Turkish", System.LanguageName);
    }

    [Fact]
    public void The_windows_own_full_screen_switch_is_remembered()
    {
        var applier = Start();

        // This is the reverse direction: the window reports its own switch and the applier writes
        // it into the settings.
        applier.OnWindowFullscreen(true);

        Assert.True(_settings.FullScreen);
    }

    [Fact]
    public void Reduced_flashing_keeps_the_view_still_when_the_game_vibrates()
    {
        var shakes = new List<(float Seconds, float Strength)>();
        // The shake callback is wrapped once, yet the setting is changed afterwards, so the
        // wrapper has to look at it on each call.
        var haptics = new DesktopHaptics(SettingsApplier.QuietableShake(_settings, (s, k) => shakes.Add((s, k))), rumble: null, new MemoryLog());

        haptics.Peek(170);
        Assert.Single(shakes);
        _settings.ReduceFlashing = true;
        haptics.Peek(170);
        haptics.Pop(300);

        // Still one entry: the shake from before the setting was turned on. Neither the second
        // Peek nor the Pop added another.
        Assert.Single(shakes);
    }
}
