/*
 * Checks how game settings clean up what they are given, and that a change is announced and saved
 * only when the cleaned value differs from the one held.
 */
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Engine.Tests.Platform;

public sealed class GameSettingsValuesTests
{
    [Fact]
    public void A_change_is_announced_once_and_setting_the_same_value_again_is_no_change()
    {
        var settings = new ScriptedGameSettings();
        var seen = new List<GameSetting>();
        settings.Changed += seen.Add;

        settings.MusicVolume = 0.5f;
        settings.MusicVolume = 0.5f;
        settings.ReduceFlashing = true;
        settings.ReduceFlashing = true;
        // The spaces are trimmed before the value is compared and stored, so the plain name on the
        // next line counts as no change.
        settings.Language = " Japanese ";
        settings.Language = "Japanese";

        Assert.Equal([GameSetting.MusicVolume, GameSetting.ReduceFlashing, GameSetting.Language], seen);
        // Six assignments make three real changes, and each change saves once.
        Assert.Equal(3, settings.SaveCount);
        Assert.Equal("Japanese", settings.Language);
    }

    /// <summary>
    /// Finite values and infinity are clamped to the nearer limit, while NaN, which has no nearer
    /// limit, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, SettingLimits.MinSensitivity)]
    [InlineData(5f, 1f, SettingLimits.MaxSensitivity)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, SettingLimits.MaxSensitivity)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    public void Volumes_and_sensitivities_are_kept_in_range(float given, float volume, float sensitivity)
    {
        var settings = new GameSettingsValues { EffectsVolume = given, SwingSensitivity = given, LookSensitivity = given };

        Assert.Equal(volume, settings.EffectsVolume);
        Assert.Equal(sensitivity, settings.SwingSensitivity);
        Assert.Equal(sensitivity, settings.LookSensitivity);
    }

    [Fact]
    public void An_undefined_camera_answer_is_read_as_not_asked()
    {
        var settings = new GameSettingsValues { CameraAccess = CameraAccess.Denied };
        // Starting from Denied shows that an undefined value resets the answer to Ask instead of
        // leaving the old one in place.
        settings.CameraAccess = (CameraAccess)42;
        Assert.Equal(CameraAccess.Ask, settings.CameraAccess);
    }
}
