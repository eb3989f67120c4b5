/*
 * Pins the structure that the rig builder hands over: which node holds which component, and which
 * references point to the same object. Children are found by index, with the camera first under
 * the root and the player first under the camera, so adding a sibling before them breaks the
 * lookup. The later tests run frames to check what the layout leads to: standing height and the
 * blade taken at the start.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Physics;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>The rig's layout as the other parts find it: body, camera, the player's node, anchors and switches.</summary>
public class PlayerRigTests
{
    [Fact]
    public void The_rig_is_laid_out_as_the_scene_the_look_controls_and_the_crates_expect()
    {
        var f = new PlayerFixture();
        var rig = f.Rig;

        Assert.Equal(GameLayers.Player, rig.Root.Layer);
        Assert.Same(rig.Body, rig.Root.GetComponent<CharacterController>());
        Assert.Same(rig.Controller, rig.Root.GetComponent<FirstPersonController>());
        Assert.Same(rig.AttackFlyoutAudioG, rig.Controller.AttackFlyoutAudioG);
        Assert.Same(rig.CameraT, rig.Root.GetChild(0));
        Assert.False(rig.Camera.Orthographic);
        Assert.InRange(rig.Camera.FieldOfView, 55f, 70f);
        Assert.True(rig.Camera.NearClip <= 0.05f, "the near plane cuts the hands");

        // The player, its blade switch, its own sound source and the state machine share the camera's first child.
        var playerNode = rig.Player.Node;
        Assert.Same(playerNode, rig.CameraT.GetChild(0));
        Assert.NotNull(playerNode.GetComponent<Beamblade3DEnable>());
        Assert.NotNull(playerNode.GetComponent<AudioSource>());
        Assert.Same(rig.FPSPlayerAni, playerNode.GetComponent<Beamblade.Engine.Animation.Animator>());
        Assert.Same(rig.CameraT, rig.Player.CameraT);
        Assert.Same(rig.FPSPlayerAni, rig.Player.FPSPlayerAni);
        Assert.Same(rig.BeambladePosT, rig.Player.BeambladePosT);

        // Dividing by the camera's world scale leaves the anchor's scale relative to the eye. At
        // 0.2, a beam 4.2 units long measures 0.84 in the view.
        Assert.Equal(new Vector3(0.2f), rig.BeambladePosT.LossyScale / rig.CameraT.LossyScale);
        Assert.Equal(new Vector3(0.2f), rig.BeambladePos2T.LossyScale / rig.CameraT.LossyScale);
        // Measured in the camera's own space, so the body's half turn does not matter: the held
        // object's place is about 2 m straight ahead.
        var hold = rig.CameraT.InverseTransformPoint(rig.TheForceToPosT.Position);
        Assert.InRange(hold.Z, 1.8f, 2.2f);

        // The pulling component must share the rig's camera and hold point, and its object starts
        // off because only the held Force switches it on.
        var pull = rig.TheForceT.GetComponent<TheForceRunning>()!;
        Assert.Same(rig.CameraT, pull.CameraT);
        Assert.Same(rig.TheForceToPosT, pull.TheForceToPosT);
        Assert.False(rig.TheForceT.ActiveSelf);
        var flyout = rig.AttackFlyoutAudioG.GetComponent<AudioSource>()!;
        Assert.Same(flyout, rig.Player.AttackFlyoutAudioSou);
        // The source plays when its object comes on, so the object has to start off or the throw
        // would sound at the opening.
        Assert.True(flyout.PlayOnAwake);
        Assert.False(rig.AttackFlyoutAudioG.ActiveSelf);
        // The hand-over moves the blade between these two anchors, so they must be the very nodes
        // the rig exposes.
        var handOver = playerNode.GetComponent<attackFlyout2Enable>()!;
        Assert.Same(rig.BeambladePosT, handOver.BeambladePosT);
        Assert.Same(rig.BeambladePos2T, handOver.BeambladePos2T);

        Assert.Equal(BladeTemplates.Count, rig.Player.Beamblade3DPres.Length);
        Assert.Equal("CrateCut", rig.Player.hitAClip!.Name);
        Assert.Equal(PlayerStates.NewState, f.State);
    }

    [Fact]
    public void The_rig_stands_on_the_floor_with_the_eyes_at_a_standing_height()
    {
        var f = new PlayerFixture();
        // The body is placed 0.01 above its standing height; a second lets it settle on the floor.
        f.Advance(1);
        Assert.True(f.Rig.Body.IsGrounded);
        Assert.InRange(f.Rig.CameraT.Position.Y, 1.5f, 1.7f);
    }

    [Fact]
    public void An_opening_without_a_blade_set_takes_the_one_in_the_hand()
    {
        var f = new PlayerFixture();
        // Taken from the hand before the reference is cleared, to have the expected blade at hand.
        var placed = f.Rig.BeambladePosT.GetChild(0).GetComponent<Beamblade3D>();
        Assert.NotNull(placed);
        // The frame before the first start: as a scene builder that did not set the blade leaves it.
        f.Player.Beamblade3DScr = null;
        f.Frames(1);
        Assert.Same(placed, f.Player.Beamblade3DScr);
        // Finding the blade is not enough: it must be registered as well, which hands its swing
        // sounds to the player.
        Assert.Same(placed.AttackAudioClips, f.Player.AttackAudioClips);
    }
}
