/*
 * Checks the arithmetic and the choices behind the settings lines without opening a screen. Static
 * methods of SettingEntries are given plain values, while the entries in SettingEntries.All step a
 * fresh ScriptedGameSettings. A direction of 1 steps forward and -1 back; sensitivities and
 * volumes stop at their ends, languages wrap round.
 */
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

public class SettingEntriesTests
{
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(4f, 1f)]
    [InlineData(2f, 0.75f)]
    public void A_sensitivity_sits_on_its_slider_by_ratio_and_back(float sensitivity, float share)
    {
        // The slider runs by ratio from 0.25 to 4, a factor of 16, so the share is log(s / 0.25) /
        // log 16: for 2 that is log 8 / log 16 = 0.75.
        Assert.Equal(share, SettingEntries.SensitivityShare(sensitivity), 4);
        Assert.Equal(sensitivity, SettingEntries.SensitivityAt(share), 2);
    }

    [Theory]
    [InlineData(1f, 1, 1.4f)]
    [InlineData(1f, -1, 0.7f)]
    [InlineData(1.2f, 1, 1.4f)]
    [InlineData(1.2f, -1, 1f)]
    [InlineData(4f, 1, 4f)]
    [InlineData(0.25f, -1, 0.25f)]
    public void Sensitivity_steps_go_to_the_next_mark_and_stop_at_the_ends(float from, int direction, float to) =>
        Assert.Equal(to, SettingEntries.StepSensitivity(from, direction));

    [Theory]
    [InlineData(0.33f, 1, 0.35f)]
    [InlineData(0.33f, -1, 0.3f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(1f, 1, 1f)]
    public void Volume_steps_land_on_twentieths_and_stay_in_range(float from, int direction, float to)
    {
        // 0.33 lies between the twentieths 0.30 and 0.35, so a step goes to one of these and not
        // to 0.38 or 0.28. Entry 0 has to be the master volume.
        var settings = new ScriptedGameSettings { MasterVolume = from };
        SettingEntries.All[0].Step(settings, direction);
        Assert.Equal(to, settings.MasterVolume, 4);
    }

    [Theory]
    [InlineData("", 1, "English")]
    [InlineData("French", 1, "")]
    [InlineData("", -1, "French")]
    [InlineData("japanese", 1, "Korean")]
    [InlineData("Klingon", 1, "")]
    public void Language_choices_wrap_and_an_unknown_one_steps_to_the_system(string from, int direction, string to) =>
        Assert.Equal(to, SettingEntries.NextLanguage(from, direction));

    [Fact]
    public void Every_language_offered_has_texts_or_is_english()
    {
        foreach (var language in LanguageSet.Languages)
            Assert.True(language == "English" || LanguageSet.TableFor(language) is not null, language);
    }

    [Fact]
    public void Every_entry_changes_its_own_setting_and_no_other()
    {
        foreach (var entry in SettingEntries.All)
        {
            var settings = new ScriptedGameSettings();
            var changed = new List<GameSetting>();
            settings.Changed += changed.Add;
            // Sliders step down because a volume starts at 1, where a step up would change
            // nothing. Enum.Parse also requires each entry's name to be that of its GameSetting.
            entry.Step(settings, entry.Kind == SettingKind.Slider ? -1 : 1);
            Assert.Equal([Enum.Parse<GameSetting>(entry.Name)], changed);
        }
    }
}
