/*
 * Builds the mech's node tree, its shared meshes and the animator controller that moves it. AddTo
 * is the entry point: it hangs hips, legs, hull and effects under a body, attaches an animator,
 * and returns the nodes and boxes that behaviour code needs. Meshes and controller are each built
 * once, on first use, and shared by every mech. Gait samples sine curves for the walk and run,
 * Poses turns hand-set key poses into the attack and death clips, and both get their leg angles
 * from Leg. The clips find their nodes by path, so the node names given in AddTo and the path
 * strings in the clip code must change together.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Enemies.Models.EnemyPalette;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The mech: an olive walker 4.6 m tall on two bent legs, feet at its origin, facing +z, its armoured
/// hull carrying an amber cockpit slit, a long cannon on the right and a rocket pod on the left. Nine
/// renderers. Clips move the hips and legs; the hull (<c>BodyModelT</c>) is pitched by code alone.
/// </summary>
public static class MechModel
{
    /// <summary>
    /// Each of these five names serves both as the state's name in the controller and as the name
    /// of its clip.
    /// </summary>
    public const string WalkState = "walking_forward";
    public const string RunState = "run";
    public const string AttackState = "attack";
    public const string IdleState = "idle";
    public const string DeathState = "death";
    /// <summary>
    /// Names of the controller's bool parameters, not states. Each one, when true, moves the state
    /// it belongs to into idle, and setting one has no bearing on the other two states.
    /// </summary>
    public const string AttackingToIdle = "AttackingToIdle";
    public const string WalkingToIdle = "WalkingToIdle";
    public const string RunningToIdle = "RunningToIdle";

    public const string ModelName = "MechModel";
    /// <summary>
    /// Part of the path by which the death clip reaches the lamps, which are a child of this node.
    /// </summary>
    public const string BodyModelName = "BodyModel";
    public const string BodyModelLookAtName = "BodyModelLookAt";

    /// <summary>The box of a lunge; the body's own small box is 0.5 on each side.</summary>
    public static readonly Vector3 LungeColliderSize = new(5.71f, 4.6376f, 4.9408f);

    public static readonly Vector3 SmallColliderSize = new(0.5f);

    /// <summary>Seconds of the wind-up before the lunge.</summary>
    public const float WindUp = 0.9f;

    /// <summary>
    /// Tuned to the leg so that the soles meet the ground. At rest the thigh stands at -20 degrees
    /// and the shin at 20, so the leg drops 1.25 x cos 20 + 1.2 x cos 20 = 2.30; from 2.55 - 0.05
    /// that leaves the ankle at 0.20, and the foot mesh reaches 0.20 below its ankle. Change a
    /// length or a rest angle and this height must follow.
    /// </summary>
    internal const float HipHeight = 2.55f;
    internal const float ThighLength = 1.25f;
    internal const float ShinLength = 1.2f;
    /// <summary>
    /// Given for the right leg, in the hips' space; AddTo flips the sign of X for the left one.
    /// </summary>
    internal static readonly Vector3 HipPivot = new(1.0f, -0.05f, 0f);
    internal static readonly Vector3 HullPivot = new(0f, 0.55f, 0f);
    /// <summary>
    /// In the hull's space, on the cannon's axis (X 1.72, Y 0.42) and just ahead of its last ring,
    /// so it must move with the barrel in BuildMeshes.
    /// </summary>
    internal static readonly Vector3 MuzzleAt = new(1.72f, 0.42f, 2.3f);

    // The standing leg: thigh forward, knee bent, foot flat.
    private const float ThighRest = -20f, ShinRest = 40f, FootRest = -20f;

    /// <summary>
    /// Lazy, so nothing is built until the first mech is added. Later mechs reuse the same meshes,
    /// so changing one would change them all.
    /// </summary>
    private static readonly Lazy<MechMeshes> Shared = new(BuildMeshes);
    private static readonly Lazy<AnimatorController> LazyController = new(BuildController);

    /// <summary>
    /// The same instance for every mech: a state or parameter added to it reaches them all.
    /// </summary>
    public static AnimatorController Controller => LazyController.Value;

    /// <summary>Adds the model under <paramref name="body"/>, feet on its origin; with the animator on the model node.</summary>
    public static MechParts AddTo(Node body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var m = Shared.Value;
        var model = ModelParts.Pivot(body, ModelName, Vector3.Zero);
        var hips = ModelParts.Draw(model, "Hips", m.Hips, Paint, new Vector3(0, HipHeight, 0)).Node;
        foreach (var (side, name) in (ReadOnlySpan<(float, string)>)[(-1f, "L"), (1f, "R")])
        {
            // Each joint is a child of the one above, so turning the thigh carries shin and foot
            // along. The rest angles set here equal what Leg(0, 0) gives, so the model already
            // stands properly before a clip has moved it.
            var thigh = ModelParts.Draw(hips, "Thigh" + name, m.Thigh, Paint, HipPivot with { X = side * HipPivot.X }, new Vector3(ThighRest, 0, 0)).Node;
            var shin = ModelParts.Draw(thigh, "Shin" + name, m.Shin, Paint, new Vector3(0, -ThighLength, 0), new Vector3(ShinRest, 0, 0)).Node;
            ModelParts.Draw(shin, "Foot" + name, m.Foot, Paint, new Vector3(0, -ShinLength, 0), new Vector3(FootRest, 0, 0));
        }

        // An undrawn sibling of the hull at the same pivot: turning it leaves the visible hull
        // where it is. Both ride on the hips, and no clip here keys the rotation of either.
        var look = ModelParts.Pivot(hips, BodyModelLookAtName, HullPivot);
        var hull = ModelParts.Draw(hips, BodyModelName, m.Hull, Paint, HullPivot).Node;
        ModelParts.Draw(hull, "Lamps", m.Lamps, MechLamp);
        var muzzle = ModelParts.Pivot(hull, "Muzzle", MuzzleAt);
        // This box follows the hull's pitch, while the legs' box below hangs on the model node,
        // which the clips do not move, and so stays upright through each stride.
        var hitHull = ModelParts.Pivot(hull, "HitHull", new Vector3(0, 0.45f, 0.1f));
        var hitLegs = ModelParts.Pivot(model, "HitLegs", new Vector3(0, 1.3f, 0.15f));
        // A child of the hips because the emitters' offsets are in the hips' space, and so that
        // sparks and smoke come from the wreck as it sinks.
        var fx = hips.CreateChild("DeathFx");
        MechDeathEffects.Build(fx);
        // The emitters play as soon as their node is active, so it stays off until the death
        // clip's key at 0 s switches it on.
        fx.SetActive(false);

        // The animator sits on the model node, so clip paths start at "Hips" and do not include
        // the model's own name.
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        // The last two vectors put the bottom of each collider box at y = 0: 0.25 is half the
        // small box's height, and LungeColliderSize.Y / 2 is 2.3188.
        return new MechParts(model, animator, hull, look, muzzle,
            [new MechHitBox(hitHull, new Vector3(2.7f, 1.6f, 2.5f)), new MechHitBox(hitLegs, new Vector3(3f, 2.6f, 1.9f))],
            new Vector3(0, 0.25f, 0), new Vector3(0, LungeColliderSize.Y / 2f, 0.3f));
    }

    /// <summary>
    /// Six meshes for nine renderers: thigh, shin and foot are each drawn once per leg.
    /// </summary>
    private sealed record MechMeshes(Mesh Hips, Mesh Thigh, Mesh Shin, Mesh Foot, Mesh Hull, Mesh Lamps);

    /// <summary>
    /// Merges scaled unit shapes into one mesh per moving node. Each mesh is laid out round its own
    /// joint, with limbs running down -y from the origin, so that rotating the node swings the part
    /// about that joint.
    /// </summary>
    private static MechMeshes BuildMeshes()
    {
        var box = BoxMesh.Create(Vector3.One);
        var bevel = BoxMesh.CreateBevelled(Vector3.One, 0.12f);
        var cyl = CylinderMesh.Create(1f, 1f, segments: 14);
        var ball = SphereMesh.Create(1f, rings: 7, segments: 12);
        // The lamps get their amber from the MechLamp material, so their vertex colour is plain
        // white.
        var white = Beamblade.Engine.Graphics.Color.White;

        // The pair of drums sits at HipPivot, where AddTo hangs the thighs, so the joints stay
        // covered if the pivot moves.
        var hips = new ModelParts()
            .Add(bevel, new Vector3(0, 0.05f, -0.05f), Gunmetal, scale: new Vector3(1.5f, 0.5f, 1.1f))
            .Add(cyl, new Vector3(0, 0.35f, 0), DarkSteel, scale: new Vector3(0.5f, 0.35f, 0.5f))
            .AddPair(cyl, HipPivot, DarkSteel, new Vector3(0, 0, 90), new Vector3(0.36f, 0.5f, 0.36f))
            .AddPair(bevel, new Vector3(0.55f, 0.0f, 0.45f), MechHull, new Vector3(-20, 0, 0), new Vector3(0.4f, 0.45f, 0.12f));

        // The last cylinder is the knee, placed at -ThighLength where the shin is attached; the
        // shin's ball marks the ankle at -ShinLength in the same way.
        var thigh = new ModelParts()
            .Add(bevel, new Vector3(0, -0.6f, 0), MechHull, scale: new Vector3(0.7f, 1.25f, 0.8f))
            .Add(bevel, new Vector3(0, -0.55f, 0.36f), Gunmetal, scale: new Vector3(0.46f, 0.9f, 0.2f))
            .Add(cyl, new Vector3(0, -0.55f, -0.42f), Steel, scale: new Vector3(0.09f, 0.95f, 0.09f))
            .Add(cyl, new Vector3(0, -ThighLength, 0), DarkSteel, new Vector3(0, 0, 90), new Vector3(0.34f, 0.8f, 0.34f));
        var shin = new ModelParts()
            .Add(bevel, new Vector3(0, -0.55f, -0.05f), MechHull, scale: new Vector3(0.62f, 1.15f, 0.7f))
            .Add(bevel, new Vector3(0, -0.2f, 0.33f), MechHazard, new Vector3(-8, 0, 0), new Vector3(0.68f, 0.5f, 0.16f))
            .Add(box, new Vector3(0, -0.2f, 0.42f), DarkSteel, new Vector3(-8, 0, 0), new Vector3(0.7f, 0.07f, 0.02f))
            .Add(cyl, new Vector3(0, -0.75f, -0.38f), Steel, scale: new Vector3(0.08f, 0.7f, 0.08f))
            .Add(ball, new Vector3(0, -ShinLength, 0), DarkSteel, scale: new Vector3(0.25f));
        // The origin is the ankle. The sole lies at -0.07 - 0.26 / 2 = -0.20, the figure HipHeight
        // relies on.
        var foot = new ModelParts()
            .Add(bevel, new Vector3(0, -0.07f, 0.2f), Gunmetal, scale: new Vector3(0.8f, 0.26f, 1.3f))
            .Add(bevel, new Vector3(0, 0.02f, 0.05f), MechHull, scale: new Vector3(0.55f, 0.2f, 0.7f))
            .AddPair(bevel, new Vector3(0.28f, -0.1f, 0.95f), DarkSteel, new Vector3(0, 12, 0), new Vector3(0.24f, 0.2f, 0.45f))
            .Add(bevel, new Vector3(0, -0.1f, -0.5f), DarkSteel, scale: new Vector3(0.3f, 0.2f, 0.4f));

        var hull = new ModelParts()
            .Add(bevel, new Vector3(0, 0.45f, 0.1f), MechHull, scale: new Vector3(2.5f, 1.4f, 2.3f))
            .Add(bevel, new Vector3(0, 0.95f, -0.05f), MechHull, scale: new Vector3(1.9f, 0.45f, 1.8f))
            // The brow over the cockpit slit and the armoured chin below it.
            .Add(bevel, new Vector3(0, 0.8f, 1.18f), Gunmetal, new Vector3(-12, 0, 0), new Vector3(1.5f, 0.22f, 0.35f))
            .Add(bevel, new Vector3(0, 0.25f, 1.22f), Gunmetal, new Vector3(20, 0, 0), new Vector3(1.3f, 0.5f, 0.35f))
            .Add(box, new Vector3(0, 0.55f, 1.25f), Black, scale: new Vector3(1.2f, 0.2f, 0.06f))
            .AddPair(box, new Vector3(1.27f, 0.45f, 0.1f), MechHazard, scale: new Vector3(0.04f, 0.3f, 1.6f))
            .Add(bevel, new Vector3(0, 0.55f, -1.15f), Gunmetal, scale: new Vector3(1.6f, 0.9f, 0.5f))
            .AddPair(cyl, new Vector3(0.45f, 1.35f, -1.05f), DarkSteel, scale: new Vector3(0.12f, 0.7f, 0.12f))
            .Add(cyl, new Vector3(-0.6f, 1.4f, -0.3f), Steel, scale: new Vector3(0.025f, 0.5f, 0.025f))
            // Right: the cannon on its shoulder mount.
            .Add(bevel, new Vector3(1.45f, 0.45f, 0.1f), DarkSteel, scale: new Vector3(0.5f, 0.5f, 0.7f))
            .Add(bevel, new Vector3(1.72f, 0.42f, 0.45f), Gunmetal, scale: new Vector3(0.6f, 0.62f, 1.5f))
            .Add(cyl, new Vector3(1.72f, 0.42f, 1.75f), DarkSteel, new Vector3(90, 0, 0), new Vector3(0.15f, 1.1f, 0.15f))
            .Add(cyl, new Vector3(1.72f, 0.42f, 2.18f), Black, new Vector3(90, 0, 0), new Vector3(0.2f, 0.22f, 0.2f))
            .Add(box, new Vector3(1.72f, 0.77f, 0.4f), MechHazard, scale: new Vector3(0.62f, 0.06f, 0.9f))
            // Left: the rocket pod.
            .Add(bevel, new Vector3(-1.45f, 0.45f, 0.1f), DarkSteel, scale: new Vector3(0.5f, 0.5f, 0.7f))
            .Add(bevel, new Vector3(-1.75f, 0.55f, 0.25f), Gunmetal, scale: new Vector3(0.75f, 0.8f, 1.1f))
            .Add(box, new Vector3(-1.75f, 0.55f, 0.8f), Black, scale: new Vector3(0.6f, 0.62f, 0.04f));
        // Drawn as a node of its own so that the death clip can switch the lights off apart from
        // the hull. The slit's back face meets the front of the black panel at z = 1.28, so the
        // two do not overlap.
        var lamps = new ModelParts()
            .Add(box, new Vector3(0, 0.55f, 1.29f), white, scale: new Vector3(1.05f, 0.08f, 0.02f))
            .AddPair(box, new Vector3(0.95f, 0.1f, 1.18f), white, scale: new Vector3(0.14f, 0.09f, 0.03f))
            .Add(ball, new Vector3(-0.6f, 1.67f, -0.3f), white, scale: new Vector3(0.06f));
        // Rocket tubes: a 3 x 3 grid of amber rings on the pod's face.
        for (var i = 0; i < 9; i++)
            lamps.Add(CylinderMesh.CreateTube(0.09f, 0.05f, 0.03f, 10), new Vector3(-1.95f + i % 3 * 0.2f, 0.35f + i / 3 * 0.2f, 0.83f), white, new Vector3(90, 0, 0));

        return new MechMeshes(hips.ToMesh("Mech hips"), thigh.ToMesh("Mech thigh"), shin.ToMesh("Mech shin"), foot.ToMesh("Mech foot"), hull.ToMesh("Mech hull"), lamps.ToMesh("Mech lamps"));
    }

    /// <summary>The leg's three joints for a thigh swing and an extra knee bend, the foot kept level.</summary>
    private static (Vector3 Thigh, Vector3 Shin, Vector3 Foot) Leg(float swing, float bend)
    {
        // Angles are relative to the parent joint, and a negative thigh angle swings the leg
        // forward. The foot cancels the sum of the other two: Leg(-32, 62) gives -52, 102 and -50,
        // which add up to zero. It is level only relative to the hips, so a hip lean still tilts
        // it.
        var thigh = ThighRest + swing;
        var shin = ShinRest + bend;
        return (new Vector3(thigh, 0, 0), new Vector3(shin, 0, 0), new Vector3(-(thigh + shin), 0, 0));
    }

    /// <summary>
    /// The cosine runs twice a cycle, one dip per step: the hips are at HipHeight at phase 0 and
    /// 0.5, and 2 x bob lower at 0.25 and 0.75. For the run that is 2.55 down to 2.23. The lean is
    /// constant, while yaw and roll sway once a cycle.
    /// </summary>
    private static AnimationClip Gait(string name, float cycle, float swing, float lift, float bob, float lean)
    {
        var clip = new AnimationClip(name, cycle, loop: true)
            .LocalPosition("Hips", GaitKeys.Position(cycle, p => new Vector3(0, HipHeight - bob + bob * MathF.Cos(4f * MathF.PI * p), 0)))
            .LocalRotationEuler("Hips", GaitKeys.Euler(cycle, p => new Vector3(lean, 4f * GaitKeys.Wave(p), 3f * GaitKeys.Wave(p))));
        // An offset of 0.5 puts the right leg half a cycle behind the left, so they alternate.
        foreach (var (name2, offset) in (ReadOnlySpan<(string, float)>)[("L", 0f), ("R", 0.5f)])
        {
            float Swing(float p) => -swing * GaitKeys.Wave(p, offset);
            // A quarter cycle ahead of the swing, so the knee bends only while the leg travels
            // from back to front and is straightest as it pushes. In the run the left leg at phase
            // 0 has no swing and the full 45 of lift: thigh -20, shin 85, foot -65.
            float Bend(float p) => lift * GaitKeys.Lift(p, offset + 0.25f);
            clip.LocalRotationEuler("Hips/Thigh" + name2, GaitKeys.Euler(cycle, p => Leg(Swing(p), Bend(p)).Thigh))
                .LocalRotationEuler($"Hips/Thigh{name2}/Shin{name2}", GaitKeys.Euler(cycle, p => Leg(Swing(p), Bend(p)).Shin))
                .LocalRotationEuler($"Hips/Thigh{name2}/Shin{name2}/Foot{name2}", GaitKeys.Euler(cycle, p => Leg(Swing(p), Bend(p)).Foot));
        }

        return clip;
    }

    /// <summary>A clip moving hips and both legs through the given poses (time, hip height, hip lean, left and right leg).</summary>
    private static AnimationClip Poses(string name, float length, params (float Time, Vector3 Hips, Vector3 Lean, (float Swing, float Bend) Left, (float Swing, float Bend) Right)[] poses)
    {
        var hipKeys = new Keyframe<Vector3>[poses.Length];
        var leanKeys = new Keyframe<Vector3>[poses.Length];
        // Rows 0 to 2 are the left thigh, shin and foot, rows 3 to 5 the right; the paths at the
        // end rely on this order.
        var legKeys = new Keyframe<Vector3>[6][];
        for (var j = 0; j < 6; j++) legKeys[j] = new Keyframe<Vector3>[poses.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            // Nothing pins the feet to the ground: hip height and leg angles are independent
            // numbers, so a pose that lowers the hips must also bend the knees to match.
            var (t, at, lean, left, right) = poses[i];
            hipKeys[i] = new Keyframe<Vector3>(t, at, KeyEase.EaseInOut);
            leanKeys[i] = new Keyframe<Vector3>(t, lean, KeyEase.EaseInOut);
            var l = Leg(left.Swing, left.Bend);
            var r = Leg(right.Swing, right.Bend);
            legKeys[0][i] = new(t, l.Thigh, KeyEase.EaseInOut);
            legKeys[1][i] = new(t, l.Shin, KeyEase.EaseInOut);
            legKeys[2][i] = new(t, l.Foot, KeyEase.EaseInOut);
            legKeys[3][i] = new(t, r.Thigh, KeyEase.EaseInOut);
            legKeys[4][i] = new(t, r.Shin, KeyEase.EaseInOut);
            legKeys[5][i] = new(t, r.Foot, KeyEase.EaseInOut);
        }

        return new AnimationClip(name, length)
            .LocalPosition("Hips", hipKeys)
            .LocalRotationEuler("Hips", leanKeys)
            .LocalRotationEuler("Hips/ThighL", legKeys[0])
            .LocalRotationEuler("Hips/ThighL/ShinL", legKeys[1])
            .LocalRotationEuler("Hips/ThighL/ShinL/FootL", legKeys[2])
            .LocalRotationEuler("Hips/ThighR", legKeys[3])
            .LocalRotationEuler("Hips/ThighR/ShinR", legKeys[4])
            .LocalRotationEuler("Hips/ThighR/ShinR/FootR", legKeys[5]);
    }

    /// <summary>
    /// The transitions lead only into idle. Walk, attack and death have none leading to them, and
    /// idle and death none leading out, so other code has to choose those states by name.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var stand = new Vector3(0, HipHeight, 0);
        var c = new AnimatorController()
            .AddBool(AttackingToIdle)
            .AddBool(WalkingToIdle)
            .AddBool(RunningToIdle);

        // Running in at 13 a second: long fast strides, leaning in; the mech's first state.
        c.AddState(RunState, Gait(RunState, 0.9f, 30f, 45f, 0.16f, 7f)).When(RunningToIdle, true, IdleState);
        c.AddState(WalkState, Gait(WalkState, 1.3f, 17f, 28f, 0.07f, 2f)).When(WalkingToIdle, true, IdleState);

        // Wind-up: sink into a crouch for 0.75 s, spring up and forward by the 0.9 s mark, hold the lunge.
        var attack = Poses(AttackState, 1.4f,
            (0f, stand, Vector3.Zero, (0f, 0f), (0f, 0f)),
            (0.75f, new Vector3(0, HipHeight - 0.65f, -0.15f), new Vector3(12f, 0, 0), (-32f, 62f), (-28f, 58f)),
            (WindUp, new Vector3(0, HipHeight - 0.1f, 0.55f), new Vector3(20f, 0, 0), (-32f, 10f), (34f, -10f)),
            (1.4f, new Vector3(0, HipHeight - 0.2f, 0.45f), new Vector3(14f, 0, 0), (-26f, 14f), (26f, -4f)));
        // The third pose is keyed at WindUp, so changing that constant moves the spring as well;
        // it has to stay between 0.75 and 1.4 for the keys to remain in order.
        c.AddState(AttackState, attack).When(AttackingToIdle, true, IdleState);

        // Idle: standing, the hips breathing.
        var idle = new AnimationClip(IdleState, 3f, loop: true)
            .LocalPosition("Hips", new Keyframe<Vector3>(0f, stand, KeyEase.EaseInOut), new Keyframe<Vector3>(1.5f, stand - new Vector3(0, 0.05f, 0), KeyEase.EaseInOut), (3f, stand))
            .LocalRotationEuler("Hips", (0f, Vector3.Zero));
        // Idle is entered from the run, walk and attack, which can leave the legs in any pose, so
        // single keys here set every joint back to the standing leg.
        foreach (var side in (ReadOnlySpan<string>)["L", "R"])
        {
            var leg = Leg(0f, 0f);
            idle.LocalRotationEuler("Hips/Thigh" + side, (0f, leg.Thigh))
                .LocalRotationEuler($"Hips/Thigh{side}/Shin{side}", (0f, leg.Shin))
                .LocalRotationEuler($"Hips/Thigh{side}/Shin{side}/Foot{side}", (0f, leg.Foot));
        }
        c.AddState(IdleState, idle);

        // Death: the knees give, the hips drop and roll forward onto one side; lamps sputter out, sparks and smoke start.
        var death = Poses(DeathState, 2.4f,
            (0f, stand, Vector3.Zero, (0f, 0f), (0f, 0f)),
            (0.5f, new Vector3(0.1f, HipHeight - 0.5f, 0), new Vector3(8f, 0, 6f), (-20f, 40f), (-10f, 30f)),
            (1.5f, new Vector3(0.35f, 1.05f, 0.4f), new Vector3(24f, 8f, 16f), (-70f, 125f), (-55f, 110f)),
            (2.4f, new Vector3(0.4f, 0.95f, 0.5f), new Vector3(26f, 8f, 18f), (-72f, 130f), (-58f, 114f)));
        // These paths must match the nodes made in AddTo. The lamps flicker, lit again from 0.45
        // to 0.8 s and from 0.9 to 1.3 s, then stay dark. No other clip keys either node.
        death.Active("Hips/DeathFx", (0f, true))
            .Active("Hips/" + BodyModelName + "/Lamps", (0f, true), (0.3f, false), (0.45f, true), (0.8f, false), (0.9f, true), (1.3f, false));
        c.AddState(DeathState, death);
        c.DefaultState = RunState;
        return c;
    }
}
