/*
 * Rebuilds the soldier's figure from its shared meshes and lets one clip drop it into a heap.
 * Build lays out the pieces in the standing pose, hangs the emitters on the torso and puts an
 * animator on the root, with a controller built once and shared between wrecks. The clip's keys at
 * time 0 repeat the poses Build sets and its paths repeat the node names, so both methods have to
 * change together or the pieces jump or stay put as the fall begins.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Enemies.Models.EnemyPalette;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The robot soldier's wreck, placed where the soldier stood: its pieces (the soldier's own meshes,
/// visor dark) topple from standing into a heap within 0.8 s, with a shower of sparks and smoke
/// rising for about ten seconds, the time the wreck is left standing.
/// </summary>
public static class SoldierWreckTemplate
{
    public const string Name = "Robot_Soldier_death";

    /// <summary>Seconds the smoke keeps coming.</summary>
    public const float SmokeSeconds = 9f;

    /// <summary>
    /// The clip's length; the keys in between are fractions of it, so changing it stretches the
    /// whole fall evenly.
    /// </summary>
    public const float CollapseSeconds = 0.8f;

    private static readonly Lazy<AnimatorController> LazyController = new(BuildController);

    public static Template Create() => new(Name, Build);

    public static void Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The visor and the gun light are left undrawn below, so the glowing pieces are missing
        // and the head shows its black plate.
        var m = RobotSoldierModel.Meshes;
        var heap = root.CreateChild("Heap");
        // Standing poses: each piece starts where it was on the soldier, the clip lays it down.
        foreach (var (side, name) in (ReadOnlySpan<(float, string)>)[(-1f, "L"), (1f, "R")])
        {
            // Hung from the heap, not from the hips as on the soldier, so that the leg falls by
            // itself; the position therefore includes the hip height.
            var thigh = ModelParts.Draw(heap, "Leg" + name, m.Thigh, Paint, new Vector3(side * RobotSoldierModel.LegPivot.X, RobotSoldierModel.HipHeight, 0)).Node;
            ModelParts.Draw(thigh, "Shin" + name, m.Shin, Paint, new Vector3(0, -RobotSoldierModel.ThighLength, 0));
        }

        ModelParts.Draw(heap, "Hips", m.Pelvis, Paint, new Vector3(0, RobotSoldierModel.HipHeight, 0));
        // Also free of the hips, so the pivots are summed by hand: 0.98 + 0.08 = 1.06. The arms
        // stay its children and go down with it.
        var torso = ModelParts.Draw(heap, "Torso", m.Torso, Paint, new Vector3(0, RobotSoldierModel.HipHeight, 0) + RobotSoldierModel.TorsoPivot).Node;
        ModelParts.Draw(torso, "LeftArm", m.LeftArm, Paint, RobotSoldierModel.ShoulderPivot with { X = -RobotSoldierModel.ShoulderPivot.X });
        var upper = ModelParts.Draw(torso, "RightArm", m.UpperArm, Paint, RobotSoldierModel.ShoulderPivot).Node;
        ModelParts.Draw(upper, "Gun", m.GunArm, Paint, new Vector3(0, -RobotSoldierModel.UpperArmLength, 0));
        // A child of the heap at 1.06 + 0.62 = 1.68, so that it can part from the torso and roll
        // away.
        ModelParts.Draw(heap, "Head", m.Head, Paint, new Vector3(0, RobotSoldierModel.HipHeight, 0) + RobotSoldierModel.TorsoPivot + RobotSoldierModel.HeadPivot);

        // Follows the torso down, so sparks and smoke come from the trunk wherever it lies. The
        // sparks end after 4 s, the smoke after SmokeSeconds.
        var fx = torso.CreateChild("Effects");
        fx.LocalPosition = new Vector3(0, 0.35f, 0);
        EffectEmitters.Sparks(fx, "Sparks", burst: 40, rate: 6f, seconds: 4f, speed: 4.5f, new Color(0.6f, 0.9f, 1f, 1f));
        EffectEmitters.Smoke(fx, "Smoke", 0.5f, burst: 6, rate: 6f, seconds: SmokeSeconds, lifetime: 2.6f);

        // Sits on the root, one level above "Heap", which is why the clip's paths start with that
        // name.
        root.AddComponent<Animator>().Controller = LazyController.Value;
    }

    private static AnimatorController BuildController()
    {
        const float T = CollapseSeconds;
        // These three sums match the places Build gives the pelvis, torso and head. The legs'
        // first keys write x = ±0.14 out, equal to LegPivot.X.
        var hip = new Vector3(0, RobotSoldierModel.HipHeight, 0);
        var torso = hip + RobotSoldierModel.TorsoPivot;
        var head = torso + RobotSoldierModel.HeadPivot;
        // Makes a piece's first key, easing out of the standing pose. At 0.36 s (0.45 of 0.8) the
        // head is at y = 1.78, 0.1 above its start, before it drops to 0.13.
        static Keyframe<Vector3> Fall(float t, Vector3 v) => new(t, v, KeyEase.EaseInOut);

        // Knees give first, the trunk goes over backwards, the head breaks off and rolls aside.
        var clip = new AnimationClip("Collapse", T)
            .LocalPosition("Heap/Hips", Fall(0f, hip), (T, new Vector3(0, 0.12f, -0.15f)))
            .LocalRotationEuler("Heap/Hips", Fall(0f, Vector3.Zero), (T, new Vector3(-70, 0, 8)))
            .LocalPosition("Heap/LegL", Fall(0f, hip with { X = -0.14f }), (T, new Vector3(-0.2f, 0.12f, -0.1f)))
            .LocalRotationEuler("Heap/LegL", Fall(0f, Vector3.Zero), (T, new Vector3(-82, 14, 0)))
            .LocalRotationEuler("Heap/LegL/ShinL", Fall(0f, Vector3.Zero), (T * 0.6f, new Vector3(60, 0, 0)), (T, new Vector3(25, 0, 0)))
            .LocalPosition("Heap/LegR", Fall(0f, hip with { X = 0.14f }), (T, new Vector3(0.16f, 0.12f, -0.05f)))
            .LocalRotationEuler("Heap/LegR", Fall(0f, Vector3.Zero), (T, new Vector3(-76, -20, 0)))
            .LocalRotationEuler("Heap/LegR/ShinR", Fall(0f, Vector3.Zero), (T * 0.6f, new Vector3(70, 0, 0)), (T, new Vector3(50, 0, 10)))
            .LocalPosition("Heap/Torso", Fall(0f, torso), (T * 0.5f, new Vector3(0, 0.75f, -0.25f)), (T, new Vector3(0.05f, 0.2f, -0.55f)))
            .LocalRotationEuler("Heap/Torso", Fall(0f, Vector3.Zero), (T, new Vector3(-84, 10, -6)))
            .LocalRotationEuler("Heap/Torso/LeftArm", Fall(0f, Vector3.Zero), (T, new Vector3(-30, 0, -70)))
            .LocalRotationEuler("Heap/Torso/RightArm", Fall(0f, Vector3.Zero), (T, new Vector3(20, 0, 75)))
            .LocalRotationEuler("Heap/Torso/RightArm/Gun", Fall(0f, Vector3.Zero), (T, new Vector3(-40, 0, 0)))
            .LocalPosition("Heap/Head", Fall(0f, head), (T * 0.45f, head + new Vector3(0.2f, 0.1f, -0.3f)), (T, new Vector3(0.55f, 0.13f, -1.3f)))
            .LocalRotationEuler("Heap/Head", Fall(0f, Vector3.Zero), (T, new Vector3(-60, 70, 95)));
        var c = new AnimatorController();
        c.AddState("Collapse", clip);
        return c;
    }
}
