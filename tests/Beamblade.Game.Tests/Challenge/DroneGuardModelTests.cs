/*
 * Checks the drone model apart from the guard's own logic: Drone() puts a bare body on an
 * EnemyStage, gives it a navigator child and lets DroneGuardModel.AddTo attach the model and
 * animator. The tests then play animator states by name, advance the stage's time and read what
 * happened to the eye's active flag and the rotors' local rotations. Rotor movement is judged in
 * degrees through Angle, so a test needs a pose saved before the time is advanced.
 */
using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The drone's model and the body's animator: hover, knocked out, coming to.</summary>
public class DroneGuardModelTests
{
    private static (EnemyStage Stage, Node Body, DroneGuardParts Parts) Drone()
    {
        var stage = new EnemyStage();
        var body = stage.Body("Drone_Guard(Clone)", new Vector3(0, 1.5f, 0));
        // The navigator is the template's first child; the model comes after it.
        body.CreateChild("Navigator");
        return (stage, body, DroneGuardModel.AddTo(body));
    }

    [Fact]
    public void The_model_goes_after_the_navigator_and_the_animator_sits_on_the_body_with_its_states()
    {
        var (_, body, parts) = Drone();

        Assert.Equal("Navigator", body.GetChild(0).Name);
        Assert.Same(body, parts.Model.Parent);
        Assert.Same(body, parts.Animator.Node);
        Assert.Equal(DroneGuardModel.HoverState, parts.Animator.CurrentStateName);
        Assert.Equal([DroneGuardModel.HoverState, "onHit", "comaing"], parts.Animator.Controller!.States.Select(s => s.Name));
        Assert.True(parts.Eye.ActiveInHierarchy);
        Assert.True(parts.Rotors.Count is >= 2 and <= 4);
        // The eye looks the way the drone flies and faces: +z.
        Assert.True(parts.Eye.GetComponent<Beamblade.Engine.Rendering.MeshRenderer>()!.Mesh!.BoundsMin.Z > 0.2f);
    }

    [Fact]
    public void Hovering_spins_every_rotor_and_onHit_puts_the_eye_out_and_stops_them()
    {
        var (stage, _, parts) = Drone();
        stage.Advance(0.2);
        // ToArray reads the rotations now; a lazy query would read them again at comparison time
        // and measure each rotor against itself.
        var before = parts.Rotors.Select(r => r.LocalRotation).ToArray();
        stage.Advance(0.1);
        for (var i = 0; i < parts.Rotors.Count; i++)
            Assert.True(Angle(before[i], parts.Rotors[i].LocalRotation) > 5f, $"rotor {parts.Rotors[i].Name} turns while hovering");

        parts.Animator.Play(DroneGuardModel.OnHitState);
        stage.Advance(0.1);
        Assert.False(parts.Eye.ActiveInHierarchy);
        var stopped = parts.Rotors.Select(r => r.LocalRotation).ToArray();
        stage.Advance(1.0);
        for (var i = 0; i < parts.Rotors.Count; i++)
            Assert.True(Angle(stopped[i], parts.Rotors[i].LocalRotation) < 0.01f, $"rotor {parts.Rotors[i].Name} stands still when hit");
        Assert.False(parts.Eye.ActiveInHierarchy);
    }

    [Fact]
    public void Coming_to_flickers_the_eye_back_on_and_ends_in_the_hover()
    {
        var (stage, _, parts) = Drone();
        parts.Animator.Play(DroneGuardModel.OnHitState);
        stage.Advance(1);
        parts.Animator.Play(DroneGuardModel.ComaingState);

        // Sample the eye every frame: it must come on and go off again more than once (a flicker), then stay on.
        var changes = 0;
        // Read before a frame of the new state has run, while the eye is still out. Starting off
        // and ending on takes an odd number of changes, so the least that passes below is on, off,
        // on, off, on: 5.
        var last = parts.Eye.ActiveInHierarchy;
        Assert.False(last);
        for (var t = 0; t < 3.0 * 60; t++)
        {
            stage.Host.Frames();
            if (parts.Eye.ActiveInHierarchy != last) changes++;
            last = parts.Eye.ActiveInHierarchy;
        }

        Assert.True(changes >= 5, $"the eye changed {changes} times");
        Assert.True(last);
        stage.Advance(1.5);
        Assert.Equal(DroneGuardModel.HoverState, parts.Animator.CurrentStateName);
        Assert.True(parts.Eye.ActiveInHierarchy);
    }

    /// <summary>
    /// Degrees of the turn between two rotations. Abs is needed because q and -q are the same
    /// rotation, and the clamp because rounding can push the dot just above 1, where Acos gives
    /// NaN. Example: a quarter turn has a dot of 0.7071, Acos gives 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}
