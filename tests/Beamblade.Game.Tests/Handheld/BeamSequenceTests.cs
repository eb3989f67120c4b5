
/*
 * Follows the beam through igniting, retracting and a change of hilt in the handheld scene. A tap
 * flips isBeamOut at once, while isBeamProcessing stays true until the sequence has run out, so
 * the two are checked at different moments. Tests that measure the sequence tap the button and
 * advance the clock themselves; the others use ToggleBeam, which taps and waits for the end.
 * Choosing a hilt swaps what HandleG and BeamsG refer to and puts out a burning beam without the
 * retract sequence.
 */
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>Igniting, retracting and changing hilts.</summary>
[Collection(StaticsCollection.Name)]
public class BeamSequenceTests
{
    [Fact]
    public void The_scene_opens_on_hilt_0_retracted_with_every_beam_set_hidden()
    {
        var rig = new HandheldRig().Started();
        Assert.False(rig.Ui.isBeamOut);
        Assert.Same(rig.Ui.Handle1G, rig.Ui.HandleG);
        Assert.True(rig.Ui.Handle1G!.ActiveSelf);
        Assert.False(rig.Ui.Handle_DoubleBladedG!.ActiveSelf);
        Assert.Same(rig.Set(0), rig.Ui.BeamsG);
        for (var k = 0; k < 5; k++) Assert.False(rig.Set(k).ActiveSelf, $"beam set {k} is shown");
        Assert.Same(rig.Ui.HandleSprites[0], rig.Ui.Handle1G.GetComponent<Beamblade.Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Igniting_takes_half_a_second_with_the_ignition_sound_and_retracting_a_third_with_the_retract_sound()
    {
        var rig = new HandheldRig().Started();
        rig.Sounds.Clear();
        rig.Tap("IgniteButton");
        Assert.True(rig.Ui.isBeamOut);
        Assert.True(rig.Set(0).ActiveSelf);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Ignite(0)));
        Assert.Equal("WebCamRawBeamOn", rig.Ui.WebCamRawAni!.CurrentStateName);
        // Still busy at 0.45 s and finished at 0.5 s, which pins the length of the ignition to
        // within a twentieth of a second.
        rig.Advance(0.45);
        Assert.True(rig.Ui.isBeamProcessing);
        rig.Advance(0.05);
        Assert.False(rig.Ui.isBeamProcessing);

        rig.Tap("IgniteButton");
        Assert.False(rig.Ui.isBeamOut);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Retract(0)));
        Assert.Equal("BeamImageRecover", rig.Set(0).GetComponent<Beamblade.Engine.Animation.Animator>()!.CurrentStateName);
        Assert.Equal("WebCamRawBeamOut", rig.Ui.WebCamRawAni.CurrentStateName);
        Assert.True(rig.Set(0).ActiveSelf, "the beam shrinks into the hilt before it goes");
        // Just over a third of a second, 0.333, so the set must be hidden by now.
        rig.Advance(0.34);
        Assert.False(rig.Set(0).ActiveSelf);
        Assert.False(rig.Ui.isBeamProcessing);
    }

    [Fact]
    public void A_second_tap_within_half_a_second_is_ignored()
    {
        var rig = new HandheldRig().Started();
        rig.Sounds.Clear();
        rig.Tap("IgniteButton");
        rig.Advance(0.2);
        rig.Tap("IgniteButton");
        // Waiting well past the end of the ignition shows that the early tap was dropped and not
        // queued: the beam is still out and no retract sound has played.
        rig.Advance(1);
        Assert.True(rig.Ui.isBeamOut);
        Assert.True(rig.Set(0).ActiveSelf);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Ignite(0)));
        Assert.Equal(0, rig.Count(SceneKit.Sounds.Retract(0)));
    }

    [Fact]
    public void Choosing_a_hilt_with_the_beam_out_puts_it_out_at_once_and_the_next_ignition_takes_a_second()
    {
        var rig = new HandheldRig().Started();
        rig.ToggleBeam();
        rig.Sounds.Clear();

        rig.Ui.OnHandleIconsSelected(3);
        Assert.False(rig.Ui.isBeamOut);
        // The set is hidden within the call itself, unlike a retraction by the button, which lets
        // the beam shrink first.
        Assert.False(rig.Set(0).ActiveSelf);
        Assert.False(rig.Ui.WavingControlG!.ActiveSelf);
        Assert.Equal("WebCamRawBeamOut", rig.Ui.WebCamRawAni!.CurrentStateName);
        var hiltAni = rig.Ui.Handle1G!.GetComponent<Beamblade.Engine.Animation.Animator>()!;
        Assert.True(hiltAni.Enabled);
        Assert.Equal("Handle2", hiltAni.CurrentStateName);
        Assert.Same(rig.Ui.HandleSprites[3], rig.Ui.Handle1G.GetComponent<Beamblade.Engine.UI.Image>()!.Sprite);
        Assert.Equal(3, rig.Ui.beamInx);
        rig.Advance(0.5);
        // Checked half a second later, so that a retract sound started with a delay would be
        // caught too.
        Assert.Equal(0, rig.Count(SceneKit.Sounds.Retract(0)));

        // The first ignition after a choice has two stages of about half a second each: the hilt
        // animation, then the usual ignition. Measured from the tap, the beam shows at about 0.5 s
        // and the sequence ends at about 1 s.
        var start = rig.Now;
        rig.Tap("IgniteButton");
        Assert.Equal("Handle", hiltAni.CurrentStateName);
        Assert.False(rig.Set(0).ActiveSelf, "the hilt twitches before the beam comes");
        Assert.True(rig.Host.RunUntil(() => rig.Set(0).ActiveSelf, 2));
        Assert.InRange(rig.Now - start, 0.45, 0.55);
        // The hilt animator is switched off once the beam appears.
        Assert.False(hiltAni.Enabled);
        Assert.True(rig.Host.RunUntil(() => !rig.Ui.isBeamProcessing, 2));
        Assert.InRange(rig.Now - start, 0.95, 1.05);

        // Later ignitions skip the twitch.
        rig.ToggleBeam();
        // The toggle above retracted the beam, so the next tap ignites it again and the time is
        // counted afresh.
        start = rig.Now;
        rig.Tap("IgniteButton");
        Assert.True(rig.Set(0).ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !rig.Ui.isBeamProcessing, 2));
        Assert.InRange(rig.Now - start, 0.45, 0.55);
    }

    /// <summary>
    /// Hilts 0 and 9 both use set 0, while 10 to 13 have a set each. From 11 on, the double-bladed
    /// hilt object takes the place of the single one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(9, 0, false)]
    [InlineData(10, 1, false)]
    [InlineData(11, 2, true)]
    [InlineData(12, 3, true)]
    [InlineData(13, 4, true)]
    public void Each_hilt_brings_its_beam_set_its_hilt_object_and_its_swing_sounds(int hilt, int set, bool doubleBladed)
    {
        var rig = new HandheldRig().Started();
        rig.Ui.OnHandleIconsSelected(hilt);
        Assert.Same(doubleBladed ? rig.Ui.Handle_DoubleBladedG : rig.Ui.Handle1G, rig.Ui.HandleG);
        Assert.True(rig.Ui.HandleG!.ActiveSelf);
        Assert.False((doubleBladed ? rig.Ui.Handle1G : rig.Ui.Handle_DoubleBladedG)!.ActiveSelf);
        Assert.Same(rig.Set(set), rig.Ui.BeamsG);
        rig.Advance(0.5);
        // Cleared after the choice has settled, so the one ignition sound counted below comes from
        // the toggle.
        rig.Sounds.Clear();
        rig.ToggleBeam();
        Assert.True(rig.Set(set).ActiveSelf);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Ignite(set)));
        // Compares the names in order, so the swing clips must match those of the set in number
        // and sequence as well.
        Assert.Equal(SceneKit.Sounds.Swings(set).Select(c => c.Name), rig.Ui.WavingControlG!.GetComponent<Beamblade.Game.Handheld.WavingControl>()!.audClips.Select(c => c.Name));
        for (var k = 0; k < 5; k++)
            if (k != set) Assert.False(rig.Set(k).ActiveSelf, $"beam set {k} is shown with hilt {hilt}");
    }

    [Fact]
    public void Changing_hilts_back_and_forth_leaves_only_the_current_hilt_and_set_shown()
    {
        var rig = new HandheldRig().Started();
        // Hilt 12 uses the double-bladed object and set 3, hilt 4 the single one and set 0, so the
        // change has to swap both. The choice of hilt 4 also puts the beam out, which is why the
        // second toggle ignites.
        rig.Ui.OnHandleIconsSelected(12);
        rig.ToggleBeam();
        rig.Ui.OnHandleIconsSelected(4);
        rig.ToggleBeam();
        Assert.False(rig.Ui.Handle_DoubleBladedG!.ActiveSelf);
        Assert.False(rig.Set(3).ActiveSelf);
        Assert.True(rig.Set(0).ActiveSelf);
        Assert.Equal(4, rig.Ui.beamInx);
    }
}
