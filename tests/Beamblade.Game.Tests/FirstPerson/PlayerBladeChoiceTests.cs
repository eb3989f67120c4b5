/*
 * Covers how the blade in the hand is first drawn, recoloured and replaced. Colour and hilt
 * choices both put the rig in NewState; a timed redraw then plays Start, and the beam comes out a
 * second after that. The blade's own animator shows the beam, the rig's animator the arms, so the
 * timing tests watch both. A hilt change also replaces the blade object, so the blade has to be
 * read from the player again afterwards.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Tests.FirstPerson;

/// <summary>Colour and hilt choices from the menu: the beam retracts, the arms redraw, a new hilt comes in its own colour and sounds.</summary>
public class PlayerBladeChoiceTests
{
    /// <summary>
    /// Children keep the order of the arguments, so with red, green and blue the swatch at index 1
    /// is green.
    /// </summary>
    private static Node Swatches(PlayerFixture f, params Color[] colours)
    {
        var node = f.Host.Scene.CreateNode("ColorImages");
        foreach (var c in colours) node.CreateChild("Swatch").AddComponent<Image>().Color = c;
        return node;
    }

    /// <summary>
    /// Looked up at each call, so it follows the blade now held even after a hilt change.
    /// </summary>
    private static Animator BladeAni(PlayerFixture f) => f.Player.Beamblade3DScr!.GetComponent<Animator>()!;

    // What each beam renderer shows, to compare one blade's colour with another's.
    private static string Look(Beamblade3D blade) => string.Join(";", blade.Renderers.Cast<WorldRenderer>().Select(r => r switch
    {
        MeshRenderer m => $"{m.DrawnMaterial.BaseColor}/{m.DrawnMaterial.EmissiveColor}",
        VolumetricLineRenderer l => l.Color.ToString(),
        _ => r.GetType().Name,
    }));

    [Fact]
    public void The_opening_registers_the_placed_blade_draws_it_at_two_and_a_half_seconds_and_lets_the_beam_out_a_second_later()
    {
        var f = new PlayerFixture();
        var blade = f.Rig.Blade!;
        f.Frames(1);
        Assert.Same(blade, f.Player.Beamblade3DScr);
        Assert.Same(blade.AttackAudioClips, f.Player.AttackAudioClips);
        // The throw clip sits on the rig's separate sound object, so registering a blade must
        // reach that object too, not only the player's swing clips.
        Assert.Same(blade.AttackFlyoutAudioClip, f.Rig.AttackFlyoutAudioG.GetComponent<Beamblade.Engine.Audio.AudioSource>()!.Clip);
        Assert.Equal(PlayerStates.NewState, f.State);

        f.RunUntilState(PlayerStates.Start, 3);
        // The small allowance below 2.5 absorbs rounding in the clock; the frame and a half above
        // it allows for the step on which the change is seen.
        Assert.InRange(f.Now, 2.5 - 1e-6, 2.5 + PlayerFixture.Frame * 1.5);
        Assert.True(f.Host.RunUntil(() => BladeAni(f).IsInState("unsheathed"), 2));
        Assert.InRange(f.Now, 3.5 - 1e-6, 3.5 + PlayerFixture.Frame * 1.5);
    }

    [Fact]
    public void A_colour_choice_retracts_the_beam_at_once_redraws_after_a_second_and_a_frame_and_lets_it_out_a_second_later()
    {
        var f = new PlayerFixture().Idle();
        // The guard can be reached before the beam is fully out, so another second passes before
        // the blade's state is checked.
        f.Advance(1);
        Assert.True(BladeAni(f).IsInState("unsheathed"));
        var before = Look(f.Player.Beamblade3DScr!);

        f.Player.OnBeamColorsSelected(1, Swatches(f, Color.Red, Color.Green, Color.Blue));
        var chosen = f.Now;
        // No frame has run since the choice: the retraction, the arms' state and the new colour
        // must come from the call itself.
        Assert.Equal("NoUnsheathed", BladeAni(f).CurrentStateName);
        Assert.Equal(PlayerStates.NewState, f.State);
        Assert.NotEqual(before, Look(f.Player.Beamblade3DScr!));

        f.RunUntilState(PlayerStates.Start, 3);
        // At 60 frames a second this allows about 1.017 to 1.033 s between the choice and the
        // redraw.
        Assert.InRange(f.Now - chosen, 1.0 + PlayerFixture.Frame - 1e-6, 1.0 + 2 * PlayerFixture.Frame + 1e-6);
        var drawn = f.Now;
        Assert.True(f.Host.RunUntil(() => BladeAni(f).IsInState("unsheathed"), 2));
        Assert.InRange(f.Now - drawn, 1.0 - PlayerFixture.Frame, 1.0 + PlayerFixture.Frame);
    }

    [Fact]
    public void Two_colour_choices_close_together_each_finish_their_redraw()
    {
        var f = new PlayerFixture().Idle();
        var swatches = Swatches(f, Color.Red, Color.Green);
        f.Player.OnBeamColorsSelected(0, swatches);
        // The second choice lands halfway through the first one's one-second wait, so two redraws
        // are pending together.
        f.Advance(0.5);
        f.Player.OnBeamColorsSelected(1, swatches);
        // This is 2.1 s after the first choice and 1.6 s after the second, whose redraw was due at
        // about 1.02 s. An arm still in NewState would mean a redraw was lost.
        f.Advance(1.6);
        Assert.NotEqual(PlayerStates.NewState, f.State);
        f.Advance(1.0);
        Assert.True(BladeAni(f).IsInState("unsheathed"));
        f.RunUntilState(PlayerStates.Idle, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hilt_change_holds_the_new_hilt_in_its_own_colour_and_sounds_at_the_hand(int hilt)
    {
        var f = new PlayerFixture().Idle();
        var old = f.Player.Beamblade3DScr!;
        // Colours the old blade first, so that a colour carried over to the new hilt would differ
        // from the template's. The hilt change then comes while this redraw is still waiting.
        f.Player.OnBeamColorsSelected(0, Swatches(f, new Color(0.1f, 1f, 0.2f, 1f)));
        f.Advance(0.1);

        f.Player.OnHandleIconsSelected(hilt);
        f.Frames(1);

        // An untouched copy of the same template gives the expected look and sounds. It is not
        // placed under the hand, so the child count below is unaffected.
        var fresh = f.Host.Scene.Instantiate(f.Player.Beamblade3DPres[hilt]);
        var reference = fresh.GetComponent<Beamblade3D>()!;
        var blade = f.Player.Beamblade3DScr!;
        Assert.NotSame(old, blade);
        Assert.True(old.Node.IsDestroyed, "the old hilt stayed");
        Assert.Equal(1, f.Rig.BeambladePosT.ChildCount);
        Assert.Same(blade.Node, f.Rig.BeambladePosT.GetChild(0));
        Assert.Equal(Vector3.Zero, blade.Node.LocalPosition);
        Assert.Equal(Vector3.One, blade.Node.LocalScale);
        // A quaternion and its negative are the same rotation, so a dot product near -1 passes
        // too. The limit allows about 1.6 degrees. Only the template's turn about y is expected to
        // survive in the hand.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0f, fresh.LocalEulerAngles.Y, 0f), blade.Node.LocalRotation) is > 0.9999f or < -0.9999f,
            $"the hilt is turned {blade.Node.LocalEulerAngles}, its template {fresh.LocalEulerAngles}");
        Assert.Equal(Look(reference), Look(blade));
        Assert.Equal(reference.AttackAudioClips.Select(c => c.Name), f.Player.AttackAudioClips.Select(c => c.Name));
        Assert.Equal(reference.AttackFlyoutAudioClip?.Name, f.Player.AttackFlyoutAudioSou!.Clip?.Name);
        Assert.Equal(PlayerStates.NewState, f.State);
    }

    [Fact]
    public void Each_hilt_hands_the_player_its_own_swing_and_throw_sounds()
    {
        var f = new PlayerFixture().Idle();
        var seen = new HashSet<string>();
        for (var i = 0; i < f.Player.Beamblade3DPres.Length; i++)
        {
            // Choices follow one another a frame apart, so each later one must be accepted while
            // the redraw of the one before is unfinished.
            f.Player.OnHandleIconsSelected(i);
            f.Frames(1);
            Assert.True(f.Player.AttackAudioClips.Length >= 3, $"hilt {i} has {f.Player.AttackAudioClips.Length} swing sounds");
            seen.Add(string.Join(",", f.Player.AttackAudioClips.Select(c => c.Name)) + "|" + f.Player.AttackFlyoutAudioSou!.Clip?.Name);
        }

        // Two hilts may share a set of sounds; the test fails only if all of them do.
        Assert.True(seen.Count > 1, "every hilt sounds the same");
    }

    /// <summary>
    /// The indexes lie just outside the valid range, 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_hilt_that_does_not_exist_leaves_the_blade_in_the_hand(int hilt)
    {
        var f = new PlayerFixture().Idle();
        var blade = f.Player.Beamblade3DScr;
        f.Player.OnHandleIconsSelected(hilt);
        f.Frames(1);
        Assert.Same(blade, f.Player.Beamblade3DScr);
        // A refused choice must not start a redraw either, so the arms stay in the guard.
        Assert.Equal(PlayerStates.Idle, f.State);
        Assert.True(f.Host.Log.Contains($"no hilt {hilt}"), "the refused hilt was not logged");
    }
}
