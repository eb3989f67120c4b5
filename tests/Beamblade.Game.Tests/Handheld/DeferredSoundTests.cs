using Beamblade.Game.Content.Sounds;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Handheld;

// The scene makes only the first beam set's sounds in its build; these cases switch to another set
// straight after the start, while the others may still be made in the background.
[Collection(StaticsCollection.Name)]
public sealed class DeferredSoundTests
{
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    public void A_set_chosen_right_after_the_start_ignites_hums_and_swings_with_its_own_sounds(int hilt, int set)
    {
        var rig = new HandheldRig().Started();
        rig.Sounds.Clear();
        rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        rig.Tick(0.1f);
        rig.Tick(0.4f);

        var played = rig.Sounds.Played.Select(c => c.Name).ToList();
        Assert.Contains(SoundBank.BeamName(set, "Ignite"), played);
        Assert.Contains(SoundBank.BeamName(set, "Hum"), played);
        Assert.Contains(played, n => n.StartsWith(SoundBank.BeamName(set, "Swing"), StringComparison.Ordinal));

        var fresh = new SoundBank();
        foreach (var clip in rig.Sounds.Played.Where(c => c.Name.StartsWith(SoundBank.BeamName(set, ""), StringComparison.Ordinal)).Distinct())
        {
            Assert.True(clip.IsReady, $"{clip.Name} was played without its samples");
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, $"{clip.Name} is silent");
            Assert.Equal(fresh.RenderFresh(clip.Name), clip.Samples);
        }
    }
}
