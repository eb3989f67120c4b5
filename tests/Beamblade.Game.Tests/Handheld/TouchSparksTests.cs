/*
 * Presses and drags a pointer at world positions turned into screen points, then checks where the
 * touch sparks sit and whether they and their crackle run. The press must land on a lit beam,
 * which schedules beamDraging; while that is scheduled, the sparks follow the pointer, held to the
 * shape of the hilt's beams. Lifting the finger or retracting the beam must end all three
 * together: emission, sound and schedule.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Particles;
using Beamblade.Engine.UI;
using Beamblade.Game.Handheld;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>Sparks drawn along the beam by a finger on it.</summary>
[Collection(StaticsCollection.Name)]
public class TouchSparksTests
{
    /// <summary>
    /// A hilt change has to come before the toggle, since choosing a hilt puts the beam out.
    /// </summary>
    private static HandheldRig Ignited(int hilt)
    {
        var rig = new HandheldRig().Started();
        if (hilt != 0) rig.Ui.OnHandleIconsSelected(hilt);
        rig.ToggleBeam();
        return rig;
    }

    private static ParticleSystem Sparks(HandheldRig rig) => rig.Ui.TouchSparksT!.GetComponent<ParticleSystem>()!;

    private static AudioSource Crackle(HandheldRig rig) => rig.Ui.TouchSparksT!.GetComponent<AudioSource>()!;

    // The finger lands on the beam at `press` (world), then slides to `to`; the sparks follow within a step.
    [Theory]
    [InlineData(0, 0f, 0f, 0.1f, 2f, 0.1f, 2f)]
    [InlineData(0, 0f, 0f, 1f, 4.9f, 0.19f, 4.6f)]
    [InlineData(0, 0f, 0f, -0.5f, -4f, -0.19f, -2.9f)]
    [InlineData(10, 0f, 0f, 0.2f, -3.1f, 0.5f, -3.1f)]
    [InlineData(10, 0f, 0f, -2f, -3.1f, -1.5f, -3.1f)]
    [InlineData(10, 0f, 0f, 1f, -4f, 1f, -3.3f)]
    [InlineData(10, 0f, 0f, 0.3f, -2.5f, 0.19f, -2.5f)]
    [InlineData(12, 1.03f, 2.82f, 2f, -4f, 2f, -4f)]
    public void The_sparks_follow_the_finger_held_to_the_beams_of_the_hilt(int hilt, float px, float py, float tx, float ty, float ex, float ey)
    {
        var rig = Ignited(hilt);
        // The drag only counts if it starts on the beam, so the press is checked before the move.
        // For example, on hilt 0 a press at (0, 0) followed by a slide to (1, 4.9) leaves the
        // sparks at (0.19, 4.6), held in on both axes.
        rig.Host.Press(rig.ScreenOf(new Vector3(px, py, 0f)));
        Assert.True(Sparks(rig).IsPlaying, "the press did not land on the beam's touch area");
        Assert.True(Crackle(rig).IsPlaying);
        rig.Host.MovePointer(rig.ScreenOf(new Vector3(tx, ty, 0f)));
        // Moving the pointer does not place the sparks by itself; the scheduled step does, so time
        // must pass before the position is read.
        rig.Advance(0.05);
        var p = rig.Ui.TouchSparksT!.Position;
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    // Sparks held to the guard's band must land on a guard beam, not in its glow beside it.
    [Theory]
    [InlineData("GuardL", -1f)]
    [InlineData("GuardR", 1f)]
    public void The_cross_guard_beams_run_through_the_band_its_sparks_are_held_to(string name, float side)
    {
        var rig = Ignited(10);
        var guard = rig.Ui.GlowBeamsT!.GetChild(1).Find(name)!;
        var root = guard.Position;
        // The tip is found by taking the guard's length along its local Y axis into world space.
        // Root and tip at the same world height prove that the guard lies level.
        var tip = guard.TransformPoint(new Vector3(0f, HandheldScene.GuardLength, 0f));
        Assert.Equal(root.Y, tip.Y, 3);
        Assert.InRange(root.Y, -3.3f, -3.0f);
        // Half the band's height off its middle at most, well inside the guard's glow.
        Assert.InRange(MathF.Abs(root.Y + 3.15f), 0f, 0.075f);
        foreach (var x in new[] { 0.5f, 1f, 1.5f })
        {
            // The finger is put below the band at -3.6, and only X is checked. Multiplying by side
            // mirrors the left guard, so one range from root to tip serves both.
            var spark = CanvasUI.SparkPosition(10, side * x, -3.6f);
            Assert.InRange(spark.X * side, MathF.Abs(root.X) - 0.01f, MathF.Abs(tip.X) + 0.01f);
        }
    }

    [Fact]
    public void Lifting_the_finger_stops_the_sparks_and_their_crackle()
    {
        var rig = Ignited(0);
        rig.Host.Press(rig.ScreenOf(new Vector3(0f, 1f, 0f)));
        Assert.True(rig.Ui.IsScheduled("beamDraging"));
        rig.Host.Release();
        // Emission is checked here, rather than IsPlaying as after the press, because lifting the
        // finger need only stop new sparks.
        Assert.False(Sparks(rig).IsEmitting);
        Assert.False(Crackle(rig).IsPlaying);
        Assert.False(rig.Ui.IsScheduled("beamDraging"));
    }

    [Fact]
    public void A_touch_away_from_the_beam_or_on_a_retracted_beam_draws_no_sparks()
    {
        var rig = new HandheldRig().Started();
        rig.Host.Tap(rig.ScreenOf(new Vector3(0f, 1f, 0f)));
        Assert.False(Sparks(rig).IsPlaying);
        rig.ToggleBeam();
        // The beam is lit now, so only the distance of 1.8 to its side can keep the sparks away.
        rig.Host.Press(rig.ScreenOf(new Vector3(1.8f, 1f, 0f)));
        Assert.False(Sparks(rig).IsPlaying);
        Assert.False(rig.Ui.IsScheduled("beamDraging"));
    }

    [Fact]
    public void A_beam_retracting_under_the_finger_ends_the_touch()
    {
        var rig = Ignited(0);
        rig.Host.Press(rig.ScreenOf(new Vector3(0f, 1f, 0f)));
        Assert.True(Crackle(rig).IsPlaying);
        // A second pointer (a keyboard or another finger) retracts while the first stays down.
        rig.Ui.BeamOutOrRecover();
        // Lets the retraction finish, which switches the beam set off. The touch must end with it,
        // or the crackle would go on over a missing beam.
        rig.Advance(0.5);
        Assert.False(rig.Set(0).ActiveSelf);
        Assert.False(Crackle(rig).IsPlaying);
        Assert.False(Sparks(rig).IsEmitting);
        Assert.False(rig.Ui.IsScheduled("beamDraging"));
    }
}
