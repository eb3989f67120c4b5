/*
 * Plays one fixed script of ticks, presses and drags on a seeded handheld rig and records the
 * final state as plain values. Play runs the script, Poses walks the scene tree and Commands
 * copies the draw list. One test requires two runs with the same seed to match exactly, with no
 * tolerance. The other requires a different seed to change the picture, which shows that the
 * comparison can detect a difference at all.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Tests.Handheld;

namespace Beamblade.Game.Tests;

/// <summary>
/// The game is exact: the handheld scene, booted through the build list with one seed and played the
/// same way (the beam lit, swings and a clash, a touch dragged along the beam), ends with every node in
/// the same world pose and the same picture, command for command.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ReproducibilityTests
{
    /// <summary>
    /// Records compare by value, so two runs can be matched although their nodes are different
    /// objects.
    /// </summary>
    private sealed record Pose(string Path, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>
    /// Holds the picture's name rather than the object, so the comparison does not depend on object
    /// identity between runs.
    /// </summary>
    private sealed record Command(DrawKind Kind, BlendMode Blend, Color Color, string? Picture, Vector4 Source, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
        float Fill, string? Text, float FontSize, TextAlign Align, Vector2 BoxMin, Vector2 BoxSize, float Rotation, Vector2 ClipMin, Vector2 ClipSize);

    /// <summary>
    /// The lists inside are compared by reference in record equality, so two runs must be compared
    /// list by list, never as whole Run values.
    /// </summary>
    private sealed record Run(List<Pose> Poses, List<Command> Picture, int Frames);

    private static Run Play(int seed)
    {
        var rig = new HandheldRig(seed: seed).Started();
        rig.ToggleBeam();
        foreach (var x in new[] { 0f, 1.5f, 3.2f, -2.8f, 0.4f, 0f, -3.5f, 3.5f, 0f }) rig.Tick(x);
        rig.Host.Press(rig.ScreenOf(new Vector3(0f, 0.5f, 0f)));
        // Seven positions from 0.5 to 2, one frame each. The steps are exact in binary, so the
        // loop does reach 2.
        for (var y = 0.5f; y <= 2f; y += 0.25f)
        {
            rig.Host.Runtime.Pointer.MoveTo(rig.ScreenOf(new Vector3(0f, y, 0f)));
            rig.Frames(1);
        }

        rig.Host.Release();
        rig.Advance(0.1);
        return new Run(Poses(rig.Host.Scene), Commands(rig.Host.Picture), (int)rig.Host.Time.FrameCount);
    }

    private static List<Pose> Poses(Scene scene)
    {
        var poses = new List<Pose>();
        // Visits a parent before its children, in child order. Poses are matched by index later,
        // so a changed order counts as a difference too.
        void Walk(Node n, string parent)
        {
            var path = parent + "/" + n.Name;
            poses.Add(new Pose(path, n.ActiveSelf, n.Position, n.Rotation, n.LossyScale));
            foreach (var c in n.Children) Walk(c, path);
        }

        foreach (var root in scene.Roots) Walk(root, "");
        return poses;
    }

    private static List<Command> Commands(DrawList list)
    {
        var commands = new List<Command>(list.Count);
        foreach (ref readonly var c in list.Items)
        {
            commands.Add(new Command(c.Kind, c.Blend, c.Color, c.Picture?.Name, new Vector4(c.SrcX, c.SrcY, c.SrcW, c.SrcH), c.P0, c.P1, c.P2, c.P3,
                c.Fill, c.Text, c.FontSize, c.Align, c.BoxMin, c.BoxSize, c.Rotation, c.ClipMin, c.ClipSize));
        }

        return commands;
    }

    [Fact]
    public void The_handheld_scene_played_twice_with_one_seed_ends_in_the_same_poses_and_the_same_picture()
    {
        var first = Play(seed: 7);
        var second = Play(seed: 7);

        Assert.Equal(first.Frames, second.Frames);
        Assert.NotEmpty(first.Picture);
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        // Counts are compared first, so this loop cannot run past the shorter list or miss a
        // longer tail. Comparing item by item makes a failure show the first pose that differs.
        for (var i = 0; i < first.Poses.Count; i++) Assert.Equal(first.Poses[i], second.Poses[i]);
        Assert.Equal(first.Picture.Count, second.Picture.Count);
        for (var i = 0; i < first.Picture.Count; i++) Assert.Equal(first.Picture[i], second.Picture[i]);
    }

    [Fact]
    public void Another_seed_changes_the_picture_so_the_comparison_sees_the_random_parts()
    {
        var first = Play(seed: 7);
        var other = Play(seed: 8);

        // Compares the lists element by element; one differing command is enough to pass.
        Assert.NotEqual(first.Picture, other.Picture);
    }
}
