/*
 * Shapes the soldier from primitive meshes and moves it with two clips written in code. AddTo
 * hangs the node tree under a body, puts the animator on the model node and returns the nodes that
 * the behaviour turns or reads. The meshes and the controller are built once, on first use, and
 * shared between soldiers, and the wreck draws the same meshes, so none of them may be altered for
 * a single soldier. Clips find their nodes by name path and reuse the pivots and lengths that
 * place them, so tree, meshes and clips have to change together.
 */
using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Enemies.Models.EnemyPalette;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The robot soldier: a sand-armoured humanoid 1.93 m tall, feet at its origin, facing +z, with a cyan
/// visor and a blaster built into its right forearm. Twelve renderers, one per moving piece and glow.
/// The right shoulder is left to code: no clip keys it, so the shooting sequence can pose the arm
/// while the animator is off, and "New State" straightens the arm below it so that the aim is true.
/// </summary>
public static class RobotSoldierModel
{
    public const string WalkState = "walk";
    public const string StandState = "New State";
    public const string ModelName = "SoldierModel";
    /// <summary>
    /// Used both to name the node and to spell the clip path to the arm below it, so the two cannot
    /// drift apart.
    /// </summary>
    public const string RightShoulderName = "RightShoulder";
    public const string ArmLookName = "ArmLook";

    /// <summary>Shoulder to the blaster's tip along the straightened arm.</summary>
    public const float ArmReach = 0.85f;

    /// <summary>One walk cycle (two steps) in seconds: at 6 units a second that is a stride of 1.9 m, a jog.</summary>
    public const float WalkCycle = 0.64f;

    /// <summary>
    /// Puts the soles on the floor: 0.98 less the thigh's 0.46 leaves the knee at 0.52, and the
    /// shin mesh reaches 0.475 + 0.045 = 0.52 below the knee.
    /// </summary>
    internal const float HipHeight = 0.98f;
    /// <summary>
    /// Pivots are local to the parent piece, so they add up along the tree: the torso sits at 0.98
    /// + 0.08 = 1.06, the head at 1.68 and the shoulders at 1.56 above the feet.
    /// </summary>
    internal static readonly Vector3 TorsoPivot = new(0f, 0.08f, 0f);
    internal static readonly Vector3 HeadPivot = new(0f, 0.62f, 0f);
    /// <summary>
    /// The right shoulder; the left one negates X. The aiming node uses the same point, which keeps
    /// the muzzle in line with the arm.
    /// </summary>
    internal static readonly Vector3 ShoulderPivot = new(0.34f, 0.5f, 0f);
    internal static readonly Vector3 LegPivot = new(0.14f, 0f, 0f);
    internal const float ThighLength = 0.46f;
    internal const float UpperArmLength = 0.32f;

    /// <summary>The arm target's turn in the aiming node: it swings the hanging arm (-y) onto the aim (+z).</summary>
    public static readonly Vector3 ArmTargetEuler = new(-90f, 0f, 0f);

    /// <summary>
    /// Deferred until first read, and that also matters for order: BuildMeshes uses White, a static
    /// field initialised further down, which would still be unset if the meshes were built right
    /// here.
    /// </summary>
    private static readonly Lazy<SoldierMeshes> Shared = new(BuildMeshes);
    private static readonly Lazy<AnimatorController> LazyController = new(BuildController);

    /// <summary>"walk" (default, looping) and "New State" (standing, arm straight).</summary>
    public static AnimatorController Controller => LazyController.Value;

    /// <summary>
    /// Lets the wreck draw the soldier's own meshes; reading it builds them if no soldier has been
    /// made yet.
    /// </summary>
    internal static SoldierMeshes Meshes => Shared.Value;

    /// <summary>
    /// Adds the model under <paramref name="body"/>, feet on the body's origin; it becomes the body's
    /// child 0 once the navigator and the smoothing node have moved out at initialisation.
    /// </summary>
    public static RobotSoldierParts AddTo(Node body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var m = Shared.Value;
        // The animator goes on this node, so clip paths start at its child "Hips". The names given
        // below are the ones BuildController spells out.
        var model = ModelParts.Pivot(body, ModelName, Vector3.Zero);
        var hips = ModelParts.Draw(model, "Hips", m.Pelvis, Paint, new Vector3(0, HipHeight, 0)).Node;
        var torso = ModelParts.Draw(hips, "Torso", m.Torso, Paint, TorsoPivot).Node;
        var head = ModelParts.Draw(torso, "Head", m.Head, Paint, HeadPivot).Node;
        // A node of its own because it takes another material than the head it sits on; the gun
        // light is split from the forearm for the same reason.
        ModelParts.Draw(head, "Visor", m.Visor, SoldierVisor);
        // The left arm is one rigid mesh swung from the shoulder. The right one is split into an
        // empty shoulder, an upper arm and a forearm, so that code can turn the shoulder while the
        // clips bend the arm beneath it.
        ModelParts.Draw(torso, "LeftShoulder", m.LeftArm, Paint, ShoulderPivot with { X = -ShoulderPivot.X });
        var shoulder = ModelParts.Pivot(torso, RightShoulderName, ShoulderPivot);
        var upper = ModelParts.Draw(shoulder, "RightUpperArm", m.UpperArm, Paint).Node;
        var fore = ModelParts.Draw(upper, "RightForearm", m.GunArm, Paint, new Vector3(0, -UpperArmLength, 0)).Node;
        ModelParts.Draw(fore, "GunLight", m.GunLight, SoldierBoltCore);
        foreach (var (side, name) in (ReadOnlySpan<(float, string)>)[(-1f, "L"), (1f, "R")])
        {
            // The side is the sign of X, so "L" hangs at x = -0.14 and "R" at 0.14, both from the
            // hips, and the shin follows its thigh.
            var thigh = ModelParts.Draw(hips, "Leg" + name, m.Thigh, Paint, LegPivot with { X = side * LegPivot.X }).Node;
            ModelParts.Draw(thigh, "Shin" + name, m.Shin, Paint, new Vector3(0, -ThighLength, 0));
        }

        // The aiming node sits on the shoulder; code turns it at the player, so no clip keys it either.
        var look = ModelParts.Pivot(torso, ArmLookName, ShoulderPivot);
        // Order matters: the behaviour's contract has the target as child 0 of the aiming node and
        // the muzzle as child 1.
        var target = ModelParts.Pivot(look, "ArmTarget", Vector3.Zero, ArmTargetEuler);
        // Lies 0.85 along the aiming node's +z, where the blaster's tip arrives once the arm is
        // straight and the shoulder takes the target's rotation.
        var muzzle = ModelParts.Pivot(look, "Muzzle", new Vector3(0, 0, ArmReach));

        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        // The collider box spans y from 0 to 1.94 (0.97 ± 0.97) and z to ±0.25, which leaves the
        // muzzle, 0.85 in front of the shoulder, outside it when the aim is level.
        return new RobotSoldierParts(model, animator, shoulder, look, target, muzzle, head,
            new Vector3(0f, 0.97f, 0f), new Vector3(0.7f, 1.94f, 0.5f));
    }

    internal sealed record SoldierMeshes(Mesh Pelvis, Mesh Torso, Mesh Head, Mesh Visor, Mesh LeftArm, Mesh UpperArm, Mesh GunArm, Mesh GunLight, Mesh Thigh, Mesh Shin);

    private static SoldierMeshes BuildMeshes()
    {
        // The boxes measure one unit a side, so a piece's scale is its size. The bevel stretches
        // with it: 0.18 of a plate 0.06 thick is about 0.011.
        var box = BoxMesh.Create(Vector3.One);
        var bevel = BoxMesh.CreateBevelled(Vector3.One, 0.18f);
        var cyl = CylinderMesh.Create(1f, 1f, segments: 12);
        var ball = SphereMesh.Create(1f, rings: 6, segments: 10);

        var pelvis = new ModelParts()
            .Add(bevel, new Vector3(0, 0.02f, 0), SoldierJoint, scale: new Vector3(0.38f, 0.16f, 0.22f))
            .Add(bevel, new Vector3(0, 0.0f, 0.1f), SoldierArmour, scale: new Vector3(0.2f, 0.14f, 0.06f))
            .AddPair(bevel, new Vector3(0.2f, -0.04f, 0), SoldierArmour, new Vector3(0, 0, 8), new Vector3(0.08f, 0.2f, 0.22f));

        // The shoulder balls belong to the torso, so they stay in the socket while the arms turn
        // about the same point.
        var torso = new ModelParts()
            .Add(cyl, new Vector3(0, 0.1f, 0), SoldierJoint, scale: new Vector3(0.13f, 0.22f, 0.11f))
            .Add(bevel, new Vector3(0, 0.38f, 0.01f), SoldierArmour, scale: new Vector3(0.5f, 0.36f, 0.3f))
            .Add(bevel, new Vector3(0, 0.2f, 0.04f), SoldierArmour, new Vector3(-8, 0, 0), new Vector3(0.34f, 0.14f, 0.24f))
            .Add(box, new Vector3(0, 0.44f, 0.16f), SoldierStripe, scale: new Vector3(0.32f, 0.05f, 0.02f))
            .Add(box, new Vector3(0, 0.33f, 0.16f), Gunmetal, scale: new Vector3(0.2f, 0.1f, 0.02f))
            .Add(bevel, new Vector3(0, 0.4f, -0.2f), Gunmetal, scale: new Vector3(0.36f, 0.32f, 0.15f))
            .Add(cyl, new Vector3(0.12f, 0.7f, -0.23f), Steel, scale: new Vector3(0.012f, 0.3f, 0.012f))
            .Add(cyl, new Vector3(0, 0.6f, 0), SoldierJoint, scale: new Vector3(0.065f, 0.1f, 0.065f))
            .AddPair(ball, ShoulderPivot, SoldierJoint, scale: new Vector3(0.085f));

        // The black plate's front face lies at z = 0.125 + 0.025 = 0.15. The visor, from 0.145 to
        // 0.157, is sunk into it and stands 0.007 proud, so the two faces do not coincide and
        // flicker.
        var head = new ModelParts()
            .Add(bevel, new Vector3(0, 0.13f, -0.01f), SoldierArmour, scale: new Vector3(0.24f, 0.25f, 0.27f))
            .Add(bevel, new Vector3(0, 0.135f, 0.125f), Black, scale: new Vector3(0.235f, 0.12f, 0.05f))
            .Add(bevel, new Vector3(0, 0.05f, 0.11f), Gunmetal, scale: new Vector3(0.16f, 0.07f, 0.06f))
            .Add(box, new Vector3(0, 0.275f, -0.03f), SoldierStripe, scale: new Vector3(0.04f, 0.05f, 0.22f))
            .AddPair(cyl, new Vector3(0.125f, 0.12f, -0.01f), Gunmetal, new Vector3(0, 0, 90), new Vector3(0.06f, 0.03f, 0.06f));
        var visor = new ModelParts().Add(box, new Vector3(0, 0.14f, 0.151f), White, scale: new Vector3(0.21f, 0.075f, 0.012f));

        // Hangs down -y from the shoulder, with the elbow ball at the point where AddTo attaches
        // the forearm.
        var upperArm = new ModelParts()
            .Add(bevel, new Vector3(0, 0.04f, 0), SoldierArmour, new Vector3(0, 0, -10), new Vector3(0.19f, 0.12f, 0.21f))
            .Add(bevel, new Vector3(0, -0.16f, 0), SoldierJoint, scale: new Vector3(0.11f, 0.3f, 0.12f))
            .Add(ball, new Vector3(0, -UpperArmLength, 0), SoldierJoint, scale: new Vector3(0.065f));
        // Repeats the upper arm with its cap tilted the other way, then adds a forearm with the
        // elbow's bend baked in, as no clip can bend it.
        var leftArm = new ModelParts()
            .Add(bevel, new Vector3(0, 0.04f, 0), SoldierArmour, new Vector3(0, 0, 10), new Vector3(0.19f, 0.12f, 0.21f))
            .Add(bevel, new Vector3(0, -0.16f, 0), SoldierJoint, scale: new Vector3(0.11f, 0.3f, 0.12f))
            .Add(ball, new Vector3(0, -UpperArmLength, 0), SoldierJoint, scale: new Vector3(0.065f))
            .Add(bevel, new Vector3(0, -0.45f, 0.04f), SoldierArmour, new Vector3(-18, 0, 0), new Vector3(0.11f, 0.26f, 0.12f))
            .Add(bevel, new Vector3(0, -0.61f, 0.1f), SoldierJoint, new Vector3(-18, 0, 0), new Vector3(0.08f, 0.1f, 0.09f));
        // The barrel ends 0.44 + 0.09 = 0.53 below the elbow; with the upper arm's 0.32 that makes
        // ArmReach, 0.85. Lengthen the barrel and ArmReach must follow, or shots start off the
        // tip.
        var gunArm = new ModelParts()
            .Add(bevel, new Vector3(0, -0.1f, 0), SoldierArmour, scale: new Vector3(0.115f, 0.2f, 0.125f))
            .Add(bevel, new Vector3(0, -0.27f, 0), Gunmetal, scale: new Vector3(0.14f, 0.22f, 0.17f))
            .Add(box, new Vector3(0, -0.25f, 0.1f), Black, scale: new Vector3(0.04f, 0.12f, 0.04f))
            .Add(cyl, new Vector3(0, -0.44f, 0), Black, scale: new Vector3(0.036f, 0.18f, 0.036f))
            .Add(cyl, new Vector3(0, -0.4f, 0), Gunmetal, scale: new Vector3(0.05f, 0.05f, 0.05f));
        // The ring is placed from ArmReach, at -0.85 + 0.32 + 0.005 = -0.525 in forearm space,
        // just short of the barrel's end.
        var gunLight = new ModelParts()
            .Add(TorusMesh.Create(0.04f, 0.011f, 10, 4), new Vector3(0, -ArmReach + UpperArmLength + 0.005f, 0), White)
            .Add(box, new Vector3(0.072f, -0.27f, 0.02f), White, scale: new Vector3(0.01f, 0.12f, 0.03f));

        var thigh = new ModelParts()
            .Add(ball, Vector3.Zero, SoldierJoint, scale: new Vector3(0.095f))
            .Add(bevel, new Vector3(0, -0.23f, 0), SoldierArmour, scale: new Vector3(0.17f, 0.42f, 0.19f));
        // The foot box is centred 0.05 forward and is 0.32 long, so it reaches 0.21 ahead of the
        // ankle line and 0.11 behind.
        var shin = new ModelParts()
            .Add(bevel, new Vector3(0, -0.02f, 0.03f), SoldierArmour, scale: new Vector3(0.16f, 0.12f, 0.2f))
            .Add(bevel, new Vector3(0, -0.24f, 0), SoldierJoint, scale: new Vector3(0.13f, 0.44f, 0.15f))
            .Add(bevel, new Vector3(0, -0.2f, 0.08f), SoldierArmour, scale: new Vector3(0.15f, 0.26f, 0.05f))
            .Add(bevel, new Vector3(0, -0.475f, 0.05f), Gunmetal, scale: new Vector3(0.17f, 0.09f, 0.32f));

        // The arguments are all of type Mesh, so a swapped pair would compile and only show on
        // screen; keep the record's order.
        return new SoldierMeshes(pelvis.ToMesh("Soldier pelvis"), torso.ToMesh("Soldier torso"), head.ToMesh("Soldier head"), visor.ToMesh("Soldier visor"),
            leftArm.ToMesh("Soldier left arm"), upperArm.ToMesh("Soldier upper arm"), gunArm.ToMesh("Soldier gun arm"), gunLight.ToMesh("Soldier gun light"),
            thigh.ToMesh("Soldier thigh"), shin.ToMesh("Soldier shin"));
    }

    private static readonly Beamblade.Engine.Graphics.Color White = Beamblade.Engine.Graphics.Color.White;

    /// <summary>
    /// In the walk the hips drop from 0.98 to 0.93 and back twice a cycle, once a step (cos 4πp is
    /// -1 at p = 0.25 and 0.75). The yaws of hips, torso and head, 5 - 9 + 4, cancel out, so the
    /// head keeps facing ahead. Legs swing in opposition, the left arm against the left leg, and
    /// the knees lift half a cycle apart.
    /// </summary>
    private static AnimatorController BuildController()
    {
        const string Hips = "Hips";
        const string Torso = Hips + "/Torso";
        // Passes through the right shoulder without keying it; a track on that node would fight
        // the code that poses it.
        const string Upper = Torso + "/" + RightShoulderName + "/RightUpperArm";
        const float T = WalkCycle;
        var walk = new AnimationClip(WalkState, T, loop: true)
            .LocalPosition(Hips, GaitKeys.Position(T, p => new Vector3(0, HipHeight - 0.025f + 0.025f * MathF.Cos(4f * MathF.PI * p), 0)))
            .LocalRotationEuler(Hips, GaitKeys.Euler(T, p => new Vector3(0, 5f * GaitKeys.Wave(p), 0)))
            .LocalRotationEuler(Torso, GaitKeys.Euler(T, p => new Vector3(8f, -9f * GaitKeys.Wave(p), 0)))
            .LocalRotationEuler(Torso + "/Head", GaitKeys.Euler(T, p => new Vector3(-5f, 4f * GaitKeys.Wave(p), 0)))
            .LocalRotationEuler(Torso + "/LeftShoulder", GaitKeys.Euler(T, p => new Vector3(30f * GaitKeys.Wave(p), 0, -7f)))
            .LocalRotationEuler(Upper, GaitKeys.Euler(T, p => new Vector3(-10f - 10f * GaitKeys.Wave(p), 0, 7f)))
            .LocalRotationEuler(Upper + "/RightForearm", GaitKeys.Euler(T, p => new Vector3(-62f + 5f * GaitKeys.Wave(2f * p), 0, 0)))
            .LocalRotationEuler(Hips + "/LegL", GaitKeys.Euler(T, p => new Vector3(-34f * GaitKeys.Wave(p), 0, 0)))
            .LocalRotationEuler(Hips + "/LegR", GaitKeys.Euler(T, p => new Vector3(34f * GaitKeys.Wave(p), 0, 0)))
            .LocalRotationEuler(Hips + "/LegL/ShinL", GaitKeys.Euler(T, p => new Vector3(8f + 62f * GaitKeys.Lift(p, 0.25f), 0, 0)))
            .LocalRotationEuler(Hips + "/LegR/ShinR", GaitKeys.Euler(T, p => new Vector3(8f + 62f * GaitKeys.Lift(p, 0.75f), 0, 0)));

        // Standing to aim: every piece the walk moves goes back to attention, the gun arm straight.
        var still = new AnimationClip(StandState, 0.5f)
            .LocalPosition(Hips, (0f, new Vector3(0, HipHeight, 0)))
            .LocalRotationEuler(Hips, (0f, Vector3.Zero))
            .LocalRotationEuler(Torso, (0f, new Vector3(4f, 0, 0)), (0.3f, Vector3.Zero))
            .LocalRotationEuler(Torso + "/Head", (0f, Vector3.Zero))
            .LocalRotationEuler(Torso + "/LeftShoulder", (0f, new Vector3(0, 0, -6f)))
            .LocalRotationEuler(Upper, (0f, new Vector3(-10f, 0, 0)), (0.35f, Vector3.Zero))
            .LocalRotationEuler(Upper + "/RightForearm", (0f, new Vector3(-60f, 0, 0)), (0.35f, Vector3.Zero))
            .LocalRotationEuler(Hips + "/LegL", (0f, new Vector3(-10f, 0, 0)), (0.2f, Vector3.Zero))
            .LocalRotationEuler(Hips + "/LegR", (0f, new Vector3(10f, 0, 0)), (0.2f, Vector3.Zero))
            .LocalRotationEuler(Hips + "/LegL/ShinL", (0f, new Vector3(15f, 0, 0)), (0.2f, Vector3.Zero))
            .LocalRotationEuler(Hips + "/LegR/ShinR", (0f, new Vector3(15f, 0, 0)), (0.2f, Vector3.Zero));

        // Both clips key the same eleven tracks, so standing resets what walking moved; a track
        // added to one belongs in the other. The gun arm is straight after 0.35 s, and only then
        // does the muzzle match the blaster's tip.
        var c = new AnimatorController();
        // Added first, as it is the default and nothing else here marks it so. There are no
        // transitions either: code picks the state by name.
        c.AddState(WalkState, walk);
        c.AddState(StandState, still);
        return c;
    }
}
