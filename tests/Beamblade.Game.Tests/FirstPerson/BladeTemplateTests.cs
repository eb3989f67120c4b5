/*
 * Checks the nodes and components that BladeTemplates.Create builds for each hilt index. Copy
 * instantiates one template in a new headless scene, and the tests then read its components or
 * drive its Animator. Most checks run once per hilt through the Hilts data, while the comparison
 * between hilts loops over the indices itself. Only the animation test advances time; the others
 * look at the copy as it was instantiated.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>What the players rely on in each hilt template.</summary>
public class BladeTemplateTests
{
    /// <summary>
    /// The range follows BladeTemplates.Count, so a hilt added to the templates is covered without
    /// a change here.
    /// </summary>
    public static TheoryData<int> Hilts() => new(Enumerable.Range(0, BladeTemplates.Count));

    /// <summary>
    /// The callback given to Build fills the captured variable, so the copy exists only once Build
    /// has run it. The host is returned too, for tests that need to advance frames.
    /// </summary>
    private static (HeadlessHost Host, Node Copy) Copy(int hilt)
    {
        var host = new HeadlessHost();
        Node? copy = null;
        host.Build(s => copy = s.Instantiate(BladeTemplates.Create(hilt)));
        return (host, copy!);
    }

    [Theory]
    [MemberData(nameof(Hilts))]
    public void A_copy_starts_switched_off_with_its_trigger_sound_source_and_sounds(int hilt)
    {
        var (_, copy) = Copy(hilt);
        var blade = copy.GetComponent<Beamblade3D>()!;
        Assert.False(blade.Enabled);
        Assert.Equal(BladeTemplates.Pow, blade.Pow);
        // The literal pins the damage itself; the line above would still pass if the constant and
        // the blade changed together.
        Assert.Equal(50, blade.Pow);
        Assert.NotNull(blade.spark);
        Assert.NotNull(blade.spark_c);
        Assert.Equal(nameof(Game.Content.Sounds.SoundBank.BladeHit), blade.hitAClip!.Name);
        Assert.True(blade.AttackAudioClips.Length >= 3);
        Assert.NotNull(blade.AttackFlyoutAudioClip);

        var trigger = copy.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.False(trigger.Enabled);
        Assert.Equal(GameLayers.PlayerRig, copy.Layer);
        // Along the beam: from the emitter to about 4.2 up.
        Assert.Equal(4.2f, trigger.Size.Y, 3);
        // A centre at 2.1 with a height of 4.2 makes the box run from 0 to 4.2 on Y, so it starts
        // at the node's origin and does not cover the hilt below.
        Assert.Equal(4.2f / 2f, trigger.Center.Y, 3);
        Assert.NotNull(copy.GetComponent<AudioSource>());
        Assert.True(copy.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotEmpty(blade.Renderers);
        // The renderer list may hold beam parts only, those directly under a beam or guard beam
        // node. A hilt mesh in this list would fail here.
        Assert.All(blade.Renderers, r => Assert.True(r.Node.Parent!.Name is BladeTemplates.BeamNode or "GuardBeamL" or "GuardBeamR", r.Node.Parent.Name));
    }

    [Theory]
    [MemberData(nameof(Hilts))]
    public void The_beam_is_hidden_at_first_grows_out_in_a_quarter_second_and_hides_at_once(int hilt)
    {
        var (host, copy) = Copy(hilt);
        var animator = copy.GetComponent<Animator>()!;
        var beam = copy.Find(BladeTemplates.BeamNode)!;
        // One frame lets the animator enter its first state and apply it to the beam node.
        host.Frames(1);
        Assert.Equal(BladeTemplates.Sheathed, animator.CurrentStateName);
        Assert.False(beam.ActiveSelf);

        animator.Play(BladeTemplates.Unsheathed);
        host.Advance(BladeTemplates.GrowSeconds / 2);
        Assert.True(beam.ActiveSelf);
        // Steady growth would give about 0.5 at half time; the wide range allows for frame steps
        // and for easing.
        Assert.InRange(beam.LocalScale.Y, 0.15f, 0.85f);
        // The extra 0.05 s makes up for frames that do not end exactly at the end of the growth.
        host.Advance(BladeTemplates.GrowSeconds / 2 + 0.05);
        Assert.Equal(1f, beam.LocalScale.Y, 3);
        // Another second shows that the grown beam holds its length and the animation neither
        // loops nor falls back.
        host.Advance(1.0);
        Assert.Equal(1f, beam.LocalScale.Y, 3);
        Assert.True(beam.ActiveSelf);

        animator.Play(BladeTemplates.Sheathed);
        host.Frames(1);
        Assert.False(beam.ActiveSelf);
    }

    [Fact]
    public void Hilts_differ_in_colour_sound_and_icon_and_the_cross_guard_has_side_beams()
    {
        // Each set drops duplicates, so a size equal to the number of hilts at the end proves that
        // no two share a throw sound, a first swing sound or an icon.
        var throws = new HashSet<string>();
        var swings = new HashSet<string>();
        var icons = new HashSet<int>();
        for (var i = 0; i < BladeTemplates.Count; i++)
        {
            var (_, copy) = Copy(i);
            var blade = copy.GetComponent<Beamblade3D>()!;
            throws.Add(blade.AttackFlyoutAudioClip!.Name);
            swings.Add(blade.AttackAudioClips[0].Name);
            icons.Add(BladeTemplates.IconArt(i));
            Assert.InRange(BladeTemplates.IconArt(i), 0, HiltArt.Count - 1);
            var glow = blade.Renderers.OfType<VolumetricLineRenderer>().First().Color;
            Assert.Equal(BeamColors.Glow(BladeTemplates.ColorOf(i)), glow);
            var guards = copy.Find("GuardBeamL") is not null && copy.Find("GuardBeamR") is not null;
            Assert.Equal(i == BladeTemplates.CrossGuard, guards);
        }

        Assert.Equal(BladeTemplates.Count, throws.Count);
        Assert.Equal(BladeTemplates.Count, swings.Count);
        Assert.Equal(BladeTemplates.Count, icons.Count);
        Assert.Equal(HiltArt.CrossGuard, BladeTemplates.IconArt(BladeTemplates.CrossGuard));
    }

    [Theory]
    [MemberData(nameof(Hilts))]
    public void The_hilt_lies_below_the_emitter_in_few_meshes(int hilt)
    {
        var (_, copy) = Copy(hilt);
        var hiltMesh = copy.Find("Hilt")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(hiltMesh.BoundsMax.Y <= 0.01f, $"top {hiltMesh.BoundsMax.Y}");
        Assert.InRange(hiltMesh.BoundsMin.Y, -1.8f, -1.1f);
        // The limit is two hilt meshes plus two for each beam: 2 + 2 × 1 = 4 for a plain hilt, and
        // 2 + 2 × 3 = 8 for the cross guard with its two side beams.
        var meshes = 0;
        // Walks the whole subtree through Children, adding to the captured counter, so meshes at
        // any depth count towards the limit.
        void Count(Node n)
        {
            meshes += n.Components.OfType<MeshRenderer>().Count();
            foreach (var c in n.Children) Count(c);
        }

        Count(copy);
        // Metal, lights and two per beam.
        Assert.True(meshes <= (hilt == BladeTemplates.CrossGuard ? 8 : 4), $"{meshes} mesh renderers");
    }
}
