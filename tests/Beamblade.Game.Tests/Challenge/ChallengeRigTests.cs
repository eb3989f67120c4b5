/*
 * Checks the challenge rig in two respects: the node layout that other code reaches by child
 * index, and what the player does when a hilt or colour is chosen. The choice tests first bring
 * the fixture through the opening with Ready, so that the redraw starts from the idle guard. They
 * then call the player's handlers directly and time the redraw from that moment in game time.
 */
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The challenge rig's layout that enemies and the spawner rely on, and the menu's hilt and colour choices.</summary>
public class ChallengeRigTests
{
    private const double Frame = ChallengePlayerFixture.Frame;

    [Fact]
    public void The_rig_is_laid_out_as_the_enemies_and_the_spawner_find_it()
    {
        var f = new ChallengePlayerFixture();
        f.Frames(2);
        var root = f.Rig.Root;
        Assert.Equal(GameLayers.Player, root.Layer);
        Assert.NotNull(root.GetComponent<CharacterController>());
        Assert.Same(f.Rig.Controller, root.GetComponent<FirstPersonController>());
        Assert.Same(f.Rig.AttackFlyoutAudioG, f.Rig.Controller.AttackFlyoutAudioG);

        // Child order is part of the contract: the camera is child 0 of the root, the arms child 0
        // of the camera, and the looking point child 1 of the root. Inserting a node before one of
        // them breaks the lookup by index.
        var camera = root.GetChild(0);
        Assert.Same(f.CameraT, camera);
        Assert.False(camera.GetComponent<GrayscaleEffect>()!.Enabled);

        var arms = camera.GetChild(0);
        Assert.Same(f.Player, arms.GetComponent<IPlayerHit>());
        Assert.True(arms.GetComponent<Beamblade3DEnable>()!.isChallenge);
        Assert.Equal("PlayerHurt", arms.GetComponent<AudioSource>()!.Clip!.Name);
        Assert.Equal("BladeHit", f.Player.hitAClip!.Name);

        var look = root.GetChild(1);
        Assert.Same(f.Rig.LookingPointT, look);
        Assert.InRange(look.Position.Y, 1.6f - 0.05f, 1.6f + 0.05f);

        Assert.Equal(BladeTemplates.Count, f.Player.Beamblade3DPres.Length);
        Assert.Same(f.Rig.Blade, f.Player.Beamblade3DScr);
        // The blade in use must be the first child of its mount, which the hilt test below also
        // checks after a swap.
        Assert.Same(f.Rig.BeambladePosT.GetChild(0), f.Blade.Node);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(BladeTemplates.CrossGuard)]
    public void A_hilt_choice_replaces_the_blade_registers_the_new_one_and_redraws_it(int hilt)
    {
        var f = new ChallengePlayerFixture().Ready();
        var old = f.Blade;
        f.Player.OnHandleIconsSelected(hilt);
        // The call itself does not advance the clock, so this is the exact moment of the choice.
        var chosen = f.Now;
        var blade = f.Player.Beamblade3DScr!;

        Assert.NotSame(old, blade);
        // The name carries the template index, so hilt 0 gives "Beamblade3D_0(Clone)".
        Assert.Equal("Beamblade3D_" + hilt + "(Clone)", blade.Node.Name);
        Assert.Same(f.Rig.BeambladePosT.GetChild(0), blade.Node);
        Assert.True(blade.isChallenge);
        Assert.Same(blade.AttackAudioClips, f.Player.AttackAudioClips);
        Assert.Equal(PlayerStates.NewState, f.State);

        Assert.True(f.Host.RunUntil(() => f.State == PlayerStates.Start, 2));
        // The draw starts one second after the choice, or at most one frame later; the 1e-6
        // absorbs rounding in the summed frame times.
        Assert.InRange(f.Now - chosen, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        Assert.True(f.Host.RunUntil(() => f.BladeState == "unsheathed", 2));
        Assert.InRange(f.Now - chosen, 2.0 - 1e-6, 2.0 + Frame + 1e-6);
        f.Frames(1);
        // Checked last and after a further frame, since this test only requires the old blade to
        // be gone once the new one is drawn.
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void A_hilt_that_does_not_exist_leaves_the_blade_as_it_is()
    {
        var f = new ChallengePlayerFixture().Ready();
        var old = f.Blade;
        // The two nearest invalid indices: one past the last template, and one before the first.
        f.Player.OnHandleIconsSelected(BladeTemplates.Count);
        f.Player.OnHandleIconsSelected(-1);
        // A frame passes so that a swap put off to the next update would show up too.
        f.Frames(1);
        Assert.Same(old, f.Player.Beamblade3DScr);
        Assert.False(old.IsDestroyed);
        Assert.Equal(PlayerStates.Idle, f.State);
    }

    [Fact]
    public void A_colour_choice_retracts_the_beam_and_redraws_the_blade()
    {
        var f = new ChallengePlayerFixture().Ready();
        // The handler takes a swatch index and the node holding the swatches; index 1 here is the
        // green child.
        var swatches = f.Host.Scene.CreateNode("ColorImages");
        swatches.CreateChild("Swatch").AddComponent<Image>().Color = Color.Red;
        swatches.CreateChild("Swatch").AddComponent<Image>().Color = Color.Green;
        var before = Look(f.Blade);

        f.Player.OnBeamColorsSelected(1, swatches);
        var chosen = f.Now;
        // No frame has run since the call, so the beam must retract and the state must reset
        // within the handler itself.
        Assert.Equal("NoUnsheathed", f.BladeState);
        Assert.Equal(PlayerStates.NewState, f.State);
        Assert.NotEqual(before, Look(f.Blade));
        Assert.True(f.Host.RunUntil(() => f.BladeState == "unsheathed", 3));
        Assert.InRange(f.Now - chosen, 2.0 - 1e-6, 2.0 + Frame + 1e-6);
    }

    /// <summary>
    /// Turns the blade's visible colours into one string, so a change in a single renderer makes
    /// two snapshots differ. Renderers of other kinds add only their type name, so a colour change
    /// in those would not be noticed.
    /// </summary>
    private static string Look(Beamblade3D blade) => string.Join(";", blade.Renderers.Select(r => r switch
    {
        MeshRenderer m => $"{m.DrawnMaterial.BaseColor}/{m.DrawnMaterial.EmissiveColor}",
        VolumetricLineRenderer l => l.Color.ToString(),
        _ => r.GetType().Name,
    }));
}
