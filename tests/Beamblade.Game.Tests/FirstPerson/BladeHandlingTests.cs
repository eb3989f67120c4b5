/*
 * Checks three ways a held blade is handled, with a new BladeFixture for each case. Recolouring
 * passes a row of swatch images to OnChangeColor and reads the result back from the renderers'
 * materials. The contact switch is tested through its Enabled flag, which the blade and its
 * trigger collider must follow. The throw is tested through the Flyout's Enabled flag: on moves
 * the blade node under the throw anchor, off moves it back under the hand. Both components must go
 * on working after the blade is destroyed and another one takes its place.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>Recolouring, the rig's contact switch and the throw hand-over.</summary>
public class BladeHandlingTests
{
    private static Node Swatches(Scene scene)
    {
        // Child i carries glow i, so a swatch index passed to OnChangeColor can be checked
        // directly against BeamColors.Glow of the same index.
        var row = scene.CreateNode("ColorImages");
        for (var i = 0; i < BeamColors.Count; i++) row.CreateChild("Swatch" + i).AddComponent<Image>().Color = BeamColors.Glow(i);
        return row;
    }

    private static Color GlowOf(Beamblade3D blade) => BeamTint.Of(blade.Renderers.OfType<VolumetricLineRenderer>().First());

    [Fact]
    public void Recolouring_one_copy_leaves_another_copy_of_the_hilt_as_it_was()
    {
        var f = new BladeFixture(challenge: false, hilt: 1);
        var other = f.Scene.Instantiate(BladeTemplates.Create(1)).GetComponent<Beamblade3D>()!;
        var row = Swatches(f.Scene);
        // ToArray fixes the colours now. A lazy query would run only at the comparison, after the
        // recolouring, and would then compare the later state with itself.
        var before = other.Renderers.Select(BeamTint.Of).ToArray();

        f.Blade.OnChangeColor(5, row);

        var cyan = BeamColors.Glow(5);
        Assert.Equal(cyan, GlowOf(f.Blade));
        Assert.Equal(before, other.Renderers.Select(BeamTint.Of).ToArray());
        Assert.Equal(BeamColors.Glow(BladeTemplates.ColorOf(1)), GlowOf(other));
        // The core stays near white, only warmed towards the colour.
        var core = f.Blade.Renderers.OfType<MeshRenderer>().Single(r => r.DrawnMaterial.Blend is null);
        Assert.True(core.DrawnMaterial.EmissiveColor.R > 0.75f && core.DrawnMaterial.EmissiveColor.G > 0.75f, $"core {core.DrawnMaterial.EmissiveColor}");
        // Every beam renderer took the colour, on a material of its own.
        foreach (var r in f.Blade.Renderers.OfType<MeshRenderer>())
        {
            // Each pair is compared, because one material shared between the two copies would
            // carry the new colour over to the other blade.
            foreach (var o in other.Renderers.OfType<MeshRenderer>()) Assert.NotSame(r.DrawnMaterial, o.DrawnMaterial);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_swatch_that_is_not_there_leaves_the_colour(int index)
    {
        var f = new BladeFixture(challenge: false);
        var before = GlowOf(f.Blade);
        // The row has one child per beam colour, so neither index of this theory may reach a
        // swatch; the call must return without throwing and keep the old glow.
        f.Blade.OnChangeColor(index, Swatches(f.Scene));
        Assert.Equal(before, GlowOf(f.Blade));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rig_switch_turns_the_held_blade_on_and_off(bool challenge)
    {
        var f = new BladeFixture(challenge);
        var trigger = f.Blade.GetComponent<Engine.Physics.BoxCollider>()!;
        f.Switch.Enabled = true;
        Assert.True(f.Blade.Enabled);
        Assert.True(trigger.Enabled);
        // The scan call is expected only on a challenge blade; with the first-person player the
        // blade is switched on without it.
        Assert.Equal(challenge, f.Blade.IsScheduled(Beamblade3D.ScanCall));

        f.Switch.Enabled = false;
        Assert.False(f.Blade.Enabled);
        Assert.False(trigger.Enabled);

        // After a hilt change the switch drives the new blade.
        f.Scene.Runtime.Destroy(f.Blade.Node);
        // The new blade arrives before a frame has run since the Destroy call. The frame after it
        // lets the swap settle before the switch is used again.
        var next = f.NewBlade(4);
        f.Host.Frames(1);
        f.Switch.Enabled = true;
        Assert.True(next.Enabled);
    }

    [Fact]
    public void A_throw_hands_the_blade_to_the_throw_anchor_and_back_to_the_front_of_the_hand()
    {
        var f = new BladeFixture(challenge: false);
        var blade = f.Blade.Node;
        // A second child makes the sibling check below meaningful: if the blade were merely
        // appended on its return, it would land at index 1, not 0.
        f.Hand.CreateChild("Glove");
        blade.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        blade.LocalEulerAngles = new Vector3(0f, 35f, 0f);

        f.Flyout.Enabled = true;
        Assert.Same(f.ThrowAnchor, blade.Parent);
        // The local pose is what survives the change of parent, not the world pose, so the blade
        // sits in the anchor just as it sat in the hand.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), blade.LocalPosition);
        Assert.Equal(35f, blade.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.One, blade.LocalScale);

        f.Flyout.Enabled = false;
        Assert.Same(f.Hand, blade.Parent);
        Assert.Equal(0, blade.SiblingIndex);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), blade.LocalPosition);
    }

    [Fact]
    public void A_hilt_change_during_a_throw_leaves_the_new_blade_in_the_hand_and_the_next_throw_works()
    {
        var f = new BladeFixture(challenge: false);
        var log = f.Host.Log;
        f.Flyout.Enabled = true;
        var thrown = f.Blade.Node;
        Assert.Same(f.ThrowAnchor, thrown.Parent);

        // The menu swaps the hilt while the old one flies; the throw ends in the same frame.
        f.Scene.Runtime.Destroy(thrown);
        var next = f.NewBlade(2).Node;
        // At this moment the anchor's old blade has been given up and the hand already holds the
        // new one. Ending the throw must not bring the old one back or push the new one from index
        // 0.
        f.Flyout.Enabled = false;
        f.Host.Frames(1);

        Assert.True(thrown.IsDestroyed);
        Assert.Same(f.Hand, next.Parent);
        Assert.Equal(0, next.SiblingIndex);
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);

        // A second throw shows that the flyout looks up the blade now in the hand and kept no
        // reference to the destroyed one.
        f.Flyout.Enabled = true;
        Assert.Same(f.ThrowAnchor, next.Parent);
        f.Flyout.Enabled = false;
        Assert.Same(f.Hand, next.Parent);
    }

    [Fact]
    public void With_empty_anchors_the_hand_over_does_nothing()
    {
        var f = new BladeFixture(challenge: false);
        // DestroyImmediate empties the hand before the throw starts, so both directions of the
        // hand-over run with nothing to move.
        f.Scene.Runtime.DestroyImmediate(f.Blade.Node);
        f.Flyout.Enabled = true;
        f.Flyout.Enabled = false;
        Assert.Equal(0, f.Hand.ChildCount);
        Assert.Equal(0, f.ThrowAnchor.ChildCount);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
