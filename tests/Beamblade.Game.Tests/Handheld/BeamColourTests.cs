/*
 * Drives the handheld scene through its colour menu and checks what reaches the beam images, the
 * particles, the smoke and the hilt picture, along with the flicker, the line widths and the swing
 * sound. Most tests start from Ignited, which leaves the wanted hilt burning and the sound log
 * empty, so later counts cover only what the test itself causes. The hilt decides how colour is
 * applied: hilt 0 lights set 0, which is tinted with the colour of the menu button, while hilt 10
 * lights set 1, which looks its colours up in the tables of its Beams component. A choice plays
 * out over time, so the tests advance the clock between choosing and checking.
 */
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>Beam colours chosen in the menu, the glow flicker and the line blades' shimmer.</summary>
[Collection(StaticsCollection.Name)]
public class BeamColourTests
{
    /// <summary>
    /// The hilt is chosen before igniting because a choice puts a burning beam out. Hilt 0 is
    /// already current when the scene opens, so it needs no choice. Clearing the log last drops the
    /// ignition sounds.
    /// </summary>
    private static HandheldRig Ignited(int hilt)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        rig.Sounds.Clear();
        return rig;
    }

    private static Image HiltImage(HandheldRig rig) => rig.Ui.Handle1G!.GetComponent<Image>()!;

    /// <summary>
    /// Leaves alpha out of the comparison, because the flicker keeps changing it on the glow.
    /// </summary>
    private static bool Rgb(Color a, Color b) => Math.Abs(a.R - b.R) < 1e-5f && Math.Abs(a.G - b.G) < 1e-5f && Math.Abs(a.B - b.B) < 1e-5f;

    [Fact]
    public void A_tinted_beam_blinks_off_for_a_twentieth_and_comes_back_in_the_buttons_colour_with_the_switch_sound()
    {
        var rig = Ignited(0);
        var menu = rig.OpenMenu();
        var set = rig.Set(0);
        // The button is the child with the same index as the choice below, so the expected colour
        // comes from the menu itself and not from a constant.
        var button = menu.butGroup!.GetChild(3).GetComponent<Image>()!.Color;

        menu.OnBeamColorsSelected(3);
        Assert.False(set.GetChild(0).ActiveSelf);
        Assert.False(set.GetChild(1).ActiveSelf);
        // The checks at 0.03 s and 0.07 s bracket the blink of 0.05 s: still hidden at the first,
        // shown again at the second.
        rig.Advance(0.03);
        Assert.False(set.GetChild(0).ActiveSelf);
        rig.Advance(0.04);
        Assert.True(set.GetChild(0).ActiveSelf);
        Assert.True(set.GetChild(1).ActiveSelf);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.ColourSwitch));

        var beams = rig.BeamsOf(0);
        Assert.True(Rgb(button, beams.BeamImageGlowColor));
        // The glow colour is stored by the time the beam returns; the images get a further 0.1 s
        // to take it over.
        rig.Advance(0.1);
        Assert.True(Rgb(button, beams.imas[0]!.Color));
        Assert.True(Rgb(button, beams.imas[1]!.Color));
    }

    [Fact]
    public void The_glow_flickers_its_alpha_between_0_9_and_0_98()
    {
        var rig = Ignited(0);
        var glow = rig.BeamsOf(0).imas[0]!;
        var seen = new HashSet<float>();
        for (var i = 0; i < 120; i++)
        {
            rig.Frames(1);
            Assert.InRange(glow.Color.A, 0.9f, 0.98f);
            seen.Add(glow.Color.A);
        }

        // The range check alone would pass for a glow that stands still, so the number of
        // different alphas over 120 frames proves that it moves.
        Assert.True(seen.Count > 20, $"the glow took only {seen.Count} alphas in two seconds");
    }

    [Fact]
    public void A_tinted_beam_is_red_until_a_colour_is_chosen()
    {
        var rig = Ignited(0);
        rig.Advance(0.1);
        Assert.True(Rgb(new Color(1f, 0f, 0f), rig.BeamsOf(0).imas[0]!.Color));
    }

    [Fact]
    public void The_cross_guard_takes_its_colours_from_the_table_and_its_hilt_picture_follows_later()
    {
        var rig = Ignited(10);
        var beams = rig.BeamsOf(1);
        var set = rig.Set(1);
        Assert.Same(HiltArt.CrossGuardHilt(BeamColors.Default), HiltImage(rig).Sprite);
        var menu = rig.OpenMenu();

        menu.OnBeamColorsSelected(5);
        // The hilt picture is already the new one right after the call, while the beam is still
        // blinked off.
        Assert.Same(beams.HandleSprs[5], HiltImage(rig).Sprite);
        for (var k = 0; k < set.ChildCount; k++) Assert.False(set.GetChild(k).ActiveSelf, $"child {k} did not blink off");
        rig.Advance(0.07);
        for (var k = 0; k < set.ChildCount; k++)
        {
            Assert.True(set.GetChild(k).ActiveSelf);
            Assert.Equal(beams.colorsGlow[5], beams.imas[k]!.Color);
            // A range with equal ends gives the particles one fixed start colour.
            Assert.Equal(new ColorRange(beams.colors[5], beams.colors[5]), beams.pars[k]!.StartColor);
        }

        Assert.Equal(new ColorRange(beams.colorsGlow[5], beams.colorsGlow[5]), beams.SmokePar!.StartColor);
        Assert.Equal(5, beams.ColorHandInx);
        Assert.Equal(1, rig.Count(SceneKit.Sounds.ColourSwitch));

        // Going to another hilt and back must keep colour 5, both in the hilt picture and, after
        // the next ignition, in the smoke.
        rig.Ui.OnHandleIconsSelected(2);
        rig.Advance(0.5);
        rig.Ui.OnHandleIconsSelected(10);
        Assert.Same(beams.HandleSprs[5], HiltImage(rig).Sprite);
        rig.Advance(0.5);
        rig.ToggleBeam();
        Assert.Equal(new ColorRange(beams.colorsGlow[5], beams.colorsGlow[5]), beams.SmokePar.StartColor);
    }

    [Theory]
    [InlineData(0, 0)] // tinted
    [InlineData(10, 1)] // colour table
    public void Two_choices_within_a_twentieth_both_run_to_the_end_and_the_later_wins(int hilt, int set)
    {
        var rig = Ignited(hilt);
        var menu = rig.OpenMenu();
        var beams = rig.BeamsOf(set);
        menu.OnBeamColorsSelected(5);
        // Two frames at 60 a second are about 0.033 s, so the second choice arrives inside the
        // first one's blink of 0.05 s. Two switch sounds then show that the first choice was not
        // cancelled.
        rig.Frames(2);
        menu.OnBeamColorsSelected(3);
        rig.Advance(0.2);

        // The limit of two covers sets with more children, and the smaller count keeps the index
        // valid for a set with fewer.
        for (var k = 0; k < Math.Min(2, rig.Set(set).ChildCount); k++) Assert.True(rig.Set(set).GetChild(k).ActiveSelf, $"child {k} stayed hidden");
        Assert.Equal(2, rig.Count(SceneKit.Sounds.ColourSwitch));
        if (hilt == 0)
        {
            var button = menu.butGroup!.GetChild(3).GetComponent<Image>()!.Color;
            Assert.True(Rgb(button, beams.imas[0]!.Color));
            Assert.True(Rgb(button, beams.imas[1]!.Color));
        }
        else
        {
            Assert.Equal(3, beams.ColorHandInx);
            Assert.All(beams.imas, ima => Assert.Equal(beams.colorsGlow[3], ima!.Color));
            Assert.Same(beams.HandleSprs[3], HiltImage(rig).Sprite);
            Assert.Equal(new ColorRange(beams.colorsGlow[3], beams.colorsGlow[3]), beams.SmokePar!.StartColor);
        }
    }

    [Fact]
    public void A_colour_chosen_with_the_beam_retracted_changes_nothing()
    {
        var rig = new HandheldRig().Started();
        rig.Sounds.Clear();
        var menu = rig.OpenMenu();
        menu.OnBeamColorsSelected(4);
        rig.Advance(0.3);
        Assert.True(Rgb(new Color(1f, 0f, 0f), rig.BeamsOf(0).BeamImageGlowColor));
        Assert.Equal(0, rig.Count(SceneKit.Sounds.ColourSwitch));
        // Igniting afterwards shows that the choice was not kept for later either: the beam still
        // comes out red.
        rig.ToggleBeam();
        rig.Advance(0.1);
        Assert.True(Rgb(new Color(1f, 0f, 0f), rig.BeamsOf(0).imas[0]!.Color));
    }

    [Fact]
    public void A_swing_sound_asked_for_while_one_plays_is_dropped_with_its_buzz()
    {
        var rig = Ignited(0);
        rig.Tick(0.1f);
        rig.Tick(0.4f);
        // Counted after the first swing, so that the second pair of readings can be shown to add
        // no buzz. Each Tick lasts two frames, so all four readings pass in about 0.13 s, while
        // the first sound is still playing.
        var pops = rig.Platform.Haptics.Pops.Count();
        rig.Tick(0.4f);
        rig.Tick(0.8f);
        Assert.True(rig.Ui.WavingControlG!.ActiveSelf);
        Assert.Equal(1, rig.Sounds.Count(SceneKit.Sounds.Swings(0)));
        Assert.Equal(pops, rig.Platform.Haptics.Pops.Count());
        Assert.All(rig.Platform.Haptics.Pops, ms => Assert.InRange(ms, 100, 399));
    }

    [Fact]
    public void The_line_blades_shimmer_in_whole_widths_from_50_to_55_and_never_56()
    {
        var rig = Ignited(11);
        var lines = rig.Set(2).GetComponentsInChildren<VolumetricLineRenderer>();
        Assert.Equal(2, lines.Count);
        var seen = new HashSet<float>();
        for (var i = 0; i < 600; i++)
        {
            rig.Frames(1);
            foreach (var line in lines)
            {
                var w = line.Material.GetFloat(BladeFlashing.LineWidthProperty);
                Assert.InRange(w, 50f, 55f);
                Assert.Equal(MathF.Round(w), w);
                seen.Add(w);
            }
        }

        // The whole widths from 50 to 55 are six values, so a count of six means that each of
        // them, both ends included, turned up within the 600 frames.
        Assert.Equal(6, seen.Count);
        // The width is stored in the material, so a shared one would force the same width on both
        // lines.
        Assert.NotSame(lines[0].Material, lines[1].Material);
    }
}
