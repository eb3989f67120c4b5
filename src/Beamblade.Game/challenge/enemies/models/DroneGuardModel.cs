using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Core;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using static Beamblade.Game.Challenge.Enemies.Models.EnemyPalette;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The drone guard: a round shell about 0.7 m across with a red eye in front (+z), a spinning halo ring
/// with running lights round its middle, two ducted rotors on short arms and swept fins at the back.
/// Six renderers; copies share every mesh and material, so a swarm costs the same few draws.
/// </summary>
public static class DroneGuardModel
{
    public const string HoverState = "Hover";
    public const string OnHitState = "onHit";
    public const string ComaingState = "comaing";

    /// <summary>Node names below the body, as the clips address them.</summary>
    public const string ModelName = "DroneModel";

    private const float RotorX = 0.72f;

    /// <summary>The model is built at 1 and shown this much larger: about 1.9 m across the rotors, a clear shape at 20 m.</summary>
    public const float Scale = 1.3f;

    private static readonly Lazy<Meshes> Shared = new(Build);

    /// <summary>The state machine of the body: hover (default, looping), "onHit" (eye out, rotors stop), "comaing" (eye flickers back, rotors spin up, then hover).</summary>
    public static AnimatorController Controller => LazyController.Value;

    private static readonly Lazy<AnimatorController> LazyController = new(BuildController);

    /// <summary>
    /// Adds the model under <paramref name="body"/> (the body keeps the navigator as child 0: add this
    /// after it) and an animator on the body itself. The eye faces the body's +z.
    /// </summary>
    public static DroneGuardParts AddTo(Node body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var m = Shared.Value;
        var model = ModelParts.Pivot(body, ModelName, Vector3.Zero);
        model.LocalScale = new Vector3(Scale);
        ModelParts.Attach(model, m.Shell, Paint);
        var eye = ModelParts.Draw(model, "Eye", m.Eye, DroneEye).Node;
        var halo = ModelParts.Draw(model, "HaloRing", m.Halo, Paint).Node;
        ModelParts.Draw(halo, "HaloLights", m.HaloLights, DroneEye);
        var left = ModelParts.Draw(model, "RotorL", m.Rotor, Paint, new Vector3(-RotorX, 0.02f, 0f)).Node;
        var right = ModelParts.Draw(model, "RotorR", m.Rotor, Paint, new Vector3(RotorX, 0.02f, 0f)).Node;

        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller;
        return new DroneGuardParts(model, animator, eye, [halo, left, right], Vector3.Zero, new Vector3(1.6f, 0.65f, 0.8f) * Scale);
    }

    private sealed record Meshes(Mesh Shell, Mesh Eye, Mesh Halo, Mesh HaloLights, Mesh Rotor);

    private static Meshes Build()
    {
        var sphere = SphereMesh.Create(1f, rings: 9, segments: 16);
        var cyl = CylinderMesh.Create(1f, 1f, segments: 16);
        var box = BoxMesh.Create(Vector3.One);
        var bevel = BoxMesh.CreateBevelled(Vector3.One, 0.2f);

        var shell = new ModelParts()
            .Add(sphere, Vector3.Zero, DroneShell, scale: new Vector3(0.34f, 0.3f, 0.34f))
            .Add(cyl, Vector3.Zero, Gunmetal, scale: new Vector3(0.352f, 0.09f, 0.352f))
            .Add(TorusMesh.Create(0.258f, 0.018f, 20, 6), new Vector3(0, 0.19f, 0), DroneStripe)
            .Add(TorusMesh.Create(0.258f, 0.018f, 20, 6), new Vector3(0, -0.19f, 0), DroneStripe)
            // The eye's socket and its dark lens, seen when the eye is out.
            .Add(CylinderMesh.CreateTube(0.17f, 0.115f, 0.16f, 16), new Vector3(0, 0.02f, 0.3f), DarkSteel, new Vector3(90, 0, 0))
            .Add(cyl, new Vector3(0, 0.02f, 0.29f), Black, new Vector3(90, 0, 0), new Vector3(0.12f, 0.03f, 0.12f))
            // Top hatch and antenna.
            .Add(cyl, new Vector3(0, 0.29f, -0.02f), Gunmetal, scale: new Vector3(0.13f, 0.05f, 0.13f))
            .Add(cyl, new Vector3(0.07f, 0.42f, -0.06f), Steel, scale: new Vector3(0.012f, 0.24f, 0.012f))
            .Add(SphereMesh.Create(0.022f, 4, 6), new Vector3(0.07f, 0.54f, -0.06f), DroneStripe)
            // Underside sensor pod.
            .Add(ConeMesh.Create(0.075f, 0.12f, 10), new Vector3(0, -0.33f, 0.06f), DarkSteel, new Vector3(180, 0, 0))
            // Rotor arms and ducts.
            .AddPair(bevel, new Vector3(0.47f, 0.02f, 0f), Gunmetal, scale: new Vector3(0.34f, 0.07f, 0.12f))
            .AddPair(TorusMesh.Create(0.2f, 0.036f, 18, 6), new Vector3(RotorX, 0.02f, 0f), DroneStripe)
            .AddPair(CylinderMesh.CreateTube(0.205f, 0.17f, 0.06f, 18), new Vector3(RotorX, 0.02f, 0f), DarkSteel);
        // Swept fins: one on top at the back, two angled below.
        var fin = ExtrusionMesh.Create([new(0f, 0f), new(0.3f, 0f), new(0.44f, 0.24f), new(0.22f, 0.24f)], 0.03f);
        shell.Add(fin, new Vector3(0, 0.2f, -0.18f), Gunmetal, new Vector3(0, 90, 0));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Stood up along the back (yaw 90), then leant out about the forward axis: down and to its side.
            var placement = Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f)
                * Matrix4x4.CreateRotationZ(-side * 145f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(side * 0.12f, -0.18f, -0.18f);
            shell.Add(fin, placement, Gunmetal);
        }

        var eye = new ModelParts()
            .Add(sphere, new Vector3(0, 0.02f, 0.305f), EyeWhite, scale: new Vector3(0.095f, 0.095f, 0.05f))
            // Small lamps at the front of each duct.
            .AddPair(box, new Vector3(RotorX, 0.02f, 0.245f), EyeWhite, scale: new Vector3(0.07f, 0.03f, 0.02f));

        var halo = new ModelParts().Add(TorusMesh.Create(0.43f, 0.028f, 24, 6), Vector3.Zero, Steel);
        var lights = new ModelParts();
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + MathF.PI / 4f;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 0.43f;
            halo.Add(bevel, at, Gunmetal, new Vector3(0, i * 90f + 45f, 0), new Vector3(0.09f, 0.075f, 0.06f));
            lights.Add(box, at * 1.12f, EyeWhite, new Vector3(0, i * 90f + 45f, 0), new Vector3(0.06f, 0.03f, 0.012f));
        }

        var rotor = new ModelParts().Add(cyl, Vector3.Zero, Steel, scale: new Vector3(0.04f, 0.05f, 0.04f));
        for (var i = 0; i < 3; i++)
            rotor.Add(box, Vector3.Transform(new Vector3(0.09f, 0f, 0f), MathUtil.Euler(0f, i * 120f, 0f)),
                DarkSteel, new Vector3(14f, i * 120f, 0), new Vector3(0.15f, 0.006f, 0.05f));

        return new Meshes(shell.ToMesh("Drone shell"), eye.ToMesh("Drone eye"), halo.ToMesh("Drone halo"), lights.ToMesh("Drone halo lights"), rotor.ToMesh("Drone rotor"));
    }

    // Glow parts are drawn in their material's colour; their vertices stay white.
    private static readonly Beamblade.Engine.Graphics.Color EyeWhite = Beamblade.Engine.Graphics.Color.White;

    private static AnimatorController BuildController()
    {
        const string Model = ModelName;
        const string Eye = Model + "/Eye";
        const string Lights = Model + "/HaloRing/HaloLights";
        const string Halo = Model + "/HaloRing";
        const string Left = Model + "/RotorL";
        const string Right = Model + "/RotorR";
        var c = new AnimatorController();

        // Hover: two turns of the halo's period; whole turns, so the loop has no seam.
        var hover = new AnimationClip(HoverState, 2f, loop: true)
            .LocalEuler(Left, (0f, Vector3.Zero), (2f, new Vector3(0, 1440, 0)))
            .LocalEuler(Right, (0f, Vector3.Zero), (2f, new Vector3(0, -1440, 0)))
            .LocalEuler(Halo, (0f, Vector3.Zero), (2f, new Vector3(0, -360, 0)))
            .LocalPosition(Model, new Keyframe<Vector3>(0f, Vector3.Zero, KeyEase.EaseInOut), new Keyframe<Vector3>(1f, new Vector3(0, 0.045f, 0), KeyEase.EaseInOut), (2f, Vector3.Zero))
            .LocalRotationEuler(Model, new Keyframe<Vector3>(0f, new Vector3(0, 0, -2.5f), KeyEase.EaseInOut), new Keyframe<Vector3>(1f, new Vector3(0, 0, 2.5f), KeyEase.EaseInOut), (2f, new Vector3(0, 0, -2.5f)))
            .LocalScale(Eye, new Keyframe<Vector3>(0f, Vector3.One, KeyEase.EaseInOut), new Keyframe<Vector3>(0.5f, new Vector3(1.12f), KeyEase.EaseInOut), new Keyframe<Vector3>(1f, Vector3.One, KeyEase.EaseInOut), (1.5f, new Vector3(1.12f)), (2f, Vector3.One))
            .Active(Eye, (0f, true))
            .Active(Lights, (0f, true));
        c.AddState(HoverState, hover);

        // Knocked out: lights out at once and a shudder; the rotors are not keyed, so they stop where they are.
        var hit = new AnimationClip(OnHitState, 0.5f)
            .Active(Eye, (0f, false))
            .Active(Lights, (0f, false))
            .LocalScale(Eye, (0f, Vector3.One))
            .LocalPosition(Model, (0f, Vector3.Zero))
            .LocalRotationEuler(Model, (0f, Vector3.Zero), (0.1f, new Vector3(0, 0, 18)), (0.22f, new Vector3(0, 0, -10)), (0.36f, new Vector3(0, 0, 5)), (0.5f, Vector3.Zero));
        c.AddState(OnHitState, hit);

        // Coming to: the eye sputters on, the lights follow, the rotors spin up to two whole turns, then hover.
        var coma = new AnimationClip(ComaingState, 3.6f)
            .Active(Eye, (0f, false), (0.4f, true), (0.55f, false), (1.1f, true), (1.2f, false), (1.6f, true), (1.68f, false), (2.1f, true))
            .Active(Lights, (0f, false), (2.1f, true))
            .LocalScale(Eye, (0f, Vector3.One))
            .LocalEuler(Left, (0f, Vector3.Zero), (1.6f, Vector3.Zero), (2.5f, new Vector3(0, 180, 0)), (3.6f, new Vector3(0, 720, 0)))
            .LocalEuler(Right, (0f, Vector3.Zero), (1.6f, Vector3.Zero), (2.5f, new Vector3(0, -180, 0)), (3.6f, new Vector3(0, -720, 0)))
            .LocalEuler(Halo, (0f, Vector3.Zero), (2.1f, Vector3.Zero), (3.6f, new Vector3(0, -180, 0)))
            .LocalPosition(Model, (0f, Vector3.Zero))
            .LocalRotationEuler(Model, (0f, Vector3.Zero), (1.6f, new Vector3(0, 0, 4)), (2.2f, new Vector3(0, 0, -3)), (3.6f, new Vector3(0, 0, -2.5f)));
        c.AddState(ComaingState, coma).OnEnd(HoverState);
        return c;
    }
}
