/*
 * Drives the handheld rig one acceleration reading per tick and checks what each change from the
 * previous reading sets off. A large enough rise starts a swing, and a hard fall causes a clash
 * with sound, sparks, buzz, torch and backdrop flash. Most tests start from Ignited, which lights
 * the beam and empties the sound log. The order of ticks matters, since a reading means nothing
 * without the one before it. The staff tests check rotation and spark placement instead, comparing
 * the hilt with its beam set.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>Swings and clashes read from the sideways acceleration, and the tilt of the double-bladed hilts.</summary>
[Collection(StaticsCollection.Name)]
public class SwingMonitorTests
{
    /// <summary>
    /// The sound log is cleared after ignition, so later counts hold only what the test itself
    /// causes.
    /// </summary>
    private static HandheldRig Ignited(int hilt = 0)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        rig.Sounds.Clear();
        return rig;
    }

    private static int SwingSounds(HandheldRig rig, int set = 0) => rig.Sounds.Count(SceneKit.Sounds.Swings(set));

    [Fact]
    public void At_rest_with_the_beam_out_nothing_swings_or_clashes()
    {
        var rig = Ignited();
        for (var i = 0; i < 30; i++) rig.Tick(0f);
        Assert.False(rig.Ui.WavingControlG!.ActiveSelf);
        Assert.Equal(0, SwingSounds(rig));
        Assert.Equal(0, rig.Count(SceneKit.Sounds.Clash));
        Assert.Empty(rig.Platform.Haptics.Events);
    }

    [Fact]
    public void A_rise_from_0_1_to_0_4_g_swings_once_and_holding_0_4_ends_the_swing()
    {
        var rig = Ignited();
        // The step from 0 to 0.1 is too small to swing. From 0.1 to 0.4 the rise is 0.3, above the
        // quarter g limit, so one swing starts. The repeated 0.4 is a rise of 0, which ends the
        // swing without a second sound.
        rig.Tick(0.1f);
        Assert.False(rig.Ui.WavingControlG!.ActiveSelf);
        rig.Tick(0.4f);
        Assert.True(rig.Ui.WavingControlG.ActiveSelf);
        Assert.Equal(1, SwingSounds(rig));
        rig.Tick(0.4f);
        Assert.False(rig.Ui.WavingControlG.ActiveSelf);
        Assert.Equal(1, SwingSounds(rig));
    }

    [Fact]
    public void Behind_the_settings_screen_the_blade_neither_swings_nor_clashes_and_does_again_once_it_closes()
    {
        var rig = Ignited();
        var screen = Beamblade.Game.Shell.SettingsScreen.Open(rig.Ui.Node, Beamblade.Game.Shell.SettingsScreenTemplate.Instance)!;
        rig.Frames(1);
        // These readings hold both a rise of 2.4 and a fall of 2, which would swing and clash if
        // the settings screen were not open.
        rig.Tick(0.1f);
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.Equal(0, SwingSounds(rig));
        Assert.Equal(0, rig.Count(SceneKit.Sounds.Clash));

        screen.Close();
        // Gives the closing screen time to go away before the same kind of shake is tried again.
        rig.Advance(1.0);
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.Equal(1, SwingSounds(rig));
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Clash));
    }

    [Fact]
    public void A_rise_of_exactly_a_quarter_g_is_not_a_swing()
    {
        var rig = Ignited();
        // The first 0.5 is itself a swing from rest, and the second ends it. Its sound is then
        // cleared, so the step to 0.75 is judged alone. Both values are exact in binary, so the
        // rise is exactly 0.25 and tests the limit as a strict one.
        rig.Tick(0.5f);
        rig.Tick(0.5f);
        rig.Sounds.Clear();
        rig.Tick(0.75f);
        Assert.False(rig.Ui.WavingControlG!.ActiveSelf);
        Assert.Equal(0, SwingSounds(rig));
    }

    [Fact]
    public void A_fall_from_2_5_to_0_5_g_clashes_with_sound_sparks_a_170_ms_buzz_and_a_short_torch_flash()
    {
        var rig = Ignited();
        // The rise to 2.5 must not clash by itself. Only the drop of 2 on the next tick does.
        rig.Tick(2.5f);
        Assert.Equal(0, rig.Count(SceneKit.Sounds.Clash));
        rig.Tick(0.5f);

        Assert.Equal(1, rig.Count(SceneKit.Sounds.Clash));
        Assert.True(rig.HitSparks.IsPlaying);
        Assert.Equal([170], rig.Platform.Haptics.Peeks);
        Assert.Equal("New State", rig.Ui.WebCamRawAni!.CurrentStateName);
        var feed = (ScriptedCameraFeed)rig.Backdrop.deviceQuery!;
        Assert.True(feed.TorchOn);

        // The sparks sit on the single beam, in front of the canvas.
        var local = rig.HitSparks.Node.LocalPosition;
        Assert.Equal(0f, local.X);
        Assert.InRange(local.Y, -539f, 841f);
        Assert.Equal(-1270f, local.Z);

        // Brackets the torch's off time: still lit 0.1 s after the clash tick, dark by 0.18 s. The
        // backdrop animation must be back in its beam-on state by then too.
        rig.Advance(0.1);
        Assert.True(feed.TorchOn);
        rig.Advance(0.08);
        Assert.False(feed.TorchOn);
        Assert.Equal([true, false], feed.TorchChanges);
        Assert.Equal("WebCamRawBeamOn", rig.Ui.WebCamRawAni.CurrentStateName);
    }

    [Fact]
    public void With_flashing_reduced_a_clash_sounds_and_sparks_without_the_torch_or_the_light_flash()
    {
        var rig = Ignited();
        rig.Platform.Settings.ReduceFlashing = true;
        var light = rig.Find("BeamLight").GetComponent<Engine.UI.Image>()!;
        // The light's alpha before the clash is the baseline. It is sampled again right after the
        // clash and 0.05 s later, and the brighter of the two may not rise above the baseline, so
        // a flash at either moment fails the test.
        var steady = light.Color.A;

        rig.Tick(2.5f);
        rig.Tick(0.5f);
        var brightest = light.Color.A;
        rig.Advance(0.05);
        brightest = MathF.Max(brightest, light.Color.A);
        rig.Advance(0.3);

        Assert.Equal(1, rig.Count(SceneKit.Sounds.Clash));
        Assert.True(rig.HitSparks.IsPlaying);
        Assert.Empty(((ScriptedCameraFeed)rig.Backdrop.deviceQuery!).TorchChanges);
        Assert.Equal("WebCamRawBeamOn", rig.Ui.WebCamRawAni!.CurrentStateName);
        Assert.InRange(brightest, 0f, steady + 0.001f);
    }

    [Theory]
    [InlineData("retract")]
    [InlineData("hilt")]
    public void A_beam_that_goes_out_during_the_flash_leaves_the_backdrop_unlit_when_the_flash_ends(string how)
    {
        var rig = Ignited();
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.Equal("New State", rig.Ui.WebCamRawAni!.CurrentStateName);
        // Two ways to put the beam out in mid-flash: the ignite button, and picking another hilt,
        // which also leaves the beam retracted.
        if (how == "retract") rig.Tap("IgniteButton");
        else rig.Ui.OnHandleIconsSelected(3);
        Assert.False(rig.Ui.isBeamOut);

        // Runs past the end of the flash. Its ending must choose the backdrop state from the beam
        // as it is now: returning to WebCamRawBeamOn, as after an ordinary clash, would leave the
        // backdrop lit with no beam.
        rig.Advance(0.6);
        Assert.False(((ScriptedCameraFeed)rig.Backdrop.deviceQuery!).TorchOn);
        Assert.Equal("WebCamRawBeamOut", rig.Ui.WebCamRawAni.CurrentStateName);
        Assert.Equal(0f, rig.Find("BeamLight").GetComponent<Engine.UI.Image>()!.Color.A);
    }

    [Fact]
    public void The_same_fall_while_the_clash_sound_still_plays_makes_no_clash_but_is_remembered()
    {
        var rig = Ignited();
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Clash));
        Assert.True(rig.Ui.aud!.IsPlaying);

        // The second shake comes while the first clash sound is still playing, and that alone must
        // hold back the sound and the buzz.
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.True(rig.Ui.aud.IsPlaying, "the clash sound lasts longer than these ticks");
        Assert.Equal(1, rig.Count(SceneKit.Sounds.Clash));
        Assert.Single(rig.Platform.Haptics.Peeks);
        // The reading is stored even though the clash was suppressed. Otherwise the next tick
        // would be compared with the old 2.5.
        Assert.Equal(0.5f, rig.Ui.accTmp);

        // Once the sound has ended, the next fall clashes again.
        rig.Advance(1.0);
        rig.Tick(2.5f);
        rig.Tick(0.5f);
        Assert.Equal(2, rig.Count(SceneKit.Sounds.Clash));
    }

    [Fact]
    public void With_the_beam_retracted_shaking_makes_nothing_and_leaves_the_last_reading_alone()
    {
        var rig = new HandheldRig().Started();
        rig.Sounds.Clear();
        // The list contains rises and falls big enough to swing and clash with a lit beam. With it
        // retracted, accTmp must also stay at 0, so no reading is carried over into the next
        // ignition.
        foreach (var x in new[] { 0.1f, 2.5f, 0.5f, 3f, -3f, 0f, 2f, 0.1f }) rig.Tick(x);
        Assert.False(rig.Ui.WavingControlG!.ActiveSelf);
        Assert.Empty(rig.Sounds.Starts);
        Assert.Empty(rig.Platform.Haptics.Events);
        Assert.Equal(0f, rig.Ui.accTmp);
        Assert.False(rig.HitSparks.IsPlaying);
    }

    [Fact]
    public void A_double_bladed_hilt_leans_at_minus_20_degrees_at_rest_and_tilts_with_the_phone_even_retracted()
    {
        var rig = new HandheldRig().Started();
        rig.Ui.OnHandleIconsSelected(12);
        rig.Tick(0f);
        var staff = rig.Ui.Handle_DoubleBladedG!;
        Assert.Equal(-20f, SignedZ(staff.Rotation), 2);
        // The hilt and its beam set are separate nodes that must turn together, or the beams would
        // leave the emitters.
        Assert.Equal(SignedZ(staff.Rotation), SignedZ(rig.Set(3).Rotation), 3);

        // The staff turns gradually, so it gets 200 ticks at 1 g. The check asks only for more
        // than one degree of movement from -20, not for arrival at +20.
        for (var i = 0; i < 200; i++) rig.Tick(1f);
        Assert.False(rig.Ui.isBeamOut);
        var z = SignedZ(staff.Rotation);
        Assert.True(z > -20f + 1f, $"the staff should turn toward +20 degrees with 1 g sideways, it stands at {z}");
        Assert.Equal(z, SignedZ(rig.Set(3).Rotation), 3);
        Assert.DoesNotContain(rig.Sounds.Starts, s => s.Clip.Contains("Swing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clash_on_a_staff_puts_the_sparks_on_one_of_its_beams_never_on_the_grip()
    {
        // In world units from the staff's centre: the beams run from the emitters to the tips.
        const float from = HandheldScene.StaffEmitter / HandheldScene.UnitsPerWorld;
        const float to = (HandheldScene.StaffEmitter + HandheldScene.StaffBeamLength) / HandheldScene.UnitsPerWorld;
        var sides = new HashSet<int>();
        var points = new HashSet<float>();
        // The landing point is random, so one seed proves little. Over 16 seeds the sparks must
        // hit both beams and at least three different distances from the centre.
        for (var seed = 1; seed <= 16; seed++)
        {
            var rig = new HandheldRig(seed: seed).Started();
            rig.Ui.OnHandleIconsSelected(12);
            rig.ToggleBeam();
            rig.Tick(2.5f);
            rig.Tick(0.5f);
            Assert.True(rig.HitSparks.IsPlaying);
            var p = rig.HitSparks.Node.Position;
            // Splits the spark position into a signed distance along the staff's own axis and a
            // remainder beside it. The sign tells which beam was hit, and the size must lie
            // between emitter and tip. Measuring from the world origin works because the staff is
            // centred there.
            var up = Vector3.Transform(Vector3.UnitY, rig.Set(3).Rotation);
            var along = Vector3.Dot(p, up);
            var off = (p - along * up).Length();
            // The staff has turned a hair since the sparks were placed, in the same tick.
            Assert.True(off < 0.02f, $"seed {seed}: the sparks at {p} are {off} off the staff's axis");
            Assert.InRange(MathF.Abs(along), from, to);
            sides.Add(MathF.Sign(along));
            points.Add(MathF.Round(MathF.Abs(along), 2));
        }

        Assert.Equal(2, sides.Count);
        Assert.True(points.Count >= 3, $"the sparks should land at several points along a beam, not only at {string.Join(", ", points)}");
    }

    private static float SignedZ(Quaternion q)
    {
        // Maps Euler angles above 180 to negative ones, so 340 reads as -20 and can be compared
        // with the staff's resting tilt.
        var z = MathUtil.ToEuler(q).Z;
        return z > 180f ? z - 360f : z;
    }
}
